/*
 * Checks the static Tweener by stepping a runtime in fixed 1/60 s frames and comparing targets,
 * handles and completion counts at chosen moments. Tests start from NewRuntime, which clears the
 * tweens that the shared Tweener still holds, then start tweens and call Run to pass simulated
 * time. Checks usually fall a little before and a little after the expected end, so that a tween
 * ending early or late is caught. The later tests cover handle reuse, destroyed targets,
 * allocation and very large clock values.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens.Tests;

public class TweenerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Adds nothing to Graphic; it gives the fade test a component whose Color can be faded.
    /// </summary>
    private sealed class Flat : Graphic { }

    private static GameRuntime NewRuntime()
    {
        var rt = new GameRuntime();
        // Tweener is static and outlives a runtime, so a tween from an earlier test would
        // otherwise disturb counts such as ActiveCount.
        Tweener.KillAll();
        return rt;
    }

    private static void Run(GameRuntime rt, float seconds)
    {
        // Rounds up to whole frames, but takes off a thousandth of a frame first so that float
        // error cannot add one: 0.35 s is 21 frames even if the division gives 21.00001.
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
    }

    /// <summary>
    /// OutBack and OutElastic overshoot the target on the way, and OutBounce touches it before the
    /// end, so landing exactly is not a given for these curves.
    /// </summary>
    public static TheoryData<Ease> SomeEases => new() { Ease.Linear, Ease.OutBack, Ease.InOutSine, Ease.OutBounce, Ease.OutElastic };

    [Theory]
    [MemberData(nameof(SomeEases))]
    public void AMoveEndsExactlyOnItsPointAndCallsItsCompletionOnce(Ease ease)
    {
        var rt = NewRuntime();
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var to = new Vector3(10.123f, -3.77f, 1e-3f);
        int done = 0;
        var h = Tweener.Move(go.Transform, to, 0.7f, ease).OnComplete(() => done++);
        Run(rt, 0.35f);
        Assert.True(h.IsActive);
        Assert.NotEqual(to, go.Transform.Position);
        // 21 + 24 frames make 0.75 s, just over the 0.7 s move.
        Run(rt, 0.4f);
        Assert.Equal(to, go.Transform.Position); // exactly, not approximately
        Assert.Equal(1, done);
        Assert.False(h.IsActive);
        // Keeps running after the end to show that the completion does not fire again.
        Run(rt, 0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void LookAtEndsFacingThePoint()
    {
        var rt = NewRuntime();
        var go = new GameObject("turret");
        go.Transform.Position = new Vector3(1, 0, 1);
        var point = new Vector3(-4, 2, 6);
        Tweener.LookAt(go.Transform, point, 0.5f, Ease.InOutQuad);
        Run(rt, 0.6f);
        var wanted = Vector3.Normalize(point - go.Transform.Position);
        // A dot product of 0.99999 between unit vectors allows about a quarter of a degree of
        // error.
        Assert.True(Vector3.Dot(go.Transform.Forward, wanted) > 0.99999f);
    }

    [Fact]
    public void FadeEndsOnItsAlphaAndKeepsTheColour()
    {
        var rt = NewRuntime();
        var img = new GameObject("img").AddComponent<Flat>();
        img.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweener.Fade(img, 0f, 0.5f);
        Run(rt, 0.25f);
        // Half the fade has run, so alpha should be near 0.5; one frame changes it by about 0.03
        // at an even pace, well within the band.
        Assert.InRange(img.Color.A, 0.4f, 0.6f);
        Run(rt, 0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), img.Color);
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZeroUnlessUnscaled()
    {
        var rt = NewRuntime();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        Tweener.Move(a, Vector3.One, 0.5f);
        Tweener.Move(b, Vector3.One, 0.5f).SetUnscaled();
        rt.Clock.TimeScale = 0f;
        // Twice the tween's length in frame time: enough for the unscaled move to finish while the
        // scaled one has not begun to move.
        Run(rt, 1f);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, b.Position);
        rt.Clock.TimeScale = 1f;
        Run(rt, 0.6f);
        Assert.Equal(Vector3.One, a.Position);
    }

    [Fact]
    public void DelayHoldsTheStartAndReadsTheStartPoseWhenItEnds()
    {
        var rt = NewRuntime();
        var t = new GameObject("a").Transform;
        Tweener.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        Run(rt, 0.4f);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(5, 0, 0); // moved by something else during the delay
        Run(rt, 0.6f); // 0.5 s into the move: half way from 5 to 10
        // Had the start been read when the tween was created, x would be about 5 here (half way
        // from 0 to 10), outside the band.
        Assert.InRange(t.Position.X, 7.2f, 7.8f);
    }

    /// <summary>
    /// Each ping-pong cycle runs opposite to the one before, so an even count ends back at 0 and an
    /// odd count at 1; a restart always ends at 1.
    /// </summary>
    public static TheoryData<LoopMode, int, float> LoopCases => new()
    {
        // mode, cycles, where x ends (from 0 to 1)
        { LoopMode.Restart, 3, 1f },
        { LoopMode.PingPong, 2, 0f },
        { LoopMode.PingPong, 3, 1f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRunTheirCyclesAndEndExactly(LoopMode mode, int cycles, float endX)
    {
        var rt = NewRuntime();
        var t = new GameObject("a").Transform;
        int done = 0;
        var h = Tweener.Move(t, Vector3.UnitX, 0.5f).SetLoops(cycles, mode).OnComplete(() => done++);
        // Stops 0.1 s before the last cycle ends, for example at 1.4 s of 1.5 s for three cycles.
        // The completion count must still be 0, which shows that it belongs to the whole loop and
        // not to each cycle.
        Run(rt, 0.5f * cycles - 0.1f);
        Assert.True(h.IsActive);
        Assert.Equal(0, done);
        Run(rt, 0.2f);
        Assert.False(h.IsActive);
        Assert.Equal(endX, t.Position.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillStopsWhereItIsAndCompleteJumpsToTheEnd()
    {
        var rt = NewRuntime();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int doneA = 0, doneB = 0;
        var ha = Tweener.Move(a, Vector3.UnitX, 1f).OnComplete(() => doneA++);
        var hb = Tweener.Move(b, Vector3.UnitX, 1f).OnComplete(() => doneB++);
        Run(rt, 0.5f);
        ha.Kill();
        // Unlike the plain Kill above, this one puts the target on its end point and calls the
        // completion, once.
        hb.Kill(complete: true);
        float stoppedAt = a.Position.X;
        Run(rt, 1f);
        Assert.Equal(stoppedAt, a.Position.X);
        Assert.Equal(0, doneA);
        Assert.Equal(Vector3.UnitX, b.Position);
        Assert.Equal(1, doneB);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        var rt = NewRuntime();
        var a = new GameObject("a").Transform;
        var old = Tweener.Move(a, Vector3.UnitX, 0.1f);
        Run(rt, 0.2f); // ends; its tween goes back to the pool
        var fresh = Tweener.Move(a, Vector3.UnitY, 1f);
        // Both calls go through the handle of the finished tween, and must leave the new tween on
        // the same transform running.
        old.Kill();
        old.SetEase(Ease.InExpo);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweenSilently()
    {
        var rt = NewRuntime();
        var go = new GameObject("a");
        int done = 0;
        var h = Tweener.Move(go.Transform, Vector3.One, 1f).OnComplete(() => done++);
        GameObject.Destroy(go);
        // Runs past the 1 s the move would have taken, so a completion that was only late would
        // show up too.
        Run(rt, 2f);
        Assert.False(h.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweener.ActiveCount);
    }

    [Fact]
    public void ACompletionMayStartTheNextTween()
    {
        var rt = NewRuntime();
        var t = new GameObject("a").Transform;
        // The second move starts from inside the first one's completion, while the tweener is
        // still handling that end. The two take 0.4 s of the 0.5 s run, and the target point is
        // absolute, so x returns to 0.
        Tweener.Move(t, Vector3.UnitX, 0.2f).OnComplete(() => Tweener.Move(t, Vector3.UnitY, 0.2f));
        Run(rt, 0.5f);
        Assert.Equal(Vector3.UnitY, t.Position);
    }

    [Fact]
    public void DozensOfOverlappingTweensAllocateNothingPerFrame()
    {
        var rt = NewRuntime();
        // More than the 48 targets can have running at once, since each one's tween ends before
        // its next begins.
        Tweener.Prewarm(64);
        var targets = new Transform[48];
        for (int i = 0; i < targets.Length; i++) targets[i] = new GameObject("t" + i).Transform;
        Action noop = static () => { };
        // Restart them in waves so tweens end and start while we measure.
        void Wave(int frame)
        {
            // Each target restarts every 30 frames and its tween lasts 24, so one or two start per
            // frame and roughly 38 of the 48 are active on average.
            for (int i = 0; i < targets.Length; i++)
                if ((i + frame) % 30 == 0)
                    Tweener.Move(targets[i], new Vector3(i, frame % 7, 0), 0.4f, Ease.OutBack).OnComplete(noop);
        }
        // Warm-up of four full waves, so that one-time allocations are over before measuring
        // starts.
        for (int f = 0; f < 120; f++) { Wave(f); rt.Frame(Dt); }
        Assert.True(Tweener.ActiveCount >= 24);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 240; f++) { Wave(f); rt.Frame(Dt); }
        // Whole-number division: the result is the average bytes per frame, rounded down.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_week_of_play_a_delayed_move_still_ends_on_time(bool unscaled)
    {
        var rt = NewRuntime();
        rt.Frame(Dt);
        // About seven days in seconds. A float that large moves in steps of 1/16 s, so adding a
        // 1/60 s frame to it would change nothing; timing has to keep finer precision than that.
        rt.Clock.FastForward(600_000.0);
        var go = new GameObject("mover");
        int done = 0;
        Tweener.Move(go.Transform, new Vector3(0, 0, 5), 0.4f).SetDelay(0.1f).SetUnscaled(unscaled).OnComplete(() => done++);
        Run(rt, 0.3f);
        Assert.Equal(0, done);
        // 0.3 s less the 0.1 s delay is half of the 0.4 s move, or z = 2.5 at an even pace.
        Assert.InRange(go.Transform.Position.Z, 2f, 3.5f);
        Run(rt, 0.25f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 0, 5), go.Transform.Position);
    }
}
