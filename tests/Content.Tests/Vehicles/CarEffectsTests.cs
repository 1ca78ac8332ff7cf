/*
 * Runs the real gameplay scene frame by frame and checks what the player sees and hears of the
 * car: smoke, skid marks, speed lines, the fall cue, the blob shadow, the revival glow and the
 * camera bump. Each test starts from Playing, which returns once the gameplay panel is up, and
 * then forces a situation through keys or by writing the car's position and velocity. Fall is the
 * shared drop for the cue tests. Counters and peak values are gathered over many frames, because
 * an effect may come and go between two looks.
 */
using System.Numerics;
using Skyway.Content.Scenes;
using Skyway.Content.Tests.Scenes;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Vehicles;

/// <summary>The cars' effects through the real gameplay scene: pooled, timed as the player needs them, never hiding the car.</summary>
public sealed class CarEffectsTests
{
    /// <summary>
    /// Waits up to eight seconds for the gameplay panel, and fails here rather than in a later
    /// assertion if it never becomes active.
    /// </summary>
    private static SceneHarness Playing()
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveSelf, 8f));
        return h;
    }

    private static VehicleController Car(SceneHarness h) => h.Manager.PlayerTransform!.GetComponent<VehicleController>()!;

    [Fact]
    public void Puffs_marks_and_speed_lines_reuse_their_pools_without_allocating()
    {
        var h = Playing();
        var fx = h.Manager.PlayerTransform!.GetComponent<VehicleEffects>()!;
        var pool = fx.Particles!;
        var marks = fx.Marks!;
        var eye = new Vector3(0f, 5f, -10f);
        // Warm up: every slot used once.
        for (int i = 0; i < pool.Capacity * 2; i++) pool.Emit(new Vector3(i, 0f, 0f), Vector3.UnitX, 1f, 0.5f, 1f, Color.White, gravity: 1f, stretch: i % 2 == 0 ? 1f : 5f);
        // Twice the capacity, so the second half has to reuse slots and any first-use cost is paid
        // before measuring starts.
        for (int i = 0; i < VehicleEffects.MarkCount * 2; i++) marks.Lay(new Vector3(i, 0f, 0f), new Vector3(i + 0.6f, 0f, 0f), Vector3.UnitY, 0.2f);
        pool.Step(0.016f, eye);
        marks.Step(0.016f);

        // The quietest of three windows: an allocation made every frame shows in all of them, a one-off of the
        // runtime (tiering, type loading) under a loaded machine in one at most.
        long quietest = long.MaxValue;
        // Runs on across the windows, from 0 to 599, so each emit and each mark lands at a new
        // place.
        int frame = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++, frame++)
            {
                // Every third puff is stretched to 8 and the others stay at 1, so both shapes are
                // covered by the measurement.
                pool.Emit(new Vector3(frame, 0f, 0f), new Vector3(0f, 1f, 1f), 0.5f, 0.4f, 2f, Color.White, stretch: frame % 3 == 0 ? 8f : 1f);
                marks.Lay(new Vector3(frame, 0f, 0f), new Vector3(frame + 0.7f, 0f, 0.1f), Vector3.UnitY, 0.2f);
                pool.Step(1f / 60f, eye);
                marks.Step(1f / 60f);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.True(pool.Live <= pool.Capacity);
        // One mark was laid per frame after the warm-up, so the marks must still fill their pool
        // exactly; the particles above are only held to an upper limit.
        Assert.Equal(VehicleEffects.MarkCount, marks.Live);
    }

    [Fact]
    public void A_handbrake_turn_at_speed_smokes_and_marks_the_road()
    {
        var h = Playing();
        var car = Car(h);
        var fx = car.GetComponent<VehicleEffects>()!;
        h.Runtime.Input.SetKey(Key.Up, true);
        Assert.True(h.RunUntil(() => car.Speed > 55f, 8f), "the car never got up to speed");
        // Up stays held, so the car is still under throttle when the handbrake and the steering
        // come in together for half a second.
        h.Runtime.Input.SetKey(Key.Space, true);
        h.Runtime.Input.SetKey(Key.Left, true);
        h.Run(0.5f);
        Assert.True(fx.Slides > 0, "no slide was seen under the handbrake");
        Assert.True(fx.Marks!.Live > 0, "the handbrake left no marks");
        Assert.True(fx.Particles!.Live > 0, "the handbrake raised no smoke");
    }

    [Theory]
    [InlineData(25f, false)]
    [InlineData(45f, true)]
    public void Speed_lines_stream_past_only_from_about_120_kmh(float metresPerSecond, bool lines)
    {
        var h = Playing();
        var car = Car(h);
        var fx = car.GetComponent<VehicleEffects>()!;
        // Keeps the highest count of the 40 frames, so a single frame with a line is enough to
        // count as shown.
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            // Written again before each frame so that drag, slopes or the engine cannot move the
            // speed away from the case: 25 m/s is 90 km/h and 45 m/s is 162 km/h, one on each side
            // of the limit.
            car.Rigidbody.Velocity = car.Transform.Forward * metresPerSecond;
            h.Runtime.Frame(SceneHarness.Frame);
            most = Math.Max(most, fx.SpeedLines!.Live);
        }
        Assert.Equal(lines, most > 0);
    }

    // Drops the car, still, from high above anything, and runs until the cue is full or the boundary catches it.
    private static (float firstSeenAfter, FallCue cue) Fall(SceneHarness h)
    {
        var car = Car(h);
        var body = car.Rigidbody;
        // Body and transform are moved together so that physics and scene agree on where the car
        // is from the first frame.
        body.Position = new Vector3(4000f, 400f, 4000f);
        car.Transform.Position = body.Position;
        body.Velocity = Vector3.Zero;
        var cue = h.Manager.GamePlay_Panel!.GetComponent<FallCue>()!;
        float t = 0f, seen = -1f;
        // Three seconds of frames are run in full. The time of the first frame with any strength
        // is kept in seen, which stays at -1 when the cue never starts.
        while (t < 3f)
        {
            h.Runtime.Frame(SceneHarness.Frame);
            t += SceneHarness.Frame;
            if (seen < 0f && cue.Strength > 0f) seen = t;
        }
        return (seen, cue);
    }

    [Fact]
    public void The_fall_cue_starts_about_a_second_into_a_fall_and_closes_in()
    {
        var h = Playing();
        var (seen, cue) = Fall(h);
        // Gravity needs a few frames to make it a fall; then a second more.
        Assert.InRange(seen, FallCue.After, FallCue.After + 0.5f);
        Assert.Equal(1f, cue.Strength, 3);
        // The edges are compared with their own full alpha, so at least nine tenths of the closing
        // in must be visible and not just reported by Strength.
        Assert.True(cue.Edges!.Enabled && cue.Edges.Color.A > 0.9f * cue.EdgesAlpha);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_fall_whooshes_once_as_the_cue_starts_when_sound_effects_are_on(int sound, bool heard)
    {
        var h = Playing();
        // Set after the scene has loaded, so the preference has to be read later than that for
        // both cases to pass.
        PlayerPrefs.SetInt("Sound", sound);
        var cue = h.Manager.GamePlay_Panel!.GetComponent<FallCue>()!;
        Assert.NotNull(cue.Whoosh);
        Assert.Equal(0, cue.Whooshes);
        var car = Car(h);
        car.Rigidbody.Position = car.Transform.Position = new Vector3(4000f, 400f, 4000f);
        car.Rigidbody.Velocity = Vector3.Zero;
        Assert.False(cue.Audio!.IsPlaying);
        Assert.True(h.RunUntil(() => cue.Whooshes > 0, 2f), "no whoosh two seconds into a fall");
        Assert.InRange(cue.FallingFor, FallCue.After, FallCue.After + 0.1f);
        // Whooshes goes up with sound off as well; only the playback differs between the two
        // cases, so count and playback are asserted separately.
        Assert.Equal(heard, cue.Audio.IsPlaying);
        // The car is left falling for another second to show that one fall does not whoosh twice.
        h.Run(1f);
        Assert.Equal(1, cue.Whooshes);
        // The next fall whooshes again, once.
        h.Manager.Revive();
        h.Run(0.5f);
        Fall(h);
        Assert.Equal(2, cue.Whooshes);
    }

    [Fact]
    public void The_blob_under_the_car_stands_in_for_the_sun_s_shadow_only_where_none_is_drawn()
    {
        var h = Playing();
        var blob = h.Manager.PlayerTransform!.GetComponent<VehicleEffects>()!.Shadow!;
        // Asks the renderer's own rule for both settings, so no frame has to be drawn with shadows
        // on and off.
        Assert.True(blob.DrawnWith(sunShadows: false));
        Assert.False(blob.DrawnWith(sunShadows: true));
        // The car's own body is drawn either way.
        foreach (var r in h.Manager.PlayerTransform!.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (r != blob) Assert.True(r.DrawnWith(sunShadows: true), r.GameObject.Name);
    }

    [Fact]
    public void The_fall_cue_stays_off_while_the_car_drives_and_clears_after_a_revival()
    {
        var h = Playing();
        var cue = h.Manager.GamePlay_Panel!.GetComponent<FallCue>()!;
        h.Runtime.Input.SetKey(Key.Up, true);
        for (int i = 0; i < 180; i++)
        {
            h.Runtime.Frame(SceneHarness.Frame);
            Assert.Equal(0f, cue.Strength);
        }
        h.Runtime.Input.SetKey(Key.Up, false);
        // Only the fall itself matters here; the returned time and cue are not needed.
        Fall(h);
        h.Manager.Revive();
        h.Run(0.5f);
        Assert.Equal(0f, cue.Strength);
        Assert.False(cue.Edges!.Enabled);
    }

    [Fact]
    public void Every_frame_of_the_revival_blink_shows_the_car_or_its_glow()
    {
        var h = Playing();
        h.Run(0.5f); // the blink's lookup of the car's meshes
        var blink = h.Manager.GetComponent<onoff>()!;
        var glow = h.Manager.PlayerTransform!.GetComponent<RespawnGlow>()!;
        Assert.NotEmpty(glow.Shells);
        h.Manager.Revive();
        bool blinked = false;
        for (int frame = 0; frame < 90; frame++)
        {
            h.Runtime.Frame(SceneHarness.Frame);
            // TrueForAll is true for an empty list, so without the count a blink that found no
            // meshes would pass as a visible car.
            bool bodyShown = blink.CarMeshes.Count > 0 && blink.CarMeshes.TrueForAll(r => r.Enabled);
            // An enabled shell with hardly any alpha would still leave the road empty, so the glow
            // counts only from HiddenAlpha up, less 0.01 for rounding.
            bool glowShown = glow.Shells[0].Enabled && glow.Material!.Color.A >= RespawnGlow.HiddenAlpha - 0.01f;
            // Remembers whether the meshes were ever hidden; if they never were, the check below
            // would pass without testing the glow.
            blinked |= !bodyShown;
            Assert.True(bodyShown || glowShown, $"frame {frame}: the road with no car on it");
        }
        Assert.True(blinked, "the blink never hid the meshes (the Part's blink must still run)");
        h.Run(0.5f);
        Assert.False(glow.Shells[0].Enabled, "the glow outlived the blink");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hard_landing_bumps_the_camera_only_with_shake_on(bool shake)
    {
        {
            var h = Playing();
            h.Runtime.Options.Set(OptionKey.CameraShake, shake ? 1 : 0);
            var car = Car(h);
            var rig = (StuntChaseCamera)VehicleSceneManager.ActivePlayerCamera!;
            var body = car.Rigidbody;
            // Lifts the car five metres straight up from where it stands, so it lands on the same
            // stretch of road.
            body.Position += new Vector3(0f, 5f, 0f);
            car.Transform.Position = body.Position;
            body.Velocity = Vector3.Zero;
            float lowest = 0f;
            // Bumps may already have been counted while the scene started, so the landing is
            // measured as a difference of one.
            int bumpsBefore = rig.Feel.Bumps;
            for (int i = 0; i < 150; i++)
            {
                h.Runtime.Frame(SceneHarness.Frame);
                // Starts at 0 and only takes lower values, so it stays exactly 0 when the view
                // never dips.
                lowest = MathF.Min(lowest, rig.Feel.Offset.Y);
            }
            // The landing is counted with shake on or off; the option decides only whether the
            // view moves.
            Assert.Equal(bumpsBefore + 1, rig.Feel.Bumps);
            if (shake) Assert.True(lowest < -0.05f, $"the view dipped only {lowest} m");
            else Assert.Equal(0f, lowest);
            // The dip must be fully over by the end of the 150 frames, with no offset left on the
            // camera.
            Assert.Equal(Vector3.Zero, rig.Feel.Offset);
        }
    }
}
