namespace Skyway.Engine;

/// <summary>One graphic to draw this frame, in back-to-front order, with its window rect and clip rect (pixels, origin top left).</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Canvas canvas, Rect screenRect, Rect clipRect)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        ClipRect = clipRect;
    }

    public Graphic Graphic { get; }
    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }
    public Rect ScreenRect { get; }
    public Rect ClipRect { get; }
}
