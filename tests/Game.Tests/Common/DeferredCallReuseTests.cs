using Skyway.Engine;
using Skyway.Game.Common;
using static Skyway.Game.Tests.DeferredCallFixture;

namespace Skyway.Game.Tests;

/// <summary>Deferred calls run on kept, re-armed bodies; a body must never serve two calls at once.</summary>
[Collection("Runtime")]
public class DeferredCallReuseTests
{
    [Fact]
    public void CallsWaitingTogetherEachFireOnceAtTheirOwnTime()
    {
        var (rt, owner) = World();
        var fired = new List<(string, float)>();
        // More than the runner keeps ready, so some bodies are made on the spot.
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
            Assert.InRange(fired[i].Item2 - 1f / 60f, (i + 1) * 0.1f - 0.001f, (i + 1) * 0.1f + Dt + 0.001f);
        }
    }

    [Fact]
    public void ACallMadeFromInsideAnotherCallsActionWaitsItsOwnTime()
    {
        var (rt, owner) = World();
        float innerAt = -1f;
        CoroutineStatic.AfterWait(owner, () =>
            CoroutineStatic.AfterWait(owner, () => innerAt = rt.Clock.Time, 0.5f, false), 0.5f, false);
        Run(rt, 0.7f);
        Assert.Equal(-1f, innerAt); // its half second counts from the outer action, not from the start
        Run(rt, 0.5f);
        Assert.InRange(innerAt, 1f, 1f + 2 * Dt + 0.001f);
    }

    [Fact]
    public void ACallStoppedWithItsOwnerNeverFiresWhenItsBodyServesALaterCall()
    {
        var (rt, first) = World();
        var second = new GameObject("second").AddComponent<Owner>();
        rt.Frame(Dt);
        var fired = new List<string>();
        var stopped = CoroutineStatic.AfterWait(first, () => fired.Add("stopped"), 0.5f, false);
        first.GameObject.SetActive(false);
        Assert.True(stopped!.Value.IsDone);

        for (int i = 0; i < 3; i++) CoroutineStatic.AfterWait(second, () => fired.Add("later"), 0.2f, false);
        first.GameObject.SetActive(true);
        Run(rt, 1f);
        Assert.Equal(["later", "later", "later"], fired);
    }

    [Fact]
    public void ARepeatedDeferredCallAllocatesNothingOnceWarm()
    {
        var (rt, owner) = World();
        int calls = 0;
        Action count = () => calls++;
        void Cycle()
        {
            CoroutineStatic.AfterWait(owner, count, 0f, false);
            CoroutineStatic.AfterWait(owner, count, 0f, true);
            rt.Frame(Dt);
        }

        for (int i = 0; i < 20; i++) Cycle();
        // A per-call allocation shows in every window; a one-off of the test host can land in one of them, so
        // the quietest of three windows must be clean.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) Cycle();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.Equal(2 * 620, calls);
    }
}
