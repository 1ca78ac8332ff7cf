/*
 * Runs the built game as a child process with a real window and judges it from outside, by exit
 * code, error output, screenshots, files left behind and the memory probe's lines. Most tests
 * build the command with Game, start it, and let Finish drain its output and wait for the exit;
 * the first test does these steps inline. Each run gets its own data folder under a fresh temp
 * folder, so saved settings pass between runs only where a test hands the same folder on.
 * Screenshots are loaded back through Raylib in the test process, which opens no window itself.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Skyway.Desktop.Tests;

/// <summary>Opens the real window (needs a display: the test script runs under xvfb-run) in a child process.</summary>
public class WindowTests
{
    [Fact]
    public async Task The_demo_draws_a_picture_with_its_scene_and_ui()
    {
        // A missing display fails the test with a hint and does not skip it, so a badly set up run
        // cannot pass unnoticed.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "shot.png");
        string exe = Path.Combine(AppContext.BaseDirectory, "skyway-stunts.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--scene", "Demo", "--frames", "30", "--window", "1280x720", "--screenshot", png, "--data-dir", Path.Combine(dir, "data") }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is read in the background while standard output is awaited. Reading one
        // to its end first could leave the child blocked on the other's full pipe, and neither
        // side would finish.
        var stderrTask = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        string stderr = await stderrTask;
        Assert.True(p.ExitCode == 0, stderr);
        Assert.True(File.Exists(png), "no screenshot written: " + stderr);
        // The game's own fonts, not whatever the machine has.
        Assert.Contains("Text is drawn with DejaVuSans.ttf and DejaVuSans-Bold.ttf (the game's own).", stderr);

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            // Every sixteenth pixel each way gives 80 by 45, or 3600, samples of a 1280x720
            // picture.
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Each channel is cut to 16 steps and the three are packed into one number, so
                    // slight shading does not count as a new colour. For example 200,100,50
                    // becomes 12,6,3 and is stored as 3171.
                    colours.Add(c.R / 16 << 8 | c.G / 16 << 4 | c.B / 16);
                }
            // Sky, ground, boxes and UI: a blank or single-colour frame has one or two.
            Assert.True(colours.Count > 12, $"only {colours.Count} colours in the picture");
            // The button (bottom left) is blue, the ground in the middle green.
            var button = Raylib.GetImageColor(image, 100, 650);
            Assert.True(button.B > 200 && button.R < 100, $"button pixel {button.R},{button.G},{button.B}");
            var ground = Raylib.GetImageColor(image, 640, 520);
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground pixel {ground.R},{ground.G},{ground.B}");
        }
        finally
        {
            // The pixels are in native memory that the garbage collector does not free, so they
            // are released even when an assertion throws.
            Raylib.UnloadImage(image);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds the command for a game run without starting it, so a caller can still change the
    /// child's environment. Arguments go in one by one and need no quoting for paths with spaces.
    /// Both streams are redirected, so whoever starts the process must read both; FinishWithOutput
    /// does that.
    /// </summary>
    internal static ProcessStartInfo Game(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyway-stunts.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Standard output is dropped from the result but still drained, since the child could
    /// otherwise stall on a full pipe.
    /// </summary>
    private static async Task<(int Exit, string Err)> Finish(Process p)
    {
        var (exit, _, err) = await FinishWithOutput(p);
        return (exit, err);
    }

    internal static async Task<(int Exit, string Out, string Err)> FinishWithOutput(Process p)
    {
        // This read must start before the next line awaits standard output, so that both pipes
        // empty together; its text is collected after the exit.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = await p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, stdout, await stderr);
    }

    [Fact]
    public async Task Without_a_display_a_window_run_says_what_to_do_and_touches_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyway-nodisplay-" + Guid.NewGuid().ToString("N"));
        var start = Game("--frames", "5", "--data-dir", dir);
        // Either variable could lead the game to a display, so both go. Only the child's copy of
        // the environment changes, and tests running beside this one keep theirs.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var (exit, err) = await Finish(p);
        Assert.Equal(2, exit);
        // The whole error output is compared, so one extra line, such as a library warning, fails
        // the test too.
        Assert.Equal("skyway-stunts: no display found; run under a desktop session or with --headless (or xvfb-run).", err.Trim());
        // The test never creates this folder itself, so its absence shows that the run stopped
        // before writing any data. It also leaves nothing to clean up.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public async Task A_window_run_that_cannot_save_tells_the_player_across_the_top_of_the_picture()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-notice-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        // A folder stands where the lock file would go.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json.lock")); // no lock can be taken: nothing is saved
        string png = Path.Combine(dir, "shot.png");
        try
        {
            using var p = Process.Start(Game("--scene", "Demo", "--frames", "10", "--screenshot", png, "--data-dir", data))!;
            var (exit, err) = await Finish(p);
            Assert.True(exit == 0, err);
            Assert.Single(err.Split('\n'), l => l.Contains("not being saved"));
            // Without a sound card: the game's one line, not the audio library's noise.
            Assert.DoesNotContain("ALSA lib", err);
            Assert.DoesNotContain("WARNING: AUDIO", err);
            var image = Raylib.LoadImage(png);
            try
            {
                // The notice's band is dark red with white text; the demo's sky there is blue.
                int red = 0, white = 0;
                // Samples the top strip at every fourth column and 19 rows, y from 2 to 38. A
                // 1280-wide picture gives 320 by 19, or 6080, samples, so more than 1000 red ones
                // means about a sixth of the strip. A narrower window gives fewer samples against
                // the same limits.
                for (int x = 0; x < image.Width; x += 4)
                    for (int y = 2; y < 40; y += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Blended pixels at the edges of letters can fall between the two tests
                        // and then count as neither.
                        if (c.R > 90 && c.G < 50 && c.B < 50) red++;
                        if (c.R > 200 && c.G > 200 && c.B > 200) white++;
                    }
                Assert.True(red > 1000 && white > 20, $"{red} red and {white} white pixels at the top");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }

    // Neither leaves a picture behind or replaces what is there: a rename over a link to /dev/full would, as root,
    // put the picture in place of the device.
    [Theory]
    [InlineData("its folder is a file", "could not write")]
    [InlineData("it is a link to /dev/full", "is not a plain file")]
    public async Task A_screenshot_that_cannot_be_written_fails_the_run_and_says_why(string where, string expected)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-shotfail-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // In the first case the parent of the picture's path is a plain file, so nothing can be
        // created there. The second case swaps in a link to a device that refuses each write as if
        // the disk were full.
        string png = Path.Combine(blocker, "shot.png");
        if (where.Contains("/dev/full"))
        {
            png = Path.Combine(dir, "full.png");
            File.CreateSymbolicLink(png, "/dev/full");
        }
        try
        {
            using var p = Process.Start(Game("--scene", "Demo", "--frames", "5", "--screenshot", png, "--data-dir", Path.Combine(dir, "data")))!;
            var (exit, err) = await Finish(p);
            Assert.True(exit == 1, $"{where}: exit {exit}: {err}");
            Assert.Single(err.Split('\n'), l => l.StartsWith("skyway-stunts: screenshot not saved:", StringComparison.Ordinal) && l.Contains(expected));
            // The rest checks that the failed save did no damage: the blocking file keeps its
            // text, the link still points to the device, and no temporary file stays in the
            // folder.
            Assert.Equal("x", File.ReadAllText(blocker));
            if (where.Contains("/dev/full")) Assert.Equal("/dev/full", new FileInfo(png).LinkTarget);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int W, int H) SizeOf(string png)
    {
        var image = Raylib.LoadImage(png);
        // The return value is computed before the finally block runs, so the size is read while
        // the image is still loaded.
        try { return (image.Width, image.Height); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Three runs share one data folder: the first shows the default size, the second stores
    /// another through a script, and the third must open at it. The screenshot's size stands for
    /// the window's.
    /// </summary>
    [Fact]
    public async Task The_window_opens_within_the_screen_and_at_the_size_the_player_left_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-size-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "shot.png"), script = Path.Combine(dir, "set.txt");
        try
        {
            // A first run: the default size, but never more than 90% of the screen either way.
            using (var p = Process.Start(Game("--scene", "Demo", "--frames", "5", "--screenshot", png, "--data-dir", data))!)
            {
                var (exit, err) = await Finish(p);
                Assert.True(exit == 0, err);
            }
            var (w, h) = SizeOf(png);
            int screenW = Raylib.GetMonitorWidth(0), screenH = Raylib.GetMonitorHeight(0);
            // The 16:9 shape is checked in whole numbers: w*9 equals h*16 when exact, and 16
            // allows for one pixel of height lost to rounding. 1152x648 gives 0 and 1228x691 gives
            // -4, so both pass.
            Assert.True(w <= 1280 && h <= 720 && Math.Abs(w * 9 - h * 16) <= 16, $"first window {w}x{h}");
            // The screen limit applies only when this process gets a screen width above 0; the
            // extra pixel is for rounding.
            if (screenW > 0) Assert.True(w <= screenW * 0.9f + 1 && h <= screenH * 0.9f + 1, $"{w}x{h} on a {screenW}x{screenH} screen");

            // The remembered size is the next run's.
            File.WriteAllText(script, "set string window_size 800x450\nquit\n");
            // No frame count is given here: the script's quit ends the run after the size is
            // stored.
            using (var p = Process.Start(Game("--scene", "Demo", "--script", script, "--data-dir", data))!)
            {
                var (exit, err) = await Finish(p);
                Assert.True(exit == 0, err);
            }
            using (var p = Process.Start(Game("--scene", "Demo", "--frames", "5", "--screenshot", png, "--data-dir", data))!)
            {
                var (exit, err) = await Finish(p);
                Assert.True(exit == 0, err);
            }
            // No size was passed on the command line, so 800x450 can only have come from the data
            // folder.
            Assert.Equal((800, 450), SizeOf(png));
        }
        finally { Directory.Delete(dir, true); }
    }

    // Going back and forth between the menu and a level keeps nothing per trip: the GPU copies are uploaded once
    // (none again, no new mesh per load), and the managed heap hands back the room each load grew it by. Read from
    // the memory probe's line at each scene start; the menu after the first trip is the baseline.
    [Fact]
    public async Task Menu_and_level_trips_upload_nothing_again_and_keep_no_managed_room()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-trips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "trips.txt"), probe = Path.Combine(dir, "probe.txt");
        // The opening steps set preferences and wait for the main menu. Each of the three trips
        // then starts and ends there, so they can follow one another in a single run.
        var steps = new System.Text.StringBuilder("set int PPStr 1\nset string ProfilePanel Showed\nset string Name Ada\nwait 9\nexpect scene MainMenu\n");
        for (int trip = 0; trip < 3; trip++)
            steps.Append("click Start\nexpect active TracksPanel\nclick ImpossibleTracks\nwait 0.2\nexpect active LevelsPanel\nclick 1\nclick Play\n")
                 .Append("wait 6\nexpect scene GamePlay0\nwait 1\nclick Pause\nwait 0.3\nclick Menu\nframes 1100\nexpect scene MainMenu\n");
        File.WriteAllText(script, steps.Append("quit\n").ToString());
        try
        {
            var start = Game("--offline", "--uncapped", "--window", "640x360", "--script", script, "--data-dir", Path.Combine(dir, "data"));
            // The probe is switched on through the child's environment, which also tells it where
            // to write.
            start.Environment[Skyway.Desktop.Diagnostics.MemoryProbe.Variable] = probe;
            using var p = Process.Start(start)!;
            var (exit, err) = await Finish(p);
            Assert.True(exit == 0, err);
            var menus = File.ReadAllLines(probe).Select(ProbeLine).Where(l => l["name"] == "MainMenu").ToList();
            // Four menus are one at the start and one after each of three trips. Index 0 comes
            // before any level has loaded, and index 1 is the baseline.
            Assert.Equal(4, menus.Count);
            double Figure(int menu, string key) => double.Parse(menus[menu][key], System.Globalization.CultureInfo.InvariantCulture);
            // Starts at 2 because the first trip may upload what it needs; only the later menus
            // must match the baseline. Upload and mesh counts must be equal, while committed
            // memory may vary by 2 MB: with a baseline of 40, 42 passes and 42.1 fails.
            for (int menu = 2; menu < menus.Count; menu++)
            {
                Assert.Equal(Figure(1, "gpu_uploads"), Figure(menu, "gpu_uploads"));
                Assert.Equal(Figure(1, "gpu_meshes"), Figure(menu, "gpu_meshes"));
                Assert.True(Figure(menu, "gc_committed_mb") <= Figure(1, "gc_committed_mb") + 2,
                    $"managed heap committed {Figure(menu, "gc_committed_mb")} MB after trip {menu + 1}, {Figure(1, "gc_committed_mb")} MB after the first");
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Turns a line of space-separated key=value fields into a lookup, so "name=MainMenu
    /// gpu_uploads=12" gives two entries. Only the first equals sign splits a field, a field
    /// without one gets an empty value, and a repeated key throws.
    /// </summary>
    private static Dictionary<string, string> ProbeLine(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f.Length > 1 ? f[1] : "");
}
