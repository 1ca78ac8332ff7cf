using System.Diagnostics;
using System.Numerics;
using Skyway.Engine.Tests.Physics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests;

[Collection("Runtime")]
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
        var warm = new Thread(() => { while (!Volatile.Read(ref stop) || runs == 0) { PhysicsWarmUp.Run(); runs++; } });
        warm.Start();
        var beside = TumbleOntoRamp();
        Volatile.Write(ref stop, true);
        Assert.True(warm.Join(TimeSpan.FromSeconds(30)), "the warm-up did not finish");
        Assert.True(runs > 0);

        Assert.Equal(alone.Position, beside.Position);
        Assert.Equal(alone.Rotation, beside.Rotation);
        Assert.Equal(alone.Enters, beside.Enters);
        Assert.Equal(alone.RayDistance, beside.RayDistance);
        Assert.Equal(1, alone.Enters);
    }

    [Fact]
    public void The_background_warm_up_runs_once_and_finishes()
    {
        StartupWarmUp.StartInBackground();
        StartupWarmUp.StartInBackground();
        Assert.True(StartupWarmUp.WaitUntilFinished(TimeSpan.FromSeconds(30)));
        Assert.True(StartupWarmUp.LastMilliseconds > 0);
    }

    /// <summary>
    /// Pairs of types the warm-up does not ask about (other offsets and strides through the types). The questions are
    /// gathered before anything is measured, since listing types allocates.
    /// </summary>
    internal static (List<Type> Sources, List<Type> Targets) FreshCastQuestions()
    {
        var types = new List<Type>();
        foreach (var assembly in new[] { typeof(object).Assembly, typeof(GameRuntime).Assembly, typeof(Jitter2.World).Assembly })
            foreach (var t in assembly.GetExportedTypes())
                if (!t.ContainsGenericParameters && !t.IsByRefLike) types.Add(t);
        var sources = new List<Type>();
        var targets = new List<Type>();
        for (int i = 2; i < types.Count && sources.Count < 3000; i += 2)
            for (int m = 0; m < 3; m++)
            {
                sources.Add(types[i]);
                targets.Add(types[(i * 7 + 11 + m * 13) % types.Count]);
            }
        return (sources, targets);
    }

    // In a fresh process: the test host's own reflection has long filled the table, so only a new process shows
    // what a game start sees.
    [Theory]
    [InlineData("cold", false)]
    [InlineData("warm", true)]
    public void Once_the_cast_table_is_grown_new_cast_questions_allocate_nothing(string mode, bool expectNothing)
    {
        using var p = Process.Start(PreferenceStoreTests.Child("cast-questions", mode))!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the child did not finish");
        Assert.Equal(0, p.ExitCode);
        var parts = output.Trim().Split(' ');
        long bytes = long.Parse(parts[0]);
        Assert.True(int.Parse(parts[1]) >= 2000, $"only {parts[1]} questions");
        if (expectNothing) Assert.Equal(0, bytes);
        // The cold run shows the fault the warm-up exists for: the table grew on the asking thread.
        else Assert.True(bytes >= 12_000, $"a cold table grew by only {bytes} bytes");
    }
}
