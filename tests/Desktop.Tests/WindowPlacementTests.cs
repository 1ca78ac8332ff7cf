using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

/// <summary>The window's start size against the screen, and the remembered size and fullscreen choice.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: as asked
    [InlineData(1280, 720, 1280, 720, 1152, 648)]    // the screen's own size: 90% of it
    [InlineData(1280, 720, 1366, 768, 1228, 691)]    // a laptop screen: 16:9 within 90%
    [InlineData(1280, 720, 1024, 768, 921, 518)]     // 4:3 screen: width decides
    [InlineData(1600, 900, 3840, 2160, 1600, 900)]
    [InlineData(2000, 1000, 1920, 1080, 1728, 864)]  // a remembered odd shape keeps its shape
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // screen unknown: unchanged
    [InlineData(1280, 720, 600, 400, 540, 303)]      // a screen smaller than the least window
    public void A_window_opens_within_ninety_percent_of_the_screen_keeping_its_shape(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowPlacement.FitToScreen(w, h, sw, sh));

    [Theory]
    [InlineData("1600x900", 1600, 900, false)]
    [InlineData("1600x900 fullscreen", 1600, 900, true)]
    [InlineData(" 1280x720 ", 1280, 720, false)]
    public void A_remembered_size_reads_back(string text, int w, int h, bool full)
    {
        Assert.True(WindowPlacement.TryParse(text, out int pw, out int ph, out bool pf));
        Assert.Equal((w, h, full), (pw, ph, pf));
        Assert.Equal(text.Trim(), WindowPlacement.Format(w, h, full));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("big")]
    [InlineData("1600x")]
    [InlineData("x900")]
    [InlineData("1600x900 maximised")]
    [InlineData("100x50")]
    [InlineData("99999x900")]
    [InlineData("-1600x900")]
    [InlineData("1600x900 fullscreen extra")]
    public void A_damaged_value_is_ignored(string? text) =>
        Assert.False(WindowPlacement.TryParse(text, out _, out _, out _));
}
