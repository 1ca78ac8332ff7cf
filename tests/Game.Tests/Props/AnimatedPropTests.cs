/*
 * Checks props that turn, move, fade or animate by themselves, on a clock that PropWorld.Run steps
 * in frames of 1/60 s. A test creates the world before any object, since objects are not handed a
 * runtime, then adds a component, sets its fields, runs for some seconds and compares the pose,
 * colour or state with a worked value. BeamGroup builds the shared setup for the two beam tests.
 * Moving and Apart serve the pause test, which takes ten kinds of prop through a stop of game
 * time.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

/// <summary>The self-running props on the virtual clock.</summary>
public sealed class AnimatedPropTests
{
    /// <summary>
    /// Brings an angle into the range of -180 to 180 degrees, so a turn read back as 359.75
    /// compares as -0.25.
    /// </summary>
    private static float Signed(float degrees) => Mathx.DeltaAngle(0f, degrees);

    /// <summary>
    /// With a range of 3 the wave repeats every 6: at 4.5 it is on the way down, 6 - 4.5 = 1.5.
    /// Negative time mirrors, so -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(4.5f, 1.5f)]
    [InlineData(6f, 0f)]
    [InlineData(-1f, 1f)]
    public void PingPong_is_a_triangle_wave(float t, float expected) => Assert.Equal(expected, PropMath.PingPong(t, 3f), 4);

    [Fact]
    public void A_spinning_prop_turns_about_its_own_axes()
    {
        using var w = new PropWorld();
        var spin = new GameObject("Fan").AddComponent<rotate_>();
        // The field is a rate in degrees per second, so one second gives 90. The check rounds to
        // whole degrees.
        spin.y = 90f;
        w.Run(1f);
        Assert.Equal(90f, Mathx.ToEuler(spin.Transform.Rotation).Y, 0);
    }

    /// <summary>
    /// The height is center_val plus a triangle wave of time × speed, so center_val is the bottom
    /// of the travel, not its middle. At 2 s the wave is at its range, 2 + 3 = 5; at 4 s time ×
    /// speed is 6, a full period, and the height is 2 again.
    /// </summary>
    [Fact]
    public void A_bobbing_prop_tops_out_at_the_range_and_is_back_at_the_bottom_at_twice_the_time()
    {
        using var w = new PropWorld();
        var bob = new GameObject("Buoy").AddComponent<rotate_>();
        bob.obj_status = status.move;
        bob.center_val = 2f;
        bob.ping_pong_val = 3f;
        bob.speed = 1.5f; // time × speed reaches the range at 2 s
        w.Run(2f);
        Assert.Equal(5f, bob.Transform.Position.Y, 1);
        w.Run(2f);
        Assert.Equal(2f, bob.Transform.Position.Y, 1);
    }

    [Fact]
    public void After_a_week_a_bobbing_prop_still_moves_every_frame()
    {
        using var w = new PropWorld();
        var bob = new GameObject("Buoy").AddComponent<rotate_>();
        bob.obj_status = status.move;
        bob.ping_pong_val = 3f;
        bob.speed = 1.5f;
        w.Run(0.1f);
        // About a week of game time. Near 600,000 a float can only step by 0.0625, more than a
        // 1/60 s frame, so a height worked out from float seconds would stand still for some
        // frames and then jump.
        w.Runtime.Clock.FastForward(600_000.0);
        var heights = new List<float>();
        // The skip adds 900,000 to time × speed, a whole number of 6-unit periods, so the samples
        // start near the bottom and rise. A sample pair across a turn would differ by less and
        // fail the range.
        for (int i = 0; i < 8; i++) { w.Run(PropWorld.Frame); heights.Add(bob.Transform.Position.Y); }
        for (int i = 1; i < heights.Count; i++)
            Assert.InRange(MathF.Abs(heights[i] - heights[i - 1]), 0.02f, 0.03f); // 1.5 × 1/60 a frame
    }

    [Fact]
    public void The_one_time_move_waits_for_its_flag_set_after_start()
    {
        using var w = new PropWorld();
        var lift = new GameObject("Lift").AddComponent<rotate_>();
        lift.obj_status = status.move_once;
        lift.y = 10f;
        lift.speed = 3f;
        lift.move_once_ = true; // cleared when it starts
        w.Run(1f);
        Assert.Equal(0f, lift.Transform.Position.Y);
        // Set again now that the component has started; the first setting was wiped at its start,
        // which is why the lift has not moved so far.
        lift.move_once_ = true;
        w.Run(0.5f);
        float part = lift.Transform.Position.Y;
        // Partly there, neither jumped nor finished. At a plain 3 units a second it would be at
        // only 1.5, so speed is not a linear rate here.
        Assert.InRange(part, 5f, 9.9f);
        w.Run(3f);
        Assert.Equal(10f, lift.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Each enabled step adds its own turn: 90 degrees a second for 0.5 s gives 45, and both steps
    /// together give 90.
    /// </summary>
    [Theory]
    [InlineData(true, false, 45f)]
    [InlineData(false, true, 45f)]
    [InlineData(true, true, 90f)]
    [InlineData(false, false, 0f)]
    public void RotateObject_turns_in_the_steps_it_is_set_for(bool inUpdate, bool inFixed, float expected)
    {
        using var w = new PropWorld();
        var r = new GameObject("Wheel").AddComponent<RotateObject>();
        r.Yaxis = true;
        r.speed = 90f;
        r.IsInUpdate = inUpdate;
        r.IsInFixedUpdate = inFixed;
        w.Run(0.5f);
        Assert.Equal(expected, Signed(Mathx.ToEuler(r.Transform.Rotation).Y), 0);
    }

    [Fact]
    public void The_rotating_camera_circles_its_parent_and_shows_the_win_part()
    {
        using var w = new PropWorld();
        var trophy = new GameObject("Trophy");
        trophy.Transform.Position = new Vector3(5f, 0f, 5f);
        var cam = new GameObject("Cam", trophy.Transform);
        // Seen from the trophy the camera is 10 behind and 2 up; the circle must keep both
        // numbers.
        cam.Transform.Position = new Vector3(5f, 2f, -5f);
        var win = new GameObject("Win");
        win.SetActive(false);
        var rc = cam.AddComponent<RotatingCamera>();
        rc.WinPart = win;
        w.Run(2.25f); // 90 degrees
        Assert.True(win.ActiveSelf);
        Vector3 p = cam.Transform.Position;
        // Height is left out on both sides, so this measures the radius on the ground plane.
        Assert.Equal(10f, Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(5f, 0f, 5f)), 2);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(-5f, p.X, 1); // a quarter turn about +y takes (0, -10) from the pivot to (-10, 0)
        Assert.Equal(5f, p.Z, 1);
    }

    [Fact]
    public void PingPong_rocks_the_roll_frame_by_frame()
    {
        using var w = new PropWorld();
        var rock = new GameObject("Sign").AddComponent<PingPong>();
        rock.z = 0.25f;
        var seen = new List<float>();
        // The expected values follow |z| - 1 from frame to frame: 0.25 gives -0.75, then -0.25,
        // then -0.75 again. The last value is also the roll in degrees.
        for (int i = 0; i < 4; i++) { w.Run(PropWorld.Frame); seen.Add(MathF.Round(rock.z, 3)); }
        Assert.Equal(new[] { -0.75f, -0.25f, -0.75f, -0.25f }, seen);
        Assert.Equal(-0.25f, Signed(rock.Transform.EulerAngles.Z), 2);
    }

    /// <summary>
    /// 365 wraps to 5 and -370 to -10, and both then lie inside their limits. -30 and 100 are
    /// within one turn, so they go straight to the nearer limit.
    /// </summary>
    [Theory]
    [InlineData(365f, -20f, 80f, 5f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    [InlineData(100f, -20f, 80f, 80f)]
    [InlineData(-370f, -40f, 80f, -10f)]
    public void The_orbit_pitch_is_wrapped_once_then_clamped(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CustomCamOrbit.ClampAngle(angle, min, max), 3);

    [Fact]
    public void The_orbit_only_records_the_pointer_while_it_is_off_and_steers_the_follow_height_while_on()
    {
        using var w = new PropWorld();
        var follow = new GameObject("Follow").AddComponent<SmoothFollow>();
        follow.height = 30f;
        var orbit = new GameObject("Orbit").AddComponent<CustomCamOrbit>();
        // The flag is static and outlives this world, so it is set before the run and switched off
        // in the finally block even when a check fails; otherwise a later test could start with
        // the orbit on.
        CustomCamOrbit.RotateIt = false;
        try
        {
            w.Run(0.5f);
            // No one assigned the follow component, so the orbit has to have found it by itself.
            Assert.Same(follow, orbit.smoothfollow);
            Assert.Equal(Quaternion.Identity, orbit.Transform.LocalRotation);
            // The second angle, the pitch, is taken over from the follow height of 30 even while
            // the orbit is off.
            Assert.Equal((0f, 30f), orbit.Angles);
            CustomCamOrbit.RotateIt = true;
            w.Run(0.5f);
            Assert.Equal(30f, follow.height, 3); // no pointer movement: the pitch holds
            Assert.NotEqual(Quaternion.Identity, orbit.Transform.LocalRotation);
            // Once on, the same 30 appears as the orbit's own turn about X, in degrees.
            Assert.Equal(30f, Signed(Mathx.ToEuler(orbit.Transform.LocalRotation).X), 0);
        }
        finally { CustomCamOrbit.RotateIt = false; }
    }

    [Fact]
    public void The_delayed_starter_switches_the_animator_on_after_its_delay()
    {
        using var w = new PropWorld();
        var go = new GameObject("Crane");
        var animator = go.AddComponent<Animator>();
        animator.AddState("swing", new AnimationClip("swing").Position("", (0f, Vector3.Zero), (1f, Vector3.UnitX)));
        animator.Enabled = false;
        // The animator was switched off above, so only the starter can turn it on. The checks at
        // 1.4 s and 1.6 s bracket the delay of 1.5 s.
        go.AddComponent<staertAnimation>().Delay = 1.5f;
        w.Run(1.4f);
        Assert.False(animator.Enabled);
        w.Run(0.2f);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Startanim_sets_the_start_parameter_and_the_animator_moves_on()
    {
        using var w = new PropWorld();
        var go = new GameObject("Gate");
        var animator = go.AddComponent<Animator>();
        var idle = animator.AddState("idle", null);
        var lift = animator.AddState("lift", new AnimationClip("lift").Position("", (0f, Vector3.Zero), (1f, Vector3.UnitY * 4f)));
        animator.AddParameter(startanim.StartParameter);
        // The idle state has no clip, so the gate can rise only if the parameter becomes true and
        // this transition is taken.
        idle.When(startanim.StartParameter, true, lift);
        go.AddComponent<startanim>();
        // Long enough for the change of state and the whole one-second clip, after which the gate
        // rests at the clip's last height, 4.
        w.Run(1.2f);
        // The literal name is used here, so a change to the text of StartParameter would show up
        // as a failure.
        Assert.True(animator.GetBool("Start"));
        Assert.Equal(4f, go.Transform.Position.Y, 2);
    }

    [Fact]
    public void Example_paints_its_own_copy_of_the_material_red()
    {
        using var w = new PropWorld();
        var shared = new Material("Stone") { Color = Color.Gray };
        var a = new GameObject("A");
        var renderer = a.AddComponent<MeshRenderer>();
        renderer.Material = shared;
        a.AddComponent<example>();
        w.Run(PropWorld.Frame);
        // Read through the renderer again, because it now holds its own copy. The shared material
        // must stay gray, or other objects using it would turn red too.
        Assert.Equal(Color.Red, renderer.Material!.Color);
        Assert.Equal(Color.Gray, shared.Color);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(1f, 1f)]
    public void The_fade_reaches_its_alpha_exactly_after_its_duration(float from, float to)
    {
        using var w = new PropWorld();
        var go = new GameObject("Ghost");
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material("Glass") { Color = new Color(0.2f, 0.4f, 0.6f, from) };
        renderer.Material = shared;
        var fade = go.AddComponent<FASDE>();
        fade.duration = 1f;
        fade.targetAlpha = to;
        w.Run(0.5f);
        float mid = renderer.Material!.Color.A;
        // Halfway through, the alpha is the mean of both ends: from 1 to 0.2 it is 0.6. In the
        // second case both ends are 1 and nothing may change.
        Assert.Equal((from + to) / 2f, mid, 1);
        w.Run(0.6f);
        // Compared exactly, past the end of the fade: the alpha must land on its target without
        // overshooting, and red, green and blue stay as they were.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, to), renderer.Material.Color);
        Assert.Equal(from, shared.Color.A);
    }

    /// <summary>
    /// Two beams sit under one controller. Each effect works on its holder's first child, whose
    /// uneven scale (2, 1, 2) lets a test tell width from height. Nothing links the beams to the
    /// controller here; it collects them itself once a frame has run.
    /// </summary>
    private static (BeamController Controller, BeamEffect[] Beams) BeamGroup()
    {
        var group = new GameObject("Group");
        var beams = new BeamEffect[2];
        for (int i = 0; i < 2; i++)
        {
            var holder = new GameObject("Beam" + i, group.Transform);
            new GameObject("Shape", holder.Transform).Transform.LocalScale = new Vector3(2f, 1f, 2f);
            beams[i] = holder.AddComponent<BeamEffect>();
        }
        var controller = group.AddComponent<BeamController>();
        controller.EffectLength = 0.5f;
        return (controller, beams);
    }

    [Fact]
    public void A_beam_group_beams_out_for_its_length_and_back_in_to_full_size()
    {
        using var w = new PropWorld();
        var (controller, beams) = BeamGroup();
        w.Run(PropWorld.Frame);
        Assert.Equal(2, controller.BeamObjects.Count);
        controller.PlaySound = true; // no clip: the set length, no sound
        // With false the beams survive and can come back in; the later call with true destroys
        // their objects at the end.
        controller.BeamOut(false);
        w.Run(0.25f);
        var shape = beams[0].Transform.GetChild(0);
        Assert.True(beams[0].IsBeaming);
        // Halfway through the 0.5 s the shape has become narrower and taller.
        Assert.True(shape.LocalScale.X < 2f && shape.LocalScale.Y > 1f);
        // Brings the total to 0.6 s, past the effect length. The shapes are then switched off
        // while their holders still exist.
        w.Run(0.35f);
        Assert.All(beams, b => Assert.False(b.Transform.GetChild(0).GameObject.ActiveSelf));
        controller.BeamIn();
        w.Run(0.6f);
        Assert.True(shape.GameObject.ActiveSelf);
        // An exact match: repeated effects must not let the size creep.
        Assert.Equal(new Vector3(2f, 1f, 2f), shape.LocalScale);
        controller.BeamOut(true);
        w.Run(0.6f);
        Assert.All(beams, b => Assert.True(b.GameObject.IsDestroyed));
    }

    [Fact]
    public void A_played_sound_sets_the_length_of_every_beam()
    {
        using var w = new PropWorld();
        var (controller, beams) = BeamGroup();
        var source = controller.GameObject.AddComponent<AudioSource>();
        controller.EffectSource = source;
        // 88,200 frames at 44,100 a second last 2 s, and this length replaces the 0.5 s set in
        // BeamGroup.
        controller.EffectSound = AudioClip.Create("zap", frames: 44100 * 2, channels: 1, frequency: 44100);
        controller.PlaySound = true;
        w.Run(PropWorld.Frame);
        controller.BeamIn();
        // Checked straight after BeamIn with no frame in between, so the length is passed on
        // within the call.
        Assert.All(beams, b => Assert.Equal(2f, b.EffectLength, 3));
        Assert.True(source.OneShots[0].Active);
    }

    [Fact]
    public void BlurScript_keeps_the_alpha_its_image_had_at_start_and_never_changes_the_screen()
    {
        using var w = new PropWorld();
        var image = new GameObject("Black").AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.6f);
        var blur = new GameObject("Blur").AddComponent<BlurScript>();
        blur.black = image;
        image.Color = new Color(0f, 0f, 0f, 0.3f); // what the image holds when the blur starts
        w.Run(PropWorld.Frame);
        Assert.Equal(0.3f, blur.val, 4);

        // From here on image and blur must be independent: val keeps 0.3, and changealpha leaves
        // the 0.9 on the image alone for every timer tried.
        image.Color = new Color(0f, 0f, 0f, 0.9f);
        foreach (float timer in new[] { 0f, 0.5f, 1f, 7f })
        {
            blur.changealpha(timer);
            w.Run(PropWorld.Frame);
        }
        Assert.Equal(0.3f, blur.val, 4);               // read once, at start
        Assert.Equal(new Color(0f, 0f, 0f, 0.9f), image.Color);

        var bare = new GameObject("BareBlur").AddComponent<BlurScript>();
        // A marker that the start must overwrite: with no image to read, val becomes 0.
        bare.val = 5f;
        w.Run(PropWorld.Frame);
        Assert.Equal(0f, bare.val);
    }
    // Each prop set going, and what of it moves: its pose, or its material's alpha.
    private static Func<float[]> Moving(string kind)
    {
        var go = new GameObject(kind);
        Transform t = go.Transform;
        // The result is a reader, not a snapshot: each call returns a new array with the present
        // values. Speeds and distances are set so that a prop is still under way after the test's
        // 0.75 s of running time. A kind with no case would return the pose of a bare object and
        // fail the first movement check.
        switch (kind)
        {
            case "spin":
                go.AddComponent<rotate_>().y = 40f;
                break;
            case "bob":
                var bob = go.AddComponent<rotate_>();
                bob.obj_status = status.move;
                bob.ping_pong_val = 5f;
                break;
            case "lift":
                var lift = go.AddComponent<rotate_>();
                lift.obj_status = status.move_once;
                lift.y = 50f;
                lift.speed = 0.2f;
                // The flag is wiped when the move starts up, so setting it here once would be
                // lost; the helper sets it from its own updates.
                go.AddComponent<LiftTrigger>().Lift = lift;
                break;
            case "rotate in frames":
            case "rotate in steps":
                var r = go.AddComponent<RotateObject>();
                r.Yaxis = true;
                r.speed = 40f;
                // The two cases set opposite flags, so the frame step and the physics step are
                // each tested alone.
                r.IsInUpdate = kind == "rotate in frames";
                r.IsInFixedUpdate = kind == "rotate in steps";
                break;
            case "door":
                var door = go.AddComponent<DoorScript>();
                door.doorLeft = new GameObject("Left", t).Transform;
                door.doorOpennedLeft = new GameObject("OpenLeft", t).Transform;
                door.doorOpennedLeft.Rotation = Mathx.Euler(0f, 120f, 0f);
                door.doorClosedLeft = new GameObject("ClosedLeft", t).Transform;
                door.speed = 0.3f;
                // Opened by its flag, so this case needs no trigger volume or vehicle.
                door.open = true;
                // The leaf turns, not the door object, so the reader has to watch the leaf.
                t = door.doorLeft;
                break;
            case "fade":
                go.AddComponent<MeshRenderer>().Material = new Material("Glass") { Color = Color.White };
                go.AddComponent<FASDE>().duration = 1.2f; // shorter than the pause: a fade timed by the wrong clock would end in it
                var renderer = go.GetComponent<MeshRenderer>()!;
                // Returns early because the pose does not change. The material is fetched on each
                // call, since the fade gives the renderer its own copy. When time stops, 0.5 s of
                // the 1.2 s fade has passed.
                return () => [renderer.Material!.Color.A];
            case "animator":
                var animator = go.AddComponent<Animator>();
                // Ten units a second over five seconds, so the clip cannot end within the test.
                animator.AddState("swing", new AnimationClip("swing").Position("", (0f, Vector3.Zero), (5f, new Vector3(0f, 0f, 50f))));
                break;
            case "animation":
                go.AddComponent<Animation>().Clip = new AnimationClip("rise").Position("", (0f, Vector3.Zero), (5f, new Vector3(0f, 50f, 0f)));
                break;
            case "follow":
                var target = new GameObject("Target").Transform;
                target.Position = new Vector3(0f, 40f, 0f);
                go.AddComponent<SmoothFollow>().Target = target;
                break;
        }
        return () => [t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W];
    }

    /// <summary>Sets the one-time move going after its start, as a trigger in a level does.</summary>
    private sealed class LiftTrigger : Behaviour
    {
        public rotate_? Lift;
        protected override void Update()
        {
            if (Lift != null) Lift.move_once_ = true;
        }
    }

    [Theory]
    [InlineData("spin")]
    [InlineData("bob")]
    [InlineData("lift")]
    [InlineData("rotate in frames")]
    [InlineData("rotate in steps")]
    [InlineData("door")]
    [InlineData("fade")]
    [InlineData("animator")]
    [InlineData("animation")]
    [InlineData("follow")]
    public void Props_stand_still_while_time_is_stopped_and_go_on_when_it_runs(string kind)
    {
        using var w = new PropWorld();
        var state = Moving(kind);
        w.Run(0.25f);
        var going = state();
        w.Run(0.25f);
        // Guards the pause check below: a prop that never moved would pass it without proving
        // anything.
        Assert.True(Apart(going, state()) > 1e-3f, "it does not move");

        Time.Scale = 0f;
        var paused = state();
        w.Run(1f);
        float drift = Apart(paused, state());
        // The scale is static, so it is restored before the check; a failure would otherwise leave
        // time stopped for later tests.
        Time.Scale = 1f;
        Assert.True(drift < 1e-5f, $"it moved {drift} while time stood still");
        w.Run(0.25f);
        Assert.True(Apart(paused, state()) > 1e-3f, "it did not go on");
    }

    /// <summary>
    /// Returns the largest difference between matching entries, and 0 for empty arrays. The second
    /// array must be at least as long as the first. Rotations are compared by raw quaternion parts,
    /// so a change of sign alone would count as movement.
    /// </summary>
    private static float Apart(float[] a, float[] b)
    {
        float most = 0f;
        for (int i = 0; i < a.Length; i++) most = MathF.Max(most, MathF.Abs(a[i] - b[i]));
        return most;
    }
}
