namespace Skyway.Engine;

/// <summary>A sprite (or a plain colour when there is none) stretched, nine-sliced or partly filled over its rect.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where filling starts; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Fits the sprite inside the rect keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Share drawn by a filled image, clamped to 0..1 exactly (no rounding, so 1000 steps of 0.001 stay just below 1).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? _fillAmount : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the sprite is drawn inside <paramref name="rect"/> (screen pixels), honouring <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Rect.Height <= 0f || rect.Height <= 0f) return rect;
        float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// For horizontal and vertical fills: the part of <paramref name="rect"/> (screen pixels, y down) that is
    /// drawn, and the matching share of the sprite's texture coordinates (0..1 within the sprite, y up).
    /// Other image types and radial fills get the whole rect.
    /// </summary>
    public Rect GetFilledRect(Rect rect, out Rect uvShare)
    {
        uvShare = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return rect;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            bool fromRight = FillOrigin == 1;
            uvShare = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
            return new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * f;
        bool fromTop = FillOrigin == 1;
        uvShare = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        // Screen y grows down: filling from the bottom keeps the lower edge.
        return new Rect(rect.X, fromTop ? rect.Y : rect.YMax - h, rect.Width, h);
    }

    /// <summary>
    /// For radial fills: where the pie starts and how far it sweeps, in screen degrees measured clockwise
    /// from straight up (right is 90). The sweep is negative for anticlockwise fills.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (FillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? 1f : -1f);
    }

    /// <summary>Sizes the rect transform to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt == null || Sprite == null) return;
        rt.SizeDelta = new System.Numerics.Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }
}
