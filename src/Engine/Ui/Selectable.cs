namespace Skyway.Engine;

/// <summary>
/// A UI control that takes pointer presses routed from the graphics on and below its object. It tints its
/// target graphic by state: disabled, pressed, highlighted (pointer over it) or normal.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;

    /// <summary>A non-interactable control still takes the press (nothing below it reacts) but does nothing.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    private Graphic? _target;
    private bool _targetChosen;

    /// <summary>The graphic tinted by state; until one is set, the graphic on the same object (whenever it was added).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetChosen && (_target == null || _target.IsDestroyed) && Owner != null) _target = GetComponent<Graphic>();
            return _target;
        }
        set { _target = value; _targetChosen = true; }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>The pointer is over this control (as routed: the topmost graphic under it leads here).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>A press began on this control and the pointer button is still down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Drawn as pressed without a press: an on-screen control echoing the same input from another device.</summary>
    public bool ShowsPressed { get; set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractableNow => _interactable && IsActiveAndEnabled;

    public Color StateColor =>
        !_interactable ? DisabledColor :
        (IsPressed && IsHovered) || ShowsPressed ? PressedColor :
        IsHovered ? HighlightedColor :
        NormalColor;

    internal void ApplyTint()
    {
        var g = TargetGraphic;
        if (g != null && !g.IsDestroyed) g.Tint = StateColor * ColorMultiplier;
    }

    protected internal override void OnEnable() => Runtime.Ui.AddSelectable(this);

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyTint();
        Runtime.Ui.RemoveSelectable(this);
    }

    protected internal override void OnDestroy() => Runtime.Ui.RemoveSelectable(this);
}
