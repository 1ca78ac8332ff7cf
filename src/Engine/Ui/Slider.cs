namespace Skyway.Engine;

/// <summary>
/// A whole-number value between <see cref="Min"/> and <see cref="Max"/>: dragged with the pointer along its own
/// rectangle (pressing sets the value under the pointer, moving while held follows it), or stepped by
/// <see cref="StepSize"/> from the keyboard or pad. <see cref="Fill"/>, when set, shows the value as its fill
/// amount. <see cref="ValueChanged"/> reports every change; <see cref="Released"/> comes when a press on it lets go,
/// over the slider or not (the button's own click only comes over it).
/// </summary>
public sealed class Slider : Button, ISteppable
{
    private int _value;
    private bool _held;

    public int Min { get; set; }
    public int Max { get; set; } = 100;
    public int StepSize { get; set; } = 5;

    /// <summary>The image whose fill amount shows the value (a horizontal fill inside the slider).</summary>
    public Image? Fill { get; set; }

    /// <summary>The value changed (by the pointer or a step; not when set from code with <see cref="SetWithoutNotify"/>).</summary>
    public event Action<int>? ValueChanged;

    public int Value => _value;

    /// <summary>A press on the slider has let go, wherever the pointer is: the end of a drag.</summary>
    public event Action? Released;

    public bool RepeatsWhenHeld => true;

    /// <summary>Shows <paramref name="value"/> (clamped) without reporting it: the slider following the setting it shows.</summary>
    public void SetWithoutNotify(int value)
    {
        _value = Math.Clamp(value, Min, Math.Max(Min, Max));
        ShowValue();
    }

    public void Nudge(int direction)
    {
        if (!IsInteractableNow) return;
        Change(_value + Math.Sign(direction) * Math.Max(1, StepSize));
    }

    private void Change(int value)
    {
        value = Math.Clamp(value, Min, Math.Max(Min, Max));
        if (value == _value) return;
        _value = value;
        ShowValue();
        ValueChanged?.Invoke(value);
    }

    private void ShowValue()
    {
        if (Fill != null) Fill.FillAmount = Max > Min ? (float)(_value - Min) / (Max - Min) : 0f;
    }

    protected internal override void Update()
    {
        if (!IsPressed || !IsInteractableNow)
        {
            if (_held)
            {
                _held = false;
                Released?.Invoke();
            }
            return;
        }
        _held = true;
        // Held from a press on it: the value follows the pointer across the slider, a little past either end included.
        var rect = Runtime.Ui.GetScreenRect(GameObject);
        if (!(rect.Width > 1f)) return;
        float share = Mathx.Clamp01((Runtime.Input.PointerPosition.X - rect.X) / rect.Width);
        Change(Min + (int)MathF.Round(share * (Max - Min)));
    }
}
