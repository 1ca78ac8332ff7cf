using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// The game's icon, drawn by code at any size from 16 to 512 pixels: a red stunt car leaping off an orange ramp
/// in a blue sky over a sea of cloud, on a rounded square. Bold shapes only, so it still reads at 16 pixels.
/// </summary>
public static class GameIcon
{
    public const int MinSize = 16;
    public const int MaxSize = 512;

    /// <summary>The sizes the desktop and the release files ask for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Color SkyTop = new(0.08f, 0.26f, 0.7f);
    private static readonly Color SkyBottom = new(0.45f, 0.75f, 1f);
    private static readonly Color Cloud = new(0.96f, 0.98f, 1f);
    private static readonly Color CloudShade = new(0.78f, 0.86f, 0.97f);
    private static readonly Color RampEdge = new(0.62f, 0.27f, 0.05f);
    private static readonly Color Tyre = new(0.1f, 0.1f, 0.13f);
    private static readonly Color Window = new(0.7f, 0.9f, 1f);

    /// <summary>The icon as a texture of <paramref name="size"/> × <paramref name="size"/> pixels (rows from the bottom).</summary>
    public static Texture2D Draw(int size)
    {
        if (size < MinSize || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), $"icon sizes run from {MinSize} to {MaxSize} pixels, not {size}");
        float s = size;
        var p = new Painter(size, size, $"Icon{size}");
        p.Clear(Color.Clear);
        float corner = s * 0.2f;
        p.FillRoundRectGradient(0f, 0f, s, s, corner, SkyBottom, SkyTop);

        // The sea of cloud: a band along the bottom with puffs on top, kept inside the rounded square.
        p.FillRoundRectGradient(0f, 0f, s, s * 0.26f, corner, CloudShade, Cloud);
        p.FillCircle(s * 0.2f, s * 0.26f, s * 0.12f, Cloud);
        p.FillCircle(s * 0.45f, s * 0.24f, s * 0.1f, Cloud);
        p.FillCircle(s * 0.76f, s * 0.27f, s * 0.13f, Cloud);

        // The ramp: a wedge rising to the right out of the cloud, its steep side in shadow.
        p.FillPolygon([new(s * 0.06f, s * 0.2f), new(s * 0.56f, s * 0.2f), new(s * 0.56f, s * 0.52f)], RampEdge);
        p.FillPolygon([new(s * 0.06f, s * 0.2f), new(s * 0.5f, s * 0.2f), new(s * 0.5f, s * 0.48f)], Palette.Orange);

        // The car in the air beyond the ramp's lip, nose up.
        float bx = s * 0.56f, by = s * 0.62f;
        p.FillRoundRect(bx, by, bx + s * 0.34f, by + s * 0.12f, s * 0.04f, Palette.Red);
        p.FillRoundRect(bx + s * 0.07f, by + s * 0.09f, bx + s * 0.25f, by + s * 0.2f, s * 0.05f, Palette.Red);
        p.FillRoundRect(bx + s * 0.1f, by + s * 0.11f, bx + s * 0.22f, by + s * 0.17f, s * 0.02f, Window);
        p.FillCircle(bx + s * 0.08f, by, s * 0.055f, Tyre);
        p.FillCircle(bx + s * 0.26f, by, s * 0.055f, Tyre);

        // Speed lines behind it, only where there are pixels enough to show them.
        if (size >= 32)
        {
            p.Line(s * 0.32f, s * 0.76f, s * 0.48f, s * 0.76f, s * 0.03f, Cloud);
            p.Line(s * 0.26f, s * 0.68f, s * 0.46f, s * 0.68f, s * 0.03f, Cloud);
        }
        return p.Finish();
    }

    /// <summary>The icon's pixels as RGBA bytes, rows from the top (as image files and windowing systems want them).</summary>
    public static byte[] Rgba(int size)
    {
        var texture = Draw(size);
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = texture.Pixels[(size - 1 - y) * size + x];
                int i = (y * size + x) * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        return bytes;
    }
}
