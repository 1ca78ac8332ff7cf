/*
 * Checks who receives a line passed to Log.Write while captures are open. A capture belongs to the
 * flow of control that opened it and to threads started from there, and captures nest, with the
 * innermost one receiving the line.
 */
using System.Collections.Concurrent;

namespace Skyway.Engine.Tests;

public sealed class LogCaptureTests
{
    [Fact]
    public void Each_flow_of_control_captures_its_own_lines_and_the_threads_it_starts()
    {
        var seen = new ConcurrentQueue<string>[2];
        using var together = new Barrier(2);
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda would otherwise share the loop's single i, which may have moved on before
            // the thread reads it.
            int n = i;
            seen[n] = new ConcurrentQueue<string>();
            threads[n] = new Thread(() =>
            {
                using var capture = Log.Capture(seen[n].Enqueue);
                // Neither thread writes until both captures are open, and the second meeting keeps
                // both open until both children have written.
                together.SignalAndWait();
                Log.Write("line of " + n);
                var child = new Thread(() => Log.Write("child of " + n));
                child.Start();
                child.Join();
                together.SignalAndWait();
            });
            threads[n].Start();
        }
        foreach (var t in threads) t.Join();
        Assert.Equal(["line of 0", "child of 0"], seen[0]);
        Assert.Equal(["line of 1", "child of 1"], seen[1]);
    }

    [Fact]
    public void A_capture_ends_with_its_disposal_and_an_inner_one_hands_back_to_the_outer()
    {
        var outer = new List<string>();
        var inner = new List<string>();
        using (Log.Capture(outer.Add))
        {
            using (Log.Capture(inner.Add)) Log.Write("inner");
            Log.Write("outer");
        }
        Assert.Equal(["outer"], outer);
        Assert.Equal(["inner"], inner);
    }
}
