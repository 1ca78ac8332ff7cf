using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using Skyway.Desktop.Hosting;
using Skyway.Engine;
using Skyway.TestSupport;

namespace Skyway.Desktop.Tests;

/// <summary>
/// Unattended level runs on a data folder where progress cannot be saved: the run still plays to the finish,
/// says why once in the log and once to the player, reports save_failures, and leaves what is on disk alone.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class SaveTroubleRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-save-trouble-" + Guid.NewGuid().ToString("N"));

    public SaveTroubleRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// These strings pick the case in the switch below; the pipe has no label of its own there and
    /// falls to default.
    /// </summary>
    public static TheoryData<string> Troubles => new() { "the lock file is a folder", "the path is too long", "the settings file is a pipe" };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void A_run_that_cannot_save_plays_on_and_says_so_once_in_the_log_the_window_and_the_figures(string trouble)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, PreferenceStore.FileName);
        switch (trouble)
        {
            case "the lock file is a folder":
                Directory.CreateDirectory(prefs + ".lock");
                break;
            case "the path is too long":
                data = Path.Combine(data, new string('x', 300));
                break;
            default:
                using (var mk = Process.Start("mkfifo", prefs)) mk.WaitForExit();
                break;
        }
        var lines = new ConcurrentQueue<string>();
        var stdout = new StringWriter();
        var host = new NoticeRecorder();
        int exit;
        string? timesProblem;
        // A store that cannot save says so as it opens, on the game's thread; the best times from the writes it queues.
        using (Log.Capture(lines.Enqueue))
        {
            var args = new[] { "--headless", "--data-dir", data, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--autoplay", "--stats" };
            var session = new GameSession(OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error), stdout, new StringWriter());
            exit = session.Run(host);
            Assert.Equal(2000, session.Runtime!.Prefs.GetInt("TotalCash")); // the finish paid, in memory
            timesProblem = Skyway.Game.Trial.TrialStore.SaveProblemOf(session.Runtime.Prefs);
        }

        Assert.Equal(0, exit);
        var failures = stdout.ToString().Split('\n').Single(l => l.StartsWith("save_failures=", StringComparison.Ordinal));
        Assert.True(int.Parse(failures["save_failures=".Length..], CultureInfo.InvariantCulture) > 0, failures);
        // The settings say why once; the best times and ghosts too, when they could not be written either. The
        // window's last notice names everything that is not being saved.
        var said = lines.Where(l => l.Contains("not being saved")).ToList();
        string settings = Assert.Single(said, l => l.StartsWith("Progress is not being saved", StringComparison.Ordinal));
        Assert.Equal(settings, host.Notices[0]);
        Assert.Contains(settings, host.Notices[^1]);
        Assert.InRange(said.Count, 1, 2);
        if (said.Count == 2)
        {
            // The ghost is written a moment after the best time: by the end it is named too.
            Assert.StartsWith("Best times are not being saved", said[1]);
            Assert.Contains("Best times", host.Notices[^1]);
            Assert.StartsWith("Best times and the ghost of level 0_0 are not being saved", timesProblem);
        }
        else Assert.Null(timesProblem);
        Assert.DoesNotContain("..", settings);
        if (trouble == "the settings file is a pipe") Assert.True((File.GetAttributes(prefs) & FileAttributes.Directory) == 0 && new FileInfo(prefs).Length == 0);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "data"), "*.corrupt-*"));
    }

    /// <summary>
    /// The counterpart on a usable folder: without it, a run that reported trouble every time would
    /// pass the cases above.
    /// </summary>
    [Fact]
    public void A_run_that_saves_reports_no_failures_and_shows_no_notice()
    {
        var stdout = new StringWriter();
        var host = new NoticeRecorder();
        var args = new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--scene", "GamePlay0", "--autoplay", "--stats" };
        var session = new GameSession(OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error), stdout, new StringWriter());
        Assert.Equal(0, session.Run(host));
        Assert.Contains("save_failures=0", stdout.ToString());
        Assert.Empty(host.Notices);
    }

    /// <summary>A headless host that keeps the notices it was asked to show.</summary>
    private sealed class NoticeRecorder : IFrontEnd
    {
        private readonly HeadlessHost _inner = new();
        public List<string> Notices { get; } = new();
        public bool HasPicture => false;
        public int SceneSweeps => 0;
        public IPlatformServices Services => _inner.Services;
        public RuntimePlatform Platform => _inner.Platform;
        public void Attach(GameRuntime runtime) => _inner.Attach(runtime);
        public bool BeginFrame(out float deltaSeconds) => _inner.BeginFrame(out deltaSeconds);
        public void EndFrame() => _inner.EndFrame();
        public void ShowNotice(string text) => Notices.Add(text);
        public bool SaveScreenshot(string path, out string? problem) => _inner.SaveScreenshot(path, out problem);
        public void Dispose() => _inner.Dispose();
    }
}
