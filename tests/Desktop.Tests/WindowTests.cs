using System.Diagnostics;
using Raylib_cs;

namespace Skyway.Desktop.Tests;

/// <summary>Opens the real window (needs a display: the test script runs under xvfb-run) in a child process.</summary>
public class WindowTests
{
    [Fact]
    public async Task The_demo_draws_a_picture_with_its_scene_and_ui()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "shot.png");
        string exe = Path.Combine(AppContext.BaseDirectory, "skyway-stunts.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--scene", "Demo", "--frames", "30", "--screenshot", png, "--data-dir", Path.Combine(dir, "data") }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderrTask = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        string stderr = await stderrTask;
        Assert.True(p.ExitCode == 0, stderr);
        Assert.True(File.Exists(png), "no screenshot written: " + stderr);

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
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
            Raylib.UnloadImage(image);
            Directory.Delete(dir, true);
        }
    }
}
