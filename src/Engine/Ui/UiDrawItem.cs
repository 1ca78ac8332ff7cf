namespace Skyway.Engine;

/// <summary>One graphic to draw this frame, in back-to-front order, with its window rect and clip rect (pixels, origin top left).</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Canvas canvas, Rect screenRect, Rect clipRect, ShowEase? ease = null, Selectable? control = null, Rect controlRect = default)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        ClipRect = clipRect;
        Ease = ease;
        Control = control;
        ControlRect = controlRect;
    }

    public Graphic Graphic { get; }
    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }
    public Rect ScreenRect { get; }
    public Rect ClipRect { get; }
    /// <summary>The nearest show ease at or above the graphic, whose drawing offset and opacity it takes.</summary>
    public ShowEase? Ease { get; }
    /// <summary>The nearest control at or above the graphic, whose hover and press it shows.</summary>
    public Selectable? Control { get; }
    /// <summary>That control's window rect, which a press shrinks the drawing towards.</summary>
    public Rect ControlRect { get; }
}
