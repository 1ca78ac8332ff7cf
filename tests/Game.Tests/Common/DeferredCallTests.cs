using Skyway.Engine;
using Skyway.Game.Common;
using static Skyway.Game.Tests.DeferredCallFixture;

namespace Skyway.Game.Tests;

public class DeferredCallTests
{
    [Fact]
    public void AZeroSecondCallRunsInALaterFrameNeverInsideTheCall()
    {
        var (rt, owner) = World();
        int calls = 0;
        // Even with no delay the action must wait for the next frame, so a caller can finish its
        // own work first. The extra second at the end shows that the call isn't repeated.
        CoroutineStatic.AfterWait(owner, () => calls++, 0f, false);
        Assert.Equal(0, calls);
        rt.Frame(Dt);
        Assert.Equal(1, calls);
        Run(rt, 1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The call is due after 1 s: half a second runs, then 1 s with TimeScale 0, then 0.55 s.
    /// Scaled time stands at 0.5 during the pause and reaches 1.05 only afterwards, while real time
    /// is already at 1.5 when the pause ends.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void PausedTimeHoldsScaledCallsOnly(bool realTime, bool doneWhilePaused, bool doneAfter)
    {
        var (rt, owner) = World();
        bool done = false;
        CoroutineStatic.AfterWait(owner, () => done = true, 1f, realTime);
        Run(rt, 0.5f);
        rt.Clock.TimeScale = 0f;
        Run(rt, 1f);
        Assert.Equal(doneWhilePaused, done);
        rt.Clock.TimeScale = 1f;
        Run(rt, 0.55f);
        Assert.Equal(doneAfter, done);
    }

    /// <summary>
    /// Leaving play means the game object, not the component: a disabled component still gets its
    /// call.
    /// </summary>
    [Theory]
    [InlineData("deactivate object", false)]
    [InlineData("destroy object", false)]
    [InlineData("switch off component", true)]
    public void OnlyTheOwnersObjectLeavingDropsTheCall(string how, bool runs)
    {
        var (rt, owner) = World();
        bool done = false;
        CoroutineStatic.AfterWait(owner, () => done = true, 1f, false);
        Run(rt, 0.5f);
        switch (how)
        {
            // The object is active again well before the call was due, so a call that was merely
            // suspended would still fire in the two seconds below. It must be gone for good.
            case "deactivate object": owner.GameObject.SetActive(false); Run(rt, 0.2f); owner.GameObject.SetActive(true); break;
            case "destroy object": GameObject.Destroy(owner.GameObject); break;
            case "switch off component": owner.Enabled = false; break;
        }
        Run(rt, 2f);
        Assert.Equal(runs, done);
    }

    [Fact]
    public void ThreeSecondAndOneSecondCallsEndInTimeOrder()
    {
        var (rt, owner) = World();
        var order = new List<(string, float)>();
        // The longer delay is registered first, so running calls in registration order would fail
        // the test.
        CoroutineStatic.AfterWait(owner, () => order.Add(("3s", rt.Clock.Time)), 3f, false);
        CoroutineStatic.AfterWait(owner, () => order.Add(("1s", rt.Clock.Time)), 1f, false);
        Run(rt, 4f);
        Assert.Equal(["1s", "3s"], order.Select(o => o.Item1));
        // The window is two frames wide: one for the frame World() has already run, one for a
        // delay that ends between two frames.
        Assert.InRange(order[0].Item2, 1f, 1f + 2 * Dt);
        Assert.InRange(order[1].Item2, 3f, 3f + 2 * Dt);
    }

    [Fact]
    public void CallsWaitingTogetherEachFireOnceAtTheirOwnTime()
    {
        var (rt, owner) = World();
        var fired = new List<(string, float)>();
        // Registered from the longest delay, 1.2 s, down to 0.1 s, with even numbers on real time
        // and odd ones on scaled time. The list must come out as c1 to c12, so both kinds of clock
        // share one time order.
        for (int i = 12; i >= 1; i--)
        {
            string name = "c" + i;
            CoroutineStatic.AfterWait(owner, () => fired.Add((name, rt.Clock.Time)), i * 0.1f, i % 2 == 0);
        }
        Run(rt, 2f);
        Assert.Equal(12, fired.Count);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal("c" + (i + 1), fired[i].Item1);
            // Taking off 1/60 removes the frame run by World(). For c1 that leaves 0.1 s up to 0.1
            // s plus one frame, with 0.001 s for float rounding.
            Assert.InRange(fired[i].Item2 - 1f / 60f, (i + 1) * 0.1f - 0.001f, (i + 1) * 0.1f + Dt + 0.001f);
        }
    }

    [Fact]
    public void ACallMadeFromInsideAnotherCallsActionWaitsItsOwnTime()
    {
        var (rt, owner) = World();
        float innerAt = -1f;
        // The outer action runs at about 0.52 s and only then registers the inner one, which is
        // due about 1.02 s. The check after 0.7 s therefore falls between the two.
        CoroutineStatic.AfterWait(owner, () =>
            CoroutineStatic.AfterWait(owner, () => innerAt = rt.Clock.Time, 0.5f, false), 0.5f, false);
        Run(rt, 0.7f);
        Assert.Equal(-1f, innerAt); // its half second counts from the outer action, not from the start
        Run(rt, 0.5f);
        Assert.InRange(innerAt, 1f, 1f + 2 * Dt + 0.001f);
    }

    [Fact]
    public void ASequenceRunsItsStepsOneAfterAnother()
    {
        var (rt, owner) = World();
        var at = new List<(string, float)>();
        CoroutineStatic.AfterWait(owner, true,
            new CoroutineDelay(1f, false, () => at.Add(("first", rt.Clock.Time))),
            new CoroutineCondition(() => at.Count == 1, () => at.Add(("cond", rt.Clock.Time))),
            new CoroutineDelay(2f, false, () => at.Add(("second", rt.Clock.Time))));
        Run(rt, 4f);
        Assert.Equal(["first", "cond", "second"], at.Select(a => a.Item1));
        Assert.InRange(at[0].Item2, 1f, 1f + 2 * Dt);
        // The 2 s delay starts after the first step's 1 s; delays running side by side would end
        // near 2 s instead of 3 s. The third frame of slack allows for the hand-over between
        // steps.
        Assert.InRange(at[2].Item2, 3f, 3f + 3 * Dt);
    }

    [Fact]
    public void AnEmptySequenceEndsAtOnce()
    {
        var (_, owner) = World();
        // With no steps, the caller gets a handle that is already done rather than null, which is
        // the answer for a missing owner or action.
        var r = CoroutineStatic.AfterWait(owner, false);
        Assert.NotNull(r);
        Assert.True(r!.Value.IsDone);
    }

    [Fact]
    public void AConditionCallRunsOnceInTheFirstFrameItHolds()
    {
        var (rt, owner) = World();
        int frame = 0, calls = 0, calledAt = -1;
        CoroutineStatic.AfterWait(owner, () => { calls++; calledAt = frame; }, () => frame >= 5);
        // The condition reads the loop variable, which is set before the frame runs, so it first
        // holds in frame 5. It goes on holding up to frame 10, yet the action must not run again.
        for (frame = 1; frame <= 10; frame++) rt.Frame(Dt);
        Assert.Equal(1, calls);
        Assert.Equal(5, calledAt);
    }

    [Fact]
    public void MissingOwnerOrActionIsLoggedNotThrown()
    {
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            var (_, owner) = World();
            Assert.Null(CoroutineStatic.AfterWait(null!, () => { }, 1f, false));
            Assert.Null(CoroutineStatic.AfterWait(owner, null!, 1f, false));
            Assert.Equal(2, lines.Count);
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void TheRunnerIsASingletonThatSurvivesSceneLoads()
    {
        var (rt, owner) = World();
        // A call is made before the search so that the runner has been put to use. It must then
        // sit in the Survivors scene, which scene loads leave alone.
        CoroutineStatic.AfterWait(owner, () => { }, 0.1f, false);
        var runner = GameObject.Find(nameof(DeferredCallRunner));
        Assert.NotNull(runner);
        Assert.Same(rt.Scenes.Survivors, runner!.Scene);
        Assert.Same(runner.GetComponent<DeferredCallRunner>(), DeferredCallRunner.Instance);
    }
}
