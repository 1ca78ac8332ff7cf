/*
 * Pins how FontLibrary.BakeSizeFor turns a drawn text size into an atlas size: whole sizes for
 * small text, wider steps for large text, and fixed bounds for sizes that are huge, negative or
 * not a number.
 */
using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>Text is drawn from an atlas made at its size or a little above, never blown up from a smaller one.</summary>
public sealed class FontSizeTests
{
    [Theory]
    [InlineData(12f, 12)]
    [InlineData(15.3f, 16)]
    [InlineData(24f, 24)]
    [InlineData(2f, 6)]
    public void Small_text_gets_an_atlas_of_its_own_whole_size(float drawn, int atlas) =>
        Assert.Equal(atlas, FontLibrary.BakeSizeFor(drawn));

    [Theory]
    [InlineData(30f)]
    [InlineData(64f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Large_text_is_drawn_from_an_atlas_at_most_one_step_larger(float drawn)
    {
        int atlas = FontLibrary.BakeSizeFor(drawn);
        // At 30 the atlas may be 30 up to 30 * SizeStep + 1; the extra 1 leaves room for rounding
        // up to a whole size.
        Assert.InRange(atlas, drawn, drawn * FontLibrary.SizeStep + 1f);
    }

    [Theory]
    [InlineData(1000f, FontLibrary.LargestBake)]
    [InlineData(float.NaN, FontLibrary.ExactUpTo)]
    [InlineData(-5f, FontLibrary.ExactUpTo)]
    public void Sizes_out_of_range_stay_bounded(float drawn, int atlas) =>
        Assert.Equal(atlas, FontLibrary.BakeSizeFor(drawn));

    [Fact]
    public void A_window_being_resized_through_every_size_makes_few_atlases()
    {
        var sizes = new HashSet<int>();
        // Quarter steps from 10 to 200 ask for 761 sizes.
        for (float s = 10f; s <= 200f; s += 0.25f) sizes.Add(FontLibrary.BakeSizeFor(s));
        Assert.True(sizes.Count < 60, $"{sizes.Count} atlases");
    }
}
