using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Eases a piece of UI in each time it is shown: it rises into place and fades in over <see cref="Seconds"/> of
/// real time (paused games too). Only the drawing moves: its layout, its buttons and the logic behind them are
/// where they settle from the first frame, so a click lands as it always did.
/// </summary>
public sealed class ShowEase : Behaviour
{
    /// <summary>How long the ease lasts, in unscaled seconds.</summary>
    public float Seconds { get; set; } = 0.2f;
    /// <summary>How far below its place it starts, in canvas units.</summary>
    public float Rise { get; set; } = 40f;
    /// <summary>The share of its opacity it starts from (a dim behind a window fades in from nothing).</summary>
    public float FadeFrom { get; set; } = 0.25f;

    private float _elapsed;

    /// <summary>0 as it is shown, 1 once settled.</summary>
    public float Progress => Seconds <= 0f ? 1f : Mathx.Clamp01(_elapsed / Seconds);

    /// <summary>True while the drawing is still away from the laid-out place.</summary>
    public bool Moving => Progress < 1f;

    /// <summary>Eased share of the way in (fast start, soft landing).</summary>
    public float Eased
    {
        get
        {
            float k = 1f - Progress;
            return 1f - k * k * k;
        }
    }

    /// <summary>How far the drawing sits from its laid-out place, in window pixels (y down) at canvas scale <paramref name="scale"/>.</summary>
    public Vector2 PixelOffset(float scale) => new(0f, Rise * (1f - Eased) * scale);

    /// <summary>The share of its own opacity it is drawn with.</summary>
    public float Opacity => FadeFrom + (1f - FadeFrom) * Eased;

    protected internal override void OnEnable() => _elapsed = 0f;

    protected internal override void Update()
    {
        if (_elapsed < Seconds) _elapsed += Time.UnscaledDelta;
    }
}
