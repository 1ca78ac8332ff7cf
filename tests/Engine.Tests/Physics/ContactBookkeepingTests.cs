using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

/// <summary>
/// Contacts made for the first time mid-play (a car landing on a ramp, crates knocked over) cost a little once,
/// contacts that go on cost nothing, and contacts handed back to the physics serve later bodies correctly.
/// </summary>
// Alone: a world step counted to the byte has come out non-zero (rarely) with other tests running beside it.
[Collection("Runtime")]
public sealed class ContactBookkeepingTests
{
    [Fact]
    public void Crates_landing_cost_little_once_and_resting_on_each_other_nothing()
    {
        var rt = NewRuntime();
        Ground();
        // One crate on the ground first, so the engine's one-time costs (first contact of each kind) are behind us.
        Drop("Warm", new Vector3(-20f, 0f, -20f), 1);
        Run(rt, 1.5f);

        // New contacts grow the physics' own tables a little, once: a few kilobytes is no collection in sight,
        // while anything made per contact per step would be hundreds of kilobytes over the landing.
        var crates = new List<Rigidbody>();
        long landing = Landing(rt, "A", new Vector3(-6f, 0f, 0f), crates);
        Assert.InRange(landing, 0, 32 * 1024);

        Run(rt, 1f);
        foreach (var crate in crates) Assert.InRange(crate.Position.Y, 0.4f, 1.6f);
        long resting = QuietestAllocation.Of(() => rt.Frame(Frame), perWindow: 30);
        Assert.Equal(0, resting);
    }

    [Fact]
    public void Contacts_handed_back_serve_later_crates_without_mixing_them_up()
    {
        var rt = NewRuntime();
        Ground();
        var first = new List<Rigidbody>();
        Landing(rt, "Old", Vector3.Zero, first);
        Run(rt, 1f);
        // Removed while touching: their arbiters go back to the pool and come out again for the next crates.
        foreach (var crate in first) GameObject.Destroy(crate.GameObject);
        rt.Frame(Frame);

        var next = new List<Rigidbody>();
        Landing(rt, "New", Vector3.Zero, next);
        var recorders = next.Select(c => c.GameObject.AddComponent<ReportRecorder>()).ToList();
        var oneMore = Box("Late", new Vector3(0f, 0.55f, 8f), Vector3.One);
        var lateRecorder = oneMore.GameObject.AddComponent<ReportRecorder>();
        Run(rt, 1.5f);

        foreach (var crate in next) Assert.InRange(crate.Position.Y, 0.4f, 1.6f);
        Assert.InRange(oneMore.Position.Y, 0.4f, 0.6f);
        // Every crate touched only the ground or the crate under or on it: no report names a removed one.
        foreach (var r in recorders.Append(lateRecorder))
            Assert.All(r.Events, e => Assert.DoesNotContain("Old", e));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Boxes_sinking_into_each_other_cost_a_thread_nothing_once_its_world_exists(bool makeWorld, bool expectClean)
    {
        long allocated = -1;
        float depth = 0f;
        var thread = new Thread(() =>
        {
            if (makeWorld) _ = new GameRuntime();
            var a = new BoxShape(1f, 1f, 1f);
            var b = new BoxShape(2f, 1f, 1f);
            JQuaternion still = JQuaternion.Identity, turn = JQuaternion.CreateRotationX(0.2f);
            JVector origin = JVector.Zero, near = new(0.2f, 0.1f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            NarrowPhase.MprEpa(a, b, still, turn, origin, near, out _, out _, out _, out depth);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.True(depth > 0f);

        // Without the world the solver's working set is made by this first test: what the fix is there to avoid.
        if (expectClean) Assert.Equal(0, allocated);
        else Assert.True(allocated > 0, "the first deep test on a bare thread should make the solver's working set");
    }

    // Three stacks of two crates drop onto the ground and onto each other (a level's busy moment: about as many
    // contacts as its few dozen bodies make); returns what the landing frames allocated.
    private static long Landing(GameRuntime rt, string name, Vector3 at, List<Rigidbody> crates)
    {
        for (int i = 0; i < 3; i++)
            crates.AddRange(Drop(name + i, at + new Vector3(i * 2f - 2f, 0f, 0f), 2));
        // Into the world, still in the air.
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) rt.Frame(Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static List<Rigidbody> Drop(string name, Vector3 at, int stack)
    {
        var list = new List<Rigidbody>();
        for (int k = 0; k < stack; k++)
            list.Add(Box($"{name}_{k}", at + new Vector3(0f, 1.2f + k * 1.1f, 0f), Vector3.One));
        return list;
    }
}
