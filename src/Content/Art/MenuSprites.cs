/*
 * Draws the menu's pictures from simple shapes and makes them available through Resources. Get
 * calls RegisterAll before it loads, and RegisterAll passes a maker delegate for each path through
 * Reg. Plain icons share the canvas set up by Icon, while the lock, frame, glow and track cards
 * build their own sprites. Coordinates are pixels with y growing upward, so the cart's wheels have
 * the small y values, and later shapes cover earlier ones. The one piece of changing state here is
 * _registered, read and set under Gate.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// The pictures only the menu uses, drawn by code and registered under "GFX/Menu/…": its icons, the plain
/// lock of a level button and the three track-set cards.
/// </summary>
public static class MenuSprites
{
    public const string Gear = "GFX/Menu/Gear", Power = "GFX/Menu/Power", Pencil = "GFX/Menu/Pencil", Back = "GFX/Menu/Back";
    public const string Previous = "GFX/Menu/Previous", Forward = "GFX/Menu/Forward", Grid = "GFX/Menu/Grid", Cart = "GFX/Menu/Cart";
    public const string Gift = "GFX/Menu/Gift", LevelLock = "GFX/Menu/LevelLock", Check = "GFX/Menu/Check", Shield = "GFX/Menu/Shield";
    public const string Frame = "GFX/Menu/Frame", Glow = "GFX/Menu/Glow";

    /// <summary>
    /// Builds the key for a set's card, so 1 gives "GFX/Menu/Track1". RegisterAll registers sets 0
    /// to 2 and the number isn't checked here.
    /// </summary>
    public static string TrackCard(int trackSet) => "GFX/Menu/Track" + trackSet;

    private static readonly object Gate = new();
    private static bool _registered;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            // The flag alone is not enough: if Resources no longer holds Gear, the pictures are
            // registered again. Gear stands in for the whole group in this test.
            if (_registered && Resources.IsRegistered(Gear)) return;
            _registered = true;
        }
        Reg(Gear, () => Icon(DrawGear));
        Reg(Power, () => Icon(DrawPower));
        Reg(Pencil, () => Icon(DrawPencil));
        Reg(Back, () => Icon(p => { p.Line(40, 64, 70, 94, 14, Palette.Text); p.Line(40, 64, 70, 34, 14, Palette.Text); p.Line(44, 64, 100, 64, 14, Palette.Text); }));
        Reg(Previous, () => Icon(p => { p.Line(78, 100, 44, 64, 16, Palette.Text); p.Line(44, 64, 78, 28, 16, Palette.Text); }));
        Reg(Forward, () => Icon(p => { p.Line(50, 100, 84, 64, 16, Palette.Text); p.Line(84, 64, 50, 28, 16, Palette.Text); }));
        // Column is i % 2 and row is i / 2, so i = 3 fills 68 to 102 both ways. That leaves 8
        // pixels between tiles and 26 at either side.
        Reg(Grid, () => Icon(p => { for (int i = 0; i < 4; i++) p.FillRoundRect(26 + i % 2 * 42, 26 + i / 2 * 42, 60 + i % 2 * 42, 60 + i / 2 * 42, 8, Palette.Text); }));
        Reg(Cart, () => Icon(DrawCart));
        Reg(Gift, () => Icon(DrawGift));
        Reg(Check, () => Icon(p => { p.FillCircle(64, 64, 54, Palette.Green); p.Line(38, 66, 56, 46, 14, Color.White); p.Line(56, 46, 92, 84, 14, Color.White); }));
        Reg(Shield, () => Icon(DrawShield));
        Reg(LevelLock, DrawLevelLock);
        Reg(Frame, DrawFrame);
        Reg(Glow, DrawGlow);
        // The copy matters: a lambda capturing m itself would see 3 once the loop has ended, which
        // is past the end of CardLooks.
        for (int m = 0; m < 3; m++) { int trackSet = m; Reg(TrackCard(trackSet), () => DrawTrackCard(trackSet)); }
    }

    public static Sprite? Get(string path)
    {
        RegisterAll();
        return Resources.Load<Sprite>(path);
    }

    /// <summary>
    /// The delegate names sprite and texture after the last path segment, replacing the shared name
    /// "Icon": "GFX/Menu/Gear" becomes "Gear". A path without a slash would be used whole, as
    /// LastIndexOf then gives -1.
    /// </summary>
    private static void Reg(string path, Func<Sprite> make) => Resources.Register(path, () =>
    {
        var sprite = make();
        sprite.Name = path[(path.LastIndexOf('/') + 1)..];
        sprite.Texture.Name = sprite.Name;
        return sprite;
    });

    /// <summary>
    /// Gives each icon a fresh 128 by 128 canvas, so the draw methods passed in count on a centre
    /// of (64, 64).
    /// </summary>
    private static Sprite Icon(Action<Painter> draw)
    {
        var p = new Painter(128, 128, "Icon");
        draw(p);
        return Sprite.Create(p.Finish(), "Icon");
    }

    private static void DrawGear(Painter p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(64 + d.X * 30, 64 + d.Y * 30, 64 + d.X * 50, 64 + d.Y * 50, 18, Palette.Text);
        }
        // The hub's radius of 36 covers the inner ends of the teeth, which start at 30, and leaves
        // their outer part showing.
        p.FillCircle(64, 64, 36, Palette.Text);
        p.FillCircle(64, 64, 15, new Color(0, 0, 0, 0.45f));
    }

    private static void DrawPower(Painter p)
    {
        // Sweeping from 120 to 420 degrees leaves a 60-degree gap centred on the top, where the
        // upright stroke passes through.
        p.Arc(64, 60, 38, 13, 120, 420, Palette.Text);
        p.Line(64, 66, 64, 110, 13, Palette.Text);
    }

    private static void DrawPencil(Painter p)
    {
        p.Line(38, 38, 92, 92, 24, Palette.Text);
        p.FillPolygon([new(22, 22), new(44, 28), new(28, 44)], Palette.Text);
        p.Line(84, 84, 96, 96, 24, Palette.Gold);
    }

    private static void DrawCart(Painter p)
    {
        p.Line(16, 96, 32, 96, 10, Palette.Text);
        p.Line(32, 96, 44, 46, 10, Palette.Text);
        p.FillRoundRect(38, 46, 106, 82, 8, Palette.Text);
        p.Line(44, 46, 100, 46, 8, Palette.Text);
        p.FillCircle(52, 28, 10, Palette.Text);
        p.FillCircle(94, 28, 10, Palette.Text);
    }

    private static void DrawGift(Painter p)
    {
        p.FillRoundRect(22, 18, 106, 80, 8, Palette.Text);
        p.FillRoundRect(16, 74, 112, 94, 6, Palette.Text);
        // Comes after box and lid so that the ribbon crosses both.
        p.FillRoundRect(57, 18, 71, 94, 2, Palette.Red);
        p.Arc(50, 102, 14, 8, -30, 210, Palette.Text);
        p.Arc(78, 102, 14, 8, -30, 210, Palette.Text);
    }

    private static void DrawShield(Painter p)
    {
        p.FillPolygon([new(64, 12), new(104, 40), new(100, 96), new(64, 112), new(28, 96), new(24, 40)], Palette.Text);
        p.Line(46, 62, 60, 48, 12, Palette.Blue);
        p.Line(60, 48, 86, 78, 12, Palette.Blue);
    }

    /// <summary>
    /// The corners end 28 pixels in (4 + 24), within the 30 of the Vector4 given to Sprite.Create.
    /// </summary>
    private static Sprite DrawLevelLock()
    {
        var p = new Painter(128, 128, "LevelLock");
        p.FillRoundRect(4, 4, 124, 124, 24, new Color(0.04f, 0.05f, 0.1f, 0.93f));
        p.StrokeRoundRect(6, 6, 122, 122, 22, 3, new Color(1, 1, 1, 0.18f));
        p.Arc(64, 70, 20, 9, 0, 180, Palette.TextDim);
        // The two legs carry on from the arc's ends at x = 64 ± 20 and reach down to 62, below the
        // body's top at 66, so no gap shows.
        p.Line(44, 70, 44, 62, 9, Palette.TextDim);
        p.Line(84, 70, 84, 62, 9, Palette.TextDim);
        p.FillRoundRect(34, 26, 94, 66, 9, Palette.TextDim);
        p.FillCircle(64, 46, 6, new Color(0.04f, 0.05f, 0.1f));
        return Sprite.Create(p.Finish(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 100f, new Vector4(30, 30, 30, 30), "LevelLock");
    }

    // The selection mark: a gold frame around a card.
    private static Sprite DrawFrame()
    {
        var p = new Painter(128, 128, "Frame");
        // Only the outline is painted, which leaves the middle open for the card. The corners end
        // 32 pixels in, within the 36 passed below.
        p.StrokeRoundRect(6, 6, 122, 122, 26, 8, Palette.Gold);
        return Sprite.Create(p.Finish(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 100f, new Vector4(36, 36, 36, 36), "Frame");
    }

    // A soft pool of light, drawn under the showroom's stand.
    private static Sprite DrawGlow()
    {
        const int S = 128;
        var p = new Painter(S, S, "Glow");
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Samples at pixel centres, so the range runs evenly from about -0.996 to 0.996
                // and the glow is symmetric.
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                // Falls from 1 at the centre to 0 at the inscribed circle; the clamp keeps the
                // corners, about 1.41 away, from going negative. Squaring softens the edge:
                // halfway out, 0.5 gives an alpha of 63.
                float a = Mathx.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                p.Texture.Pixels[y * S + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
            }
        // The loop wrote straight into the pixel array instead of using the painter's shapes, so
        // the texture is told of the change here.
        p.Texture.MarkChanged();
        return Sprite.Create(p.Texture, "Glow");
    }

    /// <summary>
    /// Indexed by track set without clamping, so it needs an entry for each card RegisterAll
    /// registers.
    /// </summary>
    private static readonly (Color Top, Color Bottom, Color Road)[] CardLooks =
    [
        (new Color(0.2f, 0.55f, 1f), new Color(0.05f, 0.12f, 0.35f), new Color(1f, 0.55f, 0.12f)),
        (new Color(0.6f, 0.38f, 1f), new Color(0.12f, 0.05f, 0.3f), new Color(0.1f, 0.9f, 0.8f)),
        (new Color(1f, 0.45f, 0.25f), new Color(0.35f, 0.05f, 0.08f), new Color(1f, 0.85f, 0.2f)),
    ];

    // A card per set: a sky gradient with a road drawn the way the set's courses run.
    private static Sprite DrawTrackCard(int trackSet)
    {
        const int W = 192, H = 224;
        var (top, bottom, road) = CardLooks[trackSet];
        var p = new Painter(W, H, "Track" + trackSet);
        // Drawn first and set 6 pixels lower than the card, so a strip of shadow shows along the
        // bottom.
        p.FillRoundRect(2, 0, W - 2, H - 6, 28, Palette.Shadow);
        p.FillRoundRectGradient(2, 6, W - 2, H - 2, 28, bottom, top);
        for (int i = 0; i < 18; i++)
        {
            // Scatters the dots by remainders, not chance, so each card gets the same pattern: i =
            // 4 lands at (62, 158). x stays within 14 to 177 and y within 110 to 209, the upper
            // part of the card.
            float x = 14 + (i * 53) % (W - 28), y = 110 + (i * 37) % 100;
            p.FillCircle(x, y, 1.2f + i % 3 * 0.5f, new Color(1, 1, 1, 0.55f));
        }
        switch (trackSet)
        {
            case 0:
                // Ramps and gaps: a road broken into steps in the sky.
                for (int k = 0; k < 4; k++)
                {
                    // Pieces start 42 apart but run only 30, leaving gaps of 12; each starts 8
                    // above the end of the one before.
                    float x0 = 16 + k * 42, y0 = 40 + k * 22;
                    p.Line(x0, y0, x0 + 30, y0 + 14, 10, road);
                    p.Line(x0 + 6, y0 - 2, x0 + 6, 8, 3, new Color(0, 0, 0, 0.35f));
                }
                break;
            // Each turn sweeps 320 degrees and is open on the left. The centres rise by 38 while
            // the radius shrinks from 50 to 30, so the coil narrows upward.
            case 1:
                // A spiral climbing round and round.
                for (int k = 0; k < 3; k++) p.Arc(96, 66 + k * 38, 50 - k * 10, 9, 200, 520, road);
                break;
            default:
                // A loop over flames.
                p.Ring(96, 104, 44, 10, road);
                p.Line(10, 56, 182, 56, 10, road);
                // Centred under the loop and inside the card's rounded bottom corners.
                for (int k = 0; k < 5; k++) p.FillPolygon([new(22 + k * 30, 22), new(36 + k * 30, 50), new(50 + k * 30, 22)], new Color(1f, 0.4f + k * 0.08f, 0.1f, 0.9f));
                break;
        }
        // Goes on last so the pale rim stays unbroken over sky and road.
        p.StrokeRoundRect(4, 8, W - 4, H - 4, 26, 3, new Color(1, 1, 1, 0.35f));
        return Sprite.Create(p.Finish(), "Track" + trackSet);
    }
}
