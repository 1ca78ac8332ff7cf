using System.Collections;

namespace Skyway.Engine.Tests;

/// <summary>
/// Routine state is pooled and reused; a handle kept from an earlier routine must never reach the routine that
/// got its state next, and waits kept and yielded again take their seconds when yielded.
/// </summary>
public class RoutineHandleTests
{
    private const float Dt = 1f / 60f;

    private sealed class Host : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Frames(string name, int n)
        {
            for (int i = 0; i < n; i++) yield return null;
            Steps.Add(name + " done");
        }

        public IEnumerator WaitsFor(Routine other)
        {
            yield return other;
            Steps.Add("waiter resumed");
        }

        public IEnumerator Yields(object wait, string name)
        {
            yield return wait;
            Steps.Add(name);
        }

        // Stops every routine of its owner (itself included) and starts a fresh one before its own first wait.
        public IEnumerator StopsItselfAndStartsAnother()
        {
            StopAllCoroutines();
            StartCoroutine(Yields(new WaitForSeconds(1f), "successor woke"));
            yield return null;
            Steps.Add("stopped one resumed");
        }
    }

    // A body that can be started again and again: the shape of a reusable routine body.
    private sealed class Rearmable : IEnumerator
    {
        private int _left;
        public object? Current => null;
        public Rearmable Arm(int frames) { _left = frames; return this; }
        public bool MoveNext() => _left-- > 0;
        public void Reset() { }
    }

    private static (GameRuntime rt, Host h) World()
    {
        var rt = new GameRuntime();
        var h = new GameObject("host").AddComponent<Host>();
        rt.Frame(Dt);
        return (rt, h);
    }

    private static void Frames(GameRuntime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Dt);
    }

    [Fact]
    public void AHandleKeptAfterItsRoutineEndedStopsNothingAndStaysDone()
    {
        var (rt, h) = World();
        var first = h.StartCoroutine(h.Frames("first", 1));
        Frames(rt, 2);
        Assert.True(first.IsDone);

        // The pool hands the ended routine's state to the next one.
        var second = h.StartCoroutine(h.Frames("second", 3));
        h.StopCoroutine(first);
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        Frames(rt, 4);
        Assert.Equal(["first done", "second done"], h.Steps);
        Assert.True(second.IsDone);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void AWaiterResumesWhenItsRoutineEndsEvenIfItsStateWasReusedMeanwhile()
    {
        var (rt, h) = World();
        var other = new GameObject("other").AddComponent<Host>();
        rt.Frame(Dt);
        var awaited = other.StartCoroutine(other.Frames("awaited", 100));
        h.StartCoroutine(h.WaitsFor(awaited));
        other.StopAllCoroutines(); // between frames: its state goes back to the pool at once
        var successor = other.StartCoroutine(other.Frames("successor", 100));
        Frames(rt, 2);
        Assert.Equal(["waiter resumed"], h.Steps);
        Assert.False(successor.IsDone);
    }

    [Fact]
    public void ABodyThatStopsItselfAndStartsAnotherLeavesTheNewRoutineItsOwnWait()
    {
        var (rt, h) = World();
        var stopped = h.StartCoroutine(h.StopsItselfAndStartsAnother());
        Assert.True(stopped.IsDone);
        Frames(rt, 30);
        Assert.Empty(h.Steps); // the successor waits its full second, not a frame
        Frames(rt, 32);
        Assert.Equal(["successor woke"], h.Steps);
    }

    [Fact]
    public void TheDefaultHandleAndNullAreDoneAndStopNothing()
    {
        var (rt, h) = World();
        var running = h.StartCoroutine(h.Frames("running", 2));
        h.StopCoroutine(default(Routine));
        h.StopCoroutine(null);
        Assert.True(default(Routine).IsDone);
        Frames(rt, 3);
        Assert.Equal(["running done"], h.Steps);
        Assert.True(running.IsDone);
    }

    public static TheoryData<bool> WaitKinds => new() { false, true };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void AKeptWaitTakesItsSecondsWhenYieldedNotWhenChangedLater(bool realTime)
    {
        var (rt, h) = World();
        var scaled = new WaitForSeconds(1f);
        var real = new WaitForSecondsRealtime(1f);
        object wait = realTime ? real : scaled;
        void Set(float s) { scaled.Seconds = s; real.Seconds = s; }

        h.StartCoroutine(h.Yields(wait, "first"));
        Set(5f); // the first routine already waits its 1 s
        h.StartCoroutine(h.Yields(wait, "second"));
        Frames(rt, 62);
        Assert.Equal(["first"], h.Steps);
        Frames(rt, 4 * 60);
        Assert.Equal(["first", "second"], h.Steps);
    }

    [Fact]
    public void StartingAndEndingRoutinesAllocatesNothingOnceWarm()
    {
        var (rt, h) = World();
        var bodies = new[] { new Rearmable(), new Rearmable(), new Rearmable() };
        void Cycle()
        {
            h.StartCoroutine(bodies[0].Arm(1));
            var stopped = h.StartCoroutine(bodies[1].Arm(5));
            h.StartCoroutine(bodies[2].Arm(0));
            h.StopCoroutine(stopped);
            rt.Frame(Dt);
            rt.Frame(Dt);
        }

        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, QuietestAllocation.Of(Cycle, perWindow: 200));
        Assert.Equal(0, rt.Routines.RoutineCount);
    }
}
