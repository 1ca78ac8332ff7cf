/*
 * Checks crash reports at two levels. The first tests call CrashReport directly with fixed names,
 * times and log lines, to pin down its text, its file name and what is blanked out. The last
 * starts the built game as a child process, has it crash on a chosen thread through an environment
 * variable, and reads the exit code, the error output and the files left in the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using Skyway.Desktop.Diagnostics;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>Crash reports: what goes in and what stays out, and a real crash of the game in a child process.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the child-process test creates the folder. For the others Delete throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The name is replaced only as a whole word: "Al" leaves "Already" as it is, while quotes and
    /// spaces around a name don't protect it. An empty or null name replaces nothing, and the home
    /// folder is shortened to ~ even without a name.
    /// </summary>
    [Theory]
    [InlineData("Profile saved for Zoë.", "Zoë", "Profile saved for <player name>.")]
    [InlineData("'Zoë' and Zoë again", "Zoë", "'<player name>' and <player name> again")]
    [InlineData("Already done", "Al", "Already done")]
    [InlineData("Name Σπύρος set", "Σπύρος", "Name <player name> set")]
    [InlineData("nothing to hide", "", "nothing to hide")]
    [InlineData("nothing to hide", null, "nothing to hide")]
    [InlineData("the file /home/ann/.local/share/skyway-stunts/prefs.json", null, "the file ~/.local/share/skyway-stunts/prefs.json")]
    public void The_player_name_and_the_home_folder_are_left_out(string line, string? name, string expected)
    {
        Assert.Equal(expected, CrashReport.Clean(line, name, "/home/ann"));
    }

    [Theory]
    [InlineData("th-TH")] // Buddhist calendar: 2027 is 2570
    [InlineData("ar-SA")] // Hijri calendar
    [InlineData("fa-IR")] // Persian calendar and digits
    public void The_report_time_and_file_name_are_the_same_whatever_the_player_s_culture(string culture)
    {
        // The culture is put back in the finally block, or later tests on this thread could format
        // and parse under it.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var when = new DateTime(2027, 1, 2, 7, 15, 0, DateTimeKind.Utc);
            Assert.Contains("Time: 2027-01-02 07:15:00 UTC", CrashReport.Compose(new InvalidOperationException("x"), "main", when, [], null, null));
            Assert.Equal("crash-20270102-071500.txt", CrashReport.FileNameFor(when));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_report_has_the_version_the_os_the_exception_with_its_stack_and_the_log()
    {
        Exception error;
        // Thrown and caught, not just constructed, because an exception has no stack trace until
        // it is thrown; the check for this method's name in the report needs one.
        try { throw new InvalidOperationException("the wheel fell off"); }
        catch (InvalidOperationException e) { error = e; }
        string report = CrashReport.Compose(error, "the game thread", new DateTime(2027, 1, 2, 7, 15, 0, DateTimeKind.Utc),
            ["header", "12:00:00.000 Olga drove"], "Olga", "/home/olga");
        Assert.Contains($"Version: {BuildVersion.Display}", report);
        Assert.Contains("OS: ", report);
        Assert.Contains("Thread: the game thread", report);
        Assert.Contains("System.InvalidOperationException: the wheel fell off", report);
        Assert.Contains(nameof(A_report_has_the_version_the_os_the_exception_with_its_stack_and_the_log), report);
        Assert.Contains("12:00:00.000 <player name> drove", report);
        Assert.DoesNotContain("Olga", report);
        // The time has no Kind here, unlike the one above, and must still give 071500 with no
        // shift by the machine's time zone.
        Assert.Equal("crash-20270102-071500.txt", CrashReport.FileNameFor(new DateTime(2027, 1, 2, 7, 15, 0)));
    }

    [Theory]
    [InlineData("game-thread", "the game thread")]
    [InlineData("worker-thread", "the thread \"Crash drill\"")]
    public async Task A_crash_in_the_real_game_leaves_a_report_says_where_and_exits_70(string where, string thread)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string script = Path.Combine(_dir, "name.txt");
        // The name is saved before the crash: the flush must get it to disk, and it must stay out of the report.
        File.WriteAllText(script, "set string Name Драйвер\nset int TotalCash 4321\nframes 600\n");
        // A separate process, since the crash ends the process it happens in. UseShellExecute must
        // be false for the streams to be redirected and the environment variable to be set.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "skyway-stunts.dll"), "--headless", "--data-dir", data, "--scene", "GamePlay0", "--script", script })
            start.ArgumentList.Add(arg);
        start.Environment[CrashDrill.Variable] = where;
        using var game = Process.Start(start)!;
        // Both streams are drained while the game runs. Were one left unread, its pipe could fill,
        // the game would block on writing and the wait below would run into its two-minute limit.
        var err = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(CrashReporter.ExitCode, game.ExitCode);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        // Exactly one error line may mention a crash. The temporary folder's own name contains
        // "crash", so any other line that prints a path inside it would count too.
        string said = Assert.Single((await err).Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("crash", StringComparison.OrdinalIgnoreCase));
        Assert.Equal($"skyway-stunts: the game crashed; a report is in {report}", said.Trim());
        string text = File.ReadAllText(report);
        Assert.Contains($"Version: {BuildVersion.Display}", text);
        Assert.Contains($"Thread: {thread}", text);
        // "worker-thread" becomes "crash drill on the worker", but the report says "a worker", so
        // the report's text is adjusted before the two are compared.
        Assert.Contains($"crash drill on the {where.Replace("-thread", "")}", text.Replace("a worker", "the worker"));
        Assert.Contains("Skyway Stunts " + BuildVersion.Display + " on ", text);
        Assert.DoesNotContain("Драйвер", text);
        // The script's value must have reached the disk although the game never got to a normal
        // exit.
        Assert.Contains("\"TotalCash\": 4321", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.StartsWith("Skyway Stunts " + BuildVersion.Display, File.ReadAllLines(Path.Combine(data, RotatingLogFile.FileName))[0]);
    }
}
