using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Lays out the canvases, routes pointer presses to controls and keyboard text to the focused input, once per
/// frame before any physics step or frame call.
///
/// A press goes to the topmost graphic under the pointer that takes pointer input (raycast target, enabled,
/// on an active object, inside its clip); when that graphic is not itself on a control the press goes to the
/// nearest control above it in the hierarchy; a non-interactable control swallows the press. Topmost: overlay
/// canvases above camera canvases, then higher sorting order, then (for equal order) the canvas enabled
/// later; inside a canvas, later in depth-first hierarchy order draws above earlier. A button clicks on
/// release over the same button it was pressed on.
/// </summary>
public sealed class UiSystem
{
    // Sized for every panel of a level, so showing one mid-play does not grow them.
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<Selectable> _selectables = new(64);
    private readonly List<UiDrawItem> _drawList = new(256);
    // Graphics of eased windows that were hidden, still drawn while they ease out (never hit-tested).
    private readonly List<UiDrawItem> _leaving = new(128);
    private readonly List<double> _leftAt = new(128);
    private readonly List<Graphic> _graphicScratch = new(8);
    private int _canvasCounter;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private float _screenWidth = 1280f, _screenHeight = 720f;
    // What the draw list was built from; the same version and screen give the same list.
    private int _builtVersion;
    private float _builtWidth, _builtHeight;
    private bool _built;

    /// <summary>How many times the draw list has been rebuilt (for checks that an unchanged UI is not laid out again).</summary>
    internal int LayoutBuilds { get; private set; }

    internal UiSystem(GameRuntime runtime) { Runtime = runtime; }

    internal GameRuntime Runtime { get; }

    /// <summary>Window size in pixels; the host sets it when the window changes.</summary>
    public float ScreenWidth { get => _screenWidth; set { if (value >= 1f && float.IsFinite(value)) _screenWidth = value; } }
    public float ScreenHeight { get => _screenHeight; set { if (value >= 1f && float.IsFinite(value)) _screenHeight = value; } }

    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>Enabled root-level canvases, in enable order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Graphics to draw, back to front, as of the last <see cref="RefreshLayout"/> (run by each frame's
    /// dispatch; the host calls it again just before drawing so changes made during the frame show).
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>Seconds of real time a hidden eased window takes to ease out.</summary>
    public const float LeaveSeconds = 0.15f;

    /// <summary>
    /// The graphics of eased windows hidden in the last <see cref="LeaveSeconds"/>, as they were last drawn, for
    /// the host to draw easing out under the live UI. They take no pointer input: the window's logic is over.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Leaving => _leaving;

    /// <summary>How far leaving item <paramref name="index"/> is on its way out, 0 to 1.</summary>
    public float LeavingShare(int index) =>
        (float)Math.Clamp((Runtime.Clock.UnscaledTimeAsDouble - _leftAt[index]) / LeaveSeconds, 0.0, 1.0);

    /// <summary>Lets go of leaving items that are done, destroyed or shown again.</summary>
    public void DropFinishedLeaving()
    {
        for (int i = _leaving.Count - 1; i >= 0; i--)
        {
            var item = _leaving[i];
            var ease = item.Ease!;
            if (LeavingShare(i) >= 1f || item.Graphic.IsDestroyed || ease.IsDestroyed || ease.IsActiveAndEnabled)
            {
                _leaving.RemoveAt(i);
                _leftAt.RemoveAt(i);
            }
        }
    }

    // ----- registration -----

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = ++_canvasCounter;
        _canvases.Add(c);
        _built = false;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _built = false;
    }

    internal void AddSelectable(Selectable s)
    {
        if (IndexOfSelectable(s) < 0) _selectables.Add(s);
    }

    // Compared by reference: List.Contains and Remove would make the type's equality comparer the first time
    // a control comes on or goes off, mid-play when that is a hidden HUD's button.
    private int IndexOfSelectable(Selectable s)
    {
        for (int i = 0; i < _selectables.Count; i++) if (ReferenceEquals(_selectables[i], s)) return i;
        return -1;
    }

    internal void RemoveSelectable(Selectable s)
    {
        int slot = IndexOfSelectable(s);
        if (slot >= 0) _selectables.RemoveAt(slot);
        if (ReferenceEquals(_hovered, s)) _hovered = null;
        if (ReferenceEquals(_pressed, s)) _pressed = null;
        if (ReferenceEquals(FocusedInput, s)) FocusedInput = null;
    }

    // ----- layout -----

    /// <summary>
    /// Rebuilds <see cref="DrawList"/> from the current tree when anything that places, shows or hides UI has
    /// changed since the last build (or the screen size has). Allocation-free once the lists have grown.
    /// </summary>
    public void RefreshLayout()
    {
        int version = LayoutVersion.Value;
        if (_built && version == _builtVersion && _builtWidth == _screenWidth && _builtHeight == _screenHeight) return;
        // Read before building: a change made meanwhile (elsewhere) shows as a newer version next time.
        _built = true;
        _builtVersion = version;
        _builtWidth = _screenWidth;
        _builtHeight = _screenHeight;
        LayoutBuilds++;
        KeepLeavingWindows();
        _drawList.Clear();
        SortCanvases();
        var screen = new Rect(0f, 0f, _screenWidth, _screenHeight);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            float k = canvas.GetScaleFactor(_screenWidth, _screenHeight);
            var frame = UiFrame.Root(_screenWidth / k, _screenHeight / k);
            Visit(canvas.GameObject, canvas, frame, screen, k, null, null, default);
        }
    }

    // What an eased window drew before it was hidden goes on being drawn for a moment, easing out.
    private void KeepLeavingWindows()
    {
        double now = Runtime.Clock.UnscaledTimeAsDouble;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var item = _drawList[i];
            var ease = item.Ease;
            if (ease == null || ease.IsDestroyed || ease.IsActiveAndEnabled || item.Graphic.IsDestroyed) continue;
            if (_leaving.Count >= _leaving.Capacity) break; // a bounded list: past it, the rest simply vanish
            _leaving.Add(item);
            _leftAt.Add(now);
        }
    }

    // Stable insertion sort on (overlay, sorting order, enable order), back to front.
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int at = _sorted.Count;
            while (at > 0 && Above(_sorted[at - 1], c)) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Above(Canvas a, Canvas b)
    {
        if (a.IsOverlay != b.IsOverlay) return a.IsOverlay;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.RegistrationOrder > b.RegistrationOrder;
    }

    private void Visit(GameObject go, Canvas canvas, in UiFrame frame, Rect clip, float k, ShowEase? ease, Selectable? control, Rect controlRect)
    {
        var screenRect = frame.ScreenRect(k, _screenHeight);
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.IsActiveAndEnabled) clip = Rect.Intersect(clip, screenRect);
        var ownEase = go.GetComponent<ShowEase>();
        if (ownEase != null && ownEase.IsActiveAndEnabled) ease = ownEase;
        var ownControl = go.GetComponent<Selectable>();
        if (ownControl != null && ownControl.IsActiveAndEnabled) (control, controlRect) = (ownControl, screenRect);

        _graphicScratch.Clear();
        go.GetComponents(_graphicScratch);
        for (int i = 0; i < _graphicScratch.Count; i++)
        {
            var g = _graphicScratch[i];
            if (g.IsActiveAndEnabled) _drawList.Add(new UiDrawItem(g, canvas, screenRect, clip, ease, control, controlRect));
        }

        var t = go.Transform;
        t.InLayout = true; // from now on its moves call for a new layout
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var childFrame = frame.Child(child.GetComponent<RectTransform>());
            Visit(child, canvas, childFrame, clip, k, ease, control, controlRect);
        }
    }

    // ----- hit testing -----

    /// <summary>The topmost graphic under <paramref name="point"/> (window pixels) that takes pointer input, as of the last layout.</summary>
    public Graphic? RaycastTopmost(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (item.ScreenRect.Contains(point) && item.ClipRect.Contains(point) && !Rect.Intersect(item.ScreenRect, item.ClipRect).IsEmpty) return g;
        }
        return null;
    }

    /// <summary>The control a press at <paramref name="point"/> would reach (interactable or not), or null.</summary>
    public Selectable? FindSelectableAt(Vector2 point)
    {
        var g = RaycastTopmost(point);
        return g == null ? null : RouteToSelectable(g);
    }

    /// <summary>The button a press at <paramref name="point"/> would reach, or null (also when a non-button control is on top).</summary>
    public Button? FindButtonAt(Vector2 point) => FindSelectableAt(point) as Button;

    /// <summary>Window pixel rect of an object under a canvas (empty when it is not under one).</summary>
    public Rect GetScreenRect(GameObject go) => RectTransform.GetScreenRect(go.Transform, _screenWidth, _screenHeight);

    public Rect GetScreenRect(Component c) => GetScreenRect(c.GameObject);

    /// <summary>
    /// Where a click on <paramref name="target"/> lands: its rect's centre, when a press there actually reaches
    /// it (nothing covers it and it is visible). Lays out first.
    /// </summary>
    public bool TryGetClickPoint(Selectable target, out Vector2 point)
    {
        RefreshLayout();
        point = GetScreenRect(target.GameObject).Center;
        return target.IsActiveAndEnabled && ReferenceEquals(FindSelectableAt(point), target);
    }

    private static Selectable? RouteToSelectable(Graphic g)
    {
        for (Transform? t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && !s.IsDestroyed && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    // ----- focus -----

    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedInput, field)) return;
        var old = FocusedInput;
        FocusedInput = field;
        if (old != null && !old.IsDestroyed) old.EndEdit();
    }

    // ----- per-frame dispatch -----

    /// <summary>Pointer and keyboard dispatch for this frame.</summary>
    internal void Dispatch()
    {
        RefreshLayout();
        var input = Runtime.Input;
        Vector2 pointer = input.PointerPosition;
        var topmost = RaycastTopmost(pointer);
        var over = topmost == null ? null : RouteToSelectable(topmost);

        if (!ReferenceEquals(over, _hovered))
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = over;
        }
        if (over != null) over.IsHovered = true;

        if (input.GetMouseButtonDown(0))
        {
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = null;
            if (over != null && over.Interactable)
            {
                _pressed = over;
                over.IsPressed = true;
            }
            // A press anywhere but the focused field ends its edit; a press on a field focuses it.
            var field = _pressed as InputField;
            if (!ReferenceEquals(field, FocusedInput)) Focus(field);
        }

        if (input.GetMouseButtonUp(0) && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            if (ReferenceEquals(pressed, over) && pressed is Button button && button.IsInteractableNow)
                button.OnClick.Invoke();
        }
        else if (_pressed != null && !input.GetMouseButton(0))
        {
            // The release was missed (focus lost, window switch): let go without a click.
            _pressed.IsPressed = false;
            _pressed = null;
        }

        var focused = FocusedInput;
        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.IsInteractableNow) Focus(null);
            else if (focused.ApplyKeys(input)) Focus(null);
        }

        for (int i = 0; i < _selectables.Count; i++) _selectables[i].ApplyTint();
    }
}
