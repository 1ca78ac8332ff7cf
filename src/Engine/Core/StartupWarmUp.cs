using System.Diagnostics;

namespace Skyway.Engine;

/// <summary>
/// First-use work of the runtime itself, done once per process on a worker thread while the first scene builds, so
/// it stays out of the frames of play: the physics' generic code is compiled (<see cref="PhysicsWarmUp"/>). Shares
/// nothing with the game's state; a failure only loses the head start.
/// </summary>
public static class StartupWarmUp
{
    private static int _started;
    private static readonly ManualResetEventSlim Finished = new(false);

    /// <summary>Starts the warm-up once per process on a worker thread; later calls do nothing.</summary>
    public static void StartInBackground()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => RunGuarded(), null);
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until a started warm-up has finished; true when it has.</summary>
    public static bool WaitUntilFinished(TimeSpan timeout) => Finished.Wait(timeout);

    /// <summary>Milliseconds the warm-up took, once finished.</summary>
    public static double LastMilliseconds { get; private set; }

    private static void RunGuarded()
    {
        long start = Stopwatch.GetTimestamp();
        try { PhysicsWarmUp.Run(); }
        catch (Exception e) { Log.Write($"Start-up warm-up (physics) stopped early: {e.Message}"); }
        LastMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Finished.Set();
    }
}
