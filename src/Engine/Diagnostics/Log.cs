namespace Skyway.Engine;

/// <summary>The game's plain debug log: one line per message, no levels. Goes to stderr unless redirected.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<string> _sink = DefaultSink;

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
        Action<string> sink;
        lock (Gate) sink = _sink;
        sink(message);
    }

    public static void Exception(Exception e, object? context = null) =>
        Write(context == null ? $"Error: {e}" : $"Error in {context}: {e}");
}
