/*
 * Runs the small demo scene in full headless sessions and checks the exit code, the error text,
 * the printed figures and the state left in the scene. Most tests go through Run, which writes the
 * script to a private folder, parses a command line, and runs a GameSession on a HeadlessHost with
 * both outputs captured. The session comes back too, so a test can look into the scene after the
 * run. Exit code 0 means every step passed, 1 a failed or unfinished script, and 2 a run refused
 * for bad input. The last two tests build their sessions by hand, because Run fixes the data
 * folder and the scene.
 */
using Skyway.Desktop.Demo;
using Skyway.Desktop.Hosting;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>Whole runs of the headless host on the demo scene, driven by scripts through the real pointer path.</summary>
public sealed class HeadlessDemoTests : IDisposable
{
    /// <summary>
    /// Run's registration callback reads this field, so a test that wants a changed scene must
    /// assign it before calling Run.
    /// </summary>
    private Action<Scene> _build = DemoScene.Build;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessDemoTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so that a leftover temp
        // folder cannot fail a test that passed. Other exceptions still come through.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int Exit, string Out, string Err, GameSession Session) Run(string script, params string[] extra)
    {
        string path = Path.Combine(_dir, "test.script");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--scene", DemoScene.Name, "--data-dir", Path.Combine(_dir, "data"), "--script", path };
        args.AddRange(extra);
        // Parse returns null for a bad command line. Throwing here shows a mistake in the test's
        // own options at once, instead of letting it pass for an exit code under test.
        var options = OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // With this registration Demo is the only scene the session knows, and the empty
        // ApplySelection keeps the run from applying a level or vehicle choice that the demo has
        // no use for.
        var session = new GameSession(options, stdout, stderr)
        {
            RegisterScenes = s => s.Register(DemoScene.Name, _build),
            ApplySelection = _ => { },
        };
        using var host = new HeadlessHost();
        int exit = session.Run(host);
        return (exit, stdout.ToString(), stderr.ToString(), session);
    }

    [Fact]
    public void A_script_clicks_the_button_and_types_into_the_input()
    {
        // Text after the object name is taken to the end of the line, so spaces need no quotes.
        // The input must be clicked before typing, to give it the focus. An object that does not
        // exist counts as inactive, which is why the NoSuchThing step passes.
        var (exit, _, err, session) = Run("""
            set string PlayerName "Grace"
            expect pref PlayerName Grace
            expect scene Demo
            expect text ClickCount Not clicked yet
            click DemoButton
            expect text ClickCount Clicked 1 time
            click DemoButton
            expect text ClickCount Clicked 2 times
            click NameInput
            type Ada
            expect text NameText Ada
            expect text NameInput Ada
            expect text Echo Hello, Ada!
            expect active Canvas/DemoButton
            expect interactable DemoButton
            expect inactive NoSuchThing
            quit
            """);
        Assert.True(exit == 0, err);
        // The counter is read from the component itself, so the test does not rest on the label
        // text alone.
        var panel = session.Runtime!.Scenes.FindFirstComponent<DemoPanel>(false)!;
        Assert.Equal(2, panel.Clicks);
    }

    [Fact]
    public void A_click_on_a_covered_button_fails_and_does_nothing()
    {
        // A see-through overlay over the whole screen takes every press, as loading screens and ads do.
        _build = scene =>
        {
            // The demo has to be built first, because the cover needs its Canvas as parent. Being
            // added last, the cover lies above the button, and its alpha of 0 shows that blocking
            // a press does not depend on being visible.
            DemoScene.Build(scene);
            var canvas = GameObject.Find("Canvas")!;
            var cover = new GameObject("Cover", canvas.Transform);
            cover.AddComponent<RectTransform>().Stretch();
            cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        };
        var (exit, _, err, session) = Run("frames 1\nclick DemoButton\n");
        Assert.Equal(1, exit);
        Assert.Contains("line 2: click DemoButton: button 'DemoButton' is covered", err);
        Assert.Equal(0, session.Runtime!.Scenes.FindFirstComponent<DemoPanel>(false)!.Clicks);
    }

    /// <summary>
    /// The first two cases differ on purpose: Nothing does not exist at all, while Title exists but
    /// carries no button, and each must get its own message. An unset pref is reported as an empty
    /// value rather than as an error.
    /// </summary>
    [Theory]
    [InlineData("click Nothing", "line 2: click Nothing: no object named 'Nothing'")]
    [InlineData("click Title", "line 2: click Title: no active button named 'Title'")]
    [InlineData("expect text ClickCount 5", "line 2: expect text ClickCount 5: it shows \"Not clicked yet\"")]
    [InlineData("expect scene MainMenu", "the active scene is 'Demo'")]
    [InlineData("expect pref Coins 10", "the stored value is \"\" (empty)")]
    [InlineData("expect inactive DemoButton", "'Canvas/DemoButton' is active")]
    [InlineData("expect uninteractable DemoButton", "is interactable")]
    [InlineData("expect interactable Title", "has no button")]
    public void The_first_failed_step_is_named_and_exits_1(string step, string expected)
    {
        // The closing quit would end the run with 0 if the step passed by mistake, so exit code 1
        // can only come from the step.
        var (exit, _, err, _) = Run("frames 2\n" + step + "\nquit\n");
        Assert.Equal(1, exit);
        Assert.Contains(expected, err);
    }

    [Fact]
    public void A_script_cut_short_by_the_frame_limit_fails()
    {
        // Five seconds need about 300 frames at 60 a second, so the limit of 10 always comes first
        // and quit is never reached.
        var (exit, _, err, _) = Run("wait 5\nquit\n", "--frames", "10");
        Assert.Equal(1, exit);
        Assert.Contains("not finished after 10 frames", err);
    }

    [Fact]
    public void A_broken_script_is_a_usage_error_naming_its_line()
    {
        // Exit code 2 rather than 1 sets a script that cannot be understood apart from one whose
        // step failed, even though its first line is valid.
        var (exit, _, err, _) = Run("frames 1\nfly away\n");
        Assert.Equal(2, exit);
        Assert.Contains("line 2: unknown step 'fly'", err);
    }

    [Fact]
    public void A_script_saved_with_a_byte_order_mark_runs()
    {
        // WriteAllText's UTF-8 writes U+FEFF as the three bytes of a byte-order mark.
        var (exit, _, err, _) = Run("\uFEFFexpect scene Demo\nquit\n");
        Assert.True(exit == 0, err);
    }

    // A megabyte line cannot bury the reason: the step, and the texts the reason repeats, are cut to a few hundred characters.
    [Theory]
    [InlineData("expect text Title {long}", "it shows")]
    [InlineData("click {long}", "no object named")]
    [InlineData("expect scene {long}", "the active scene is 'Demo'")]
    [InlineData("expect text \"a\" \"b\" {long}", "unexpected")]
    public void A_failing_step_with_a_huge_line_echoes_only_its_start(string step, string reason)
    {
        // END marks the tail of the line: if it turns up in the message, the text was not cut.
        string huge = new string('x', 300_000) + "END";
        var (exit, _, err, _) = Run("frames 1\n" + step.Replace("{long}", huge) + "\n");
        Assert.NotEqual(0, exit);
        // Single also proves that the failure is reported on one line and not repeated.
        string line = Assert.Single(err.Split('\n'), l => l.Contains("line 2:"));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("END", line);
        Assert.Contains("characters)", line);
        Assert.True(line.Length < 800, $"{line.Length} characters in the message");
    }

    [Fact]
    public void Stats_print_every_figure_and_a_steady_frame_allocates_nothing()
    {
        // 400 frames at 60 a second make about 6.67 simulated seconds, which is why the range
        // below is 6.6 to 6.7 and does not depend on how fast the machine is.
        var (exit, stdout, err, _) = Run("frames 400\n", "--stats");
        Assert.True(exit == 0, err);
        var figures = new Dictionary<string, double>();
        // Every line printed must have the form name=number with a decimal point. Any other output
        // on stdout would break the parsing and fail the test.
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Trim().Split('=');
            figures[parts[0]] = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var key in new[] { "frames", "sim_seconds", "wall_seconds", "frame_ms_avg", "frame_ms_p99", "physics_ms_avg", "alloc_bytes_per_frame", "gc_collections", "startup_ms", "scene_load_ms_max" })
            Assert.True(figures.ContainsKey(key), $"missing {key}");
        Assert.Equal(400, figures["frames"]);
        Assert.InRange(figures["sim_seconds"], 6.6, 6.7);
        // Exactly zero is demanded, so a single allocation that recurs in the measured frames, in
        // the engine or in the demo, fails here.
        Assert.Equal(0, figures["alloc_bytes_per_frame"]);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        // A plain file takes the place of the folder. The limit of one frame ends the run soon
        // even if the path were accepted, so the test would fail instead of hanging.
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var options = OptionParser.Parse(["--headless", "--data-dir", file, "--frames", "1"], out _)!;
        var stderr = new StringWriter();
        var session = new GameSession(options, new StringWriter(), stderr) { RegisterScenes = s => s.Register(DemoScene.Name, DemoScene.Build) };
        using var host = new HeadlessHost();
        Assert.Equal(2, session.Run(host));
        Assert.Contains("is a file, not a folder", stderr.ToString());
    }

    [Fact]
    public void An_unknown_start_scene_lists_the_scenes()
    {
        // The message must list the registered scenes, so a mistyped name can be put right from
        // the error alone.
        var options = OptionParser.Parse(["--headless", "--data-dir", Path.Combine(_dir, "d"), "--scene", "Moon", "--frames", "1"], out _)!;
        var stderr = new StringWriter();
        var session = new GameSession(options, new StringWriter(), stderr) { RegisterScenes = s => s.Register(DemoScene.Name, DemoScene.Build) };
        using var host = new HeadlessHost();
        Assert.Equal(2, session.Run(host));
        Assert.Contains("unknown scene 'Moon' (scenes: Demo)", stderr.ToString());
    }
}
