using Skyway.Engine;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// What happens when the game meets an exception nothing handles, on any thread: the settings and best times
/// still waiting are written (given a few seconds, so a stuck disk cannot hold the exit), a
/// <see cref="CrashReport"/> goes to the data folder as crash-DATE.txt, one line on stderr says where, and the
/// process ends with <see cref="ExitCode"/>.
/// </summary>
public static class CrashReporter
{
    /// <summary>The exit code of a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>How long the last saves may take before the report is written anyway.</summary>
    public static readonly TimeSpan FlushBudget = TimeSpan.FromSeconds(3);

    private static readonly object Gate = new();
    private static GameLog? _log;
    private static string? _folder;
    private static PreferenceStore? _prefs;
    private static Func<string?>? _playerName;
    private static bool _installed, _reporting;

    /// <summary>Starts watching for unhandled exceptions; the report goes to <paramref name="folder"/>.</summary>
    public static void Install(GameLog log, string folder)
    {
        lock (Gate)
        {
            _log = log;
            _folder = folder;
            if (_installed) return;
            _installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The data folder is open: progress can be flushed before a report, and the player's name left out of it.</summary>
    public static void Attach(PreferenceStore prefs, Func<string?> playerName)
    {
        lock (Gate)
        {
            _prefs = prefs;
            _playerName = playerName;
        }
    }

    /// <summary>Stops watching (the end of a run started in-process, as tests do).</summary>
    public static void Uninstall()
    {
        lock (Gate)
        {
            _log = null;
            _folder = null;
            _prefs = null;
            _playerName = null;
            if (!_installed) return;
            _installed = false;
        }
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        var error = args.ExceptionObject as Exception ?? new InvalidOperationException($"a non-exception object was thrown: {args.ExceptionObject}");
        Report(error, ThreadName());
        // The runtime would end the process with a signal and a dump; the crash has been reported, so end it plainly.
        Environment.Exit(ExitCode);
    }

    /// <summary>Flushes what it safely can, writes the report, says where on stderr; returns <see cref="ExitCode"/>.</summary>
    public static int Report(Exception error, string thread)
    {
        GameLog? log;
        string? folder;
        PreferenceStore? prefs;
        Func<string?>? playerName;
        lock (Gate)
        {
            // A second thread failing while the first is reported waits for that report and the exit.
            if (_reporting) { Monitor.Wait(Gate, FlushBudget * 2); return ExitCode; }
            _reporting = true;
            (log, folder, prefs, playerName) = (_log, _folder, _prefs, _playerName);
        }
        try
        {
            log?.Note($"Unhandled exception on {thread}: {error.GetType().Name}: {Log.Reason(error)}");
            FlushSaves(prefs);
            string? name = null;
            try { name = playerName?.Invoke(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            var now = DateTime.Now;
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string report = CrashReport.Compose(error, thread, now, log?.RecentLines() ?? new List<string>(), name, home);
            string? problem = null;
            string? path = folder == null ? null : Write(folder, now, report, out problem);
            if (path != null) Console.Error.WriteLine($"skyway-stunts: the game crashed; a report is in {path}");
            else Console.Error.WriteLine($"skyway-stunts: the game crashed and no report could be written ({problem ?? "no data folder"}):{Environment.NewLine}{report}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"skyway-stunts: the game crashed ({error.GetType().Name}: {Log.Reason(error)}), and reporting it failed too: {e.Message}");
        }
        finally
        {
            lock (Gate)
            {
                _reporting = false;
                Monitor.PulseAll(Gate);
            }
        }
        return ExitCode;
    }

    // Waits, on a thread of its own, for the saves already asked for; a save that hangs is given up on.
    private static void FlushSaves(PreferenceStore? prefs)
    {
        var flush = new Thread(() =>
        {
            try
            {
                prefs?.Flush();
                Skyway.Game.State.GameProbe.FlushBestTimes();
            }
            catch (Exception e) { Console.Error.WriteLine($"skyway-stunts: the last saves failed: {e.Message}"); }
        })
        { IsBackground = true, Name = "Crash flush" };
        flush.Start();
        if (!flush.Join(FlushBudget)) Console.Error.WriteLine("skyway-stunts: the last saves did not finish in time.");
    }

    // The report as a new file in the folder (crash-DATE.txt, or crash-DATE-2.txt beside one from the same second).
    private static string? Write(string folder, DateTime when, string report, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            string name = CrashReport.FileNameFor(when);
            for (int n = 2; ; n++)
            {
                string path = Path.Combine(folder, name);
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(System.Text.Encoding.UTF8.GetBytes(report));
                    file.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                    name = Path.GetFileNameWithoutExtension(CrashReport.FileNameFor(when)) + $"-{n}.txt";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    private static string ThreadName()
    {
        var t = Thread.CurrentThread;
        return t.Name is { Length: > 0 } name ? $"the thread \"{name}\"" : $"thread {t.ManagedThreadId}";
    }
}
