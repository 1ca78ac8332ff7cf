namespace Skyway.Engine;

/// <summary>The game's plain debug log: one line per message, no levels. Goes to stderr unless redirected.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<string> _sink = DefaultSink;
    // A sink of this flow of control only (a test capturing its own lines while others run beside it).
    private static readonly AsyncLocal<Action<string>?> _captured = new();

    // How often each failure (the same exception type from the same method of the same component) was seen.
    // A component that throws every frame must not flood the log: its first trace is written in full, then
    // one line at the 10th, 100th, 1000th ... time. Bounded, so a storm of distinct failures cannot grow it.
    private static readonly Dictionary<FailureKey, long> Failures = new();
    private const int MaxTrackedFailures = 256;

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
        lock (Gate)
        {
            var key = new FailureKey(context, e.GetType(), e.TargetSite);
            if (Failures.TryGetValue(key, out seen)) Failures[key] = ++seen;
            else if (Failures.Count < MaxTrackedFailures) Failures[key] = seen = 1;
            else seen = 0; // too many kinds to track: still written, briefly
        }
        string where = context == null ? "Error" : $"Error in {context}";
        if (seen == 1) Write($"{where}: {e}");
        else if (seen == 0) Write($"{where}: {e.GetType().Name}: {Reason(e)}");
        else if (IsPowerOfTen(seen)) Write($"{where}: {e.GetType().Name}: {Reason(e)} (the same failure {seen} times so far; trace logged the first time)");
    }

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
        lock (Gate) Failures.Clear();
    }

    private static bool IsPowerOfTen(long n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    // The component instance, not its name: two objects of one type failing are two failures. Reference
    // equality, so a component's own Equals cannot confuse the count.
    private readonly record struct FailureKey(object? Context, Type Type, System.Reflection.MethodBase? Site)
    {
        public bool Equals(FailureKey other) =>
            ReferenceEquals(Context, other.Context) && Type == other.Type && Equals(Site, other.Site);

        public override int GetHashCode() =>
            HashCode.Combine(Context == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Context), Type, Site);
    }
}
