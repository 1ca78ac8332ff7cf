/*
 * Starts gameplay scenes straight from the command line, lets the autopilot or scripted keys
 * drive, and checks what the run shows and saves. Run writes the script, builds the options, runs
 * a GameSession on a HeadlessHost and returns the exit code with the error text; one overload also
 * hands out stdout. The data folder belongs to the test instance and not to a single call, so
 * files written before Run are found by the game, and a second Run in the same test starts from
 * what the first one saved. One test goes without Run because it needs a session with no script.
 */
using Skyway.Desktop.Hosting;
using Skyway.TestSupport;

namespace Skyway.Desktop.Tests;

/// <summary>Whole level runs of the real gameplay scenes from the command line, driven by scripts.</summary>
public sealed class HeadlessLevelRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-level-runs-" + Guid.NewGuid().ToString("N"));

    public HeadlessLevelRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Drops stdout for the tests that only need the exit code and the reason for a failure.
    /// </summary>
    private (int Exit, string Err) Run(string script, params string[] extra) => Run(script, out _, extra);

    private (int Exit, string Err) Run(string script, out string stdout, params string[] extra)
    {
        string path = Path.Combine(_dir, "run.script");
        File.WriteAllText(path, script);
        // Offline: the ad service never answers, so no ad covers the buttons the script presses.
        var args = new List<string> { "--headless", "--offline", "--data-dir", Path.Combine(_dir, "data"), "--script", path };
        args.AddRange(extra);
        var options = OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stderr = new StringWriter();
        var output = new StringWriter();
        var session = new GameSession(options, output, stderr);
        using var host = new HeadlessHost();
        int exit = session.Run(host);
        stdout = output.ToString();
        return (exit, stderr.ToString());
    }

    [Fact]
    public void A_finished_run_beats_the_old_best_keeps_its_ghost_and_the_restart_key_brings_the_ghost_out_on_the_next_run()
    {
        // The session has not run yet, so the data folder does not exist, and WriteAllText would
        // not create it.
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        // The old best of 99000 ms is slow enough for the autopilot to beat. The step "expect best
        // 0_0 60000" then passes for any time up to 60000 ms, so it fails if the old value is
        // still stored.
        File.WriteAllText(Path.Combine(_dir, "data", "besttimes.json"), """{"version":1,"levels":{"0_0":{"best_ms":99000,"splits":[1,2,3,4]}}}""");
        var (exit, err) = Run("""
            wait 50
            expect active Complete_Panel
            expect active NEW BEST
            expect best 0_0 60000
            key R press
            frames 1
            expect scene GamePlay0
            expect inactive Complete_Panel
            expect inactive Ghost
            wait 6
            expect active Ghost
            expect active TrialClock
            quit
            """, out string stdout, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--autoplay", "--stats");
        Assert.True(exit == 0, err);
        // The pattern wants five digits with no leading zero, so 10000 to 99999 ms: a run that was
        // really timed, not 0 or a few frames.
        Assert.Matches(@"run_ms=[1-9]\d{4}\b", stdout);
        var ghost = new FileInfo(Path.Combine(_dir, "data", "ghosts", "ghost_0_0.bin"));
        Assert.True(ghost.Exists);
        // The bounds are loose on purpose: an almost empty recording fails, and so does one that
        // grows far beyond a short run.
        Assert.InRange(ghost.Length, 1_000, 100_000);
    }

    [Fact]
    public void A_script_presses_actions_whatever_they_are_bound_to_and_an_options_file_rebinds_them()
    {
        // The press step names the action and not a key, so this script holds under any binding.
        // The same action opens the pause panel and closes it.
        var (exit, err) = Run("""
            wait 6
            press Pause
            expect active Pasue_Panel
            press Pause
            expect inactive Pasue_Panel
            quit
            """, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0");
        Assert.True(exit == 0, err);

        string options = Path.Combine(_dir, "mine.json");
        // A binding in the options file replaces the default instead of adding to it: Escape must
        // do nothing now, P must pause, and the action step must still work.
        File.WriteAllText(options, """{ "bindings": { "Pause": ["Key:P"] } }""");
        (exit, err) = Run("""
            wait 6
            key Escape press
            expect inactive Pasue_Panel
            key P press
            expect active Pasue_Panel
            press Pause
            expect inactive Pasue_Panel
            quit
            """, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--options", options);
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void A_level_scene_started_without_mode_credits_the_set_it_plays()
    {
        // No --mode is given, so the set has to come from the scene: GamePlay2 must credit set 2
        // and leave set 0 untouched. Finishing level 0 unlocks the next one, level_2_1, while the
        // best time and the ghost are kept under the level driven, 2_0.
        var (exit, err) = Run("""
            wait 60
            expect active Complete_Panel
            expect pref level_2_1 1
            expect pref level_0_1 ""
            expect best 2_0 60000
            quit
            """, "--scene", "GamePlay2", "--level", "0", "--vehicle", "0", "--autoplay");
        Assert.True(exit == 0, err);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "ghosts", "ghost_2_0.bin")));
    }

    [Theory]
    [InlineData("expect best 0_0 60000", "level 0_0 has no best time")]
    [InlineData("expect best 0_1 9000", "the best time of level 0_1 is 9500 ms")]
    public void Expect_best_fails_on_a_missing_or_slower_best_time(string step, string why)
    {
        // Only level 0_1 has a time, so the case for 0_0 meets a missing entry. For 0_1 the stored
        // 9500 ms is slower than the 9000 allowed, and the message must give the stored time.
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        File.WriteAllText(Path.Combine(_dir, "data", "besttimes.json"), """{"version":1,"levels":{"0_1":{"best_ms":9500,"splits":[]}}}""");
        var (exit, err) = Run(step + "\nquit\n", "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0");
        Assert.Equal(GameSession.ExitScriptFailed, exit);
        Assert.Contains(why, err);
    }

    [Fact]
    public void The_autopilot_finishes_a_level_which_pays_and_unlocks_then_next_leads_to_the_menu()
    {
        // The pause in the middle shows that the autopilot carries on after Resume. Cash starts
        // from nothing here, since the menu was never opened, so 2000 is the reward of this one
        // level.
        var (exit, err) = Run("""
            wait 4
            expect active GamePlay_Panel
            click Pause
            expect active Pasue_Panel
            wait 2
            click Resume
            expect active GamePlay_Panel
            wait 80
            expect active Complete_Panel
            expect pref TotalCash 2000
            expect pref level_0_1 1
            wait 4
            expect interactable Next
            click Next
            wait 18
            expect scene MainMenu
            quit
            """, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--autoplay");
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void An_unattended_autoplay_run_stops_on_the_complete_panel_with_its_figures()
    {
        // There is no script and no frame limit, so the run has to end by itself when the level is
        // complete; --autoplay brings that about.
        var args = new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0", "--autoplay", "--stats" };
        var options = OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stdout = new StringWriter();
        var session = new GameSession(options, stdout, new StringWriter());
        using var host = new HeadlessHost();
        int exit = session.Run(host);

        Assert.Equal(0, exit);
        Assert.Contains("frames=", stdout.ToString());
        // Stopped at the result, well before an endless run would have been cut off by anything else.
        Assert.InRange(session.Stats.Frames, 600, 20_000);
        // The stored reward proves that the level was finished, which exit code 0 alone would not.
        Assert.Equal(2000, session.Runtime!.Prefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// Three falls use up the revivals, 03 down to 00, and the fourth brings the fail panel. A
    /// failed level neither pays nor unlocks, so both prefs are still empty, and Retry must bring
    /// the count back to 03.
    /// </summary>
    [Fact]
    public void Falling_off_four_times_spends_the_revivals_then_fails_and_retry_starts_over()
    {
        // Reversing off the start line drops the car into the boundary under the course, again and again.
        var (exit, err) = Run("""
            wait 4
            key Down down
            wait 40
            expect text Chancetext 00
            expect active Fail_Panel
            expect pref TotalCash ""
            expect pref level_0_1 ""
            click Retry
            wait 18
            expect scene GamePlay0
            expect text Chancetext 03
            quit
            """, "--scene", "GamePlay0", "--mode", "0", "--level", "0", "--vehicle", "0");
        Assert.True(exit == 0, err);
    }
}
