/*
 * Moves a runtime's clock far ahead, then counts frames until timed work happens. At builds the
 * runtime and its Stamps behaviour, Run plays a stretch of time, and Stamps notes the frame number
 * whenever something falls due. The tests compare frame numbers rather than times, so the same
 * expectations hold at every starting time.
 */
using System.Collections;

namespace Skyway.Engine.Tests;

/// <summary>
/// A game left running for days keeps its timing: waits, timed calls and delayed destroys fall due after the
/// same number of frames at 600,000 s (about a week) as at the start.
/// </summary>
public sealed class LongRunClockTests
{
    private const float Dt = 1f / 60f;

    private sealed class Stamps : Behaviour
    {
        public readonly List<int> Frames = new();

        /// <summary>
        /// Invoke and InvokeRepeating find this method by the string "Mark", so a rename must
        /// change those strings too.
        /// </summary>
        private void Mark() => Frames.Add(Time.FrameCount);

        public IEnumerator After(object wait)
        {
            yield return wait;
            Mark();
        }

        public IEnumerator TwoWaits()
        {
            yield return new WaitForSeconds(0.1f);
            Mark();
            yield return new WaitForSeconds(0.1f);
            Mark();
        }
    }

    /// <summary>
    /// The first frame runs before the jump, so the behaviour is already started when the clock
    /// moves. The time scale is set last and therefore affects only the frames a test runs itself.
    /// </summary>
    private static (GameRuntime rt, Stamps stamps) At(double seconds, float timeScale = 1f)
    {
        var rt = new GameRuntime();
        var go = new GameObject("timer");
        var stamps = go.AddComponent<Stamps>();
        rt.Frame(Dt);
        rt.Clock.FastForward(seconds);
        rt.Clock.TimeScale = timeScale;
        return (rt, stamps);
    }

    /// <summary>
    /// Returns the frame number before the first frame it plays, not the number played, so a
    /// recorded frame minus the result is a delay in frames. Rounding matters because a quotient
    /// just under 30 would otherwise be cut to 29.
    /// </summary>
    private static int Run(GameRuntime rt, float seconds)
    {
        int start = rt.Clock.FrameCount;
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
        return start;
    }

    /// <summary>
    /// At 600,000 neighbouring floats are 0.0625 apart and at 5,000,000 they are 0.5 apart, so
    /// adding a frame of about 0.0167 to a float clock would leave it unchanged.
    /// </summary>
    public static TheoryData<double> StartTimes => new() { 0.0, 600_000.0, 5_000_000.0 };

    [Theory]
    [MemberData(nameof(StartTimes))]
    public void Each_kind_of_wait_ends_after_its_tenth_of_a_second(double startAt)
    {
        string[] kinds = ["scaled wait", "real wait", "timed call", "delayed destroy", "two waits in a row"];
        foreach (var kind in kinds)
        {
            var (rt, stamps) = At(startAt);
            var doomed = new GameObject("doomed");
            switch (kind)
            {
                case "scaled wait": stamps.StartCoroutine(stamps.After(new WaitForSeconds(0.1f))); break;
                case "real wait": stamps.StartCoroutine(stamps.After(new WaitForSecondsRealtime(0.1f))); break;
                case "timed call": stamps.Invoke("Mark", 0.1f); break;
                case "delayed destroy": GameObject.Destroy(doomed, 0.1f); break;
                case "two waits in a row": stamps.StartCoroutine(stamps.TwoWaits()); break;
            }
            int start = rt.Clock.FrameCount;
            int destroyedAt = -1;
            for (int i = 0; i < 30; i++)
            {
                rt.Frame(Dt);
                // Only the first sighting is kept. It is read after the frame has returned, hence
                // the one taken off to compare with marks made during a frame. An object that is
                // never destroyed leaves -1, which fails the range check below.
                if (destroyedAt < 0 && doomed.IsDestroyed) destroyedAt = rt.Clock.FrameCount - 1;
            }
            List<int> fired = kind == "delayed destroy" ? [destroyedAt] : stamps.Frames;
            var expected = kind == "two waits in a row" ? new[] { 6, 12 } : new[] { 6 };
            Assert.True(fired.Count == expected.Length, $"{kind} at {startAt} s: fired {fired.Count} times");
            // 0.1 s is six frames of 1/60 s; a float sum may land either side of the boundary.
            for (int n = 0; n < expected.Length; n++)
                Assert.InRange(fired[n] - start, expected[n] - 1, expected[n] + 1);
        }
    }

    [Theory]
    [MemberData(nameof(StartTimes))]
    public void A_repeating_call_keeps_its_rate_and_slow_motion_still_counts(double startAt)
    {
        var (rt, stamps) = At(startAt);
        stamps.InvokeRepeating("Mark", 0.1f, 0.1f);
        Run(rt, 1f);
        // Calls fall due at 0.1, 0.2 and so on up to 1.0 s. The tenth lands on the last frame
        // played, so rounding decides whether it is counted.
        Assert.InRange(stamps.Frames.Count, 9, 10);
        // Without this the repeating call would go on adding marks to the list that the
        // slow-motion part expects to hold one.
        stamps.CancelInvoke();

        // At the slow-motion zone's scale a frame adds less than a float's step at this time: it must still add.
        stamps.Frames.Clear();
        rt.Clock.TimeScale = 0.7f;
        stamps.StartCoroutine(stamps.After(new WaitForSeconds(0.1f)));
        int start = Run(rt, 0.5f);
        Assert.Single(stamps.Frames);
        Assert.InRange(stamps.Frames[0] - start, 8, 10); // 0.1 / 0.7 s is 8.6 frames
    }

    [Fact]
    public void The_clock_adds_every_frame_however_long_it_has_run()
    {
        var (rt, _) = At(600_000.0);
        double scaled = rt.Clock.TimeAsDouble, real = rt.Clock.RealtimeAsDouble, unscaled = rt.Clock.UnscaledTimeAsDouble, fixedTime = rt.Clock.FixedTimeAsDouble;
        Run(rt, 1f);
        Assert.Equal(1.0, rt.Clock.TimeAsDouble - scaled, 4);
        Assert.Equal(1.0, rt.Clock.RealtimeAsDouble - real, 4);
        Assert.Equal(1.0, rt.Clock.UnscaledTimeAsDouble - unscaled, 4);
        // Fixed time moves in whole steps, so a second may show 49 steps, or 0.98 s; one decimal
        // place allows for that.
        Assert.Equal(1.0, rt.Clock.FixedTimeAsDouble - fixedTime, 1); // whole 0.02 s steps
        // The float readings are the same times rounded.
        Assert.Equal((float)rt.Clock.TimeAsDouble, Time.SinceStart);
        Assert.Equal(rt.Clock.TimeAsDouble, Time.SinceStartAsDouble);
    }

    [Fact]
    public void Fast_forward_refuses_bad_seconds_and_mid_frame_calls()
    {
        var (rt, stamps) = At(0.0);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.FastForward(-1.0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.FastForward(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.FastForward(double.PositiveInfinity));
        Exception? midFrame = null;
        stamps.StartCoroutine(Try());
        rt.Frame(Dt);
        Assert.IsType<InvalidOperationException>(midFrame);

        IEnumerator Try()
        {
            // Yielding first means the rest runs when the runtime resumes the routine inside
            // Frame, which is the moment FastForward must refuse. The exception is kept in a local
            // so the test can check it after the frame.
            yield return null;
            try { rt.Clock.FastForward(1.0); } catch (Exception e) { midFrame = e; }
        }
    }
}
