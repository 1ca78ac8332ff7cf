using Skyway.Tests;
namespace Skyway.Engine.Tests;

/// <summary>What the log keeps of components that throw: the first trace whole, then only a growing count.</summary>
// Alone: resets the process-wide failure counts, and one case fills the table of tracked kinds that every test's failures share.
[Collection("Runtime")]
public sealed class ExceptionLogTests
{
    private sealed class Faulty : Behaviour
    {
        public int Calls;

        protected internal override void Update()
        {
            Calls++;
            // The message already ends in a full stop, so a log that adds its own would print the
            // two dots ruled out below.
            throw new InvalidOperationException("the wheel fell off.");
        }
    }

    private static List<string> Capture(Action run)
    {
        Log.ResetFailureCounts();
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        try { run(); }
        finally
        {
            Log.SetSink(old);
            Log.ResetFailureCounts();
        }
        return lines;
    }

    [Fact]
    public void Components_of_one_type_that_throw_every_frame_log_one_trace_then_a_count()
    {
        Faulty? a = null, b = null;
        var lines = Capture(() =>
        {
            var runtime = new GameRuntime();
            runtime.Scenes.LoadAdHoc("Faults", _ =>
            {
                a = new GameObject("A").AddComponent<Faulty>();
                b = new GameObject("B").AddComponent<Faulty>();
            });
            for (int i = 0; i < 500; i++) runtime.Frame(1f / 60f);
        });
        Assert.True(a!.Calls >= 499 && b!.Calls >= 499, $"{a.Calls} and {b!.Calls} calls");

        // 1,000 failures of one kind: one full trace, then a line at the 10th, 100th and 1000th time.
        var errors = lines.Where(l => l.StartsWith("Error in ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(" at ", errors[0]);
        Assert.All(errors.Skip(1), l => Assert.DoesNotContain(" at ", l));
        Assert.Contains(errors, l => l.Contains("1000 times so far"));
        Assert.All(errors.Skip(1), l => Assert.DoesNotContain("..", l));
    }

    [Fact]
    public void A_failing_component_built_anew_with_each_of_300_scenes_is_still_one_failure()
    {
        var lines = Capture(() =>
        {
            var runtime = new GameRuntime();
            for (int load = 0; load < 300; load++)
            {
                runtime.Scenes.LoadAdHoc("Level", _ => new GameObject("Prop").AddComponent<Faulty>());
                for (int i = 0; i < 3; i++) runtime.Frame(1f / 60f);
            }
        });
        // 900 throws: the trace, then the 10th and the 100th.
        Assert.Equal(3, lines.Count(l => l.StartsWith("Error in ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Past_the_tracked_kinds_failures_share_one_count_so_the_log_stays_bounded()
    {
        var lines = Capture(() =>
        {
            for (int kind = 0; kind < 2000; kind++)
                for (int repeat = 0; repeat < 5; repeat++)
                    Log.Exception(new InvalidOperationException("broken."), $"handler {kind}");
        });
        // 256 kinds tracked, each written once (five throws never reach ten); 8,720 throws of the other 1,744 kinds
        // share a count, written at 1, 10, 100 and 1000.
        Assert.Equal(256 + 4, lines.Count);
        Assert.Contains(lines, l => l.Contains("failure 1000 of kinds past the first 256"));
    }
}
