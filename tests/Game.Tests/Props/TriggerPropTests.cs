/*
 * Checks props that answer to things driving into them or touching them. PropWorld.Trigger makes
 * the volume, PropWorld.Vehicle sends a box through it at a set velocity, and the run lengths
 * follow from the distances: the box reaches 2 units ahead of and behind its centre, so moving a
 * start, a size or a speed means working out the times again. Untagged boxes show which props
 * answer only to the tag "Player". The thrust and boost-flame tests need no volume and act on the
 * component directly.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

/// <summary>The props that react to what drives into them, through real trigger volumes and contacts.</summary>
public sealed class TriggerPropTests
{
    /// <summary>
    /// Signed yaw in degrees from -180 to 180, so the left leaf reads -100 when open, not 260.
    /// </summary>
    private static float Yaw(Transform t) => Mathx.DeltaAngle(0f, Mathx.ToEuler(t.Rotation).Y);

    /// <summary>
    /// The volume reaches from z 10 to z 30. Each leaf turns between two empty marker objects whose
    /// rotations stand for closed and open; the left leaf opens to -100 degrees and the right to
    /// 100.
    /// </summary>
    private static (DoorScript Door, Transform Left, Transform Right) Door(float speed)
    {
        var door = PropWorld.Trigger<DoorScript>("Door", new Vector3(0f, 0f, 20f), new Vector3(8f, 4f, 20f));
        Transform Marker(string name, float yaw)
        {
            var m = new GameObject(name, door.Transform).Transform;
            m.LocalRotation = Mathx.Euler(0f, yaw, 0f);
            return m;
        }
        var left = new GameObject("Left", door.Transform).Transform;
        var right = new GameObject("Right", door.Transform).Transform;
        door.doorLeft = left;
        door.doorRight = right;
        door.doorClosedLeft = Marker("ClosedL", 0f);
        door.doorOpennedLeft = Marker("OpenL", -100f);
        door.doorClosedRight = Marker("ClosedR", 0f);
        door.doorOpennedRight = Marker("OpenR", 100f);
        door.speed = speed;
        return (door, left, right);
    }

    [Fact]
    public void A_door_opens_while_the_vehicle_is_inside_and_closes_behind_it()
    {
        using var w = new PropWorld();
        var (door, left, right) = Door(speed: 4f);
        // The front starts at z 2 and the volume at z 10, so 8 units at 10 a second take 0.8 s.
        var car = PropWorld.Vehicle("Rookie", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        w.Run(1.5f); // inside from about 0.8 s
        Assert.True(door.open);
        w.Run(1f);
        // The upper limit is just above the marker's 100, so a leaf that swings past its open
        // position fails.
        Assert.InRange(Yaw(right), 60f, 100.5f);
        Assert.InRange(Yaw(left), -100.5f, -60f);
        float before = Yaw(right);
        w.Run(0.1f);
        Assert.True(Yaw(right) > before); // still easing in
        // The centre is now near z 26 and the rear near 24. At 30 a second the rear passes z 30
        // after about 0.2 s, which leaves over a second of this run for closing.
        car.Velocity = new Vector3(0f, 0f, 30f);
        w.Run(1.5f); // gone out of the far end
        Assert.False(door.open);
        w.Run(2f);
        // The leaves ease towards closed, so a few degrees may remain, but they must hardly pass
        // zero.
        Assert.InRange(Yaw(right), -0.5f, 3f);
        Assert.InRange(Yaw(left), -3f, 0.5f);
    }

    [Fact]
    public void A_door_left_while_opening_turns_back_from_where_it_is()
    {
        using var w = new PropWorld();
        var (door, _, right) = Door(speed: 1f);
        // The front starts right at the edge of the volume, so the door begins to open almost at
        // once; its low speed keeps it from finishing.
        var car = PropWorld.Vehicle("Rookie", new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 10f));
        w.Run(0.3f);
        Assert.True(door.open);
        // After 0.3 s the front is near z 13, so at 40 a second backwards the box is out again in
        // under 0.1 s.
        car.Velocity = new Vector3(0f, 0f, -40f);
        w.Run(0.4f);
        Assert.False(door.open);
        float turned = Yaw(right);
        // Proves that the door was caught partly open, well short of 100; the next check shows it
        // going on down from that angle.
        Assert.InRange(turned, 1f, 60f);
        w.Run(0.2f);
        Assert.True(Yaw(right) < turned);
    }

    [Fact]
    public void A_door_ignores_anything_but_the_player_vehicle()
    {
        using var w = new PropWorld();
        var (door, _, right) = Door(speed: 4f);
        // Starts inside the volume, so a missed entry cannot explain the door staying shut; the
        // tag is what makes it ignored.
        PropWorld.Vehicle("Crate", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 5f), tag: "Untagged");
        w.Run(1f);
        Assert.False(door.open);
        Assert.Equal(0f, Yaw(right), 3);
    }

    [Fact]
    public void Hurdles_are_let_go_when_the_player_vehicle_drives_in_and_fall()
    {
        using var w = new PropWorld();
        var release = PropWorld.Trigger<HurdleCar>("Release", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 4f));
        // The blocks hang 6 up and 6 to each side, clear of the volume and of the boxes passing
        // between them, so they can fall only by being let go.
        var hurdles = new[] { PropWorld.Block("H1", new Vector3(-6f, 6f, 20f)), PropWorld.Block("H2", new Vector3(6f, 6f, 20f)) };
        release.rollingHhurdles = hurdles;
        PropWorld.Vehicle("Crate", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 8f), tag: "Untagged");
        w.Run(1f);
        Assert.All(hurdles, h => Assert.Equal(RigidbodyConstraints.FreezeAll, h.Constraints));
        // Reaches the volume after 0.25 s, which leaves about 1.25 s of falling, more than enough
        // to drop 3 units.
        PropWorld.Vehicle("Rookie", new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f));
        w.Run(1.5f);
        Assert.All(hurdles, h =>
        {
            Assert.True(h.UseGravity);
            Assert.Equal(RigidbodyConstraints.None, h.Constraints);
            Assert.True(h.Transform.Position.Y < 3f, $"{h.Name} is still at {h.Transform.Position}");
        });
    }

    /// <summary>
    /// The first row has both an animator and a spinner, to show that the animator is preferred;
    /// the second has only the spinner, the third has neither.
    /// </summary>
    public static TheoryData<bool, bool> HeliSetups() => new() { { true, true }, { false, true }, { false, false } };

    [Theory]
    [MemberData(nameof(HeliSetups))]
    public void The_helicopter_starts_its_animator_else_its_spinning_part_else_nothing(bool withAnimator, bool withSpinner)
    {
        using var w = new PropWorld();
        var teaser = PropWorld.Trigger<HeliTeaser>("Heli", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 4f));
        // A spinning prop elsewhere in the level: not the helicopter's, so never started by it.
        var elsewhere = new GameObject("Windmill").AddComponent<rotate_>();
        elsewhere.y = 360f;
        // Switched off at first, so if the helicopter started it the checks at the end would show
        // it.
        elsewhere.Enabled = false;
        Animator? animator = null;
        if (withAnimator)
        {
            animator = new GameObject("Flight").AddComponent<Animator>();
            animator.AddState("fly", new AnimationClip("fly").Position("", (0f, Vector3.Zero), (2f, new Vector3(0f, 30f, 0f))));
            animator.Enabled = false;
            teaser.heliAnimator = animator;
        }
        rotate_? spinner = null;
        if (withSpinner)
        {
            // No field points to the rotor; the helicopter has to find it among its own children,
            // which is also what sets it apart from the windmill.
            spinner = new GameObject("Rotor", teaser.Transform).AddComponent<rotate_>();
            spinner.y = 360f;
            spinner.Enabled = false;
        }
        // Enters after 0.25 s, so the clip has about 1.25 s to climb at 15 units a second.
        PropWorld.Vehicle("Rookie", new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f));
        w.Run(1.5f);
        if (withAnimator)
        {
            Assert.True(animator!.Enabled);
            Assert.True(animator.Transform.Position.Y > 1f);
            // With the animator running, the rotor must be left off.
            Assert.False(spinner!.Enabled);
        }
        else if (withSpinner) Assert.True(spinner!.Enabled && Yaw(spinner.Transform) != 0f);
        Assert.False(elsewhere.Enabled);
        Assert.Equal(0f, Yaw(elsewhere.Transform));
    }

    [Fact]
    public void The_helicopter_ignores_what_is_not_the_player_and_falls_back_when_its_animator_is_gone()
    {
        using var w = new PropWorld();
        var teaser = PropWorld.Trigger<HeliTeaser>("Heli", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 4f));
        var animator = new GameObject("Flight").AddComponent<Animator>();
        animator.Enabled = false;
        teaser.heliAnimator = animator;
        var spinner = new GameObject("Rotor", teaser.Transform).AddComponent<rotate_>();
        spinner.Enabled = false;
        var crate = PropWorld.Vehicle("Crate", new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f), tag: "Untagged");
        w.Run(1.5f);
        Assert.False(animator.Enabled || spinner.Enabled);

        GameObject.Destroy(crate.GameObject);
        // The helicopter's field still refers to the destroyed animator, so a plain check for an
        // unset reference would not be enough to reach the fallback.
        GameObject.Destroy(animator.GameObject);
        PropWorld.Vehicle("Rookie", new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f));
        w.Run(1.5f);
        Assert.True(spinner.Enabled);
    }

    /// <summary>
    /// The name decides, not the tag: an untagged "TruckCar" is taken along and a "Player" called
    /// "Rookie" is not. Case counts, so "racecar" stays behind.
    /// </summary>
    [Theory]
    [InlineData("TruckCar", "Untagged", true)]
    [InlineData("Car", "Player", true)]
    [InlineData("Rookie", "Player", false)]
    [InlineData("racecar", "Untagged", false)]
    public void A_carrier_takes_objects_named_Car_along_while_inside(string name, string tag, bool carried)
    {
        using var w = new PropWorld();
        var platform = new GameObject("Platform").Transform;
        var carrier = PropWorld.Trigger<trnasform_child>("Carrier", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 6f));
        carrier.Parent = platform;
        // The volume spans z 7 to 13. After 1.2 s the centre is at about 11.2, inside; after 2.7 s
        // it is at about 20.2, with the rear well past the end.
        var car = PropWorld.Vehicle(name, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 6f), tag);
        w.Run(1.2f);
        Assert.Equal(carried ? platform : null, car.Transform.Parent);
        Vector3 world = car.Transform.Position;
        Assert.InRange(world.Z, 9f, 13f); // kept its place in the world
        w.Run(1.5f);
        Assert.Null(car.Transform.Parent);
        // Being without a parent is not enough: the car must also be listed among its scene's root
        // objects again.
        Assert.Contains(car.GameObject, car.GameObject.Scene!.RootObjects);
    }

    [Fact]
    public void A_pushed_obstacle_goes_at_any_entry_and_stops_for_good_at_the_world_bounds()
    {
        using var w = new PropWorld();
        var release = PropWorld.Trigger<Activate_Obj>("Release", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 4f));
        var obstacle = new GameObject("Truck");
        obstacle.Transform.Position = new Vector3(10f, 0f, 30f);
        var body = obstacle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1000f;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 2f);
        var push = obstacle.AddComponent<moveVehicleFWD>();
        // The push waits switched off until the release enables it, so movement before the entry
        // would be a failure.
        push.Enabled = false;
        var sign = new GameObject("Sign");
        sign.SetActive(false);
        push.enable_obj = sign;
        var hidden = new GameObject("Barrier");
        release.isEnable = true;
        release.obj = obstacle;
        release.disObj = hidden;
        var wall = new GameObject("Wall") { Tag = "WorldBounds" };
        wall.Transform.Position = new Vector3(-10f, 0f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 6f);
        w.Run(0.5f);
        Assert.Equal(10f, obstacle.Transform.Position.X, 2);
        // An untagged box on purpose: this release answers to any entry. Its front starts at the
        // edge of the volume, so it enters at once.
        PropWorld.Vehicle("Crate", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 8f), tag: "Untagged");
        w.Run(0.6f);
        Assert.True(push.Enabled);
        Assert.False(hidden.ActiveSelf);
        w.Run(2.5f);
        Assert.False(push.Enabled);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        float stoppedAt = obstacle.Transform.Position.X;
        // The wall's near face is at x -9.5 and the obstacle is 1.5 deep on each side of its
        // centre, so contact comes near x -8.
        Assert.InRange(stoppedAt, -9f, -6f);
        // A further second shows that the stop lasts and is not just the moment of impact.
        w.Run(1f);
        Assert.Equal(stoppedAt, obstacle.Transform.Position.X, 2);
    }

    [Fact]
    public void In_hide_mode_every_entry_hides_the_object()
    {
        using var w = new PropWorld();
        var trigger = PropWorld.Trigger<Activate_Obj>("Hide", new Vector3(0f, 0f, 10f), new Vector3(8f, 4f, 4f));
        var target = new GameObject("Billboard");
        // isEnable is left unset, which is the hiding mode.
        trigger.obj = target;
        var crate = PropWorld.Vehicle("Crate", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 8f), tag: "Untagged");
        w.Run(1.5f);
        Assert.False(target.ActiveSelf);
        target.SetActive(true);
        // The crate has passed through to about z 18; driving back makes a second entry, from the
        // other side, which must hide the object again.
        crate.Velocity = new Vector3(0f, 0f, -20f);
        w.Run(1f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void A_block_falls_under_the_vehicle_and_the_reset_puts_the_level_s_blocks_back()
    {
        using var w = new PropWorld();
        var bridge = new GameObject("Bridge").Transform;
        bridge.Position = new Vector3(0f, 5f, 0f);
        var blocks = new GameObject?[4];
        for (int i = 0; i < 3; i++)
        {
            var body = PropWorld.Block("Block" + i, new Vector3(0f, 0f, 2f * i), bridge);
            // x, y and z hold the block's resting place relative to the bridge. The reset uses
            // them, so they must match where the block was laid.
            var fall = body.GameObject.AddComponent<rigid_fall>();
            (fall.x, fall.y, fall.z) = (0f, 0f, 2f * i);
            blocks[i] = body.GameObject;
        }
        // This block has no rigid_fall but is still in the reset list, and the reset must leave it
        // in place.
        var plain = PropWorld.Block("Plain", new Vector3(0f, 0f, 8f), bridge);
        blocks[3] = plain.GameObject;
        var reset = new GameObject("Reset").AddComponent<reset_rigid_positions>();
        // The empty entry, and the block destroyed later on, check that the reset passes over gaps
        // and still handles the rest.
        reset.fall_objs = [blocks[0], null, blocks[1], blocks[2], blocks[3]];
        // The car's underside is at 5.45 and the block tops at 5.5, so contact comes at once. The
        // car covers z -2 to 2 and the third block starts at z 3, so that one is not touched.
        var car = PropWorld.Vehicle("Rookie", new Vector3(0f, 6.15f, 0f), Vector3.Zero);
        car.UseGravity = true;
        w.Run(1.5f);
        Assert.Same(reset, reset_rigid_positions.instance);
        var first = blocks[0]!.GetComponent<Rigidbody>()!;
        Assert.True(first.UseGravity);
        Assert.True(blocks[0]!.Transform.Position.Y < 3f);
        Assert.Equal(5f, blocks[2]!.Transform.Position.Y, 2); // never touched
        GameObject.Destroy(blocks[2]);
        w.Run(PropWorld.Frame);
        // Takes the car off the bridge before the reset, or it could touch the returned blocks and
        // set them falling again.
        car.Position = new Vector3(30f, 0f, 0f);
        reset.reset_position();
        w.Run(0.5f);
        Assert.False(first.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeAll, first.Constraints);
        // An exact match, half a second later: the block is put straight back and stays there.
        Assert.Equal(new Vector3(0f, 5f, 0f), blocks[0]!.Transform.Position);
        Assert.Equal(Quaternion.Identity, blocks[0]!.Transform.LocalRotation);
        Assert.Equal(new Vector3(0f, 5f, 8f), plain.Transform.Position);
    }

    [Fact]
    public void Thrust_pushes_a_body_along_its_own_forward()
    {
        using var w = new PropWorld();
        var body = PropWorld.Vehicle("Rocket", Vector3.Zero, Vector3.Zero, tag: "Untagged");
        body.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        // The vehicle's mass is 1200, so this thrust gives 1 unit per second squared and a speed
        // of about 1 after a second. The quarter turn points the body's forward along +x, so z
        // must stay at zero.
        body.GameObject.AddComponent<addForce>().thrust = 1200f;
        w.Run(1f);
        Assert.InRange(body.Velocity.X, 0.9f, 1.1f);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    [Fact]
    public void The_boost_flame_shows_only_while_the_boost_is_engaged_and_flickers_with_game_time()
    {
        using var w = new PropWorld();
        var car = new GameObject("Rookie");
        var flame = new GameObject("Flame", car.Transform);
        flame.SetActive(false);
        var effect = car.AddComponent<boost_effect>();
        // The flame is handed over switched off, so the first check shows that boost_enable turns
        // it on.
        effect.boost_particles = flame;
        effect.boost_enable(true);
        w.Run(0.2f);
        Assert.True(flame.ActiveSelf);
        float a = flame.Transform.LocalScale.Z;
        w.Run(PropWorld.Frame);
        Assert.NotEqual(a, flame.Transform.LocalScale.Z); // flickers frame by frame

        // Paused, the flame holds its length.
        Time.Scale = 0f;
        // Read after time has stopped and before another frame, so a change during the pause can
        // only come from the pause itself.
        float held = flame.Transform.LocalScale.Z;
        w.Run(0.2f);
        // The scale is static, so it goes back to 1 before the check that might fail.
        Time.Scale = 1f;
        Assert.Equal(held, flame.Transform.LocalScale.Z);

        effect.boost_enable(false);
        Assert.False(flame.ActiveSelf);
        // Switching off a flame that is already off must change nothing.
        effect.boost_enable(false);
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void A_boost_effect_without_its_flame_does_nothing()
    {
        using var w = new PropWorld();
        var car = new GameObject("Bare");
        // A hidden child that was never assigned as the flame. It must stay hidden, and neither it
        // nor the car may be scaled, so the effect must not pick a substitute.
        var child = new GameObject("NotTheFlame", car.Transform);
        child.SetActive(false);
        var bare = car.AddComponent<boost_effect>();
        bare.boost_enable(true);
        w.Run(0.2f);
        Assert.True(car.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.Equal(Vector3.One, car.Transform.LocalScale);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }
}
