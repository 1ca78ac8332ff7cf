/*
 * Plays the real courses with the autopilot at the wheel and checks when doors open, crates cross
 * and props are switched on, then checks the prop catalogue and level compiler without a scene.
 * The scene tests begin with Drive, which returns once play has started; after that RunUntil and
 * Run move the simulation on until a condition holds or a time limit ends the wait. Distances
 * along the road are read by turning the car's position into the space of a prop's parent, where z
 * grows in the driving direction and is negative while the car is still short of the prop. The
 * chosen level sits in static panel fields, which First reads again, so First belongs after Drive.
 */
using System.Numerics;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Props;
using Skyway.TestSupport;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Levels;

/// <summary>The props in the real courses, with the autopilot's car driving into their trigger volumes.</summary>
public sealed class LevelPropTests
{
    /// <summary>
    /// The choices are written inside the callback so that they are in place when the scene loads.
    /// The wait afterwards keeps the countdown out of the tests' own time limits. Levels count from
    /// 0, so level 9 is the tenth.
    /// </summary>
    private static SceneHarness Drive(int mode, int level, int vehicle = 0)
    {
        var h = SceneHarness.Load("GamePlay" + mode, () =>
        {
            TracksPanel._currentMode = mode;
            LevelsPanel._currentLevel = level;
            VehiclesPanel._currentVehicle = vehicle;
            ContentOptions.Autoplay = true;
        });
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the countdown never ended");
        return h;
    }

    private static Transform Car(SceneHarness h) => VehicleSceneManager.ActivePlayerVehicle!.Transform;

    /// <summary>
    /// Searches only below the level that Drive selected. Inactive objects are included because
    /// PropActivator switches distant props off, and at the start of a drive the wanted prop may be
    /// one of them.
    /// </summary>
    private static T First<T>(SceneHarness h) where T : Component =>
        h.Manager.Levels[LevelsPanel._currentLevel].GetComponentInChildren<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the level");

    [Fact]
    public void The_first_door_is_open_when_the_autopilot_s_car_reaches_it()
    {
        var h = Drive(0, 0);
        var door = First<DoorScript>(h);
        var frame = door.Transform.Parent!; // the door's own axes: z along the road, 0 at the leaves
        Assert.True(h.RunUntil(() => door.open, 40f), "the car never drove into the door's trigger");
        // Negative z means the car has not reached the leaves yet: opening at z = -25 passes, at z
        // = -15 it fails with "15 m before the car".
        float openedAt = frame.InverseTransformPoint(Car(h).Position).Z;
        Assert.True(openedAt < -20f, $"the door only opened {-openedAt:F0} m before the car");
        // The time the car takes from the trigger to 2.5 m short of the leaves is all they get to
        // swing open.
        Assert.True(h.RunUntil(() => frame.InverseTransformPoint(Car(h).Position).Z > -2.5f, 10f), "the car stopped before the door");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.98 allows roughly 23 degrees from fully open. The sign is dropped below because q and
        // -q are the same rotation.
        float left = Quaternion.Dot(door.doorLeft!.Rotation, door.doorOpennedLeft!.Rotation);
        float right = Quaternion.Dot(door.doorRight!.Rotation, door.doorOpennedRight!.Rotation);
        Assert.True(MathF.Abs(left) > 0.98f && MathF.Abs(right) > 0.98f, $"the leaves were still swinging (cos/2 {left:F3}, {right:F3})");
        Assert.True(h.RunUntil(() => !door.open, 10f), "the door never closed behind the car");
    }

    [Fact]
    public void A_pushed_crate_crosses_and_stops_at_the_far_rail_before_the_car_comes()
    {
        var h = Drive(2, 1);
        var push = First<moveVehicleFWD>(h);
        var frame = push.Transform.Parent!;
        // The component's Enabled flag stands for the motion: it goes on when the car sets the
        // crate off and off again when the crate has arrived.
        Assert.True(h.RunUntil(() => push.Enabled, 60f), "the car never set the crate going");
        Assert.True(h.RunUntil(() => !push.Enabled, 5f), "the crate never reached the world bounds");
        Assert.True(push.enable_obj!.ActiveSelf);
        Assert.True(frame.InverseTransformPoint(Car(h).Position).Z < -5f, "the car got to the crate before it had stopped");
        // A second of further simulation must leave x unchanged to two decimals; a crate that
        // still slid or was pushed back would show here.
        float x = push.Transform.Position.X;
        h.Run(1f);
        Assert.Equal(x, push.Transform.Position.X, 2); // frozen for good
    }

    /// <summary>
    /// Picks the levels from the layouts themselves, so a level of set 2 that gains or loses its
    /// crates joins or leaves the theory without an edit here.
    /// </summary>
    public static TheoryData<int> HotLevelsWithCrates()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < LevelCatalog.LevelsPerSet; level++)
            if (LevelLibrary.Layout(2, level).Props.Any(p => p.Plan.Kind == PropKind.PushedCrate)) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(HotLevelsWithCrates))]
    public void Every_crate_of_a_level_is_across_the_road_before_the_autopilot_s_car_passes_it(int level)
    {
        var h = Drive(2, level);
        var pushes = h.Manager.Levels[level].GetComponentsInChildren<moveVehicleFWD>(includeInactive: true);
        Assert.NotEmpty(pushes);
        // One drive serves all the crates: the car keeps going between checks, and the 120 s limit
        // starts afresh for each crate.
        foreach (var push in pushes)
        {
            var frame = push.Transform.Parent!;
            Assert.True(h.RunUntil(() => frame.InverseTransformPoint(Car(h).Position).Z > -3f, 120f), $"the car never reached {frame.Name}");
            Assert.True(push.enable_obj!.ActiveSelf, $"{frame.Name}: the crate had not reached the far rail when the car came");
            Assert.False(push.Enabled);
        }
    }

    [Fact]
    public void A_revival_after_a_fall_puts_the_loose_props_back()
    {
        var h = Drive(0, 0);
        var block = First<rigid_fall>(h);
        var body = block.GetComponent<Rigidbody>()!;
        // Has to be read before the block is moved, as it is the place the revival must restore.
        var resting = block.Transform.Position;
        var below = h.Manager.Levels[0].Transform.Find("Boundaries/BoundaryBelow")!;
        // The box's height places the car 3 m above the top of the volume: a box 10 m high puts it
        // 8 m above the centre.
        var box = below.GetComponent<BoxCollider>()!;
        // Off the course: the car drops from just above the floor volume into it.
        VehicleSceneManager.ActivePlayerVehicle!.Rigidbody.Position = below.Position + new Vector3(0f, box.Size.Y * 0.5f + 3f, 0f);
        h.Run(SceneHarness.Frame * 2);
        // Meanwhile a block has been knocked loose and fallen, as a car brushing the parapet leaves it.
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.None;
        block.Transform.Position = resting + new Vector3(3f, -6f, 0f);
        // A Chance of 2 is the sign that the fall was counted; the two frames after it give the
        // revival time to reset the props.
        Assert.True(h.RunUntil(() => h.Manager.Chance == 2, 3f), "the car never met the boundary");
        h.Run(SceneHarness.Frame * 2);
        // Position alone is not enough: a block left with gravity on or its constraints off would
        // fall again after being put back.
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.False(body.UseGravity);
        Assert.True(Vector3.Distance(resting, block.Transform.Position) < 0.01f, $"the block is at {block.Transform.Position}, not {resting}");
    }

    [Fact]
    public void Only_props_near_the_car_are_switched_on()
    {
        var h = Drive(2, 9);
        var activator = First<PropActivator>(h);
        Vector3 car = Car(h).Position;
        Assert.NotEmpty(activator.Props);
        // Without a prop that is off, the loop below could pass on a level where everything is
        // simply left on.
        Assert.Contains(activator.Props, p => !p.GameObject.ActiveSelf);
        for (int i = 0; i < activator.Props.Length; i++)
        {
            var prop = activator.Props[i];
            float d = Vector3.Distance(prop.Position, car);
            // Props and Radii run in parallel, index by index. Within 10 m of the radius either
            // state is accepted: with a radius of 100 m, a prop at 95 m or 105 m is not judged,
            // one at 85 m must be on and one at 115 m off.
            float r = activator.Radii[i];
            if (d < r - 10f) Assert.True(prop.GameObject.ActiveSelf, $"{prop.Name} is {d:F0} m away and off");
            if (d > r + 10f) Assert.False(prop.GameObject.ActiveSelf, $"{prop.Name} is {d:F0} m away and on");
        }
    }

    [Fact]
    public void Every_prop_kind_is_in_some_level_and_each_set_s_tenth_level_has_more_than_its_first()
    {
        var seen = new HashSet<PropKind>();
        for (int mode = 0; mode < LevelCatalog.SetCount; mode++)
        {
            for (int level = 0; level < LevelCatalog.LevelsPerSet; level++)
                foreach (var site in LevelLibrary.Layout(mode, level).Props) seen.Add(site.Plan.Kind);
            int first = LevelLibrary.Layout(mode, 0).Props.Count, last = LevelLibrary.Layout(mode, 9).Props.Count;
            Assert.True(last > first, $"{LevelCatalog.SetNames[mode]}: level 10 has {last} props, level 1 {first}");
        }
        // The sets must match exactly, so a new PropKind fails here until some level's layout uses
        // it.
        Assert.Equal(Enum.GetValues<PropKind>().ToHashSet(), seen);
    }

    [Fact]
    public void The_prop_table_has_one_row_per_kind_with_a_file_name_of_its_own_and_a_builder()
    {
        var kinds = Enum.GetValues<PropKind>();
        Assert.Equal(kinds.Length, PropKinds.All.Count);
        foreach (var kind in kinds)
        {
            PropKindInfo row = PropKinds.Of(kind);
            Assert.Equal(kind, row.Kind);
            Assert.NotNull(row.Build);
            // A prop has to be switched on farther out than the distance at which its trigger
            // should react, or the car would be past that point before the trigger could work.
            Assert.True(row.ActivationRadius > row.LeadFor(0f), $"{kind} comes on only after its trigger's lead");
        }
        Assert.Equal(kinds.Length, PropKinds.All.Select(r => r.FileName).Distinct(StringComparer.Ordinal).Count());
        // The number of kinds is the first value past the end, as long as the enum counts up from
        // 0 without gaps.
        Assert.Throws<ArgumentOutOfRangeException>(() => PropKinds.Of((PropKind)kinds.Length));
    }

    [Fact]
    public void A_prop_on_a_piece_the_level_does_not_have_is_refused_with_its_place()
    {
        // The only piece has index 0, so index 3 points at nothing. The message must carry that
        // index so that a wrong blueprint can be found.
        var blueprint = new LevelBlueprint(0, 0, [TrackPiece.Straight(50)]) { Props = [new PropPlan(PropKind.Door, 3)] };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LevelCompiler.Compile(blueprint));
        Assert.Contains("piece 3", e.Message);
    }
}
