using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>Glyphs the main font lacks come from a font fc-match picks for them, asked about as little as possible.</summary>
public sealed class FallbackFontsTests
{
    private const string Main = "/fonts/Sans.ttf";

    [Fact]
    public void The_pattern_asks_for_a_sans_serif_font_with_every_codepoint()
    {
        Assert.Equal("sans-serif:style=Regular:charset=5c71 3b1 1d400", FallbackFonts.Pattern([0x5C71, 0x3B1, 0x1D400]));
        Assert.Equal("sans-serif:style=Bold:charset=5c71", FallbackFonts.Pattern([0x5C71], bold: true));
    }

    [Fact]
    public void Each_codepoint_is_asked_about_once_and_the_answer_kept()
    {
        var asked = new List<string>();
        var fonts = new FallbackFonts(Main, (codepoints, _) => { asked.Add(FallbackFonts.Pattern(codepoints)); return "/fonts/Cjk.ttf"; });
        Assert.Equal(["/fonts/Cjk.ttf"], fonts.For([0x5C71, 0x7530]));
        Assert.Equal(["/fonts/Cjk.ttf"], fonts.For([0x7530, 0x5C71]));
        Assert.Single(asked);
        fonts.For([0x7530, 0x4E2D]);
        Assert.Equal(2, asked.Count);
        Assert.EndsWith("charset=4e2d", asked[1]);
    }

    [Theory]
    [InlineData(Main)]   // fc-match's best is the main font: no other has them
    [InlineData(null)]   // no answer, an error, or no font at all
    public void No_other_font_means_no_fallback(string? answer)
    {
        int lookups = 0;
        var fonts = new FallbackFonts(Main, (_, _) => { lookups++; return answer; });
        Assert.Empty(fonts.For([0x5C71]));
        Assert.Empty(fonts.For([0x5C71]));
        Assert.Equal(1, lookups);
    }

    [Fact]
    public void Codepoints_the_picked_font_lacked_are_asked_about_again_and_never_given_it_again()
    {
        // The first answer covers the maths letter, not the APL sign; asked alone, the sign gets a font that has it.
        var answers = new Queue<string?>(["/fonts/Math.ttf", "/fonts/Mono.ttf", "/fonts/Math.ttf"]);
        var asked = new List<string>();
        var fonts = new FallbackFonts(Main, (codepoints, _) => { asked.Add(FallbackFonts.Pattern(codepoints)); return answers.Dequeue(); });
        Assert.Equal(["/fonts/Math.ttf"], fonts.For([0x1D400, 0x2336, 0x2340]));

        Assert.True(fonts.Missed([0x2336, 0x2340]));
        Assert.Equal(["/fonts/Math.ttf", "/fonts/Mono.ttf"], fonts.For([0x1D400, 0x2336, 0x2340]));
        Assert.EndsWith("charset=2336 2340", asked[1]);

        // Mono lacked one of them too; asked again, fc-match's answer is a font already known to lack it.
        Assert.True(fonts.Missed([0x2340]));
        Assert.Equal(["/fonts/Math.ttf", "/fonts/Mono.ttf"], fonts.For([0x1D400, 0x2336, 0x2340]));
        Assert.False(fonts.Missed([0x2340]));   // nothing left to try: it stays "?"
        Assert.Equal(3, fonts.Lookups);
    }

    [Fact]
    public void A_lookup_that_runs_out_of_time_stops_later_ones()
    {
        int lookups = 0;
        var fonts = new FallbackFonts(Main, (_, deadline) =>
        {
            lookups++;
            while (DateTime.UtcNow < deadline) Thread.Sleep(5);
            return null;
        });
        // Keeps the test short: the wait is the lookup budget, so only one may happen.
        Assert.Empty(fonts.For([0x5C71]));
        Assert.Empty(fonts.For([0x4E2D]));
        Assert.Equal(1, lookups);
    }
}
