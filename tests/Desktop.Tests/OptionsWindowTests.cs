using Raylib_cs;

namespace Skyway.Desktop.Tests;

/// <summary>The look and display options in the real window (needs a display: the test script runs under xvfb-run).</summary>
public class OptionsWindowTests
{
    // The share of dark pixels (road, rails, car) in the lower half of the first level's opening view, above the HUD:
    // the pale sky and cloud sea alone have none.
    private static async Task<double> DarkShare(string dir, string options)
    {
        string data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "options.json"), options);
        string png = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".png");
        using var p = System.Diagnostics.Process.Start(WindowTests.Game("--scene", "GamePlay0", "--frames", "90", "--window", "1280x720", "--offline", "--screenshot", png, "--data-dir", data))!;
        var (exit, _, err) = await WindowTests.FinishWithOutput(p);
        Assert.True(exit == 0, err);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            int dark = 0, n = 0;
            for (int y = 380; y < 600; y += 4)
                for (int x = 0; x < 1280; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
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
}
