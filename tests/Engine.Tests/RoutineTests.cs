/*
 * Checks when coroutines and timed calls resume, and what pauses, drops or cancels them. Time
 * moves only through rt.Frame, so seconds here are simulated and the tests do not sleep. World
 * builds a runtime with one Journal component named "a", which writes its events into a shared
 * list; Run advances whole frames, and Marks picks the wait and call entries out of that list.
 * Start-up entries are kept out by setting the sink after the first frame.
 */
namespace Skyway.Engine.Tests;

public class RoutineTests
{
    private const float Dt = 1f / 60f;

    private static (GameRuntime rt, Journal j, List<string> sink) World()
    {
        var rt = new GameRuntime();
        var sink = new List<string>();
        var go = new GameObject("a");
        var j = go.AddComponent<Journal>();
        rt.Frame(Dt);
        j.Sink = sink; // only what happens from here on
        return (rt, j, sink);
    }

    /// <summary>
    /// Rounds to whole frames, so 1.05 s becomes 63 frames, and float error in the division cannot
    /// lose one.
    /// </summary>
    private static void Run(GameRuntime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
    }

    /// <summary>
    /// Drops the other Journal entries, such as its updates, and keeps the order. "a.W" also
    /// matches the numbered labels W1 to W3.
    /// </summary>
    private static List<string> Marks(List<string> sink) => sink.Where(s => s.Contains("a.W") || s.Contains("Ping") || s.Contains("Pong")).ToList();

    public static TheoryData<string, bool, bool> TimeScaleCases => new()
    {
        // wait kind, done after 2 s at time scale 0, done after 1.2 s more at scale 1
        { "scaled", false, true },
        { "real", true, true },
    };

    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void TimeScaleZeroFreezesScaledWaitsOnly(string kind, bool doneWhileFrozen, bool doneAfterThaw)
    {
        var (rt, j, sink) = World();
        // The real-time wait ends during the freeze although no actual seconds pass: it counts the
        // time given to Frame, before the time scale is applied.
        object wait = kind == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        j.StartCoroutine(j.WaitThen(wait, "W"));
        rt.Clock.TimeScale = 0f;
        Run(rt, 2f);
        Assert.Equal(doneWhileFrozen, sink.Contains("a.W"));
        rt.Clock.TimeScale = 1f;
        Run(rt, 1.2f);
        Assert.Equal(doneAfterThaw, sink.Contains("a.W"));
    }

    [Fact]
    public void TimedCallPausedMidwayFinishesAfterTheRemainingScaledTime()
    {
        var (rt, j, sink) = World();
        j.Invoke("Ping", 1f);
        Run(rt, 0.5f);
        rt.Clock.TimeScale = 0f;
        Run(rt, 5f);
        rt.Clock.TimeScale = 1f;
        // 0.5 s before the freeze and 0.4 s after it make 0.9 s, just short of the delay; the next
        // 0.2 s reach 1.1 s. The 5 frozen seconds must count for nothing.
        Run(rt, 0.4f);
        Assert.DoesNotContain("a.Ping", sink);
        Run(rt, 0.2f);
        Assert.Contains("a.Ping", sink);
    }

    public static TheoryData<string> DropCases => new() { "deactivate", "destroy", "deactivate parent" };

    [Theory]
    [MemberData(nameof(DropCases))]
    public void OwnerLeavingDropsRoutinesAndTimedCallsForGood(string how)
    {
        var rt = new GameRuntime();
        var sink = new List<string>();
        var parent = new GameObject("p");
        // The object sits under a parent so that one case can switch it off indirectly.
        var go = new GameObject("a", parent.Transform);
        var j = go.AddComponent<Journal>();
        rt.Frame(Dt);
        j.Sink = sink;
        j.StartCoroutine(j.WaitThen(new WaitForSeconds(1f), "W1"));
        j.StartCoroutine(j.WaitThen(new WaitForSecondsRealtime(1f), "W2"));
        j.StartCoroutine(j.WaitThen(new WaitForSeconds(0.1f), "W3")); // destroy lands at the end of the coming frame
        j.Invoke("Ping", 1f);
        j.InvokeRepeating("Pong", 0.5f, 0.5f);
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": GameObject.Destroy(go); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        Run(rt, 0.5f);
        // Coming back must not revive what was dropped. A destroyed object cannot come back, so
        // that case only runs on.
        if (how != "destroy") { (how == "deactivate" ? go : parent).SetActive(true); }
        // With the 0.5 s before, this passes the due time of every wait and call started above.
        Run(rt, 3f);
        Assert.Empty(Marks(sink));
        Assert.False(j.IsInvoking("Pong"));
    }

    [Fact]
    public void SwitchingOffOnlyTheComponentKeepsItsWaits()
    {
        var (rt, j, sink) = World();
        j.StartCoroutine(j.WaitThen(new WaitForSeconds(0.5f), "W"));
        j.Invoke("Ping", 0.5f);
        j.Enabled = false;
        Run(rt, 1f);
        // Both are due at the same moment and their order is not the point here; sorting downwards
        // puts "a.W" before "a.Ping" whichever ran first.
        Assert.Equal(["a.W", "a.Ping"], Marks(sink).OrderByDescending(s => s).ToList());
    }

    [Fact]
    public void ARoutineCanStartOnASwitchedOffComponentButNotOnAnInactiveObject()
    {
        var (rt, j, sink) = World();
        j.Enabled = false;
        // A null wait means one frame.
        var r1 = j.StartCoroutine(j.WaitThen(null!, "W1"));
        rt.Frame(Dt);
        Assert.Equal(["a.W1"], Marks(sink));
        Assert.True(r1.IsDone);

        j.Enabled = true;
        j.GameObject.SetActive(false);
        // The object is inactive at this moment, so the routine is refused, not postponed:
        // reactivating it on the next line does not start it.
        var r2 = j.StartCoroutine(j.WaitThen(null!, "W2"));
        j.GameObject.SetActive(true);
        Run(rt, 0.1f);
        Assert.True(r2.IsDone);
        Assert.Equal(["a.W1"], Marks(sink));
    }

    [Fact]
    public void AFrameWaitStartedBetweenFramesResumesInTheComingFrame()
    {
        var (rt, j, sink) = World();
        j.StartCoroutine(j.WaitThen(null!, "W"));
        rt.Frame(Dt);
        Assert.Equal(["a.W"], Marks(sink));
    }

    public static TheoryData<string> OrderCases => new() { "routines", "timed calls" };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void ThreeSecondAndOneSecondWaitsEndInTimeOrder(string kind)
    {
        var (rt, j, sink) = World();
        if (kind == "routines")
        {
            // The longer wait is started first, so running in start order would fail the test.
            j.StartCoroutine(j.WaitThen(new WaitForSeconds(3f), "W3"));
            j.StartCoroutine(j.WaitThen(new WaitForSeconds(1f), "W1"));
        }
        else
        {
            j.Invoke("Pong", 3f);
            j.Invoke("Ping", 1f);
        }
        var at = new Dictionary<string, float>();
        // 240 frames are 4 s, enough for the 3 s wait.
        for (int i = 0; i < 240; i++)
        {
            rt.Frame(Dt);
            // Marks returns all entries so far each time; TryAdd keeps the time at which an entry
            // was first seen.
            foreach (var m in Marks(sink)) at.TryAdd(m, rt.Clock.Time);
        }
        string first = kind == "routines" ? "a.W1" : "a.Ping", second = kind == "routines" ? "a.W3" : "a.Pong";
        Assert.Equal([first, second], Marks(sink));
        // A wait may end late but not early. World has already run a frame, so the clock need not
        // read zero when the waits begin, and the two extra frames allow for that.
        Assert.InRange(at[first], 1f, 1f + 2 * Dt);
        Assert.InRange(at[second], 3f, 3f + 2 * Dt);
    }

    [Fact]
    public void TimedCallsDueInTheSameFrameRunInTimeOrder()
    {
        var (rt, j, sink) = World();
        // Scheduled first but due last, so the order of the calls cannot produce the expected
        // result.
        j.Invoke("Pong", 0.2f);
        j.Invoke("Ping", 0.1f);
        rt.Frame(0.25f); // one long frame covers both
        Assert.Equal(["a.Ping", "a.Pong"], Marks(sink));
    }

    [Fact]
    public void InvokeRepeatingRepeatsUntilCancelledByName()
    {
        var (rt, j, sink) = World();
        j.InvokeRepeating("Ping", 0.5f, 0.25f);
        j.Invoke("Pong", 2f);
        Run(rt, 1.05f); // 0.5, 0.75, 1.0
        Assert.True(j.IsInvoking("Ping"));
        j.CancelInvoke("Ping");
        // Long enough for Pong at 2 s, which shows that cancelling Ping by name left the other
        // call alone, and for many more Pings had they gone on.
        Run(rt, 2f);
        Assert.Equal(3, sink.Count(s => s == "a.Ping"));
        Assert.Equal(1, sink.Count(s => s == "a.Pong"));
        Assert.False(j.IsInvoking("Ping"));
    }

    [Fact]
    public void CancelInvokeWithoutANameCancelsEverything()
    {
        var (rt, j, sink) = World();
        j.Invoke("Ping", 0.1f);
        j.InvokeRepeating("Pong", 0.1f, 0.1f);
        j.CancelInvoke();
        // The repeating call would have come round about ten times in this second.
        Run(rt, 1f);
        Assert.Empty(Marks(sink));
    }

    [Fact]
    public void InvokeOfAMissingMethodIsLoggedNotThrown()
    {
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            var (rt, j, _) = World();
            j.Invoke("NoSuchMethod", 0.1f);
            Run(rt, 0.5f);
            Assert.Contains(lines, l => l.Contains("NoSuchMethod"));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void APreparedCallIsBoundButNotScheduledAndItsFirstInvokeAllocatesOnlyTheCallRecord()
    {
        var (rt, j, sink) = World();
        // Does the lookup by name ahead of time, so that the first real Invoke during play need
        // not pay for it. The half second below shows that preparing alone never fires the method.
        j.PrepareInvoke("Ping");
        Assert.False(j.IsInvoking("Ping"));
        Run(rt, 0.5f);
        Assert.Empty(Marks(sink));

        long before = GC.GetAllocatedBytesForCurrentThread();
        j.Invoke("Ping", 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves room for one call record but not for a fresh lookup and binding.
        Assert.True(allocated < 150, $"{allocated} bytes: the method was looked up or bound again");
        Run(rt, 0.5f);
        Assert.Single(Marks(sink), m => m.Contains("Ping"));
    }

    [Fact]
    public void PreparingAMissingMethodIsLoggedNotThrown()
    {
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            var (_, j, _) = World();
            j.PrepareInvoke("NoSuchMethod");
            // No frame has run, so the message must come from PrepareInvoke itself and not from a
            // later call.
            Assert.Contains(lines, l => l.Contains("NoSuchMethod"));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void AZeroWaitNeverRunsInsideTheCallThatStartedIt()
    {
        var (rt, j, sink) = World();
        j.StartCoroutine(j.WaitThen(new WaitForSeconds(0f), "W"));
        j.Invoke("Ping", 0f);
        // Nothing may have run yet, even with a delay of zero: the caller can finish its own work
        // before either one fires.
        Assert.Empty(Marks(sink));
        rt.Frame(Dt);
        // Ping comes first although the routine was started first: within a frame, due timed calls
        // run before waiting routines.
        Assert.Equal(["a.Ping", "a.W"], Marks(sink));
    }

    [Fact]
    public void StopAllCoroutinesStopsRoutinesButNotTimedCalls()
    {
        var (rt, j, sink) = World();
        j.StartCoroutine(j.WaitThen(new WaitForSeconds(0.2f), "W"));
        j.Invoke("Ping", 0.2f);
        // Both were due at 0.2 s; only the timed call may survive this.
        j.StopAllCoroutines();
        Run(rt, 0.5f);
        Assert.Equal(["a.Ping"], Marks(sink));
    }
}
