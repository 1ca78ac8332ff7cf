/*
 * Checks that holding a GameRuntime freezes the game while the callback passed to Hold goes on
 * receiving frame times, and that Release resumes it. Running sets up a runtime with a Counter,
 * which tallies lifecycle calls and finished waits, and a looping sound. The first test records
 * tallies and clocks, drives frames by hand under the hold and after it, and compares. The second
 * checks that input is hidden from ordinary reads during the hold and visible again afterwards.
 */
using System.Collections;

namespace Skyway.Engine.Tests;

/// <summary>A runtime held under a full-screen cover runs none of the game, keeps its time scale and sounds, and goes on where it was.</summary>
public class HeldRuntimeTests
{
    private const float Frame = 1f / 60f;

    private sealed class Counter : Behaviour
    {
        public int Steps, Updates, Lates, RoutineSteps, ScaledWaitsDone, RealWaitsDone;

        protected internal override void Start()
        {
            // The three routines wait on different things: the next frame, the scaled clock and
            // the real clock. That shows which of them a hold stops.
            StartCoroutine(EveryFrame());
            StartCoroutine(AfterScaled());
            StartCoroutine(AfterReal());
        }

        protected internal override void FixedUpdate() => Steps++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                RoutineSteps++;
            }
        }

        private IEnumerator AfterScaled()
        {
            yield return new WaitForSeconds(0.5f);
            ScaledWaitsDone++;
        }

        private IEnumerator AfterReal()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            RealWaitsDone++;
        }
    }

    private static (GameRuntime Rt, Counter C, AudioSource Music) Running(float timeScale)
    {
        var rt = new GameRuntime();
        var c = new GameObject("Counter").AddComponent<Counter>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        // 8000 * 4 frames at 8000 per second last four seconds, and the clip loops, so the music
        // cannot run out during the test.
        music.Clip = AudioClip.Create("loop", 8000 * 4, 1, 8000);
        music.Loop = true;
        music.Play();
        // One frame runs before the time scale is changed, so Start has launched the routines even
        // in the paused case.
        rt.Frame(Frame);
        Time.Scale = timeScale;
        return (rt, c, music);
    }

    private static void Run(GameRuntime rt, float seconds)
    {
        // Rounding comes before the cast because the float quotient may land just under a whole
        // number, and truncating would lose a frame. One second gives 60 frames, 0.1 s gives 6.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) rt.Frame(Frame);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]  // slow motion
    [InlineData(0f)]    // paused
    public void While_held_nothing_of_the_game_runs_and_afterwards_it_goes_on_as_it_was(float timeScale)
    {
        var (rt, c, music) = Running(timeScale);
        int steps = c.Steps, updates = c.Updates, lates = c.Lates, routineSteps = c.RoutineSteps;
        float scaled = Time.SinceStart, real = Time.Realtime;
        double heard = music.PlaybackFrame;
        float heldSeconds = 0f;
        // Adding up the frame times proves that the cover is called throughout the hold: 60 frames
        // must come to 1 second.
        rt.Hold(dt => heldSeconds += dt);

        Run(rt, 1f);
        Assert.True(rt.IsHeld);
        Assert.Equal((steps, updates, lates, routineSteps), (c.Steps, c.Updates, c.Lates, c.RoutineSteps));
        Assert.Equal((0, 0), (c.ScaledWaitsDone, c.RealWaitsDone));
        Assert.Equal(scaled, Time.SinceStart);
        Assert.Equal(timeScale, Time.Scale);
        // Real time runs on while scaled time stands still. Three decimals leave room for the
        // rounding of 60 float additions.
        Assert.Equal(real + 1f, Time.Realtime, 3);
        Assert.Equal(1f, heldSeconds, 3);
        Assert.True(rt.Audio.Silent);
        Assert.Equal(heard, music.PlaybackFrame);
        Assert.True(music.IsPlaying, "the hold stopped the music instead of holding it");

        rt.Release();
        Run(rt, 0.1f);
        Assert.False(rt.Audio.Silent);
        Assert.Equal(timeScale, Time.Scale);
        // At scale 0.7 the 0.1 s after release adds 0.07 s of game time, and at scale 0 it adds
        // nothing.
        Assert.Equal(scaled + 0.1f * timeScale, Time.SinceStart, 3);
        Assert.True(c.Updates > updates && c.RoutineSteps > routineSteps);
        // Update runs on even when the game is paused, but physics steps need scaled time, so at
        // scale 0 their count must not move.
        Assert.Equal(timeScale > 0f, c.Steps > steps);
        Assert.True(music.PlaybackFrame > heard);
        // A real-time wait that ran out under the hold ends in the first frame after it; a scaled one still waits.
        Assert.Equal(1, c.RealWaitsDone);
        // Even at full speed the scaled wait has had roughly 0.12 s at most of its 0.5 s, because
        // the held second does not count for it.
        Assert.Equal(0, c.ScaledWaitsDone);
    }

    [Fact]
    public void While_held_keys_and_pad_read_as_not_pressed_but_the_cover_still_reads_its_own()
    {
        var rt = new GameRuntime();
        bool coverSawEscape = false;
        // The |= keeps the result once Escape has been seen, so a later call in which the key is
        // no longer newly down cannot erase it.
        rt.Hold(_ => coverSawEscape |= rt.Input.GetKeyDownUnblocked(Key.Escape));
        rt.Input.SetKey(Key.Escape, true);
        rt.Input.SetKey(Key.Up, true);
        rt.Input.SetGamepadButton(GamepadButton.North, true);
        rt.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        rt.Frame(Frame);
        Assert.True(coverSawEscape);
        Assert.False(rt.Input.GetKeyDown(Key.Escape));
        Assert.False(rt.Input.GetKey(Key.Up));
        Assert.False(rt.Input.GetGamepadButton(GamepadButton.North));
        Assert.Equal(0f, rt.Input.GetGamepadAxis(GamepadAxis.RightTrigger));

        rt.Release();
        // No frame runs between Release and this read: the key stayed down throughout, and the
        // hold only masked it.
        Assert.True(rt.Input.GetKey(Key.Up));
        Assert.True(rt.Input.GetGamepadButton(GamepadButton.North));
    }
}
