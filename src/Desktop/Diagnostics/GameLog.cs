using Skyway.Engine;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// Where the game's log lines go on the desktop: where they went before (stderr), the last <see cref="RecentLineCount"/> kept
/// in memory for a crash report, and, once the data folder is the game's, a <see cref="RotatingLogFile"/> in it.
/// Lines logged before the folder is open are written to the file when it opens, after its first line (the
/// game and its version).
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int RecentLineCount = 200;

    private readonly object _gate = new();
    private readonly string[] _recent = new string[RecentLineCount];
    private int _next, _count;
    private readonly string _header;
    private RotatingLogFile? _file;
    private Action<string>? _previous;

    /// <param name="header">The first line of the log file and of the lines a crash report shows: the game, its
    /// version and the machine. It is not echoed: stderr carries only what the game logs.</param>
    public GameLog(string header)
    {
        _header = header;
        Keep(header);
    }

    /// <summary>The header for this run: "Skyway Stunts 1.0.0 (cd8aefe49) on Linux 6.1.0 (X64), .NET 10.0.1, started 2027-01-02 07:15:00 UTC".</summary>
    public static string HeaderLine() =>
        $"{Application.ProductName} {BuildVersion.Display} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} " +
        $"({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, " +
        $"started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC";

    /// <summary>The file being written, or null (not open yet, or it failed).</summary>
    public string? FilePath { get { lock (_gate) return _file?.Path; } }

    /// <summary>Takes over the engine's log until disposed; lines still go where they went before too.</summary>
    public void Install() => _previous = Log.SetSink(Write);

    /// <summary>Starts the log file in <paramref name="folder"/>: its first line is the header, then what was logged so far.</summary>
    public void OpenFile(string folder)
    {
        lock (_gate)
        {
            if (_file != null) return;
            _file = RotatingLogFile.Open(folder, out var problem);
            if (_file == null)
            {
                Console.Error.WriteLine($"skyway-stunts: no log file in {folder} ({problem}); logging to the console only.");
                return;
            }
            if (!_file.WriteLine(_header)) { _file = null; return; }
            foreach (string line in RecentLines())
                if (!ReferenceEquals(line, _header) && !_file.WriteLine(line)) { _file = null; return; }
        }
    }

    /// <summary>The last lines logged, oldest first, each as written to the file (with its time).</summary>
    public List<string> RecentLines()
    {
        lock (_gate)
        {
            var lines = new List<string>(_count);
            for (int i = 0; i < _count; i++) lines.Add(_recent[(_next - _count + i + RecentLineCount) % RecentLineCount]);
            return lines;
        }
    }

    private void Write(string line)
    {
        (_previous ?? Log.DefaultSink)(line);
        Note(line);
    }

    /// <summary>Keeps a line for the file and a crash report without echoing it (the crash report's own line says enough on stderr).</summary>
    public void Note(string line)
    {
        lock (_gate)
        {
            string stamped = Stamped(line);
            Keep(stamped);
            if (_file != null && !_file.WriteLine(stamped)) _file = null;
        }
    }

    private void Keep(string line)
    {
        _recent[_next] = line;
        _next = (_next + 1) % RecentLineCount;
        if (_count < RecentLineCount) _count++;
    }

    private static string Stamped(string line) => $"{DateTime.Now:HH:mm:ss.fff} {line}";

    public void Dispose()
    {
        if (_previous != null) Log.SetSink(_previous);
        _previous = null;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
