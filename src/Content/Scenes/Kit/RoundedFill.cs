using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Draws a bar's fill as a rounded pill that grows from the left, instead of the fill image cut square at the
/// fill amount. The fill amount stays the one value callers set; this only turns it into the fill's width.
/// </summary>
public sealed class RoundedFill : Behaviour
{
    private Image? _fill;
    private RectTransform? _rect;
    private float _fullWidth, _shown = -1f;

    /// <summary>Rounds <paramref name="fill"/> (a fill made by <see cref="UiKit.Bar"/>, centred in its track).</summary>
    public static RoundedFill On(Image fill)
    {
        var rounded = fill.GameObject.AddComponent<RoundedFill>();
        rounded._fill = fill;
        rounded._rect = fill.GameObject.GetComponent<RectTransform>();
        var size = rounded._rect!.SizeDelta;
        rounded._fullWidth = size.X;
        // Pinned to the track's left end, with the same inset as before.
        var inset = (fill.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.SizeDelta.X ?? size.X) - size.X;
        rounded._rect.Place(UiKit.Left, new Vector2(inset * 0.5f, 0f), size, new Vector2(0f, 0.5f));
        // Sliced keeps both round ends at their size however long the pill is.
        fill.Type = ImageType.Sliced;
        rounded.Apply();
        return rounded;
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_fill == null || _rect == null) return;
        float amount = _fill.FillAmount;
        if (amount == _shown) return;
        _shown = amount;
        float height = _rect.SizeDelta.Y;
        // Never narrower than it is tall, so a barely started bar is a dot, not a squashed sliver.
        _rect.SizeDelta = new Vector2(MathF.Max(height, _fullWidth * amount), height);
        _fill.Enabled = amount > 0f;
    }
}
