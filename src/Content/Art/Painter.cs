/*
 * Rasterises simple shapes on the CPU into a buffer of float colours. Each shape method builds a
 * function that gives the distance to its edge, negative inside, and a bounding box, and passes
 * both to Shade or ShadeColored; these walk the pixels of the box, turn distance into coverage and
 * let Blend mix the colour in. Clear and VerticalGradient overwrite the buffer directly instead.
 * The texture sees none of this until Finish copies the buffer over, so drawing has to come before
 * that call.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// Draws anti-aliased shapes into a texture: each shape is a signed distance in pixels, turned into coverage
/// and blended over what is there. Coordinates are texture pixels from the bottom left, like the texture.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Row by row from the bottom, indexed y * Width + x, with colour not multiplied by alpha. It
    /// starts out fully transparent, and keeping floats avoids rounding to bytes after each
    /// overlapping shape.
    /// </summary>
    private readonly Color[] _px;

    public Painter(int width, int height, string name)
    {
        Texture = new Texture2D(width, height, name);
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public Texture2D Texture { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Copies the picture into the texture and returns it.</summary>
    public Texture2D Finish()
    {
        var dst = Texture.Pixels;
        // The buffer itself is left alone, so a caller may draw more and call Finish again; each
        // call overwrites the texture's pixels.
        for (int i = 0; i < _px.Length; i++) dst[i] = (Color32)_px[i];
        Texture.MarkChanged();
        return Texture;
    }

    /// <summary>
    /// The cast to uint turns a negative coordinate into a huge number, so one comparison rejects
    /// both sides: -1 becomes 4294967295. Outside the picture the result is clear.
    /// </summary>
    public Color GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _px[y * Width + x] : Color.Clear;

    public void Clear(Color c) => Array.Fill(_px, c);

    public void FillCircle(float cx, float cy, float r, Color c) =>
        Shade(cx - r, cy - r, cx + r, cy + r, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r, c);

    /// <summary>
    /// The radius is that of the middle of the band, which extends half the thickness to either
    /// side: radius 44 and thickness 10 cover 39 to 49.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shade(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - thickness * 0.5f, c);

    /// <summary>An arc of a ring from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise, 0 = +x).</summary>
    public void Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg, Color c)
    {
        float from = fromDeg * Mathx.Deg2Rad, span = (toDeg - fromDeg) * Mathx.Deg2Rad;
        Shade(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, (x, y) =>
        {
            // Measures the pixel's angle from the start of the arc and wraps it into one turn, so
            // sweeps may cross 0 or pass 360. For 200 to 520, a pixel at 160 degrees becomes -40,
            // then 320, and is just inside the span; one at 180 becomes 340 and is left out. With
            // toDeg below fromDeg the span is negative and nothing is drawn.
            float a = MathF.Atan2(y - cy, x - cx) - from;
            while (a < 0f) a += MathF.Tau;
            while (a >= MathF.Tau) a -= MathF.Tau;
            // A distance of 99 gives no coverage, so the arc ends in a straight cut without the
            // round caps of Line.
            if (a > span) return 99f;
            return MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - thickness * 0.5f;
        }, c);
    }

    public void FillRoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shade(x0, y0, x1, y1, (x, y) => RoundRectDistance(x, y, x0, y0, x1, y1, radius), c);

    /// <summary>A rounded rectangle shaded from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void FillRoundRectGradient(float x0, float y0, float x1, float y1, float radius, Color bottom, Color top)
    {
        // At least 1, so that a rectangle of no height does not divide by zero in the gradient.
        float h = MathF.Max(1f, y1 - y0);
        ShadeColored(x0, y0, x1, y1, (x, y) => RoundRectDistance(x, y, x0, y0, x1, y1, radius),
            (x, y) => Color.Lerp(bottom, top, (y - y0) / h));
    }

    public void StrokeRoundRect(float x0, float y0, float x1, float y1, float radius, float thickness, Color c) =>
        Shade(x0 - thickness, y0 - thickness, x1 + thickness, y1 + thickness,
            (x, y) => MathF.Abs(RoundRectDistance(x, y, x0, y0, x1, y1, radius)) - thickness * 0.5f, c);

    /// <summary>A thick line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        float h = thickness * 0.5f;
        Vector2 a = new(ax, ay), b = new(bx, by);
        Shade(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h, (x, y) =>
        {
            Vector2 p = new(x, y), ab = b - a;
            // Projects the pixel onto the segment and clamps to its ends, which is what makes the
            // caps round. When both ends coincide t is 0, and the line becomes a dot of the given
            // thickness.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t) - h;
        }, c);
    }

    /// <summary>A filled polygon (any winding, convex or not).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        // A lambda cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        Shade(minX, minY, maxX, maxY, (x, y) => PolygonDistance(pts, new Vector2(x, y)), c);
    }

    /// <summary>A vertical gradient over the whole picture, replacing what is there.</summary>
    public void VerticalGradient(Color bottom, Color top)
    {
        for (int y = 0; y < Height; y++)
        {
            // A picture one pixel high would divide by zero, so it takes the bottom colour.
            var c = Color.Lerp(bottom, top, Height > 1 ? y / (float)(Height - 1) : 0f);
            for (int x = 0; x < Width; x++) _px[y * Width + x] = c;
        }
    }

    /// <summary>Text in the built-in block letters, <paramref name="scale"/> pixels per cell, left edge at x, baseline at y.</summary>
    public void Text(string text, float x, float y, float scale, Color c) => BlockFont.Draw(this, text, x, y, scale, c);

    /// <summary>Centres <paramref name="text"/> on (cx, cy).</summary>
    public void TextCentered(string text, float cx, float cy, float scale, Color c)
    {
        float w = BlockFont.Width(text) * scale;
        // Text expects the left edge and the baseline, so half the width and half the letter
        // height are taken off the centre.
        Text(text, cx - w * 0.5f, cy - BlockFont.Rows * scale * 0.5f, scale, c);
    }

    // ----- core -----

    private void Shade(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Color c) =>
        ShadeColored(x0, y0, x1, y1, distance, (_, _) => c);

    private void ShadeColored(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Func<float, float, Color> color)
    {
        // The box is widened by a pixel for the soft edge and then clipped to the picture. A shape
        // wholly outside leaves an empty range, so callers need not check bounds.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Samples the pixel's centre and spreads the edge over one pixel: a distance of
                // -0.5 or less covers fully, 0 covers half, and 0.5 or more not at all.
                float cover = Mathx.Clamp01(0.5f - distance(px, py));
                if (cover <= 0f) continue;
                Blend(x, y, color(px, py), cover);
            }
        }
    }

    /// <summary>
    /// Source-over blending for colours not multiplied by alpha. Dividing by the resulting alpha
    /// keeps soft edges from darkening: white at half cover over a clear pixel stays white with
    /// alpha 0.5. The check for a near-zero alpha prevents a division by zero.
    /// </summary>
    private void Blend(int x, int y, Color src, float cover)
    {
        ref Color dst = ref _px[y * Width + x];
        float a = src.A * cover;
        float outA = a + dst.A * (1f - a);
        if (outA <= 1e-6f) { dst = Color.Clear; return; }
        dst = new Color(
            (src.R * a + dst.R * dst.A * (1f - a)) / outA,
            (src.G * a + dst.G * dst.A * (1f - a)) / outA,
            (src.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>
    /// Folds the point into one quadrant and measures from a rectangle shrunk by r, then takes r
    /// off again. For a box from 0 to 10 with r = 2, the point (12, 5) gives qx = 4 and qy = -3,
    /// hence 4 - 2 = 2 pixels outside. A radius larger than half the shorter side is cut down to
    /// it.
    /// </summary>
    private static float RoundRectDistance(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        r = MathF.Min(r, MathF.Min(hx, hy));
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float PolygonDistance(Vector2[] pts, Vector2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the first pass handles the edge that
        // closes the polygon.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i], e = b - a;
            float t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f) : 0f;
            d = MathF.Min(d, Vector2.Distance(p, a + e * t));
            // Even-odd test: each edge crossed by a ray going right flips inside. An edge counts
            // only if its ends lie on different sides of p.Y, which also keeps horizontal edges
            // out of the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
