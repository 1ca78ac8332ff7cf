/*
 * Plays a course file through a complete game session inside the test process, then checks the
 * exit code, the two output streams and what the session left in the data folder. Run adds the
 * headless, data-folder and stats options to those of the test, CourseFile writes the input, and
 * FingerprintOf gives the value from which the best-time key is made. The stores are opened after
 * Run has returned, so they show the state a later start would find. xUnit builds a new instance
 * for each test, so no two share a temporary folder.
 */
using System.Text;
using Skyway.Content.Courses;
using Skyway.Desktop.Hosting;
using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Desktop.Tests;

/// <summary>--course FILE: a course file played straight from the command line, headless under the autopilot.</summary>
// Alone: a run's gc_collections counts the process's garbage collections, which any test beside it can cause.
[Collection("Runtime")]
public sealed class CourseCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyway-course-line-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only a path: nothing here creates the folder, and the refusal test depends on it being
    /// absent until a session makes it.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Arguments the parser rejects throw with its message, so a mistyped option in a test can't be
    /// mistaken for a session that ended with an error code.
    /// </summary>
    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var options = OptionParser.Parse(["--headless", "--data-dir", DataDir, "--stats", .. args], out var error) ?? throw new InvalidOperationException(error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var host = new HeadlessHost();
        int exit = new GameSession(options, stdout, stderr).Run(host);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    // The first level of the first set as a file of the player's; validated on the course as it stands when asked.
    private string CourseFile(bool validated)
    {
        var course = BuiltInCourses.Course(0, 0) with { Name = "Line Run", Author = "Ada" };
        // The fingerprint is taken from the course written out and loaded back, as the game will
        // see it. Author time and fingerprint are added afterwards, so the file counts as
        // validated only as long as those two fields don't alter the fingerprint themselves.
        var load = CourseLoader.FromBytes(Encoding.UTF8.GetBytes(CourseWriter.Write(course)), "line.json");
        if (validated) course = course with { AuthorTimeMs = 32_000, AuthorFingerprint = load.Fingerprint };
        string path = Path.Combine(_dir, validated ? "validated.json" : "draft.json");
        File.WriteAllText(path, CourseWriter.Write(course));
        return path;
    }

    private static ulong FingerprintOf(string path) => CourseLoader.Load(path).Fingerprint;

    [Fact]
    public void A_validated_course_is_played_to_its_finish_and_its_best_time_kept_under_its_fingerprint_with_no_coins()
    {
        string path = CourseFile(validated: true);
        var (exit, stdout, stderr) = Run("--course", path, "--autoplay");
        Assert.True(exit == 0, stderr);
        Assert.Equal("", stderr);
        // Single fails on a missing or a repeated line; "run_ms=41250" gives 41250, which must
        // then equal the stored best time exactly.
        int runMs = int.Parse(stdout.Split('\n').Single(l => l.StartsWith("run_ms=", StringComparison.Ordinal))["run_ms=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(runMs, 1, 120_000);
        Assert.Contains("gc_collections=0", stdout, StringComparison.Ordinal);

        var best = new TrialStore(DataDir).Best(TrialStore.CourseKeyOf(FingerprintOf(path)));
        Assert.Equal(runMs, best?.BestMs);
        // The course is a copy of level 0 of set 0, so this shows that its time was not filed
        // under the level it came from.
        Assert.Null(new TrialStore(DataDir).Best(0, 0));
        using var prefs = new PreferenceStore(DataDir);
        // Asks for the key rather than its value: even a zero written by the run would fail.
        Assert.False(prefs.HasKey("TotalCash"), "a course paid coins");
        Assert.False(prefs.HasKey("level_0_1"), "a course opened a level");
    }

    [Fact]
    public void A_course_not_validated_plays_as_a_test_drive_and_keeps_no_best_time()
    {
        string path = CourseFile(validated: false);
        var (exit, _, stderr) = Run("--course", path, "--autoplay");
        Assert.Equal(0, exit);
        Assert.Contains("is not validated", stderr, StringComparison.Ordinal);
        Assert.Contains("plays as a test drive, keeping no best time", stderr, StringComparison.Ordinal);
        Assert.Null(new TrialStore(DataDir).Best(TrialStore.CourseKeyOf(FingerprintOf(path))));
    }

    [Fact]
    public void A_refused_file_exits_2_with_its_message_before_the_data_folder_is_touched()
    {
        string noFinish = Path.Combine(_dir, "no-finish.json");
        File.WriteAllText(noFinish, """{ "format": 1, "name": "x", "theme": "Hot_Tracks", "pieces": [ { "kind": "straight", "length": 40 } ] }""");
        // The three cases share one data folder, so a single refusal that created it would fail
        // the check at the end of its own round. The cases are a readable file with a bad course,
        // a path with nothing there, and a device, which must be turned down rather than read
        // without end.
        foreach (var (path, message) in new[]
        {
            (noFinish, $"skyway-stunts: course refused: {noFinish}: $.pieces: the course has no finish"),
            (Path.Combine(_dir, "missing.json"), $"skyway-stunts: course refused: {Path.Combine(_dir, "missing.json")}: $: cannot be read: it does not exist"),
            ("/dev/zero", "skyway-stunts: course refused: /dev/zero: $: cannot be read: it is a device"),
        })
        {
            var (exit, _, stderr) = Run("--course", path, "--autoplay");
            Assert.Equal(2, exit);
            Assert.StartsWith(message, stderr, StringComparison.Ordinal);
            Assert.False(Directory.Exists(DataDir), "a refused course touched the data folder");
        }
    }

    [Fact]
    public void Help_names_the_option()
    {
        Assert.Contains("--course FILE", OptionParser.Usage, StringComparison.Ordinal);
        // Only parsing happens here: a.json is never written, so the start scene has to be chosen
        // without opening the file.
        Assert.Equal(Skyway.Game.Common.GameScenes.CourseGameplay, OptionParser.Parse(["--course", "a.json"], out _)!.StartScene);
    }
}
