using System.Numerics;
using System.Runtime.CompilerServices;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// Paints anti-aliased flat shapes into one region of a texture, from signed distance functions. Shape
/// coordinates are region units: x runs −1..1 across the region's width, y runs the same scale upward from
/// the region's centre. Used once, when the controls' pictures are first needed.
/// </summary>
internal sealed class ShapePainter
{
    private readonly Texture2D _texture;
    private readonly int _x0, _y0, _width, _height;
    private readonly float _unitsPerPixel;
    private float _cos = 1f, _sin;

    public ShapePainter(Texture2D texture, int x0, int y0, int width, int height)
    {
        _texture = texture;
        _x0 = x0;
        _y0 = y0;
        _width = width;
        _height = height;
        _unitsPerPixel = 2f / width;
    }

    /// <summary>Half the region's height in units (1 for a square region).</summary>
    public float HalfHeight => _height / (float)_width;

    /// <summary>Turns every shape painted from now on clockwise (as seen on screen) about the region's centre.</summary>
    public void SetRotation(float clockwiseDegrees)
    {
        float r = clockwiseDegrees * Mathx.Deg2Rad;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
    }

    /// <summary>Composites <paramref name="color"/> over the region wherever <paramref name="sdf"/> is inside (negative).</summary>
    public void Fill(Func<Vector2, float> sdf, Color color) => Apply(sdf, color, erase: false);

    /// <summary>Cuts the shape out of what is already painted, leaving it transparent.</summary>
    public void Erase(Func<Vector2, float> sdf) => Apply(sdf, default, erase: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply(Func<Vector2, float> sdf, Color color, bool erase)
    {
        var pixels = _texture.Pixels;
        int texWidth = _texture.Width;
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                // Pixel centre in units, then undo the rotation so the shape itself turns.
                float ux = (x + 0.5f) * _unitsPerPixel - 1f;
                float uy = (y + 0.5f) * _unitsPerPixel - HalfHeight;
                var p = new Vector2(ux * _cos - uy * _sin, ux * _sin + uy * _cos);
                float coverage = Mathx.Clamp01(0.5f - sdf(p) / _unitsPerPixel);
                if (coverage <= 0f) continue;
                int i = (_y0 + y) * texWidth + _x0 + x;
                pixels[i] = erase ? Cut(pixels[i], coverage) : Over(pixels[i], color, coverage);
            }
        }
        _texture.MarkChanged();
    }

    private static Color32 Over(Color32 dst, Color src, float coverage)
    {
        Color d = dst;
        float sa = src.A * coverage;
        float a = sa + d.A * (1f - sa);
        if (a <= 0f) return default;
        float k = d.A * (1f - sa);
        return new Color((src.R * sa + d.R * k) / a, (src.G * sa + d.G * k) / a, (src.B * sa + d.B * k) / a, a);
    }

    private static Color32 Cut(Color32 dst, float coverage)
    {
        Color d = dst;
        return new Color(d.R, d.G, d.B, d.A * (1f - coverage));
    }

    /// <summary>
    /// Writes <paramref name="source"/> (a square picture, best at twice the size) turned clockwise on screen by
    /// <paramref name="clockwiseDegrees"/> into a square of <paramref name="size"/> pixels at (x0, y0) of
    /// <paramref name="target"/>. Much cheaper than painting the shapes again for every turn.
    /// </summary>
    public static void CopyTurned(Texture2D source, Texture2D target, int x0, int y0, int size, float clockwiseDegrees) =>
        CopyTurned(Premultiply(source), source.Width, target, x0, y0, size, clockwiseDegrees);

    /// <summary>The picture in premultiplied alpha, so filtering does not darken see-through edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector4[] Premultiply(Texture2D source)
    {
        var src = source.Pixels;
        var result = new Vector4[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var c = src[i];
            float a = c.A / 255f;
            result[i] = new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
        }
        return result;
    }

    /// <summary><see cref="CopyTurned(Texture2D, Texture2D, int, int, int, float)"/> from an already premultiplied square picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CopyTurned(Vector4[] source, int sourceSize, Texture2D target, int x0, int y0, int size, float clockwiseDegrees)
    {
        float r = clockwiseDegrees * Mathx.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float scale = sourceSize / (float)size;
        float half = size * 0.5f, srcHalf = sourceSize * 0.5f;
        var dst = target.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float ux = x + 0.5f - half, uy = y + 0.5f - half;
                int i = (y0 + y) * target.Width + x0 + x;
                // A turned square only keeps what lies inside its circle.
                if (ux * ux + uy * uy > half * half) { dst[i] = default; continue; }
                // Anticlockwise back into the upright picture.
                float sx = (ux * cos - uy * sin) * scale + srcHalf, sy = (ux * sin + uy * cos) * scale + srcHalf;
                var sum = Bilinear(source, sourceSize, sx, sy);
                if (sum.W <= 0.5f / 255f) { dst[i] = default; continue; }
                float k = 255f / sum.W;
                dst[i] = new Color32(ToByte(sum.X * k), ToByte(sum.Y * k), ToByte(sum.Z * k), ToByte(sum.W * 255f));
            }
        }
        target.MarkChanged();
    }

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 255f ? 255f : v + 0.5f);

    // Outside the picture is clear.
    private static Vector4 Bilinear(Vector4[] p, int n, float x, float y)
    {
        x -= 0.5f;
        y -= 0.5f;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        Vector4 a = At(p, n, ix, iy), b = At(p, n, ix + 1, iy), c = At(p, n, ix, iy + 1), d = At(p, n, ix + 1, iy + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    private static Vector4 At(Vector4[] p, int n, int x, int y) => (uint)x < (uint)n && (uint)y < (uint)n ? p[y * n + x] : Vector4.Zero;

    // ----- distance functions (negative inside) -----

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float inner, float outer) =>
        MathF.Abs(Vector2.Distance(p, centre) - (inner + outer) * 0.5f) - (outer - inner) * 0.5f;

    /// <summary>A box with rounded corners around <paramref name="centre"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float corner)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Mathx.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A convex polygon with its corners given anticlockwise (distance is exact inside, close enough outside for edges).</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float d = float.NegativeInfinity;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 edge = Vector2.Normalize(b - a);
            // Outward normal of an anticlockwise edge points to its right.
            var normal = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, normal));
        }
        return d;
    }
}
