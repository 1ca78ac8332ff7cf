/*
 * Checks the arithmetic behind filled images, and when a text counts as changed. The image tests
 * write the fill properties and read back the clamped amount, the visible rectangle or the radial
 * start and sweep, with exact float comparison. The text test watches Version, which has to stay
 * put when a write changes nothing. Each test creates its own runtime before its objects.
 */
namespace Skyway.Engine.Tests.Ui;

public class ImageAndTextTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 1f)] // ignored: keeps the previous value
    public void FillAmountIsClampedToZeroOne(float written, float read)
    {
        _ = new GameRuntime();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);
    }

    // A loading bar adds a fixed step per frame until the amount reaches 1: the amount is kept exactly, so
    // float rounding decides the step count, with no snapping to 1.
    [Theory]
    [InlineData(0.001f, 1001)]
    [InlineData(0.005f, 201)]
    public void StepwiseFillReachesOneAfterTheFloatStepCount(float step, int expectedSteps)
    {
        _ = new GameRuntime();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.FillAmount = 0f;
        int steps = 0;
        // The cap of 5000 ends the loop if the amount ever stops growing. With a step of 0.001 the
        // sum is still just under 1 after 1000 additions, so one more is needed; that one
        // overshoots and is clamped to exactly 1.
        do { image.FillAmount += step; steps++; } while (image.FillAmount < 1f && steps < 5000);
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(1f, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 100f, 175f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 100f, 100f, 200f, 25f)]
    public void FilledRectKeepsTheOriginEdge(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        _ = new GameRuntime();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        // The full rectangle runs from 100 to 300 across and from 100 to 200 down. A quarter of
        // the width is 50, starting at 100 for origin 0 and at 300 - 50 = 250 for origin 1. A
        // quarter of the height is 25, and there origin 0 keeps the far edge: 200 - 25 = 175.
        var r = image.GetFilledRect(new Rect(100f, 100f, 200f, 100f), out _);
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    [Fact]
    public void TextVersionMovesOnlyWhenSomethingShownChanges()
    {
        _ = new GameRuntime();
        var text = new GameObject("Coins").AddComponent<Text>();
        int v0 = text.Version;
        text.Value = "2000";
        int v1 = text.Version;
        text.Value = "2000";
        // Writing a property's own value back must not move the version either.
        text.FontSize = text.FontSize;
        text.Alignment = text.Alignment;
        Assert.Equal(v1, text.Version);
        Assert.NotEqual(v0, v1);
        // Null is stored as an empty string, and because "2000" was shown before, this counts as a
        // change.
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.NotEqual(v1, text.Version);
    }

    [Theory]
    [InlineData(0, true, 0.5f, 180f, 180f)]
    [InlineData(2, true, 0.25f, 0f, 90f)]
    [InlineData(1, false, 1f, 90f, -360f)]
    [InlineData(3, true, 0f, 270f, 0f)]
    public void RadialFillStartsAtItsOriginAndSweepsByTheAmount(int origin, bool clockwise, float amount, float start, float sweep)
    {
        _ = new GameRuntime();
        var image = new GameObject("Timer").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        // The sweep is the amount times 360, negative when counterclockwise: 0.25 gives 90, and a
        // full counterclockwise fill gives -360. The start depends on the origin alone: 180, 90, 0
        // and 270 for origins 0 to 3.
        image.GetRadialFill(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }
}
