using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// Pictures of the on-screen driving controls, painted by code the first time each is asked for and then
/// shared: arrows, pedals, the handbrake and nitro buttons, and the steering wheel at every
/// <see cref="WheelStepDegrees"/> of turn (the UI draws images upright, so a turning wheel swaps pictures).
/// Pictures are light on a dark, see-through face; the images tint them.
/// </summary>
public static class TouchControlArt
{
    public const int IconSize = 128;
    public const int WheelFrameCount = 72;
    public const float WheelStepDegrees = 360f / WheelFrameCount;
    private const int WheelColumns = 12;

    private static readonly Lazy<Sprite> LeftArrow = new(() => Icon("TouchLeft", p => PaintArrow(p, 180f)));
    private static readonly Lazy<Sprite> RightArrow = new(() => Icon("TouchRight", p => PaintArrow(p, 0f)));
    private static readonly Lazy<Sprite> Gas = new(() => Paint("TouchGas", 96, 128, PaintGasPedal));
    private static readonly Lazy<Sprite> Brake = new(() => Paint("TouchBrake", 128, 104, PaintBrakePedal));
    private static readonly Lazy<Sprite> HandbrakeIcon = new(() => Icon("TouchHandbrake", PaintHandbrake));
    private static readonly Lazy<Sprite> NitroIcon = new(() => Icon("TouchNitro", PaintNitro));
    private static readonly Lazy<Sprite[]> Wheel = new(PaintWheelFrames);

    /// <summary>Paints every picture on worker threads, so the first scene with on-screen controls finds them ready.</summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0) return;
        Queue(() => _ = Wheel.Value);
        Queue(() => _ = LeftArrow.Value);
        Queue(() => _ = RightArrow.Value);
        Queue(() => _ = Gas.Value);
        Queue(() => _ = Brake.Value);
        Queue(() => _ = HandbrakeIcon.Value);
        Queue(() => _ = NitroIcon.Value);
    }

    private static int _preparing;

    // A failure is thrown again, with its message, to the caller that asks for the picture.
    private static void Queue(Action paint) =>
        ThreadPool.UnsafeQueueUserWorkItem(static a => { try { a(); } catch (Exception) { } }, paint, preferLocal: false);

    public static Sprite ArrowLeft => LeftArrow.Value;
    public static Sprite ArrowRight => RightArrow.Value;
    public static Sprite GasPedal => Gas.Value;
    public static Sprite BrakePedal => Brake.Value;
    public static Sprite Handbrake => HandbrakeIcon.Value;
    public static Sprite Nitro => NitroIcon.Value;

    /// <summary>The wheel turned clockwise by i × <see cref="WheelStepDegrees"/>; all frames share one texture.</summary>
    public static IReadOnlyList<Sprite> WheelFrames => Wheel.Value;

    /// <summary>The wheel picture nearest to a turn of <paramref name="clockwiseDegrees"/> (any value; wraps).</summary>
    public static Sprite WheelFrameAt(float clockwiseDegrees)
    {
        var frames = Wheel.Value;
        if (!float.IsFinite(clockwiseDegrees)) return frames[0];
        int i = (int)MathF.Round(Mathx.Wrap360(clockwiseDegrees) / WheelStepDegrees) % WheelFrameCount;
        return frames[i];
    }

    // ----- painting -----

    private static readonly Color Face = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Light = new(0.96f, 0.96f, 0.96f, 1f);
    private static readonly Color Groove = new(0.32f, 0.32f, 0.34f, 0.95f);

    private static Sprite Icon(string name, Action<ShapePainter> paint) => Paint(name, IconSize, IconSize, paint);

    private static Sprite Paint(string name, int width, int height, Action<ShapePainter> paint)
    {
        var tex = new Texture2D(width, height, name);
        paint(new ShapePainter(tex, 0, 0, width, height));
        return Sprite.Create(tex, name);
    }

    private static void PaintRoundFace(ShapePainter p)
    {
        p.Fill(q => ShapePainter.Circle(q, Vector2.Zero, 0.96f), Face);
        p.Fill(q => ShapePainter.Ring(q, Vector2.Zero, 0.86f, 0.95f), Light);
    }

    private static void PaintArrow(ShapePainter p, float turn)
    {
        PaintRoundFace(p);
        p.SetRotation(turn);
        Vector2[] head = { new(0.55f, 0f), new(-0.02f, 0.47f), new(-0.02f, -0.47f) };
        p.Fill(q => ShapePainter.Convex(q, head), Light);
        p.Fill(q => ShapePainter.Box(q, new Vector2(-0.27f, 0f), new Vector2(0.27f, 0.15f), 0.05f), Light);
    }

    private static void PaintGasPedal(ShapePainter p)
    {
        float h = p.HalfHeight;
        p.Fill(q => ShapePainter.Box(q, Vector2.Zero, new Vector2(0.92f, h - 0.06f), 0.28f), Light);
        for (int i = 0; i < 5; i++)
        {
            float y = -0.84f + i * 0.42f;
            p.Fill(q => ShapePainter.Box(q, new Vector2(0f, y), new Vector2(0.62f, 0.07f), 0.06f), Groove);
        }
    }

    private static void PaintBrakePedal(ShapePainter p)
    {
        float h = p.HalfHeight;
        p.Fill(q => ShapePainter.Box(q, Vector2.Zero, new Vector2(0.94f, h - 0.05f), 0.24f), Light);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.4f + i * 0.4f;
            p.Fill(q => ShapePainter.Box(q, new Vector2(0f, y), new Vector2(0.72f, 0.07f), 0.06f), Groove);
        }
    }

    // The parking-brake lamp: a ring between two arcs around an exclamation mark.
    private static void PaintHandbrake(ShapePainter p)
    {
        PaintRoundFace(p);
        p.Fill(q => ShapePainter.Ring(q, Vector2.Zero, 0.42f, 0.53f), Light);
        p.Fill(q => MathF.Max(ShapePainter.Ring(q, Vector2.Zero, 0.63f, 0.73f), 0.36f - MathF.Abs(q.X)), Light);
        p.Fill(q => ShapePainter.Box(q, new Vector2(0f, 0.08f), new Vector2(0.065f, 0.2f), 0.05f), Light);
        p.Fill(q => ShapePainter.Circle(q, new Vector2(0f, -0.24f), 0.075f), Light);
    }

    // A lightning bolt from two slanted pieces that overlap in the middle.
    private static void PaintNitro(ShapePainter p)
    {
        PaintRoundFace(p);
        Vector2[] upper = { new(0.35f, 0.7f), new(-0.05f, 0.7f), new(-0.35f, -0.1f), new(0.1f, -0.1f) };
        Vector2[] lower = { new(0.4f, 0.1f), new(-0.1f, 0.1f), new(-0.18f, -0.75f) };
        p.Fill(q => ShapePainter.Convex(q, upper), Light);
        p.Fill(q => ShapePainter.Convex(q, lower), Light);
    }

    private static Sprite[] PaintWheelFrames()
    {
        int rows = (WheelFrameCount + WheelColumns - 1) / WheelColumns;
        var tex = new Texture2D(WheelColumns * IconSize, rows * IconSize, "TouchWheel");
        var frames = new Sprite[WheelFrameCount];
        // Paint the wheel once, large, and turn copies of it.
        var upright = new Texture2D(IconSize * 2, IconSize * 2, "TouchWheelUpright");
        PaintWheel(new ShapePainter(upright, 0, 0, upright.Width, upright.Height));
        var premultiplied = ShapePainter.Premultiply(upright);
        for (int i = 0; i < WheelFrameCount; i++)
        {
            int x = (i % WheelColumns) * IconSize, y = (i / WheelColumns) * IconSize;
            ShapePainter.CopyTurned(premultiplied, upright.Width, tex, x, y, IconSize, i * WheelStepDegrees);
            frames[i] = Sprite.Create(tex, new Rect(x, y, IconSize, IconSize), new Vector2(0.5f, 0.5f), 100f, default, "TouchWheel" + i);
        }
        return frames;
    }

    // Rim, three spokes (left, right, down), hub, and a mark at twelve o'clock that shows how far it is turned.
    private static void PaintWheel(ShapePainter p)
    {
        var rimDark = new Color(0.12f, 0.12f, 0.14f, 0.92f);
        var rim = new Color(0.32f, 0.32f, 0.36f, 1f);
        var spoke = new Color(0.26f, 0.26f, 0.3f, 0.96f);
        var hubLight = new Color(0.55f, 0.55f, 0.6f, 1f);
        var mark = new Color(1f, 0.55f, 0.1f, 1f);
        p.Fill(q => ShapePainter.Ring(q, Vector2.Zero, 0.7f, 0.97f), rimDark);
        p.Fill(q => ShapePainter.Ring(q, Vector2.Zero, 0.74f, 0.93f), rim);
        p.Fill(q => ShapePainter.Capsule(q, Vector2.Zero, new Vector2(-0.76f, -0.06f), 0.1f), spoke);
        p.Fill(q => ShapePainter.Capsule(q, Vector2.Zero, new Vector2(0.76f, -0.06f), 0.1f), spoke);
        p.Fill(q => ShapePainter.Capsule(q, Vector2.Zero, new Vector2(0f, -0.76f), 0.12f), spoke);
        p.Fill(q => ShapePainter.Circle(q, Vector2.Zero, 0.27f), rimDark);
        p.Fill(q => ShapePainter.Circle(q, Vector2.Zero, 0.17f), hubLight);
        p.Fill(q => ShapePainter.Box(q, new Vector2(0f, 0.835f), new Vector2(0.07f, 0.13f), 0.03f), mark);
    }
}
