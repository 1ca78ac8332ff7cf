namespace Skyway.Engine.Tests;

/// <summary>A runtime's first destroys, at once and after a delay, allocate nothing once the process is warm.</summary>
public class DestroyAllocationTests
{
    private sealed class Sign : Behaviour
    {
        public bool Gone;
        protected internal override void Update() { }
        protected internal override void OnDestroy() => Gone = true;
    }

    [Fact]
    public void A_fresh_runtimes_first_destroys_allocate_nothing()
    {
        // The process's one-time costs (first destroy of each kind) come first, in a runtime of their own.
        Attempt();
        // A stray allocation of the test host's own can land in one attempt; the runtime's would show in both.
        long first = Attempt();
        long second = Attempt();
        Assert.Equal(0, Math.Min(first, second));
    }

    private static long Attempt()
    {
        var rt = new GameRuntime();
        rt.MakeCurrent();
        var parent = new GameObject("Countdown");
        var now = new GameObject("Three");
        now.Transform.SetParent(parent.Transform);
        var nowSign = now.AddComponent<Sign>();
        var later = new GameObject("Go");
        var laterSign = later.AddComponent<Sign>();
        for (int i = 0; i < 3; i++) rt.Frame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        GameObject.Destroy(now);
        GameObject.Destroy(later, 0.1f);
        for (int i = 0; i < 12; i++) rt.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(nowSign.Gone && laterSign.Gone);
        Assert.True(now.IsDestroyed && later.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        return allocated;
    }
}
