using System.Numerics;

namespace Skyway.Content.Scenes;

/// <summary>
/// Centres for a row or a column of interface items, in the canvas's reference units (y up), so that a screen
/// says how its items relate ("three buttons 20 apart, centred under the window") rather than typing each
/// position. Gaps are between the items' edges; the centres go where the builders' positions go.
/// </summary>
public static class UiLayout
{
    /// <summary>The centres of <paramref name="count"/> items <paramref name="width"/> wide, left to right, <paramref name="gap"/> apart.</summary>
    public static Vector2[] Row(Vector2 at, int count, float width, float gap, UiAlign align = UiAlign.Centre) =>
        Row(at, gap, Same(count, width), align);

    /// <summary>The centres of items of the given <paramref name="widths"/>, left to right, <paramref name="gap"/> apart.</summary>
    public static Vector2[] Row(Vector2 at, float gap, float[] widths, UiAlign align = UiAlign.Centre)
    {
        ArgumentNullException.ThrowIfNull(widths);
        var centres = new Vector2[widths.Length];
        float x = at.X - Span(widths, gap) * Share(align);
        for (int i = 0; i < widths.Length; i++)
        {
            centres[i] = new Vector2(x + widths[i] * 0.5f, at.Y);
            x += widths[i] + gap;
        }
        return centres;
    }

    /// <summary>The centres of <paramref name="count"/> items <paramref name="height"/> tall, top to bottom, <paramref name="gap"/> apart.</summary>
    public static Vector2[] Column(Vector2 at, int count, float height, float gap, UiAlign align = UiAlign.Centre) =>
        Column(at, gap, Same(count, height), align);

    /// <summary>The centres of items of the given <paramref name="heights"/>, top to bottom, <paramref name="gap"/> apart.</summary>
    public static Vector2[] Column(Vector2 at, float gap, float[] heights, UiAlign align = UiAlign.Centre)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var centres = new Vector2[heights.Length];
        float y = at.Y + Span(heights, gap) * Share(align);
        for (int i = 0; i < heights.Length; i++)
        {
            centres[i] = new Vector2(at.X, y - heights[i] * 0.5f);
            y -= heights[i] + gap;
        }
        return centres;
    }

    /// <summary>
    /// The centres of <paramref name="count"/> cells of <paramref name="cell"/> size in rows of
    /// <paramref name="columns"/>, in reading order, the whole grid centred on <paramref name="at"/>; a short last
    /// row keeps to the columns above it.
    /// </summary>
    public static Vector2[] Grid(Vector2 at, int count, int columns, Vector2 cell, Vector2 gap)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        int rows = (count + columns - 1) / columns;
        Vector2[] xs = Row(at, Math.Min(columns, count), cell.X, gap.X);
        Vector2[] ys = Column(at, rows, cell.Y, gap.Y);
        var centres = new Vector2[count];
        for (int i = 0; i < count; i++) centres[i] = new Vector2(xs[i % columns].X, ys[i / columns].Y);
        return centres;
    }

    private static float[] Same(int count, float size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var sizes = new float[count];
        Array.Fill(sizes, size);
        return sizes;
    }

    private static float Span(float[] sizes, float gap)
    {
        if (sizes.Length == 0) return 0f;
        float span = gap * (sizes.Length - 1);
        foreach (float size in sizes) span += size;
        return span;
    }

    private static float Share(UiAlign align) => align switch
    {
        UiAlign.Start => 0f,
        UiAlign.End => 1f,
        _ => 0.5f,
    };
}
