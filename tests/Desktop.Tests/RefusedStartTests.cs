/*
 * Gives Program.Main command lines it must refuse and checks the message, the exit code and the
 * untouched data folder. The table holds a label, the expected words and the arguments; Fixture
 * turns placeholders such as {pipe} into real paths under _dir, and Main adds --data-dir and
 * captures the error output. The last test instead keeps the data folder in use through a
 * PreferenceStore and compares listings of it from before and after the refused start.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>
/// Starts that must be refused from the real entry point: exit 2, one line that says what was wrong and what to
/// do, and not a byte written to the data folder (not even the folder itself).
/// </summary>
// Alone: redirects the process's console, and Program.Main installs the process's log sink and crash reporter.
[Collection("Runtime")]
[SupportedOSPlatform("linux")]
public sealed class RefusedStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-refused-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor makes only _dir, not this folder, so its absence after a refused start shows
    /// that nothing was written there.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    public RefusedStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException during clean-up is dropped, so it cannot turn a passed test into a failed
        // one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the entry point on a pool thread so that the wait can be limited: after 30 seconds
    /// WaitAsync throws TimeoutException, which fails the test instead of hanging the suite. The
    /// time limit ends the waiting, not the call itself.
    /// </summary>
    private async Task<(int Exit, string Err)> Main(params string[] args)
    {
        var err = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            // A pipe or a device must never hold the start.
            int exit = await Task.Run(() => Program.Main([.. args, "--data-dir", DataDir])).WaitAsync(TimeSpan.FromSeconds(30));
            return (exit, capture.ToString());
        }
        finally { Console.SetError(err); }
    }

    /// <summary>
    /// Arguments in braces are replaced by Fixture; the others reach Main as they stand.
    /// </summary>
    public static TheoryData<string, string, string[]> RefusedStarts => new()
    {
        { "unknown scene", "unknown scene 'Nope' (scenes: Splash, MainMenu", ["--headless", "--scene", "Nope", "--frames", "1"] },
        { "headless with nothing to end it", "--headless needs --frames, --script or --autoplay", ["--headless"] },
        { "vehicle past the last", "--vehicle needs a whole number from 0 to 6, not '7'", ["--headless", "--vehicle", "7", "--scene", "GamePlay0"] },
        { "autoplay with nothing to drive", "needs a level to drive", ["--headless", "--autoplay"] },
        { "script is a pipe", "it is a pipe", ["--headless", "--script", "{pipe}"] },
        { "script is a device", "it is a device", ["--headless", "--script", "/dev/zero"] },
        { "script links to a device", "it is a device", ["--headless", "--script", "{devlink}"] },
        { "script is a folder", "it is a folder", ["--headless", "--script", "{folder}"] },
        { "script is missing", "it does not exist", ["--headless", "--script", "{missing}"] },
        { "script is huge", "it is larger than 1 MB", ["--headless", "--script", "{huge}"] },
        { "script is not text", "is not UTF-8 text", ["--headless", "--script", "{binary}"] },
        { "script has a bad step", "unknown step", ["--headless", "--script", "{badstep}"] },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public async Task A_refused_start_says_why_in_one_line_and_writes_nothing(string what, string expected, string[] args)
    {
        // Fixtures are built here and not in the static table because they need this instance's
        // _dir.
        var (exit, err) = await Main(args.Select(Fixture).ToArray());
        Assert.Equal(2, exit);
        // Empty entries are dropped, so the line break that ends the message does not count as a
        // second line.
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.StartsWith("skyway-stunts: ", line);
        Assert.EndsWith(". Try --help.", line);
        // Catches a reason that brings its own full stop before the closing ". Try --help." is
        // added.
        Assert.DoesNotContain("..", line);
        Assert.False(Directory.Exists(DataDir), $"{what}: the data folder was created");
    }

    // Places a fixture file for the placeholders of the table.
    private string Fixture(string arg)
    {
        // "{pipe}" becomes the path _dir/pipe. For an ordinary argument this path goes unused and
        // the default case returns the argument unchanged.
        string path = Path.Combine(_dir, arg.Trim('{', '}'));
        switch (arg)
        {
            case "{pipe}":
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                return path;
            case "{devlink}":
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case "{folder}":
                Directory.CreateDirectory(path);
                return path;
            case "{missing}":
                return path;
            case "{huge}":
                // Seven bytes times 200,000 is 1,400,000, which is over 1 MB whether that means
                // 1,000,000 or 1,048,576 bytes. Each line is a valid step, so only the size can be
                // the reason for refusal.
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
                return path;
            case "{binary}":
                // The bytes 0xFF and 0xFE never occur in valid UTF-8, so strict decoding has to
                // fail on them.
                File.WriteAllBytes(path, [0x77, 0x61, 0x69, 0x74, 0x20, 0xFF, 0xFE, 0x0A]);
                return path;
            case "{badstep}":
                // The bad step comes second, so the script must be checked to its end before the
                // first step is played.
                File.WriteAllText(path, "wait 1\nfly away\n");
                return path;
            default:
                return arg;
        }
    }

    [Fact]
    public async Task A_second_game_on_a_folder_in_use_exits_2_before_writing_anything()
    {
        using var first = new PreferenceStore(DataDir);
        first.SetInt("TotalCash", 2000);
        // Flushed before the snapshot, so that this store's own write is not taken for one by the
        // second game.
        first.Flush();
        var before = Snapshot();

        var (exit, err) = await Main("--headless", "--scene", "GamePlay0", "--frames", "5");

        Assert.Equal(2, exit);
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"another game is already running on the data folder {DataDir}", line);
        Assert.Contains("--data-dir", line);
        Assert.Equal(before, Snapshot());
        Assert.Equal(2000, first.GetInt("TotalCash"));
    }

    /// <summary>
    /// Makes one line per entry with its path, last write time and length, or -1 for a folder. The
    /// entries are sorted because the file system promises no order, so two snapshots can be
    /// compared as plain strings.
    /// </summary>
    private string Snapshot() => string.Join("\n", Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories).Order()
        .Select(f => $"{f} {File.GetLastWriteTimeUtc(f):O} {(File.Exists(f) ? new FileInfo(f).Length : -1)}"));
}
