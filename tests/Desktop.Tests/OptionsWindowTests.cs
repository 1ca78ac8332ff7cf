/*
 * Starts the real game as a separate process with its own data folder and judges it from outside,
 * by screenshots, printed statistics and the saved options file. DarkShare and FrameMs write an
 * options.json, run the game for a fixed number of frames and reduce the result to one number,
 * which the tests compare between two settings. The display mode test drives the menu with a
 * script instead. All three tests need a display and delete their folder at the end.
 */
using Raylib_cs;

namespace Skyway.Desktop.Tests;

/// <summary>The look and display options in the real window (needs a display: the test script runs under xvfb-run).</summary>
public class OptionsWindowTests
{
    // The share of dark pixels (road, rails, car) in the lower half of the first level's opening view, above the HUD:
    // the pale sky and cloud sea alone have none.
    private static async Task<double> DarkShare(string dir, string options)
    {
        // A new data folder for each run keeps settings saved by one run out of the next, even
        // when both share the same parent folder.
        string data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The options must be on disk before the process starts, since this file is how the
        // setting under test reaches the game.
        File.WriteAllText(Path.Combine(data, "options.json"), options);
        string png = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".png");
        using var p = System.Diagnostics.Process.Start(WindowTests.Game("--scene", "GamePlay0", "--frames", "90", "--window", "1280x720", "--offline", "--screenshot", png, "--data-dir", data))!;
        var (exit, _, err) = await WindowTests.FinishWithOutput(p);
        Assert.True(exit == 0, err);
        var image = Raylib.LoadImage(png);
        try
        {
            // The screenshot keeps the window's size whatever the render scale, so the fixed
            // sample positions below fit both runs.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            int dark = 0, n = 0;
            // The grid has 55 rows of 160 samples, 8800 in all, so a share of 0.15 means more than
            // 1320 dark samples.
            for (int y = 380; y < 600; y += 4)
                for (int x = 0; x < 1280; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Dark means a channel average under 130: (120, 120, 120) sums to 360 and
                    // counts, while (130, 130, 130) reaches 390 and does not.
                    if (c.R + c.G + c.B < 3 * 130) dark++;
                    n++;
                }
            return (double)dark / n;
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public async Task A_render_scale_under_100_draws_the_same_view_only_coarser()
    {
        // Fails at once with a hint when there is no display, before any folder is made or process
        // started.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-render-scale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            double full = await DarkShare(dir, """{ "render_scale": 100 }""");
            double half = await DarkShare(dir, """{ "render_scale": 50 }""");
            // A scaled view that lost its meshes shows only sky there.
            Assert.True(full > 0.15 && half > 0.15, $"dark share {full:0.00} at 100% and {half:0.00} at 50%");
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int Width, int Height) SizeOf(string png)
    {
        var image = Raylib.LoadImage(png);
        try { return (image.Width, image.Height); }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public async Task The_display_row_takes_the_window_to_fullscreen_and_borderless_and_back_to_its_size()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-display-mode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "modes.script");
            // The row steps through fullscreen, borderless and back to windowed with three clicks.
            // The half-second waits give the window time to change before the text is checked or
            // the picture taken.
            File.WriteAllText(script, $"""
                set string Name Ada
                set int PPStr 1
                wait 1
                click Proceed
                wait 0.3
                click Settings
                wait 0.3
                click OptionsButton
                click OptionsDisplay
                click Option_Display
                wait 0.5
                expect text Option_Display_Text FULLSCREEN
                screenshot {Path.Combine(dir, "full.png")}
                click Option_Display
                wait 0.5
                screenshot {Path.Combine(dir, "borderless.png")}
                click Option_Display
                wait 0.5
                expect text Option_Display_Text WINDOWED
                screenshot {Path.Combine(dir, "window.png")}
                quit
                """);
            // The data folder is left for the game to create; the test later reads options.json
            // from it to confirm that the last mode was saved.
            using var p = System.Diagnostics.Process.Start(WindowTests.Game("--scene", "MainMenu", "--offline", "--window", "800x600", "--script", script, "--data-dir", Path.Combine(dir, "data")))!;
            var (exit, _, err) = await WindowTests.FinishWithOutput(p);
            Assert.True(exit == 0, err);
            var full = SizeOf(Path.Combine(dir, "full.png"));
            // This needs a screen larger than 800x600, or fullscreen could not be told from the
            // window.
            Assert.NotEqual((800, 600), full);
            Assert.True(full.Width >= 800 && full.Height >= 600, $"fullscreen at {full}");
            // Borderless must cover the same area as fullscreen.
            Assert.Equal(full, SizeOf(Path.Combine(dir, "borderless.png")));
            Assert.Equal((800, 600), SizeOf(Path.Combine(dir, "window.png")));
            Assert.Contains("\"display\": \"windowed\"", File.ReadAllText(Path.Combine(dir, "data", "options.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static async Task<double> FrameMs(string dir, string options)
    {
        string data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "options.json"), options);
        using var p = System.Diagnostics.Process.Start(WindowTests.Game("--scene", "Demo", "--frames", "60", "--window", "800x600", "--stats", "--data-dir", data))!;
        var (exit, stdout, err) = await WindowTests.FinishWithOutput(p);
        Assert.True(exit == 0, err);
        // Single throws if the statistics line is missing or printed twice, so a changed output
        // format fails here and not as a strange number.
        string line = stdout.Split('\n').Single(l => l.StartsWith("frame_ms_avg=", StringComparison.Ordinal));
        // The invariant culture reads the decimal point the same way whatever the machine's
        // language.
        return double.Parse(line["frame_ms_avg=".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task The_frame_cap_holds_the_window_to_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-frame-cap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Vsync is off in both runs, so the display's refresh rate does not limit the frames
            // and the cap is the one setting that differs.
            double capped = await FrameMs(dir, """{ "vsync": false, "frame_cap": 30 }""");
            double free = await FrameMs(dir, """{ "vsync": false, "frame_cap": 0 }""");
            // 30 a second is 33 ms a frame; the same frames uncapped take a fraction of that.
            Assert.True(capped >= 28, $"capped at 30 the frames took {capped} ms");
            // At a capped time of 33 ms the uncapped average has to be under about 23 ms. The
            // limit is relative, so it follows the capped run's own measurement.
            Assert.True(free < capped * 0.7, $"uncapped {free} ms against {capped} ms capped");
        }
        finally { Directory.Delete(dir, true); }
    }
}
