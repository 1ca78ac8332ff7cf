namespace Skyway.Engine;

/// <summary>The game's plain debug log: one line per message, no levels. Goes to stderr unless redirected.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<string> _sink = DefaultSink;
    // A sink of this flow of control only (a test capturing its own lines while others run beside it).
    private static readonly AsyncLocal<Action<string>?> _captured = new();

    // How often each failure (the same exception type from the same method of the same kind of component) was
    // seen. A component that throws every frame must not flood the log: its first trace is written in full, then
    // one line at the 10th, 100th, 1000th ... time. Keyed by the component's type, not the instance, so one
    // re-created with every scene is still the same failure (and no destroyed component is kept alive here).
    // Bounded: failures of kinds past the first MaxTrackedFailures share one count, logged the same tenfold way.
    private static readonly Dictionary<FailureKey, long> Failures = new();
    private const int MaxTrackedFailures = 256;
    private static long _untrackedFailures;

    public static void DefaultSink(string line) => Console.Error.WriteLine(line);

    /// <summary>Replaces where lines go (tests capture them, the host may also keep a file); returns the old sink.</summary>
    public static Action<string> SetSink(Action<string> sink)
    {
        lock (Gate)
        {
            var old = _sink;
            _sink = sink;
            return old;
        }
    }

    public static void Write(string message)
    {
        var sink = _captured.Value;
        if (sink == null) lock (Gate) sink = _sink;
        sink(message);
    }

    /// <summary>
    /// Sends the lines written on this flow of control — this thread, and the work and threads it starts from now
    /// on — to <paramref name="sink"/> instead of the process's sink, until the result is disposed.
    /// </summary>
    public static IDisposable Capture(Action<string> sink) => new Capturing(sink);

    private sealed class Capturing : IDisposable
    {
        private readonly Action<string>? _before = _captured.Value;

        public Capturing(Action<string> sink) => _captured.Value = sink;

        public void Dispose() => _captured.Value = _before;
    }

    /// <summary>
    /// Reports an exception a component call (or a handler) threw. The first time a failure is seen its whole
    /// trace is written; repeats only bump a count, written as one line when it reaches 10, 100, 1000 and so on.
    /// </summary>
    public static void Exception(Exception e, object? context = null)
    {
        long seen;
        bool tracked = true;
        lock (Gate)
        {
            var key = new FailureKey(KindOf(context), e.GetType(), e.TargetSite);
            if (Failures.TryGetValue(key, out seen)) Failures[key] = ++seen;
            else if (Failures.Count < MaxTrackedFailures) Failures[key] = seen = 1;
            else
            {
                tracked = false;
                seen = ++_untrackedFailures;
            }
        }
        if (seen != 1 && !IsPowerOfTen(seen)) return;
        string where = context == null ? "Error" : $"Error in {context}";
        if (!tracked) Write($"{where}: {e.GetType().Name}: {Reason(e)} (failure {seen} of kinds past the first {MaxTrackedFailures}; only the 1st, 10th, 100th ... of those are logged)");
        else if (seen == 1) Write($"{where}: {e}");
        else Write($"{where}: {e.GetType().Name}: {Reason(e)} (the same failure {seen} times so far; trace logged the first time)");
    }

    // What a failure is counted under: a component or other object by its type, a label (a string) as itself.
    private static object? KindOf(object? context) => context switch
    {
        null => null,
        string label => label,
        _ => context.GetType(),
    };

    /// <summary>An exception's message as a clause to build a sentence on: no trailing full stop, one line.</summary>
    public static string Reason(Exception e)
    {
        string m = e.Message.ReplaceLineEndings(" ").Trim();
        while (m.EndsWith('.')) m = m[..^1];
        return m.Length == 0 ? e.GetType().Name : m;
    }

    /// <summary>Forgets the failures seen so far (tests; a fresh runtime).</summary>
    public static void ResetFailureCounts()
    {
        lock (Gate)
        {
            Failures.Clear();
            _untrackedFailures = 0;
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    private readonly record struct FailureKey(object? Kind, Type Type, System.Reflection.MethodBase? Site);
}
