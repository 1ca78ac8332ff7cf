/*
 * Drives coroutines and timed calls frame by frame to check nesting, stopping, waiting on another
 * routine and the reuse of call records. A Counter component supplies the bodies and notes each
 * step in a list, which the tests compare with the exact expected order. World gives each test its
 * own runtime and has already run one frame, so the frames counted in a test begin after that.
 */
using System.Collections;

namespace Skyway.Engine.Tests;

/// <summary>Nested routines and timed calls keep their meaning now that their bookkeeping is reused.</summary>
public class RoutineReuseTests
{
    private const float Dt = 1f / 60f;

    private sealed class Counter : Behaviour
    {
        public int Ticks, Tocks;
        public readonly List<string> Steps = new();

        /// <summary>
        /// Run only by name through Invoke.
        /// </summary>
        private void Tick() => Ticks++;
        private void Tock() => Tocks++;

        /// <summary>
        /// Each level yields the iterator of the next one, and only depth 0 waits for a frame, so a
        /// single frame separates all the enters from all the leaves.
        /// </summary>
        public IEnumerator Outer(int depth)
        {
            Steps.Add("enter " + depth);
            if (depth > 0) yield return Outer(depth - 1);
            else yield return null;
            Steps.Add("leave " + depth);
        }

        public IEnumerator StopsItselfInside()
        {
            yield return StopHere();
            Steps.Add("after stop");
        }

        /// <summary>
        /// The stop comes from the inner iterator while the outer one is suspended on it; neither
        /// may go on after its yield.
        /// </summary>
        private IEnumerator StopHere()
        {
            Steps.Add("inner");
            StopAllCoroutines();
            yield return null;
            Steps.Add("inner resumed");
        }

        public IEnumerator WaitsFor(Routine other)
        {
            yield return other;
            Steps.Add("other done");
        }

        public static IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
        }
    }

    private static (GameRuntime rt, Counter c) World(string name = "c")
    {
        var rt = new GameRuntime();
        var c = new GameObject(name).AddComponent<Counter>();
        rt.Frame(Dt);
        return (rt, c);
    }

    public static TheoryData<int, string[]> NestingCases => new()
    {
        // depth, steps after the start call, then after one more frame
        { 0, ["enter 0", "|", "leave 0"] },
        { 1, ["enter 1", "enter 0", "|", "leave 0", "leave 1"] },
        { 3, ["enter 3", "enter 2", "enter 1", "enter 0", "|", "leave 0", "leave 1", "leave 2", "leave 3"] },
    };

    [Theory]
    [MemberData(nameof(NestingCases))]
    public void NestedIteratorsRunDownToTheFirstWaitAndUnwindTogether(int depth, string[] expected)
    {
        var (rt, c) = World();
        var r = c.StartCoroutine(c.Outer(depth));
        // Splits what ran inside StartCoroutine from what the next frame adds.
        c.Steps.Add("|");
        Assert.False(r.IsDone);
        // One frame must unwind every level: leaving a nested iterator costs no frame of its own,
        // even at depth 3.
        rt.Frame(Dt);
        Assert.Equal(expected, c.Steps);
        Assert.True(r.IsDone);
        Assert.Equal(0, rt.Routines.RoutineCount);
    }

    [Fact]
    public void StoppingFromInsideANestedIteratorEndsTheWholeRoutine()
    {
        var (rt, c) = World();
        var r = c.StartCoroutine(c.StopsItselfInside());
        for (int i = 0; i < 3; i++) rt.Frame(Dt);
        Assert.Equal(["inner"], c.Steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void ARoutineWaitingOnAnotherResumesWhenItEnds()
    {
        var (rt, c) = World();
        var other = c.StartCoroutine(Counter.Frames(3));
        c.StartCoroutine(c.WaitsFor(other));
        // Frames(3) reaches its first yield inside StartCoroutine and needs three frames to end,
        // so after two the waiter must still be suspended.
        rt.Frame(Dt);
        rt.Frame(Dt);
        Assert.Empty(c.Steps);
        for (int i = 0; i < 3; i++) rt.Frame(Dt);
        Assert.Equal(["other done"], c.Steps);
    }

    [Fact]
    public void ACancelledCallsSlotTakenByAnotherOwnerFiresOnlyForTheNewOwner()
    {
        var (rt, a) = World("a");
        var b = new GameObject("b").AddComponent<Counter>();
        rt.Frame(Dt);
        a.Invoke("Tick", 0.1f);
        a.CancelInvoke("Tick");
        rt.Frame(Dt); // the cancelled call is dropped here
        // The new calls come after the cancelled record was dropped, so they can take it over.
        // Tock is asked of both owners to show that a name cancelled or fired on one does not
        // touch the other.
        b.Invoke("Tock", 0.05f);
        a.Invoke("Tock", 0.5f);
        // 12 frames are 0.2 s: past b's 0.05 s, short of a's 0.5 s.
        for (int i = 0; i < 12; i++) rt.Frame(Dt);
        Assert.Equal((0, 0), (a.Ticks, a.Tocks));
        Assert.Equal((0, 1), (b.Ticks, b.Tocks));
        Assert.True(a.IsInvoking("Tock"));
        Assert.False(b.IsInvoking("Tock"));
        // 42 frames in all make 0.7 s, so a's call has fired too, while its cancelled Tick never
        // does.
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        Assert.Equal((0, 1), (a.Ticks, a.Tocks));
    }

    [Fact]
    public void RepeatedTimedCallsByNameAllocateNothingOnceWarm()
    {
        var (rt, c) = World();
        void Cycle()
        {
            c.Invoke("Tick", 0f);
            c.Invoke("Tock", 0f);
            rt.Frame(Dt);
        }

        // The first rounds may allocate while records and name bindings are set up; only the
        // rounds after them have to be free of allocation.
        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, QuietestAllocation.Of(Cycle, perWindow: 200));
        // 20 warm-up rounds plus 3 windows of 200 make 620, which proves that each call really
        // fired.
        Assert.Equal((620, 620), (c.Ticks, c.Tocks));
    }
}
