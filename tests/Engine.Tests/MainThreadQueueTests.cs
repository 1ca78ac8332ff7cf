/*
 * Checks the queue through which other threads give work to the thread that runs
 * GameRuntime.Frame. Posted actions wait until a frame drains them, and registered IDueWork is
 * asked to complete before that drain, so an answer it posts runs in the same frame. SlowWorker
 * plays such a service, answering from a thread of its own.
 */
namespace Skyway.Engine.Tests;

/// <summary>Work other threads hand to the game thread, and timed work the game thread waits for when it is due.</summary>
public sealed class MainThreadQueueTests
{
    [Fact]
    public void Posted_work_runs_at_the_next_frame_on_the_game_thread_in_posting_order()
    {
        var runtime = new GameRuntime();
        int gameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Item, int Thread)>();
        var poster = new Thread(() =>
        {
            // The thread id is read inside the posted action, so it names the thread that ran the
            // item, not the one that posted it.
            for (int i = 0; i < 3; i++) runtime.MainThread.Post(() => ran.Add((ran.Count, Environment.CurrentManagedThreadId)));
        });
        poster.Start();
        // Joining makes sure all three items are queued before the count is read, and shows that
        // posting alone runs nothing.
        poster.Join();
        Assert.Empty(ran);
        Assert.Equal(3, runtime.MainThread.PendingCount);
        runtime.Frame(1f / 60f);
        Assert.Equal([(0, gameThread), (1, gameThread), (2, gameThread)], ran);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_failing_item_does_not_stop_the_rest()
    {
        var runtime = new GameRuntime();
        var ran = new List<string>();
        var log = new List<string>();
        var capture = Log.Capture(log.Add);
        try
        {
            runtime.MainThread.Post(() => { ran.Add("first"); runtime.MainThread.Post(() => ran.Add("posted by first")); });
            runtime.MainThread.Post(() => throw new InvalidOperationException("broken"));
            runtime.MainThread.Post(() => ran.Add("third"));
            // The second item throws during this drain; the failure goes to the log and the third
            // item still runs.
            runtime.Frame(1f / 60f);
            Assert.Equal(["first", "third"], ran);
            runtime.Frame(1f / 60f);
            Assert.Equal(["first", "third", "posted by first"], ran);
        }
        finally { capture.Dispose(); }
        Assert.Contains(log, line => line.Contains("broken"));
    }

    /// <summary>A worker that answers each job on its own thread, late, as a slow service would.</summary>
    private sealed class SlowWorker : IDueWork
    {
        private readonly MainThreadQueue _queue;
        public double Due = double.MaxValue;
        public int Posted;

        public SlowWorker(MainThreadQueue queue) { _queue = queue; }

        /// <summary>
        /// Due is reset first, so one due time gives one answer. Joining the thread holds the
        /// caller until the answer is queued, which is what lets the drain that follows find it.
        /// </summary>
        public void CompleteDue(double now)
        {
            if (now < Due) return;
            Due = double.MaxValue;
            var t = new Thread(() => { Thread.Sleep(30); _queue.Post(() => Posted++); });
            t.Start();
            t.Join();
        }
    }

    [Fact]
    public void Due_work_finishes_before_the_drain_so_its_answer_runs_in_the_frame_it_falls_due()
    {
        var runtime = new GameRuntime();
        var worker = new SlowWorker(runtime.MainThread) { Due = 0.5 };
        runtime.MainThread.AddDueWork(worker);
        int frames = 0;
        // The cap of 100 frames turns an answer that never comes into a failed assertion instead
        // of an endless loop.
        while (worker.Posted == 0 && frames < 100)
        {
            runtime.Frame(0.1f);
            frames++;
        }
        Assert.Equal(5, frames); // the frame whose time reaches 0.5 s
        Assert.Equal(0.5, runtime.MainThread.RealtimeSeconds, 3);
        runtime.MainThread.RemoveDueWork(worker);
    }
}
