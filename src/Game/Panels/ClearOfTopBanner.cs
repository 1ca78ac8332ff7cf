using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>
/// Keeps a screen's heading out from under the top banner. With no banner up, or room above the banner for it,
/// the heading stays where it was laid out; otherwise it moves down into the room between the banner and
/// <see cref="Floor"/> (the top of what lies below it) and its text gets smaller to fit there. Checked every frame,
/// since the banner may load or go while the screen shows.
/// </summary>
public sealed class ClearOfTopBanner : Behaviour
{
    /// <summary>The heading's holder, anchored at the canvas's centre.</summary>
    public RectTransform? Heading;
    /// <summary>The heading's texts (its face and shadow), all of one size.</summary>
    public Text[] Texts = [];
    /// <summary>Where the heading sits by its layout, from the canvas's centre.</summary>
    public Vector2 LaidOut;
    public Vector2 Size;
    public int FontSize;
    /// <summary>The lowest the heading's lower edge may go, from the canvas's centre.</summary>
    public float Floor;
    /// <summary>The smallest the text may get, however short the room.</summary>
    public int MinFontSize = 20;

    private const float Gap = 2f;
    private Canvas? _canvas;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Heading == null || Heading.IsDestroyed) return;
        // The canvas a heading sits on never changes: found once, not walked up to every frame.
        var canvas = _canvas ??= Heading.GameObject.GetComponentInParent<Canvas>();
        float banner = AdsManager.TopBannerHeight;
        float height = Size.Y, y = LaidOut.Y;
        if (banner > 0f && canvas != null)
        {
            var ui = Runtime.Ui;
            float top = ui.ScreenHeight / canvas.GetScaleFactor(ui.ScreenWidth, ui.ScreenHeight) * 0.5f - banner - Gap;
            if (LaidOut.Y + Size.Y * 0.5f > top)
            {
                height = Math.Clamp(top - Floor, 0f, Size.Y);
                y = top - height * 0.5f;
            }
        }
        var at = new Vector2(LaidOut.X, y);
        if (Heading.AnchoredPosition != at) Heading.AnchoredPosition = at;
        var size = new Vector2(Size.X, height);
        if (Heading.SizeDelta != size) Heading.SizeDelta = size;
        int fontSize = Math.Max(MinFontSize, (int)MathF.Min(FontSize, FontSize * height / Size.Y));
        for (int i = 0; i < Texts.Length; i++)
        {
            var rt = Texts[i].RectTransform;
            if (rt != null && rt.SizeDelta != size) rt.SizeDelta = size;
            Texts[i].FontSize = fontSize;
        }
    }
}
