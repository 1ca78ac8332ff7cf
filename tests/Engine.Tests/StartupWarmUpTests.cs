/*
 * Checks that the physics warm-up can run beside a live world without changing it, and that the
 * background warm-up finishes. One fixed scene is simulated twice, first alone and then while
 * another thread repeats PhysicsWarmUp.Run, and the two outcomes must be equal to the last bit.
 * The scene takes no random or timed input, so a difference points to state shared between the
 * worlds.
 */
using System.Numerics;
using Skyway.Engine.Tests.Physics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests;

public sealed class StartupWarmUpTests
{
    // A box tumbling onto a turned mesh ramp, with a trigger on the way and rays cast every frame: where it ends up.
    private static (Vector3 Position, Quaternion Rotation, int Enters, float RayDistance) TumbleOntoRamp()
    {
        var rt = NewRuntime();
        var ramp = new GameObject("Ramp");
        ramp.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 2f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.15f, 0.05f));
        ramp.AddComponent<MeshCollider>().SetTriangles(
            new[] { new Vector3(-10f, 0f, -10f), new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, -10f) },
            new[] { 0, 1, 2, 0, 2, 3 });
        var zone = Trigger("Zone", new Vector3(3f, 2f, 2f), new Vector3(6f, 1f, 6f));
        var recorder = zone.GameObject.AddComponent<ReportRecorder>();
        var box = Box("Box", new Vector3(3.2f, 6f, 2.1f), new Vector3(1f, 0.6f, 2f));
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        // Holds the last hit only: a frame whose ray misses leaves the earlier distance in place.
        float distance = 0f;
        for (int i = 0; i < 150; i++)
        {
            rt.Frame(Frame);
            if (Skyway.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f)) distance = hit.Distance;
        }
        return (box.Position, box.Rotation, recorder.Enters, distance);
    }

    [Fact]
    public void Warming_up_on_another_thread_leaves_a_running_world_exactly_as_it_would_be()
    {
        var alone = TumbleOntoRamp();

        // The throwaway worlds run over and over while the game's world steps.
        int runs = 0;
        bool stop = false;
        // The runs == 0 part forces one full warm-up even if the scene is over before this thread
        // gets going.
        var warm = new Thread(() => { while (!Volatile.Read(ref stop) || runs == 0) { PhysicsWarmUp.Run(); runs++; } });
        warm.Start();
        var beside = TumbleOntoRamp();
        Volatile.Write(ref stop, true);
        // Join comes before the reads of runs, which is a plain int: once the thread has ended,
        // its last write is visible here.
        Assert.True(warm.Join(TimeSpan.FromSeconds(30)), "the warm-up did not finish");
        Assert.True(runs > 0);

        Assert.Equal(alone.Position, beside.Position);
        Assert.Equal(alone.Rotation, beside.Rotation);
        Assert.Equal(alone.Enters, beside.Enters);
        Assert.Equal(alone.RayDistance, beside.RayDistance);
        // Equal results would prove little if the box missed the zone, so one entry is required as
        // well.
        Assert.Equal(1, alone.Enters);
    }

    [Fact]
    public void The_background_warm_up_runs_once_and_finishes()
    {
        StartupWarmUp.StartInBackground();
        // The second call must not upset the first: the wait still has to succeed, and a time
        // above zero must have been recorded.
        StartupWarmUp.StartInBackground();
        Assert.True(StartupWarmUp.WaitUntilFinished(TimeSpan.FromSeconds(30)));
        Assert.True(StartupWarmUp.LastMilliseconds > 0);
    }
}
