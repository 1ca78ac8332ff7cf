/*
 * Binds each "GFX/…" path to a factory that paints the picture, and hands out finished sprites by
 * path. Get runs RegisterAll, which passes one factory per path through Reg to Resources; a
 * factory draws when its path is loaded, not when it is registered. Most factories paint glyphs
 * through Icon, while pictures with their own size or borders use Simple, Sliced or a Draw method
 * that creates its sprite itself. Painter coordinates are pixels with y pointing up, so a shadow
 * has smaller y values than its shape. The shared state is the _registered flag, guarded by Gate.
 * Code that loads a path straight from Resources needs RegisterAll to have run first.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// Every picture of the interface, drawn by code and registered with <see cref="Resources"/> under its
/// "GFX/…" path. Pictures are drawn on first load and cached there; a sprite is named after the last part
/// of its path ("GFX/UnlockLevel" is named "UnlockLevel").
/// </summary>
public static class GameSprites
{
    public const string On = "GFX/On", Off = "GFX/Off", UnlockLevel = "GFX/UnlockLevel";
    public const string Pause = "GFX/Pause", Respawn = "GFX/Respawn", SteeringCtrl = "GFX/SteeringCtrl", ButtonCtrl = "GFX/ButtonCtrl";
    public const string Nitro = "GFX/Nitro", Home = "GFX/Home", Restart = "GFX/Restart", Next = "GFX/Next", Play = "GFX/Play";
    public const string Video = "GFX/Video", Coin = "GFX/Coin", Lock = "GFX/Lock", Star = "GFX/Star", Speaker = "GFX/Speaker", Note = "GFX/Note";
    /// <summary>
    /// Panel, Button and Bar, like Ribbon below, carry slice borders and are made to be stretched;
    /// Round, White and Lamp have none.
    /// </summary>
    public const string Panel = "GFX/Panel", Button = "GFX/Button", Round = "GFX/Round", Bar = "GFX/Bar", White = "GFX/White", Lamp = "GFX/Lamp";
    public const string Ribbon = "GFX/Ribbon", Vignette = "GFX/Vignette", Backdrop = "GFX/Backdrop";

    /// <summary>
    /// Keep this equal to the number of rows in AvatarLooks: a sixth avatar would wrap round to the
    /// first row's colours.
    /// </summary>
    public const int AvatarCount = 5;
    /// <summary>
    /// The highest badge number, not the number of badges: zero has a badge too, so 4 gives five
    /// pictures, X0 to X4.
    /// </summary>
    public const int MaxUnlockCount = 4;

    /// <summary>
    /// Avatars are numbered from 1, unlike the badges of Count, which start at 0.
    /// </summary>
    public static string Avatar(int number) => "GFX/Avatar" + number;
    public static string Count(int count) => "GFX/X" + count;

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Every path this class draws, for checks and tools.</summary>
    public static IReadOnlyList<string> AllPaths
    {
        // Builds a new list on each read: 27 fixed paths, 5 avatars and 5 badges, 37 in all. It is
        // kept by hand beside RegisterAll, so a new picture needs a constant, an entry here and a
        // Reg call there.
        get
        {
            var list = new List<string>
            {
                On, Off, UnlockLevel, Pause, Respawn, SteeringCtrl, ButtonCtrl, Nitro, Home, Restart, Next, Play,
                Video, Coin, Lock, Star, Speaker, Note, Panel, Button, Round, Bar, White, Lamp, Ribbon, Vignette, Backdrop,
            };
            for (int i = 1; i <= AvatarCount; i++) list.Add(Avatar(i));
            for (int i = 0; i <= MaxUnlockCount; i++) list.Add(Count(i));
            return list;
        }
    }

    /// <summary>Registers every picture once per process; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            // The flag alone is not enough to skip the work: if Resources no longer knows On, the
            // pictures are registered again. On stands for the whole set in this test.
            if (_registered && Resources.IsRegistered(On)) return;
            _registered = true;
        }
        Reg(On, () => Toggle(true));
        Reg(Off, () => Toggle(false));
        Reg(UnlockLevel, DrawUnlockLevel);
        // The copy n is needed because the lambda runs long after the loop, and a for loop has one
        // i shared by its lambdas. Capturing i would draw each avatar with the final value, 6. The
        // badge loop below copies for the same reason.
        for (int i = 1; i <= AvatarCount; i++) { int n = i; Reg(Avatar(n), () => DrawAvatar(n)); }
        for (int i = 0; i <= MaxUnlockCount; i++) { int n = i; Reg(Count(n), () => DrawCount(n)); }
        Reg(Pause, () => Icon(p => { p.FillRoundRect(40, 34, 56, 94, 4, Palette.Text); p.FillRoundRect(72, 34, 88, 94, 4, Palette.Text); }));
        Reg(Respawn, () => Icon(p => CircularArrow(p, Palette.Text)));
        Reg(Restart, () => Icon(p => { CircularArrow(p, Palette.Text); p.FillCircle(64, 64, 8, Palette.Text); }));
        Reg(SteeringCtrl, () => Icon(DrawSteeringWheel));
        Reg(ButtonCtrl, () => Icon(DrawArrowButtons));
        Reg(Nitro, () => Icon(DrawFlame));
        Reg(Home, () => Icon(DrawHome));
        // The two chevrons are the same shape 26 pixels apart; a 12 pixel slanted stroke is about
        // 15 wide horizontally, which leaves a gap of about 11 between them.
        Reg(Next, () => Icon(p => { Chevron(p, 44, Palette.Text); Chevron(p, 70, Palette.Text); }));
        Reg(Play, () => Icon(p => p.FillPolygon([new(46, 32), new(46, 96), new(96, 64)], Palette.Text)));
        Reg(Video, () => Icon(DrawVideo));
        Reg(Coin, DrawCoin);
        Reg(Lock, () => Icon(DrawLock));
        Reg(Star, DrawStar);
        Reg(Speaker, () => Icon(DrawSpeaker));
        Reg(Note, () => Icon(DrawNote));
        Reg(Panel, DrawPanel);
        Reg(Button, DrawButton);
        Reg(Round, () => Simple("Round", 128, 128, p => p.FillCircle(64, 64, 62, Color.White)));
        // The 14 pixel border equals the corner radius, leaving a middle of 36 by 4 pixels to
        // stretch.
        Reg(Bar, () => Sliced("Bar", 64, 32, new Vector4(14, 14, 14, 14), p => p.FillRoundRect(1, 1, 63, 31, 14, Color.White)));
        Reg(White, () => Simple("White", 4, 4, p => p.Clear(Color.White)));
        Reg(Lamp, DrawLamp);
        Reg(Ribbon, DrawRibbon);
        Reg(Vignette, DrawVignette);
        Reg(Backdrop, DrawBackdrop);
    }

    /// <summary>The sprite at <paramref name="path"/>, registering the pictures first if needed.</summary>
    public static Sprite? Get(string path)
    {
        // Registering here lets a caller ask for a picture without any set-up; once the set is in
        // place this costs one lock and one lookup.
        RegisterAll();
        return Resources.Load<Sprite>(path);
    }

    /// <summary>
    /// Wraps the factory so that the path decides the final name of both sprite and texture. Names
    /// given while drawing, such as the "Icon" shared by the glyphs, are overwritten here.
    /// </summary>
    private static void Reg(string path, Func<Sprite> make) => Resources.Register(path, () =>
    {
        var sprite = make();
        sprite.Name = NameOf(path);
        sprite.Texture.Name = sprite.Name;
        return sprite;
    });

    /// <summary>
    /// Takes what follows the last slash. Without a slash LastIndexOf gives -1, so the slice starts
    /// at 0 and the whole path is the name.
    /// </summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Sprite Simple(string name, int w, int h, Action<Painter> draw)
    {
        var p = new Painter(w, h, name);
        draw(p);
        return Sprite.Create(p.Finish(), name);
    }

    /// <summary>
    /// Like Simple, but the sprite also gets a border in pixels that marks the edges kept
    /// unstretched; the full rectangle, a centred pivot and 100 pixels per unit are spelled out
    /// because this overload asks for them.
    /// </summary>
    private static Sprite Sliced(string name, int w, int h, Vector4 border, Action<Painter> draw)
    {
        var p = new Painter(w, h, name);
        draw(p);
        return Sprite.Create(p.Finish(), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border, name);
    }

    // A white glyph on a clear 128² picture; buttons tint and back it.
    private static Sprite Icon(Action<Painter> draw)
    {
        var p = new Painter(128, 128, "Icon");
        draw(p);
        return Sprite.Create(p.Finish(), "Icon");
    }

    // ----- pictures -----

    private static Sprite Toggle(bool on)
    {
        string name = on ? "On" : "Off";
        var p = new Painter(160, 80, name);
        Color body = on ? Palette.Green : new Color(0.55f, 0.2f, 0.24f);
        p.FillRoundRect(4, 2, 156, 74, 36, Palette.Shadow);
        // The added alpha makes up for what the multiplication takes from an opaque colour: 1 ×
        // 0.8 + 0.2 = 1. Without it the darker end of the gradient would be see-through.
        p.FillRoundRectGradient(4, 6, 156, 78, 36, body * 0.8f + new Color(0, 0, 0, 0.2f), body);
        p.StrokeRoundRect(4, 6, 156, 78, 36, 3, new Color(1, 1, 1, 0.35f));
        // The two knob positions mirror each other about the middle of the 160 pixel picture, 40
        // pixels from either end.
        float knob = on ? 120 : 40;
        p.FillCircle(knob, 40, 28, Palette.Shadow);
        p.FillCircle(knob, 42, 27, Color.White);
        // The words are a caption in the game's font, laid over the picture where it is shown.
        var s = Sprite.Create(p.Finish(), name);
        return s;
    }

    private static Sprite DrawCount(int n)
    {
        string name = "X" + n;
        var p = new Painter(112, 112, name);
        p.FillCircle(56, 53, 50, Palette.Shadow);
        // The number only chooses the colour, green for 0 and orange for the rest, so X1 to X4
        // look alike until their caption is added.
        p.FillCircle(56, 57, 50, n == 0 ? Palette.Green : Palette.Orange);
        p.Ring(56, 57, 44, 4, new Color(1, 1, 1, 0.55f));
        // The count itself is a caption in the game's font, laid over the badge where it is shown.
        return Sprite.Create(p.Finish(), name);
    }

    private static Sprite DrawUnlockLevel()
    {
        var p = new Painter(128, 128, "UnlockLevel");
        p.FillRoundRect(6, 4, 122, 120, 22, Palette.Shadow);
        p.FillRoundRectGradient(6, 8, 122, 124, 22, new Color(0.38f, 0.2f, 0.85f), Palette.Purple);
        p.StrokeRoundRect(6, 8, 122, 124, 22, 4, Palette.Gold);
        // A video screen with a play mark and an open padlock hanging from its corner.
        p.FillRoundRect(26, 46, 94, 96, 10, Color.White);
        p.FillPolygon([new(50, 56), new(50, 86), new(76, 71)], Palette.Purple);
        // The arc runs 20 degrees past the half circle, so its left end dips to about y 40, inside
        // the lock body whose top is at 42. The right end stops at 44, just above the body, which
        // makes the padlock look open.
        p.Arc(98, 44, 12, 6, 0, 200, Palette.Gold);
        p.FillRoundRect(82, 14, 116, 42, 6, Palette.Gold);
        p.FillCircle(99, 28, 4, Palette.Ink);
        return Sprite.Create(p.Finish(), "UnlockLevel");
    }

    /// <summary>
    /// One row per avatar in number order: avatar 1 uses the first. The backing colour also paints
    /// the helmet stripe, so it has to stand out from the helmet colour in the same row.
    /// </summary>
    private static readonly (Color Back, Color Helmet, Color Visor)[] AvatarLooks =
    [
        (Palette.Blue, Palette.Red, new Color(0.15f, 0.2f, 0.3f)),
        (Palette.Orange, Color.White, new Color(0.1f, 0.5f, 0.9f)),
        (Palette.Teal, Palette.Gold, new Color(0.2f, 0.12f, 0.3f)),
        (Palette.Purple, new Color(0.15f, 0.15f, 0.18f), Palette.Orange),
        (Palette.Red, Palette.Green, new Color(0.9f, 0.9f, 1f)),
    ];

    private static Sprite DrawAvatar(int n)
    {
        string name = "Avatar" + n;
        // Numbers start at 1 and rows at 0, and the remainder wraps larger numbers: 5 gives row 4,
        // 6 gives row 0. Zero would give index -1 and throw.
        var (back, helmet, visor) = AvatarLooks[(n - 1) % AvatarLooks.Length];
        var p = new Painter(128, 128, name);
        p.FillCircle(64, 64, 62, back * 0.75f + new Color(0, 0, 0, 0.25f));
        p.FillCircle(64, 66, 58, back);
        // Shoulders, helmet, visor and a stripe that tells the five apart at a glance.
        p.FillRoundRect(22, 4, 106, 40, 20, helmet * 0.8f + new Color(0, 0, 0, 0.2f));
        p.FillCircle(64, 70, 34, helmet);
        p.FillRoundRect(40, 60, 94, 80, 10, visor);
        p.FillRoundRect(48, 72, 60, 76, 2, new Color(1, 1, 1, 0.6f));
        // The stripe starts at the helmet's top, y 104, and grows 3 pixels with each number: it
        // ends at 93 for avatar 1 and at 81 for avatar 5.
        p.Line(64, 104, 64, 96 - n * 3, 6, back);
        // One dot per number along the shoulders. Five dots run from x 34 to 94; a sixth at 109
        // would miss the shoulders, which end at 106.
        for (int i = 0; i < n; i++) p.FillCircle(34 + i * 15, 22, 4, Color.White);
        return Sprite.Create(p.Finish(), name);
    }

    /// <summary>
    /// Draws a ring with an 80 degree gap on the right and an arrowhead where the arc begins.
    /// Respawn and Restart share it; Restart adds a dot in the middle.
    /// </summary>
    private static void CircularArrow(Painter p, Color c)
    {
        p.Arc(64, 64, 32, 12, 40, 320, c);
        // Arc takes degrees but MathF takes radians. The angle must match the arc's start of 40,
        // or the head comes loose from the ring; here the tip point lands near (88.5, 84.6).
        float a = 40 * Mathx.Deg2Rad;
        Vector2 tip = new(64 + 32 * MathF.Cos(a), 64 + 32 * MathF.Sin(a));
        p.FillPolygon([tip + new Vector2(-18, 4), tip + new Vector2(14, 16), tip + new Vector2(10, -18)], c);
    }

    /// <summary>
    /// Two strokes that meet at (x + 22, 64), the picture's mid-height, so x is the left edge of
    /// the stroke's path and not its centre.
    /// </summary>
    private static void Chevron(Painter p, float x, Color c)
    {
        p.Line(x, 94, x + 22, 64, 12, c);
        p.Line(x + 22, 64, x, 34, 12, c);
    }

    private static void DrawSteeringWheel(Painter p)
    {
        p.Ring(64, 64, 40, 12, Palette.Text);
        p.FillCircle(64, 64, 12, Palette.Text);
        p.Line(28, 70, 100, 70, 10, Palette.Text);
        p.Line(64, 64, 64, 26, 10, Palette.Text);
    }

    private static void DrawArrowButtons(Painter p)
    {
        p.FillRoundRect(14, 36, 58, 92, 10, new Color(1, 1, 1, 0.25f));
        p.FillRoundRect(70, 36, 114, 92, 10, new Color(1, 1, 1, 0.25f));
        // The arrows mirror each other about x 64 (22 and 106, 48 and 80); move a point in one and
        // its partner must move by the same amount the other way.
        p.FillPolygon([new(22, 64), new(48, 84), new(48, 44)], Palette.Text);
        p.FillPolygon([new(106, 64), new(80, 84), new(80, 44)], Palette.Text);
    }

    private static void DrawFlame(Painter p)
    {
        // A white flame with a golden core, readable on the orange nitro button.
        p.FillPolygon([new(66, 122), new(96, 74), new(94, 42), new(64, 14), new(34, 42), new(32, 74), new(50, 96), new(54, 78)], Palette.Text);
        // Later shapes cover earlier ones, so the order runs from the outside in: white body,
        // golden core, pale centre.
        p.FillCircle(64, 46, 31, Palette.Text);
        p.FillPolygon([new(64, 92), new(82, 58), new(64, 26), new(46, 58)], Palette.Gold);
        p.FillCircle(64, 44, 16, Palette.Gold);
        p.FillCircle(64, 40, 8, new Color(1f, 0.98f, 0.85f));
    }

    private static void DrawHome(Painter p)
    {
        p.FillPolygon([new(64, 104), new(108, 64), new(20, 64)], Palette.Text);
        p.FillRoundRect(32, 24, 96, 68, 4, Palette.Text);
        p.FillRoundRect(54, 24, 74, 50, 3, new Color(0, 0, 0, 0.35f));
    }

    private static void DrawVideo(Painter p)
    {
        p.FillRoundRect(16, 36, 86, 92, 10, Palette.Text);
        p.FillPolygon([new(90, 64), new(114, 88), new(114, 40)], Palette.Text);
        p.FillPolygon([new(40, 50), new(40, 78), new(64, 64)], new Color(0.1f, 0.5f, 0.9f));
    }

    private static Sprite DrawCoin()
    {
        var p = new Painter(96, 96, "Coin");
        p.FillCircle(48, 45, 44, new Color(0.75f, 0.45f, 0.05f));
        p.FillCircle(48, 49, 44, Palette.Gold);
        p.Ring(48, 49, 35, 4, new Color(1f, 0.95f, 0.6f));
        // A struck star in the middle rather than a letter: every word on screen is in the game's font.
        var mark = new Color(0.8f, 0.5f, 0.05f);
        // Ten points, 36 degrees apart from straight up, alternate between radius 22 and 9.5 to
        // make five tips. The first is at (48, 71), and the centre (48, 49) is that of the coin's
        // face, not of the darker rim disc 4 pixels lower.
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / 5f, r = i % 2 == 0 ? 22f : 9.5f;
            points[i] = new Vector2(48f + MathF.Cos(a) * r, 49f + MathF.Sin(a) * r);
        }
        p.FillPolygon(points, mark);
        return Sprite.Create(p.Finish(), "Coin");
    }

    private static void DrawLock(Painter p)
    {
        p.Arc(64, 72, 22, 10, 0, 180, Palette.Text);
        // The legs carry the half-circle shackle down from y 72 to 64, past the body's top edge at
        // 68, so no gap shows between them.
        p.Line(42, 72, 42, 64, 10, Palette.Text);
        p.Line(86, 72, 86, 64, 10, Palette.Text);
        p.FillRoundRect(30, 18, 98, 68, 10, Palette.Text);
        p.FillCircle(64, 46, 7, new Color(0, 0, 0, 0.5f));
    }

    private static Sprite DrawStar()
    {
        var p = new Painter(96, 96, "Star");
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // The same construction as the coin's star, in degrees and larger: even points lie on
            // the outer radius 44, odd ones on 19, starting with a tip at (48, 90).
            float a = (90f + i * 36f) * Mathx.Deg2Rad, r = i % 2 == 0 ? 44f : 19f;
            pts[i] = new Vector2(48 + r * MathF.Cos(a), 46 + r * MathF.Sin(a));
        }
        p.FillPolygon(pts, Palette.Gold);
        return Sprite.Create(p.Finish(), "Star");
    }

    private static void DrawSpeaker(Painter p)
    {
        p.FillRoundRect(18, 48, 44, 80, 4, Palette.Text);
        p.FillPolygon([new(36, 64), new(70, 100), new(70, 28)], Palette.Text);
        // Both sound waves share the centre (72, 64) and span 50 degrees either side of straight
        // right; only the radius differs.
        p.Arc(72, 64, 20, 7, -50, 50, Palette.Text);
        p.Arc(72, 64, 36, 7, -50, 50, Palette.Text);
    }

    private static void DrawNote(Painter p)
    {
        p.FillCircle(44, 36, 15, Palette.Text);
        p.FillCircle(92, 46, 15, Palette.Text);
        p.Line(56, 38, 56, 104, 8, Palette.Text);
        p.Line(104, 48, 104, 114, 8, Palette.Text);
        // The beam joins the two stem tops and rises 10 pixels, the same as the step between the
        // note heads.
        p.Line(56, 104, 104, 114, 14, Palette.Text);
    }

    private static Sprite DrawPanel()
    {
        const int S = 192;
        var p = new Painter(S, S, "Panel");
        p.FillRoundRect(6, 2, S - 6, S - 10, 34, new Color(0, 0, 0, 0.4f));
        p.FillRoundRectGradient(6, 8, S - 6, S - 6, 34, new Color(0.06f, 0.08f, 0.16f, 0.94f), new Color(0.13f, 0.18f, 0.32f, 0.94f));
        p.StrokeRoundRect(9, 11, S - 9, S - 9, 31, 3, Palette.PanelEdge);
        // The 48 pixel border has to contain the rounded corners, which end 42 pixels in at most
        // (8 + 34 at the bottom). The edge line is inset by 3 with a radius 3 smaller, so it
        // follows the fill's corners evenly.
        return Sprite.Create(p.Finish(), new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), 100f, new Vector4(48, 48, 48, 48), "Panel");
    }

    private static Sprite DrawButton()
    {
        var p = new Painter(128, 72, "Button");
        p.FillRoundRect(2, 1, 126, 66, 22, new Color(0, 0, 0, 0.35f));
        p.FillRoundRectGradient(2, 6, 126, 70, 22, new Color(0.78f, 0.78f, 0.78f), Color.White);
        // The gloss lies between y 44 and 64, wholly within the top border, which starts at 72 -
        // 28 = 44; a taller button therefore does not stretch it vertically.
        p.FillRoundRect(12, 44, 116, 64, 10, new Color(1, 1, 1, 0.28f));
        return Sprite.Create(p.Finish(), new Rect(0, 0, 128, 72), new Vector2(0.5f, 0.5f), 100f, new Vector4(28, 28, 28, 28), "Button");
    }

    private static Sprite DrawLamp()
    {
        var p = new Painter(128, 128, "Lamp");
        // Eleven faint discs, from radius 62 down to 42, overlap so that the glow grows stronger
        // towards the solid lamp of radius 40.
        for (int r = 62; r > 40; r -= 2) p.FillCircle(64, 64, r, new Color(1, 1, 1, 0.05f));
        p.FillCircle(64, 64, 40, Color.White);
        p.FillCircle(54, 76, 12, new Color(1, 1, 1, 0.6f));
        return Sprite.Create(p.Finish(), "Lamp");
    }

    private static Sprite DrawRibbon()
    {
        var p = new Painter(256, 64, "Ribbon");
        p.FillPolygon([new(0, 8), new(24, 32), new(0, 56), new(40, 56), new(40, 8)], new Color(0.8f, 0.8f, 0.8f));
        p.FillPolygon([new(256, 8), new(232, 32), new(256, 56), new(216, 56), new(216, 8)], new Color(0.8f, 0.8f, 0.8f));
        p.FillRoundRect(24, 4, 232, 60, 6, Color.White);
        // The side borders of 44 hold the notched tails, which reach x 40 on the left and 216 on
        // the right, so only the plain band between them widens.
        return Sprite.Create(p.Finish(), new Rect(0, 0, 256, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(44, 8, 44, 8), "Ribbon");
    }

    // Night-to-dusk sky with a few stars and a far skyline of floating tracks.
    private static Sprite DrawBackdrop()
    {
        var p = new Painter(320, 180, "Backdrop");
        p.VerticalGradient(new Color(0.95f, 0.48f, 0.32f), new Color(0.06f, 0.07f, 0.22f));
        // A fixed seed puts the stars in the same places on each drawing.
        uint seed = 99u;
        for (int i = 0; i < 70; i++)
        {
            // A linear congruential step that relies on uint arithmetic wrapping. The shift drops
            // the lowest bits, which repeat soonest in such a generator. The first step from 99
            // gives 1178692198, which shifted and reduced puts the first star at x 106.
            seed = seed * 1664525u + 1013904223u;
            float x = (seed >> 8) % 320;
            seed = seed * 1664525u + 1013904223u;
            // Stars stay in the upper half, y 90 to 179, clear of the sun and the tracks.
            float y = 90 + (seed >> 8) % 90;
            p.FillCircle(x, y, 0.6f + (i % 3) * 0.3f, new Color(1, 1, 1, 0.5f + (i % 4) * 0.12f));
        }
        p.FillCircle(250, 70, 22, new Color(1f, 0.85f, 0.55f, 0.9f));
        for (int k = 0; k < 5; k++)
        {
            // Five tracks, each 70 to the right of and 9 above the last. The first starts at x -20
            // and the last ends at 380, outside the 320 pixel picture, so this depends on Painter
            // coping with points beyond its edges.
            float y0 = 22 + k * 9, x0 = k * 70 - 20;
            p.Line(x0, y0, x0 + 120, y0 + 14, 3, new Color(0.1f, 0.08f, 0.2f, 0.7f));
            // The pillar tops follow the track's slope: 30 pixels along a rise of 14 in 120 is
            // 3.5, and 90 along is 10.5, hence the 4 and 11.
            p.Line(x0 + 30, y0 + 4, x0 + 30, 0, 2, new Color(0.1f, 0.08f, 0.2f, 0.5f));
            p.Line(x0 + 90, y0 + 11, x0 + 90, 0, 2, new Color(0.1f, 0.08f, 0.2f, 0.5f));
        }
        return Sprite.Create(p.Finish(), "Backdrop");
    }

    // Dark edges that frame the driving view without covering the road.
    private static Sprite DrawVignette()
    {
        const int W = 128, H = 72;
        var p = new Painter(W, H, "Vignette");
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Adding 0.5 samples pixel centres, and both axes are scaled to run from -1 to 1,
                // so the shading is symmetric and follows the picture's shape.
                float dx = (x + 0.5f) / W * 2f - 1f, dy = (y + 0.5f) / H * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                // Nothing is darkened within distance 0.75 of the centre. Beyond it the alpha
                // grows: the middle of the left edge gets 22 of 255 and a corner about 95. The 0.8
                // weight on x keeps the sides lighter than the top and bottom.
                float a = Mathx.Clamp01((d - 0.75f) * 1.1f);
                p.Texture.Pixels[y * W + x] = new Color32(0, 0, 0, (byte)(a * 150));
            }
        // The loop writes the pixel array directly instead of using Painter's drawing calls, so
        // the texture has to be told that it changed before the sprite is made from it.
        p.Texture.MarkChanged();
        return Sprite.Create(p.Texture, "Vignette");
    }
}
