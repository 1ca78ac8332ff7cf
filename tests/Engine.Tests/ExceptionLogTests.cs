using Skyway.Tests;
namespace Skyway.Engine.Tests;

/// <summary>What the log keeps of components that throw: the first trace whole, then only a growing count.</summary>
[Collection("Runtime")]
public sealed class ExceptionLogTests
{
    private sealed class Faulty : Behaviour
    {
        public int Calls;

        protected internal override void Update()
        {
            Calls++;
            throw new InvalidOperationException("the wheel fell off.");
        }
    }

    [Fact]
    public void A_component_that_throws_every_frame_logs_its_trace_once_then_a_count()
    {
        Log.ResetFailureCounts();
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        Faulty? a = null;
        try
        {
            var runtime = new GameRuntime();
            runtime.MakeCurrent();
            runtime.Scenes.LoadAdHoc("Faults", _ =>
            {
                a = new GameObject("A").AddComponent<Faulty>();
                new GameObject("B").AddComponent<Faulty>();
            });
            for (int i = 0; i < 1000; i++) runtime.Frame(1f / 60f);
            Assert.True(a!.Calls >= 999, $"{a.Calls} calls");
        }
        finally { Log.SetSink(old); }

        // Per component: one full trace, then a line at the 10th, 100th and 1000th time.
        foreach (var name in new[] { "A", "B" })
        {
            var mine = lines.Where(l => l.Contains($"Error in {name}")).ToList();
            Assert.True(mine.Count <= 4, string.Join("\n", mine));
            Assert.Contains(" at ", mine[0]);
            Assert.All(mine.Skip(1), l => Assert.DoesNotContain(" at ", l));
            Assert.Contains(mine, l => l.Contains("100 times so far"));
            Assert.All(mine.Skip(1), l => Assert.DoesNotContain("..", l));
        }
    }
}
