/*
 * Loads the menu, sets one of three screen sizes and compares the screen rectangle of the coin
 * chip with those of the objects named Close.
 */
using Skyway.Engine;

namespace Skyway.Content.Tests.Menu;

/// <summary>The close button of every overlay of the menu controller stays clear of the coin chip.</summary>
public sealed class ControllerMenuCloseButtonTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(1920f, 1080f)]
    public void No_close_button_overlaps_the_coin_chip(float width, float height)
    {
        var h = ControllerMenuHarness.Start();
        h.Runtime.Ui.SetScreenSize(width, height);
        var chip = h.Runtime.Ui.GetScreenRect(h.One("CoinBar"));
        // An empty rectangle intersects nothing, so a chip without a size would let the overlap
        // check pass unnoticed.
        Assert.False(chip.IsEmpty);
        var closes = h.Scene.Named("Close");
        Assert.NotEmpty(closes);
        foreach (var close in closes)
        {
            var rect = h.Runtime.Ui.GetScreenRect(close);
            Assert.True(Rect.Intersect(rect, chip).IsEmpty, $"{close.Transform.Parent!.Transform.Parent!.Name}'s close button {rect} overlaps the coin chip {chip}");
        }
    }
}
