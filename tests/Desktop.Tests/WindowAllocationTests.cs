using System.Diagnostics;
using System.Globalization;

namespace Skyway.Desktop.Tests;

/// <summary>
/// The real window's steady frames, in child processes like <see cref="WindowTests"/>; a class of its own so these
/// long runs go on beside the other window tests.
/// </summary>
public class WindowAllocationTests
{
    // A steady window frame makes no garbage: a few bytes a frame add up to collections in a long session.
    // The figure is the run's own --stats one, taken after its warm-up; a run can catch a one-off (a late JIT,
    // the desktop), so the quietest of up to three counts.
    [Theory]
    [InlineData("Demo", false)]
    [InlineData("Demo", true)]
    [InlineData("MainMenu", false)]
    public async Task A_steady_window_run_allocates_nothing_per_frame(string scene, bool withNotice)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display; run them under xvfb-run -a");
        string dir = Path.Combine(Path.GetTempPath(), "skyway-window-alloc-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        // A lock that cannot be taken keeps the save-problem notice across the top for the whole run.
        Directory.CreateDirectory(withNotice ? Path.Combine(data, "prefs.json.lock") : data);
        try
        {
            double quietest = double.MaxValue;
            string last = "";
            for (int attempt = 0; attempt < 3 && quietest >= 4; attempt++)
            {
                var start = WindowTests.Game("--scene", scene, "--offline", "--frames", "300", "--stats", "--window", "1280x720", "--data-dir", data);
                using var p = Process.Start(start)!;
                var (exit, output, err) = await WindowTests.FinishWithOutput(p);
                last = output + err;
                Assert.True(exit == 0, last);
                var line = last.Split('\n').Single(l => l.StartsWith("alloc_bytes_per_frame=", StringComparison.Ordinal));
                quietest = Math.Min(quietest, double.Parse(line["alloc_bytes_per_frame=".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.True(quietest < 4, $"{quietest} bytes a frame at best; last run:\n{last}");
            if (withNotice) Assert.Contains("not being saved", last);
        }
        finally { Directory.Delete(dir, true); }
    }
}
