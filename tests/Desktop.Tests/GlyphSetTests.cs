using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>Atlases are made with every codepoint the texts need, and made again only when a new one turns up.</summary>
public sealed class GlyphSetTests
{
    [Fact]
    public void Latin1_and_the_game_symbols_are_there_from_the_start()
    {
        var set = new GlyphSet();
        Assert.Equal(0, set.Version);
        Assert.Equal(set.BaseCount, set.Count);
        foreach (int cp in new[] { 'A', ' ', '~', 0xE9, 0xFF, 0x2026, 0x20AC })
            Assert.True(set.Contains(cp), $"U+{cp:X4}");
        Assert.False(set.Add("Zoë costs 5 € … ok"));
        Assert.Equal(0, set.Version);
    }

    [Fact]
    public void New_codepoints_are_added_once_and_stale_the_atlases_once()
    {
        var set = new GlyphSet();
        Assert.True(set.Add("Ελένη Юрий 山田"));
        Assert.Equal(1, set.Version);
        foreach (char c in "ΕλένηЮрий山田") Assert.True(set.Contains(c), c.ToString());
        // "Ελένη" has 5 letters, "Юрий" 4, "山田" 2: each distinct one is added once.
        Assert.Equal(set.BaseCount + 11, set.Count);
        var atlas = set.ToArray();
        Assert.Same(atlas, set.ToArray());

        Assert.False(set.Add("Юрий Ελένη"));
        Assert.Equal(1, set.Version);
        Assert.Same(atlas, set.ToArray());

        Assert.True(set.Add("田中"));
        Assert.Equal(2, set.Version);
        Assert.Equal(set.BaseCount + 12, set.ToArray().Length);
    }

    [Fact]
    public void A_pair_of_surrogates_is_one_codepoint()
    {
        var set = new GlyphSet();
        Assert.True(set.Add("𝐀🏁"));
        Assert.True(set.Contains(0x1D400));
        Assert.True(set.Contains(0x1F3C1));
        Assert.Equal(set.BaseCount + 2, set.Count);
        Assert.DoesNotContain(set.ToArray(), cp => cp is >= 0xD800 and <= 0xDFFF);

        // Half a pair, at the end or before a plain letter, has nothing to draw.
        Assert.False(set.Add("a\uD800"));
        Assert.False(set.Add("\uDC00x\uD800y"));
        Assert.Equal(set.BaseCount + 2, set.Count);
    }

    [Theory]
    [InlineData("\n\r\t")]               // layout handles line breaks; tabs and other controls have no glyph
    [InlineData("\u200B\u200D\uFEFF")]   // zero-width and format characters
    [InlineData("\u0085\u2028")]
    [InlineData("")]
    [InlineData(null)]
    public void Text_with_nothing_drawable_beyond_Latin1_adds_nothing(string? text)
    {
        var set = new GlyphSet();
        Assert.False(set.Add(text));
        Assert.Equal(0, set.Version);
        Assert.Equal(set.BaseCount, set.Count);
    }
}
