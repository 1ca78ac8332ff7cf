namespace Skyway.Engine;

/// <summary>
/// Layout state at one node of a canvas tree: the map from the node's local units to canvas units
/// (canvas = local × Scale + Offset, y up) and the node's rect in its local units.
/// </summary>
internal struct UiFrame
{
    public float ScaleX, ScaleY, OffsetX, OffsetY;
    public Rect Local;

    public static UiFrame Root(float width, float height) =>
        new() { ScaleX = 1f, ScaleY = 1f, Local = new Rect(0f, 0f, width, height) };

    /// <summary>The frame of a child; a child without a rect transform fills its parent's rect.</summary>
    public readonly UiFrame Child(RectTransform? rt)
    {
        if (rt == null) return this;
        var p = Local;
        var amin = rt.AnchorMin;
        var amax = rt.AnchorMax;
        var pivot = rt.Pivot;
        var pos = rt.AnchoredPosition;
        var sizeDelta = rt.SizeDelta;
        float ax0 = p.X + p.Width * amin.X, ay0 = p.Y + p.Height * amin.Y;
        float ax1 = p.X + p.Width * amax.X, ay1 = p.Y + p.Height * amax.Y;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + pos.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + pos.Y;
        var scale = rt.Transform.LocalScale;
        return new UiFrame
        {
            ScaleX = ScaleX * scale.X,
            ScaleY = ScaleY * scale.Y,
            OffsetX = OffsetX + ScaleX * px,
            OffsetY = OffsetY + ScaleY * py,
            Local = new Rect(-w * pivot.X, -h * pivot.Y, w, h),
        };
    }

    /// <summary>The node's rect in canvas units (y up).</summary>
    public readonly Rect CanvasRect
    {
        get
        {
            float x0 = OffsetX + ScaleX * Local.X, x1 = OffsetX + ScaleX * Local.XMax;
            float y0 = OffsetY + ScaleY * Local.Y, y1 = OffsetY + ScaleY * Local.YMax;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    /// <summary>The node's rect in window pixels (origin top left, y down).</summary>
    public readonly Rect ScreenRect(float scaleFactor, float screenHeight)
    {
        var r = CanvasRect;
        return new Rect(r.X * scaleFactor, screenHeight - r.YMax * scaleFactor, r.Width * scaleFactor, r.Height * scaleFactor);
    }
}
