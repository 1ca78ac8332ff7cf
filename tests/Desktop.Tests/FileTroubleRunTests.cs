using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Skyway.Desktop.Hosting;
using Skyway.Engine;
using Skyway.Game.Trial;
using Skyway.TestSupport;
using Skyway.TestSupport.Files;

namespace Skyway.Desktop.Tests;

/// <summary>
/// Unattended level runs on a data folder with trouble in it: a pipe where a file the game reads should be (the
/// best times, the level's ghost, the start-up profile) must not hang the start, and a full disk or a read-only
/// folder that recovers before the game ends must leave the finish's coins, unlock, best time and ghost on disk.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FileTroubleRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-file-trouble-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> _lines = new();

    public FileTroubleRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly string[] LevelRun = ["--headless", "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--autoplay", "--stats"];

    // One unattended run of the first level on the folder; the host may act at the start of each frame.
    private (int Exit, string Stats) RunLevel(string data, Action<GameRuntime>? eachFrame = null)
    {
        using var capture = Log.Capture(_lines.Enqueue);
        var stdout = new StringWriter();
        var session = new GameSession(OptionParser.Parse([.. LevelRun, "--data-dir", data], out var error) ?? throw new InvalidOperationException(error), stdout, new StringWriter());
        using var host = new HookedHost(() => eachFrame?.Invoke(session.Runtime!));
        int exit = session.Run(host);
        return (exit, stdout.ToString());
    }

    public static TheoryData<string> ReadFiles => new() { TrialStore.FileName, "ghosts/ghost_0_0.bin", "jit/" + StartupJitProfile.ProfileName(false, "GamePlay0") };

    [Theory]
    [MemberData(nameof(ReadFiles))]
    public async Task A_pipe_in_place_of_a_file_the_game_reads_costs_one_line_and_the_level_still_plays_to_its_finish(string file)
    {
        string data = Path.Combine(_dir, "data");
        string path = Path.Combine(data, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var mk = Process.Start("mkfifo", path)!) mk.WaitForExit();

        var (exit, stats) = await Task.Run(() => RunLevel(data)).WaitAsync(TimeSpan.FromSeconds(120));
        Assert.Equal(0, exit);
        Assert.DoesNotContain("run_ms=-1", stats);
        Assert.Single(_lines, l => l.Contains(path));
    }

    public static TheoryData<string> Recoveries => new() { "a full disk", "a read-only folder", "a read-only folder with no lock file yet" };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void A_finish_that_could_not_be_saved_is_on_disk_at_the_end_once_space_or_permission_comes_back(string trouble)
    {
        string data = Path.Combine(_dir, "data");
        FullDisk? disk = null;
        ReadOnlyFolder? readOnly = null;
        if (trouble == "a full disk")
        {
            disk = FullDisk.TryMount(data, 512, out var reason);
            if (disk == null)
            {
                // Only root can give a test a disk of its own to fill; CI runs as root.
                Console.Error.WriteLine($"skipped: {reason}");
                return;
            }
        }
        else
        {
            // A folder the game has played in before (it has a lock file), or a fresh one copied in without it.
            using (var first = new PreferenceStore(data)) first.SetInt("TotalCash", 500);
            if (trouble.EndsWith("no lock file yet", StringComparison.Ordinal)) File.Delete(Path.Combine(data, PreferenceStore.FileName + ".lock"));
            readOnly = new ReadOnlyFolder(data);
        }
        try
        {
            bool filled = false, recovered = false;
            var (exit, _) = RunLevel(data, runtime =>
            {
                if (disk != null && !filled)
                {
                    disk.Fill();
                    filled = true;
                }
                // Once the finish is known not to have reached the disk, the space (or the permission) comes back.
                if (recovered || TimeTrial.LastFinishedRunMs <= 0) return;
                runtime.Prefs.Flush();
                var times = TrialStore.For(runtime.Prefs);
                times.Flush();
                if (runtime.Prefs.SaveProblem == null || times.SaveProblem == null) return;
                Assert.Contains("not being saved", runtime.Prefs.SaveProblem);
                disk?.Free();
                readOnly?.MakeWritable();
                recovered = true;
            });
            Assert.Equal(0, exit);
            Assert.True(recovered, "the finish was saved although the disk was full or read-only");

            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)))!["ints"]!;
            Assert.Equal(disk != null ? 2000 : 2500, prefs["TotalCash"]!.GetValue<int>());
            Assert.Equal(1, prefs["level_0_1"]!.GetValue<int>());
            var times = JsonNode.Parse(File.ReadAllText(Path.Combine(data, TrialStore.FileName)))!["levels"]!;
            Assert.Equal(TimeTrial.LastFinishedRunMs, times["0_0"]!["best_ms"]!.GetValue<int>());
            Assert.True(new FileInfo(Path.Combine(data, TrialStore.GhostFolder, "ghost_0_0.bin")).Length > GhostCodec.HeaderSize);
        }
        finally
        {
            readOnly?.Dispose();
            disk?.Dispose();
        }
    }

    /// <summary>A headless host that lets the test act at the start of every frame.</summary>
    private sealed class HookedHost(Action beforeFrame) : IFrontEnd
    {
        private readonly HeadlessHost _inner = new();
        public bool HasPicture => false;
        public int SceneSweeps => 0;
        public IPlatformServices Services => _inner.Services;
        public RuntimePlatform Platform => _inner.Platform;
        public void Attach(GameRuntime runtime) => _inner.Attach(runtime);

        public bool BeginFrame(out float deltaSeconds)
        {
            beforeFrame();
            return _inner.BeginFrame(out deltaSeconds);
        }

        public void EndFrame() => _inner.EndFrame();
        public void ShowNotice(string text) { }
        public bool SaveScreenshot(string path, out string? problem) => _inner.SaveScreenshot(path, out problem);
        public void Dispose() => _inner.Dispose();
    }
}
