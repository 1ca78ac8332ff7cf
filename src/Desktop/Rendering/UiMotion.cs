using Skyway.Engine;
using EngineRect = Skyway.Engine.Rect;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Where one UI graphic is drawn this frame, away from its laid-out rect: a panel easing in rises and fades, a
/// control under the pointer lifts a little and a pressed one sinks and shrinks. Drawing only; hit tests keep the
/// laid-out rects.
/// </summary>
internal readonly struct UiMotion
{
    private const float HoverLift = 2f, PressSink = 1f, PressScale = 0.95f;

    private readonly float _dx, _dy, _shrink;
    private readonly float _cx, _cy;

    private UiMotion(float dx, float dy, float shrink, float cx, float cy, float opacity)
    {
        _dx = dx;
        _dy = dy;
        _shrink = shrink;
        _cx = cx;
        _cy = cy;
        Opacity = opacity;
    }

    public float Opacity { get; }

    /// <summary>The motion of <paramref name="item"/> at canvas scale <paramref name="scale"/>.</summary>
    public static UiMotion Of(in UiDrawItem item, float scale)
    {
        float dx = 0f, dy = 0f, shrink = 1f, opacity = 1f;
        var ease = item.Ease;
        if (ease != null && ease.Moving)
        {
            var off = ease.PixelOffset(scale);
            dx = off.X;
            dy = off.Y;
            opacity = ease.Opacity;
        }
        var control = item.Control;
        if (control != null && control.IsInteractableNow)
        {
            if ((control.IsPressed && control.IsHovered) || control.ShowsPressed) { dy += PressSink * scale; shrink = PressScale; }
            else if (control.IsHovered) dy -= HoverLift * scale;
        }
        var c = item.ControlRect.Center;
        return new UiMotion(dx, dy, shrink, c.X + dx, c.Y + dy, opacity);
    }

    /// <summary>The motion of a hidden window's graphic <paramref name="share"/> of the way out: it sinks and fades.</summary>
    public static UiMotion Leaving(in UiDrawItem item, float scale, float share)
    {
        float rise = item.Ease?.Rise ?? 0f;
        return new UiMotion(0f, rise * share * share * scale, 1f, 0f, 0f, (1f - share) * (1f - share));
    }

    /// <summary>An image's rect: moved, and shrunk towards its control's centre while pressed.</summary>
    public EngineRect Image(EngineRect r)
    {
        var m = Moved(r);
        if (_shrink == 1f) return m;
        return new EngineRect(_cx + (m.X - _cx) * _shrink, _cy + (m.Y - _cy) * _shrink, m.Width * _shrink, m.Height * _shrink);
    }

    /// <summary>A text's rect: moved, its centre drawn in with a press but its size kept (no new font size for a press).</summary>
    public EngineRect Text(EngineRect r)
    {
        var m = Moved(r);
        if (_shrink == 1f) return m;
        var c = m.Center;
        return new EngineRect(m.X + (_cx + (c.X - _cx) * _shrink - c.X), m.Y + (_cy + (c.Y - _cy) * _shrink - c.Y), m.Width, m.Height);
    }

    /// <summary>A clip rect narrower than the screen moves with what it clips.</summary>
    public EngineRect Clip(EngineRect clip, EngineRect screen)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.XMax >= screen.XMax && clip.YMax >= screen.YMax;
        return full ? clip : Moved(clip);
    }

    private EngineRect Moved(EngineRect r) => _dx == 0f && _dy == 0f ? r : new EngineRect(r.X + _dx, r.Y + _dy, r.Width, r.Height);
}
