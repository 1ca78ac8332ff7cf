/*
 * Pins down the command line: which options are accepted, what they become, and the wording of
 * refusals. Parse returns either an options object with a null error or null with a message, and
 * the tests check both sides of that contract. The help text is tested as well, since its lists
 * and column layout must keep up with the options. The quality presets are compared here too,
 * because --quality selects them by name.
 */
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // Both ways of giving a value are mixed here: most options take the next argument, while
        // --frames=300 carries its value after an equals sign.
        var o = OptionParser.Parse(
            ["--data-dir", "/tmp/d", "--headless", "--scene", "MainMenu", "--mode", "2", "--level", "9", "--vehicle", "6",
             "--menu", "controller", "--autoplay", "--frames=300", "--script", "s.txt", "--screenshot", "o.png", "--stats", "--uncapped",
             "--remote", "ads=1,live=0,cp=1", "--options", "opts.json", "--camera-shake", "off"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o!.DataDir);
        Assert.True(o.Headless && o.Autoplay && o.Stats && o.Uncapped);
        Assert.Equal("MainMenu", o.StartScene);
        // These are the highest values allowed, so the test also shows that the upper bounds 2, 9
        // and 6 are inclusive; 3, 10 and 7 are refused further down.
        Assert.Equal((2, 9, 6), (o.Mode, o.Level, o.Vehicle));
        Assert.True(o.UsesControllerMenu);
        Assert.Equal(300, o.Frames);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal("opts.json", o.OptionsPath);
        Assert.Equal("o.png", o.ScreenshotPath);
        // The switches are matched in the order ads, live, cp, so "ads=1,live=0,cp=1" becomes
        // true, false, true.
        Assert.Equal(new RemoteSwitches(true, false, true), o.Remote);
        Assert.False(o.CameraShake);
    }

    [Fact]
    public void Defaults_start_in_splash_with_the_panel_menu()
    {
        var o = OptionParser.Parse([], out var error);
        Assert.Null(error);
        Assert.Equal("Splash", o!.StartScene);
        Assert.False(o.UsesControllerMenu);
        // Null means the option was not given, which keeps it distinct from an explicit 0.
        Assert.Null(o.Mode);
        Assert.Null(o.Frames);
        // Not given: the options file decides.
        Assert.Null(o.CameraShake);
        Assert.Null(o.Quality);
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unexpected argument 'Demo'", "Demo")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--mode needs a whole number from 0 to 2, not '3'", "--mode", "3")]
    [InlineData("--level needs a whole number from 0 to 9, not '-1'", "--level", "-1")]
    [InlineData("--vehicle needs a whole number from 0 to 6, not '1.5'", "--vehicle", "1.5")]
    [InlineData("--vehicle needs a whole number from 0 to 6, not '7'", "--vehicle", "7")]
    [InlineData("--vehicle needs a whole number from 0 to 6, not '99'", "--vehicle", "99")]
    [InlineData("--level needs a whole number from 0 to 9, not '10'", "--level", "10")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--autoplay in a headless run without --frames or --script needs a level to drive", "--headless", "--autoplay")]
    [InlineData("add --scene with one of GamePlay0, GamePlay1, GamePlay2", "--headless", "--autoplay", "--scene", "MainMenu")]
    [InlineData("--menu takes 'panels' or 'controller', not 'both'", "--menu", "both")]
    [InlineData("--camera-shake takes 'on' or 'off', not 'yes'", "--camera-shake", "yes")]
    [InlineData("--options needs a value", "--options")]
    [InlineData("--headless needs --frames, --script or --autoplay", "--headless")]
    [InlineData("--headless needs --frames, --script or --autoplay", "--headless", "--scene", "MainMenu", "--stats")]
    [InlineData("--headless is given more than once", "--headless", "--headless")]
    [InlineData("--headless takes no value", "--headless=1")]
    [InlineData("--screenshot needs a .png path", "--screenshot", "out.jpg")]
    [InlineData("--remote: 'ads=2' needs the form key=0 or key=1", "--remote", "ads=2")]
    [InlineData("--remote: unknown switch 'video'", "--remote", "video=1")]
    [InlineData("--remote: 'ads' is given more than once", "--remote", "ads=1,ads=0")]
    [InlineData("--remote: 'live' needs the form", "--remote", "live")]
    [InlineData("--remote and --offline cannot be used together", "--remote", "ads=1", "--offline")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--quality takes low, medium or high, not 'ultra'", "--quality", "ultra")]
    [InlineData("--quality takes low, medium or high, not 'High'", "--quality=High")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--window needs WIDTHxHEIGHT, at least 640x360, not '1280'", "--window", "1280")]
    [InlineData("--window needs WIDTHxHEIGHT, at least 640x360, not '320x200'", "--window", "320x200")]
    [InlineData("--course plays in the scene GamePlayCourse; leave out --scene GamePlay1", "--course", "a.json", "--scene", "GamePlay1")]
    [InlineData("--course plays the file's own course in its own theme; leave out --mode and --level", "--course", "a.json", "--mode", "1")]
    [InlineData("--course plays the file's own course in its own theme; leave out --mode and --level", "--course", "a.json", "--level", "3")]
    [InlineData("--scene GamePlayCourse plays a course file: give it with --course FILE", "--scene", "GamePlayCourse")]
    [InlineData("option --course needs a value", "--course")]
    [InlineData("--check-course runs on its own; leave out --course", "--check-course", "a.json", "--course", "b.json")]
    public void Bad_command_lines_are_refused_with_a_clear_message(string expected, params string[] args)
    {
        // Some rows reach the same message by different routes. "--scene --headless" must not
        // swallow the second option as a scene name, whereas "-1" after --level is read as a value
        // and fails the range. 99999999999 does not fit an int and gets the same message as text
        // that is no number.
        var o = OptionParser.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Contains is used so that a row can give just the telling part of a longer message.
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData(null, "high")]
    [InlineData("low", "low")]
    [InlineData("medium", "medium")]
    [InlineData("high", "high")]
    public void The_quality_preset_is_high_unless_another_is_named(string? given, string expected)
    {
        // A null row stands for a command line without --quality.
        var o = OptionParser.Parse(given == null ? [] : ["--quality", given], out var error);
        Assert.Null(error);
        // The parser leaves Quality null when nothing is named, so the fallback to High is applied
        // here by the reader of the options.
        Assert.Equal(expected, (o!.Quality ?? Skyway.Desktop.Rendering.RenderQuality.High).Name);
        Assert.Contains("--quality low|medium|high", OptionParser.Usage);
    }

    [Fact]
    public void Each_preset_spends_more_than_the_one_below_it()
    {
        // The presets are compared by the features they switch on, from cheapest to dearest, and
        // not by measured speed.
        var (low, medium, high) = (Skyway.Desktop.Rendering.RenderQuality.Low, Skyway.Desktop.Rendering.RenderQuality.Medium, Skyway.Desktop.Rendering.RenderQuality.High);
        // Low is the plain drawing: no shadow map, no edge shade, no detail, no glow.
        Assert.Equal((false, false, false, false), (low.Shadows, low.EdgeShade, low.SurfaceDetail, low.Glow));
        // Glow must be off in medium; it is the feature checked here that separates medium from
        // high.
        Assert.True(medium.Shadows && medium.EdgeShade && medium.SurfaceDetail && !medium.Glow);
        // High must have a strictly larger shadow map than medium. The texel check after this
        // divides the full width, twice the range, by the map size: a range of 100 on a 2048 map
        // would give 200 / 2048, about 0.098, inside the limits.
        Assert.True(high.Shadows && high.SoftShadows && high.Glow && high.ShadowMapSize > medium.ShadowMapSize);
        // The map's texels stay a hand's width or finer, or shadow edges turn to steps.
        Assert.All(new[] { medium, high }, q => Assert.InRange(2f * q.ShadowRange / q.ShadowMapSize, 0.05f, 0.2f));
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800x600", 800, 600)]
    public void Window_sizes_are_read_as_width_by_height(string text, int width, int height)
    {
        // Width comes first and an "x" separates the two numbers. 800x600 passes because both
        // sides clear the 640x360 minimum.
        var o = OptionParser.Parse(["--window", text], out var error);
        Assert.Null(error);
        Assert.Equal((width, height), o!.WindowSize);
    }

    [Theory]
    [InlineData("--headless", "--autoplay", "--scene", "GamePlay1")]
    [InlineData("--headless", "--autoplay", "--course", "a.json")]
    [InlineData("--headless", "--autoplay", "--course", "a.json", "--scene", "GamePlayCourse", "--vehicle", "3")]
    [InlineData("--headless", "--autoplay", "--frames", "100")]
    [InlineData("--headless", "--autoplay", "--script", "run.script")]
    [InlineData("--autoplay")] // a window run: the player reaches a level through the menus
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--headless", "--script", "run.script")]
    [InlineData("--headless", "--help")]
    [InlineData("--headless", "--version")]
    public void Runs_that_can_end_are_accepted(params string[] args)
    {
        // A headless run has no window to close, so it needs something that ends it: a frame
        // count, a script, or autoplay with a level or course to drive. Help and version requests
        // are exempt, and so is autoplay in a window.
        Assert.NotNull(OptionParser.Parse(args, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Help_names_the_track_sets_the_vehicle_count_the_scenes_and_what_the_figures_count()
    {
        // The expected texts are written out in full, so adding a scene, track set or vehicle
        // means updating the help and this test together.
        string help = OptionParser.Usage;
        Assert.Contains("0 Impossible_Tracks, 1 Spiral_Shape, 2 Hot_Tracks", help);
        Assert.Contains("0-6 (7 vehicles)", help);
        Assert.Contains("Splash, MainMenu, GamePlay0, GamePlay1, GamePlay2, GamePlay_testing, Courses, GamePlayCourse, CourseEditor, Demo", help);
        Assert.Contains("sim_seconds counts scaled game time", help);
    }

    [Fact]
    public void Help_continues_every_description_in_the_description_column()
    {
        var lines = OptionParser.Usage.Split('\n');
        // The column is taken from the first option's description on the second line, so the whole
        // table may shift as long as it shifts together.
        int column = lines[1].IndexOf("where the settings live", StringComparison.Ordinal);
        Assert.True(column > 0, lines[1]);
        foreach (var line in lines.Skip(1))
        {
            // Splitting on '\n' leaves a '\r' behind when line ends are CRLF, and a blank line
            // would then not count as empty.
            string text = line.TrimEnd('\r');
            // Blank lines, lines starting at the left edge and lines that introduce an option are
            // skipped; what is left continues a description.
            if (text.Length == 0 || text[0] != ' ' || text.TrimStart().StartsWith("--", StringComparison.Ordinal)) continue;
            // The indent is the length lost by trimming the start: 30 characters that trim to 10
            // are indented by 20.
            Assert.True(text.Length - text.TrimStart().Length == column, $"not in the description column: '{text}'");
        }
    }

    [Theory]
    [InlineData(0, "--scene", "GamePlay0")]
    [InlineData(2, "--scene", "GamePlay2")]
    [InlineData(2, "--scene", "GamePlay2", "--mode", "2")]
    [InlineData(1, "--scene", "GamePlay_testing", "--mode", "1")]
    [InlineData(1, "--scene", "MainMenu", "--mode", "1")]
    [InlineData(null, "--scene", "GamePlay_testing")]
    public void A_level_scene_sets_the_track_set_it_plays(int? mode, params string[] args)
    {
        // The digit in a GamePlay scene name sets the mode even when --mode is absent, and naming
        // the same mode again is accepted. GamePlay_testing implies no mode, so it stays null
        // unless --mode gives one.
        var o = OptionParser.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(mode, o!.Mode);
    }

    /// <summary>
    /// Returns just the message for callers that don't need the options; null means the command
    /// line was accepted.
    /// </summary>
    internal static string? Parse(string[] args)
    {
        OptionParser.Parse(args, out var error);
        return error;
    }
}
