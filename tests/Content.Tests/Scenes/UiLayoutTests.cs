/*
 * Checks the centre points that UiLayout works out for rows, columns and grids against values
 * worked out by hand. Y grows upwards, so columns and grids start at the largest Y and go down.
 */
using System.Numerics;
using Skyway.Content.Scenes;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The row and column arithmetic the screens are laid out with: gaps between edges, the three alignments, odd and even counts.</summary>
public sealed class UiLayoutTests
{
    /// <summary>
    /// Each case pairs a computed layout with its expected centres. From the left edge at 36,
    /// widths of 88 and a gap of 16 give 36 + 44 = 80, then 80 + 104 = 184. Mixed widths 84, 100,
    /// 84 with gaps of 4 span 276, so the first centre is -138 + 42 = -96.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[]> Cases() => new()
    {
        { "odd count centred", UiLayout.Row(Vector2.Zero, 3, 100f, 20f), [new(-120f, 0f), new(0f, 0f), new(120f, 0f)] },
        { "even count centred", UiLayout.Row(new Vector2(0f, -110f), 2, 200f, 40f), [new(-120f, -110f), new(120f, -110f)] },
        { "one item sits on the point", UiLayout.Row(new Vector2(7f, 3f), 1, 50f, 99f), [new(7f, 3f)] },
        { "row from its left edge", UiLayout.Row(new Vector2(36f, 70f), 2, 88f, 16f, UiAlign.Start), [new(80f, 70f), new(184f, 70f)] },
        { "row to its right edge", UiLayout.Row(new Vector2(100f, 0f), 2, 50f, 10f, UiAlign.End), [new(15f, 0f), new(75f, 0f)] },
        { "mixed widths", UiLayout.Row(Vector2.Zero, 4f, [84f, 100f, 84f]), [new(-96f, 0f), new(0f, 0f), new(96f, 0f)] },
        { "mixed widths from the left", UiLayout.Row(Vector2.Zero, 10f, [20f, 40f], UiAlign.Start), [new(10f, 0f), new(50f, 0f)] },
        { "column centred, first at the top", UiLayout.Column(new Vector2(0f, 80f), 2, 70f, 10f), [new(0f, 120f), new(0f, 40f)] },
        { "column from its top edge", UiLayout.Column(new Vector2(5f, 100f), 3, 20f, 5f, UiAlign.Start), [new(5f, 90f), new(5f, 65f), new(5f, 40f)] },
        { "column to its bottom edge", UiLayout.Column(Vector2.Zero, 2, 10f, 0f, UiAlign.End), [new(0f, 15f), new(0f, 5f)] },
        { "nothing to lay out", UiLayout.Row(Vector2.Zero, 0, 10f, 10f), [] },
    };

    /// <summary>
    /// The comparison is exact and includes the length, so the empty layout must really have no
    /// points.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_and_columns_put_each_centre_where_the_gaps_and_alignment_say(string what, Vector2[] got, Vector2[] expected) =>
        Assert.True(expected.SequenceEqual(got), $"{what}: got {string.Join(" ", got)}");

    [Fact]
    public void A_grid_fills_rows_in_reading_order_and_a_short_last_row_keeps_to_the_columns()
    {
        // Columns are 150 + 30 = 180 apart and rows 150 + 22 = 172, giving X from -360 to 360 and
        // Y of 86 and -86. Index 8 is the second row's fourth column, at 180.
        var full = UiLayout.Grid(Vector2.Zero, 10, 5, new Vector2(150f, 150f), new Vector2(30f, 22f));
        Assert.Equal(10, full.Length);
        Assert.Equal(new Vector2(-360f, 86f), full[0]);
        Assert.Equal(new Vector2(360f, 86f), full[4]);
        Assert.Equal(new Vector2(-360f, -86f), full[5]);
        Assert.Equal(new Vector2(180f, -86f), full[8]);

        // The fourth item is alone in its row and stays in the first column at -10; centring it
        // would give 0.
        var ragged = UiLayout.Grid(new Vector2(0f, 10f), 4, 3, new Vector2(10f, 10f), Vector2.Zero);
        Assert.Equal(new Vector2(-10f, 15f), ragged[0]);
        Assert.Equal(new Vector2(-10f, 5f), ragged[3]);
    }

    /// <summary>
    /// A negative count or zero columns throws, while a count of zero is valid and gives an empty
    /// row.
    /// </summary>
    [Fact]
    public void Counts_that_make_no_layout_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => UiLayout.Row(Vector2.Zero, -1, 10f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => UiLayout.Grid(Vector2.Zero, 4, 0, Vector2.One, Vector2.Zero));
    }
}
