namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// A deliberate crash, to check that crash reports work on a real build: SKYWAY_CRASH_DRILL=game-thread (or
/// worker-thread) makes the game throw an exception nothing catches once its tenth frame has run. Without the
/// variable it does nothing.
/// </summary>
public static class CrashDrill
{
    public const string Variable = "SKYWAY_CRASH_DRILL";
    public const int AtFrame = 10;

    /// <summary>"game-thread", "worker-thread", or null for no drill.</summary>
    public static string? Requested()
    {
        string? asked = Environment.GetEnvironmentVariable(Variable);
        return asked is "game-thread" or "worker-thread" ? asked : null;
    }

    public static void Crash(string where)
    {
        if (where == "worker-thread")
        {
            var worker = new Thread(() => throw new InvalidOperationException("crash drill on a worker thread")) { Name = "Crash drill", IsBackground = true };
            worker.Start();
            worker.Join();
            return;
        }
        throw new InvalidOperationException("crash drill on the game thread");
    }
}
