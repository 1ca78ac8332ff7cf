using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Scrolls a tall content rect inside a clipping viewport: the mouse wheel or a drag over the viewport, or the
/// Up and Down keys. A thumb shows where the view is; it hides when everything fits.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public RectTransform? Viewport;
    public RectTransform? Content;
    /// <summary>Height of the content in canvas units.</summary>
    public float ContentHeight;
    public RectTransform? Track;
    public RectTransform? Thumb;
    public float WheelStep = 70f;
    public float KeySpeed = 520f;

    private float _offset = float.NaN;
    private bool _dragging;

    /// <summary>How far the content is scrolled, 0 at its top.</summary>
    public float Offset => float.IsNaN(_offset) ? 0f : _offset;

    /// <summary>The furthest the content can scroll in the current window.</summary>
    public float MaxOffset
    {
        get
        {
            if (Viewport == null) return 0f;
            var ui = Runtime.Ui;
            return MathF.Max(0f, ContentHeight - Viewport.GetCanvasRect(ui.ScreenWidth, ui.ScreenHeight).Height);
        }
    }

    protected override void OnEnable() => _dragging = false;

    protected override void Update()
    {
        if (Viewport == null || Content == null) return;
        var input = Runtime.Input;
        var ui = Runtime.Ui;
        var view = Viewport.GetScreenRect(ui.ScreenWidth, ui.ScreenHeight);
        float k = view.Height > 0f ? Viewport.GetCanvasRect(ui.ScreenWidth, ui.ScreenHeight).Height / view.Height : 1f;
        bool over = view.Contains(input.PointerPosition);

        float delta = 0f;
        if (over && input.ScrollDelta != 0f) delta -= input.ScrollDelta * WheelStep;
        if (input.GetMouseButtonDown(0)) _dragging = over;
        if (!input.GetMouseButton(0)) _dragging = false;
        // Screen y grows downwards: dragging up moves further into the text.
        if (_dragging) delta -= input.PointerDelta.Y * k;
        if (input.Actions.Held(InputAction.NavigateDown)) delta += KeySpeed * Time.UnscaledDelta;
        if (input.Actions.Held(InputAction.NavigateUp)) delta -= KeySpeed * Time.UnscaledDelta;

        ScrollTo(Offset + delta);
    }

    /// <summary>Moves the content so <paramref name="offset"/> units of it are above the viewport's top, within bounds.</summary>
    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        float max = MaxOffset;
        float clamped = Math.Clamp(offset, 0f, max);
        if (clamped == _offset && Thumb == null) return;
        _offset = clamped;
        Content.AnchoredPosition = new Vector2(0f, clamped);
        PlaceThumb(max);
    }

    private void PlaceThumb(float max)
    {
        if (Thumb == null || Track == null) return;
        bool scrolls = max > 0.5f;
        if (Track.GameObject.ActiveSelf != scrolls) Track.GameObject.SetActive(scrolls);
        if (!scrolls) return;
        var ui = Runtime.Ui;
        float trackHeight = Track.GetCanvasRect(ui.ScreenWidth, ui.ScreenHeight).Height;
        float shown = MathF.Max(1f, ContentHeight - max);
        float thumbHeight = MathF.Max(30f, trackHeight * shown / ContentHeight);
        Thumb.SizeDelta = new Vector2(Thumb.SizeDelta.X, thumbHeight);
        Thumb.AnchoredPosition = new Vector2(0f, -(trackHeight - thumbHeight) * (_offset / max));
    }
}
