using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Content.Scenes;

/// <summary>
/// Keyboard and pad use of the menu's buttons and text input: the tab actions (Tab and Shift+Tab, a pad's bumpers)
/// step through those that can be pressed right now in reading order, the navigate actions (arrow keys, d-pad, left
/// stick) move to the nearest one that way, confirm (Enter or Space, a pad's A) presses the one with the gold focus
/// ring. A button covered by something (an ad, the loading screen) cannot take the focus.
/// While a text input has the keyboard its keys are its own; Tab leaves it. On a slider or a choice
/// (<see cref="ISteppable"/>) left and right step it instead of moving; a slider steps on while they are held.
/// For a player on keys or a pad (not the mouse, <see cref="InputState.PointerInUse"/>) the ring is never lost:
/// when a screen comes up its ring starts on the screen's <see cref="DefaultFocus"/> control (or its first in
/// reading order); a screen laid over the menu (<see cref="OverlayScreen"/>) starts on its first control; and when
/// a screen or dialog goes away the ring goes back to the button that opened it. A mouse player sees no ring.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    /// <summary>Above every canvas of the game, below the ad overlay's (30000): a full-screen ad covers the ring as it covers the buttons.</summary>
    public const int RingSortingOrder = 29000;

    public Canvas? RingCanvas;
    public Image? Ring;

    private Selectable? _focused;
    private bool _typingLastFrame;
    private double _repeatAt;
    // The buttons whose screens were left for another, newest last: closing that other screen gives the ring back.
    private readonly List<Selectable> _openers = new(MaxOpeners);
    private const int MaxOpeners = 8;
    private readonly Comparison<Selectable> _readingOrder;
    // A ring the game placed on a screen's default or first control, while that screen may still be sliding in or
    // opening its buttons (its main one, or the one that opened it, coming into reach later): placed again each
    // frame until the player presses something or the screen has had time to settle.
    private bool _settling;
    private double _settleUntil;
    private const double SettleSeconds = 6.0;

    /// <summary>Seconds left or right is held on a slider before it steps on by itself, and between those steps.</summary>
    public const double RepeatDelay = 0.4, RepeatEvery = 0.06;
    private readonly List<Selectable> _buttons = new(32);
    private readonly List<Vector2> _centres = new(32);

    /// <summary>
    /// When set, the ring works only while this holds (in a level: while a panel is up, not while driving, when the
    /// same keys and stick steer and A is the handbrake).
    /// </summary>
    public Func<bool>? WorksWhen { get; set; }

    /// <summary>The button or text input with the focus ring, if any.</summary>
    public Selectable? Focused => _focused;

    public MenuKeyboard() => _readingOrder = CompareReadingOrder;

    /// <summary>Puts the keyboard focus with its ring on its own canvas above the menu.</summary>
    public static MenuKeyboard Build(Transform? parent)
    {
        _ = parent;
        // Above the menu's screens, the loading screen included: the ring marks whatever a key press would reach, and takes no clicks.
        var canvas = UiKit.Canvas("FocusCanvas", sortingOrder: RingSortingOrder);
        var ring = UiKit.Image("FocusRing", canvas.Transform, MenuSprites.Get(MenuSprites.Frame), Palette.Gold, UiKit.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
        ring.Type = ImageType.Sliced;
        ring.GameObject.SetActive(false);
        var keys = canvas.GameObject.AddComponent<MenuKeyboard>();
        keys.RingCanvas = canvas;
        keys.Ring = ring;
        return keys;
    }

    protected override void Update()
    {
        if (WorksWhen != null && !WorksWhen())
        {
            _focused = null;
            _openers.Clear();
            _settling = false;
            return;
        }
        var ui = Runtime.Ui;
        bool typing = ui.FocusedInput != null;
        var actions = Input.Actions;
        bool back = actions.Pressed(InputAction.PreviousTab);
        bool tab = back || actions.Pressed(InputAction.NextTab);
        if (typing)
        {
            // A screen that opens with its text input typing (the profile's name): that input is where the player is.
            if (_settling || (_focused == null && !Input.PointerInUse) || (_focused != null && _focused != ui.FocusedInput && !CanPress(_focused)))
            {
                if (_focused != null && !_settling && !Input.PointerInUse) Remember(_focused);
                _settling = false;
                _focused = Input.PointerInUse ? null : ui.FocusedInput;
            }
            _typingLastFrame = true;
            if (!tab) return;
            // Tab out of the input moves on from the input.
            _focused = ui.FocusedInput;
            ui.FocusedInput!.DeactivateInputField();
        }
        if (_focused != null && !CanPress(_focused)) _focused = FocusAfterLosing(_focused);
        else if (_focused == null && !Input.PointerInUse && !typing)
        {
            // A player who just reached for the keys or pad first sees where the ring is; this press moves nothing.
            _focused = StartingFocus();
            if (_focused != null)
            {
                _typingLastFrame = false;
                return;
            }
        }
        else if (_settling && _focused != null)
        {
            if (AnyMenuPress(actions) || Time.RealtimeAsDouble > _settleUntil) _settling = false;
            else _focused = StartingFocus() ?? _focused;
        }

        if (tab) Step(back ? -1 : 1);
        else if (_focused is ISteppable steppable && SteppedSideways(steppable, actions)) { }
        else if (actions.Pressed(InputAction.NavigateRight)) Move(new Vector2(1f, 0f));
        else if (actions.Pressed(InputAction.NavigateLeft)) Move(new Vector2(-1f, 0f));
        else if (actions.Pressed(InputAction.NavigateDown)) Move(new Vector2(0f, 1f));
        else if (actions.Pressed(InputAction.NavigateUp)) Move(new Vector2(0f, -1f));
        // Enter that just ended an edit belongs to the input, not to the focused button.
        else if (actions.Pressed(InputAction.Confirm) && !_typingLastFrame && _focused != null)
            Press(_focused);
        _typingLastFrame = typing;
    }

    protected override void LateUpdate()
    {
        if (Ring == null || RingCanvas == null) return;
        var ui = Runtime.Ui;
        bool show = _focused != null && _focused.IsActiveAndEnabled && _focused.Interactable;
        if (show)
        {
            var r = ui.GetScreenRect(_focused!.GameObject);
            float k = RingCanvas.GetScaleFactor(ui.ScreenWidth, ui.ScreenHeight);
            var rt = Ring.RectTransform!;
            var position = new Vector2(r.Center.X / k, (ui.ScreenHeight - r.Center.Y) / k);
            var size = new Vector2(r.Width / k + 18f, r.Height / k + 18f);
            if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
            rt.SizeDelta = size;
        }
        if (Ring.GameObject.ActiveSelf != show) Ring.GameObject.SetActive(show);
    }

    // The ring's button went away (its screen was left, or something covered it): a mouse player's ring goes; a
    // keys or pad player's moves to the screen now up, and comes back to this button when that screen is left.
    private Selectable? FocusAfterLosing(Selectable lost)
    {
        if (Input.PointerInUse)
        {
            _settling = false;
            return null;
        }
        Remember(lost);
        return StartingFocus();
    }

    private void Remember(Selectable opener)
    {
        _openers.Remove(opener);
        if (_openers.Count == MaxOpeners) _openers.RemoveAt(0);
        _openers.Add(opener);
    }

    // Where the ring starts on the screen up now: a laid-over screen's first control, else the button that opened
    // this screen if it is back, else the screen's default control, else its first in reading order.
    private Selectable? StartingFocus()
    {
        bool wasSettling = _settling;
        _settling = false;
        var overlay = GameObject.FindFirstObjectOfType<OverlayScreen>();
        if (overlay?.FirstControl is { } first && CanPress(first)) return first;
        for (int i = _openers.Count - 1; i >= 0; i--)
        {
            var opener = _openers[i];
            if (!CanPress(opener)) continue;
            _openers.RemoveRange(i, _openers.Count - i);
            return opener;
        }
        Collect();
        if (_buttons.Count == 0) return null;
        _settling = true;
        if (!wasSettling) _settleUntil = Time.RealtimeAsDouble + SettleSeconds;
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].GetComponent<DefaultFocus>() != null) return _buttons[i];
        return _buttons[0];
    }

    private static bool AnyMenuPress(InputActions actions) =>
        actions.Pressed(InputAction.NextTab) || actions.Pressed(InputAction.PreviousTab) || actions.Pressed(InputAction.Confirm)
        || actions.Pressed(InputAction.NavigateUp) || actions.Pressed(InputAction.NavigateDown)
        || actions.Pressed(InputAction.NavigateLeft) || actions.Pressed(InputAction.NavigateRight);

    // Left or right on a slider or choice: true when it took the push (or the hold), so the focus stays put.
    private bool SteppedSideways(ISteppable steppable, InputActions actions)
    {
        int direction = actions.Pressed(InputAction.NavigateRight) ? 1 : actions.Pressed(InputAction.NavigateLeft) ? -1 : 0;
        double now = Time.RealtimeAsDouble;
        if (direction != 0)
        {
            steppable.Nudge(direction);
            _repeatAt = now + RepeatDelay;
            return true;
        }
        bool right = actions.Held(InputAction.NavigateRight), left = actions.Held(InputAction.NavigateLeft);
        if (!steppable.RepeatsWhenHeld || right == left) return false;
        if (now >= _repeatAt)
        {
            steppable.Nudge(right ? 1 : -1);
            _repeatAt = now + RepeatEvery;
        }
        return true;
    }

    private bool CanPress(Selectable s) => s.IsInteractableNow && Runtime.Ui.TryGetClickPoint(s, out _);

    // A button clicks; a text input takes the keyboard.
    private static void Press(Selectable s)
    {
        if (s is Button b) b.OnClick.Invoke();
        else if (s is InputField field) field.ActivateInputField();
    }

    // Every button a click could reach now, with its centre, in reading order.
    private void Collect()
    {
        _buttons.Clear();
        _centres.Clear();
        var ui = Runtime.Ui;
        ui.RefreshLayout();
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var b = SelectableOf(items[i].Graphic);
            if (b == null || _buttons.Contains(b) || !CanPress(b)) continue;
            _buttons.Add(b);
        }
        _buttons.Sort(_readingOrder);
        for (int i = 0; i < _buttons.Count; i++) _centres.Add(ui.GetScreenRect(_buttons[i].GameObject).Center);
    }

    private int CompareReadingOrder(Selectable a, Selectable b)
    {
        var ui = Runtime.Ui;
        var ra = ui.GetScreenRect(a.GameObject).Center;
        var rb = ui.GetScreenRect(b.GameObject).Center;
        // Rows first (within a few pixels counts as the same row), then left to right.
        if (MathF.Abs(ra.Y - rb.Y) > 24f) return ra.Y.CompareTo(rb.Y);
        return ra.X.CompareTo(rb.X);
    }

    private static Selectable? SelectableOf(Graphic g)
    {
        for (Transform? t = g.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s is Button or InputField ? s : null;
        }
        return null;
    }

    private void Step(int direction)
    {
        Collect();
        if (_buttons.Count == 0) { _focused = null; return; }
        int at = _focused == null ? -1 : _buttons.IndexOf(_focused);
        if (at < 0) at = direction > 0 ? 0 : _buttons.Count - 1;
        else at = (at + direction + _buttons.Count) % _buttons.Count;
        _focused = _buttons[at];
    }

    // The nearest button whose centre lies that way (screen y grows downwards), favouring ones straight ahead.
    private void Move(Vector2 direction)
    {
        Collect();
        if (_buttons.Count == 0) { _focused = null; return; }
        int from = _focused == null ? -1 : _buttons.IndexOf(_focused);
        if (from < 0) { _focused = _buttons[0]; return; }
        var origin = _centres[from];
        float best = float.MaxValue;
        int pick = -1;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (i == from) continue;
            var d = _centres[i] - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + aside * 2.5f;
            if (score < best) { best = score; pick = i; }
        }
        if (pick >= 0) _focused = _buttons[pick];
    }
}
