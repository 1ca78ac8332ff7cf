using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

/// <summary>
/// Contacts made for the first time mid-play (a car landing on a ramp, crates knocked over) find their
/// bookkeeping made up front, and the made-up-front pieces behave like the ones Jitter makes itself.
/// </summary>
[Collection("Runtime")]
public sealed class ContactPoolReserveTests
{
    [Fact]
    public void A_fresh_world_and_its_bodies_get_their_contact_room()
    {
        // A Jitter upgrade that moves these internals turns the reserve off quietly (a log line); this says so loudly.
        var world = new World();
        Assert.True(ContactPoolReserve.Apply(world));
        Assert.Equal(ContactPoolReserve.Arbiters, ContactPoolReserve.Room(world, "arbiterPool"));
        foreach (var field in new[] { "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters" })
            Assert.True(ContactPoolReserve.Room(world, field) >= ContactPoolReserve.Arbiters, field);
        Assert.True(ContactPoolReserve.Room(world, "movedProxies") >= ContactPoolReserve.MovingProxies);

        var rt = NewRuntime();
        var crate = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var ground = Ground();
        rt.Frame(Frame);
        rt.Frame(Frame);
        Assert.True(ContactPoolReserve.BodyCapacity(crate.Body!) >= ContactPoolReserve.ContactsPerBody);
        Assert.True(ContactPoolReserve.TouchingCapacity(crate.Body!) >= ContactPoolReserve.TouchingBodies);
        Assert.True(ContactPoolReserve.BodyCapacity(ground.GetComponent<BoxCollider>()!.OwnStaticBody!) >= ContactPoolReserve.ContactsPerBody);
    }

    [Fact]
    public void Crates_landing_for_the_first_time_allocate_nothing_and_come_to_rest()
    {
        var rt = NewRuntime();
        Ground();
        // One crate on another first, so the engine's one-time costs (first contact of each kind) are behind us.
        Drop("Warm", new Vector3(-20f, 0f, -20f), 1);
        Run(rt, 1.5f);

        // A stray allocation of the test host's own can land in one attempt; the engine's would show in both.
        var first = new List<Rigidbody>();
        var second = new List<Rigidbody>();
        long a = Landing(rt, "A", new Vector3(-6f, 0f, 0f), first);
        long b = Landing(rt, "B", new Vector3(6f, 0f, 0f), second);
        Assert.Equal(0, Math.Min(a, b));

        Run(rt, 1f);
        foreach (var crate in first.Concat(second))
            Assert.InRange(crate.Position.Y, 0.4f, 1.6f);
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
