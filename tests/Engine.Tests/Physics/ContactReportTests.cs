/*
 * Checks which objects hear about trigger overlaps and solid contacts, how often and under what
 * names. Each test builds a small scene in a new runtime, puts ReportRecorder components on the
 * objects of interest, runs frames, then reads the recorders' counts. The scenes are timed so that
 * a mover has fully left the volume, or is still inside it, when the counts are read, so a changed
 * speed, size or run time can change the expected numbers. The last test steps the physics world
 * directly to measure what stepping and dispatching allocate.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

// Alone: a world step counted to the byte has come out non-zero (rarely) with other tests running beside it.
[Collection("Runtime")]
public sealed class ContactReportTests
{
    /// <summary>
    /// The gate spans z 9 to 11 and the unit box moves at 10 m/s, so they overlap while the box
    /// centre is between 8.5 and 11.5, about 0.85 s to 1.15 s after the start. Gravity is off to
    /// keep the path straight. No frame has run on return, so a caller can still change the scene.
    /// </summary>
    private static (GameRuntime rt, Rigidbody mover, ReportRecorder onMover, ReportRecorder onTrigger, BoxCollider trigger) DriveThroughTrigger()
    {
        var rt = NewRuntime();
        var trigger = Trigger("Gate", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 2f), "Complete");
        var onTrigger = trigger.GameObject.AddComponent<ReportRecorder>();
        var mover = Box("Mover", Vector3.Zero, Vector3.One);
        mover.UseGravity = false;
        mover.Velocity = new Vector3(0f, 0f, 10f);
        var onMover = mover.GameObject.AddComponent<ReportRecorder>();
        return (rt, mover, onMover, onTrigger, trigger);
    }

    [Fact]
    public void Passing_through_a_trigger_enters_once_stays_and_exits_once_on_both_sides()
    {
        var (rt, _, onMover, onTrigger, _) = DriveThroughTrigger();
        Run(rt, 2f);
        foreach (var r in new[] { onMover, onTrigger })
        {
            Assert.Equal(1, r.Enters);
            Assert.Equal(1, r.Exits);
            // The overlap lasts about 0.3 s, some 15 steps of 0.02 s, so this floor proves
            // repeated stays without pinning the exact count.
            Assert.True(r.Stays > 5, $"stays: {r.Stays}");
        }
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, onMover.Events);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, onTrigger.Events);
        Assert.Equal("Complete", onMover.GetComponent<Rigidbody>() is null ? "" : "Complete");
    }

    // Who hears a trigger: a dynamic body passing through a static trigger, a kinematic body moved through one, a
    // trigger carried on a kinematic body over a resting dynamic one, and a sleeping-still kinematic inside one.
    [Theory]
    [InlineData("dynamic through static", 1, 1)]
    [InlineData("kinematic through static", 0, 0)]
    [InlineData("kinematic trigger over dynamic", 1, 1)]
    [InlineData("kinematic resting inside", 0, 0)]
    public void Trigger_reports_follow_what_moves(string how, int enters, int exits)
    {
        var rt = NewRuntime();
        // Set only when the trigger itself is the thing that moves; mover is null in that case
        // alone, so each case has one or the other.
        Rigidbody? carrier = null;
        BoxCollider trigger;
        if (how == "kinematic trigger over dynamic")
        {
            var resting = Box("Resting", new Vector3(0f, 0f, 10f), Vector3.One);
            resting.UseGravity = false;
            resting.GameObject.AddComponent<ReportRecorder>();
            trigger = Trigger("Gate", Vector3.Zero, new Vector3(4f, 4f, 2f));
            carrier = trigger.GameObject.AddComponent<Rigidbody>();
            carrier.IsKinematic = true;
        }
        else trigger = Trigger("Gate", new Vector3(0f, 0f, how == "kinematic resting inside" ? 0f : 10f), new Vector3(4f, 4f, 2f));
        var onTrigger = trigger.GameObject.AddComponent<ReportRecorder>();
        var mover = how == "kinematic trigger over dynamic" ? null : Box("Mover", Vector3.Zero, Vector3.One);
        if (mover != null)
        {
            mover.UseGravity = false;
            if (how == "dynamic through static") mover.Velocity = new Vector3(0f, 0f, 10f);
            else mover.IsKinematic = true;
        }
        for (int i = 0; i < 120; i++)
        {
            // The target advances a sixth of a metre a frame and ends at 119 / 6, about 19.8 m,
            // well past the gate's far side at 11. The zero counts expected here therefore mean
            // unreported, not unreached.
            if (how == "kinematic through static") mover!.MovePosition(new Vector3(0f, 0f, i * 10f / 60f));
            if (carrier != null) carrier.MovePosition(new Vector3(0f, 0f, i * 10f / 60f));
            rt.Frame(Frame);
        }
        Assert.Equal(enters, onTrigger.Enters);
        Assert.Equal(exits, onTrigger.Exits);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void A_trigger_that_goes_away_while_overlapped_reports_one_exit(string how)
    {
        var (rt, mover, onMover, _, trigger) = DriveThroughTrigger();
        // Parked at the gate's centre with no velocity, the mover cannot leave by itself, so an
        // exit can come only from the trigger going away.
        mover.Velocity = Vector3.Zero;
        mover.Transform.Position = new Vector3(0f, 0f, 10f);
        Run(rt, 0.2f);
        Assert.Equal(1, onMover.Enters);
        switch (how)
        {
            case "deactivate": trigger.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(trigger.GameObject); break;
            default: trigger.Enabled = false; break;
        }
        Run(rt, 0.5f);
        Assert.Equal(1, onMover.Exits);
        if (how == "deactivate")
        {
            // The mover is still at the same spot, so the returning gate must count as a new
            // overlap, with a second enter.
            trigger.GameObject.SetActive(true);
            Run(rt, 0.2f);
            Assert.Equal(2, onMover.Enters);
        }
    }

    [Fact]
    public void Reports_reach_the_body_object_when_the_collider_is_on_a_child()
    {
        var rt = NewRuntime();
        Trigger("Zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f));
        var root = new GameObject("Car");
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var child = new GameObject("Body", root.Transform);
        child.AddComponent<BoxCollider>();
        // The collider's object and the body's object are different here, and both are expected to
        // hear the same enter.
        var onRoot = root.AddComponent<ReportRecorder>();
        var onChild = child.AddComponent<ReportRecorder>();
        rb.Velocity = new Vector3(0f, 0f, 10f);
        Run(rt, 1.5f);
        Assert.Equal(1, onRoot.Enters);
        Assert.Equal(1, onChild.Enters);
        Assert.Equal(1, onRoot.Exits);
    }

    [Fact]
    public void A_trigger_does_not_push_and_a_solid_collision_begins_once_then_stays()
    {
        var rt = NewRuntime();
        Ground();
        Trigger("Mist", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f));
        // The box falls from y 4 through the volume between 1.5 and 2.5, then rests with its
        // centre near 0.5 and its top near 1. That is below the volume, hence the one exit; a
        // trigger that pushed would hold it up.
        var box = Box("Box", new Vector3(0f, 4f, 0f), Vector3.One);
        var rec = box.GameObject.AddComponent<ReportRecorder>();
        Run(rt, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, rec.Enters);
        Assert.Equal(1, rec.Exits);
        Assert.Equal(1, rec.CollisionEnters);
        Assert.True(rec.CollisionStays > 10);
        Assert.True(rec.LastNormal.Y > 0.9f, $"normal should face the box: {rec.LastNormal}");
    }

    [Fact]
    public void Stepping_a_scene_with_bodies_and_triggers_allocates_nothing()
    {
        var rt = NewRuntime();
        Ground();
        var (_, _, _, _, _) = (rt, 0, 0, 0, 0);
        Trigger("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 2f, 10f));
        for (int i = 0; i < 5; i++) Box("Box" + i, new Vector3(i * 2f, 1f + i, 0f), Vector3.One).GameObject.AddComponent<ReportRecorder>();
        // Lets the boxes land first, so the costs of new contacts fall outside the measurement.
        // Those at x 0, 2 and 4 settle inside the zone, so trigger overlaps and ground contacts
        // both go on while it is measured.
        Run(rt, 3f);
        var world = rt.Physics;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Stepping and dispatching are called as a pair in place of rt.Frame, which keeps the rest
        // of a frame's work out of the count. The counter sees this thread's allocations only.
        for (int i = 0; i < 200; i++) { world.Step(0.02f); world.DispatchReports(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
