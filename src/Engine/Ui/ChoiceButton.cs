namespace Skyway.Engine;

/// <summary>
/// A button that steps through a few choices: a click (or confirm) steps forwards, left and right step back and
/// on; whoever owns it decides what a step means (<see cref="Stepped"/>).
/// </summary>
public sealed class ChoiceButton : Button, ISteppable
{
    public ChoiceButton() => OnClick.AddListener(() => Stepped?.Invoke(1));

    /// <summary>A step back (-1) or on (+1).</summary>
    public event Action<int>? Stepped;

    public bool RepeatsWhenHeld => false;

    public void Nudge(int direction)
    {
        if (IsInteractableNow) Stepped?.Invoke(Math.Sign(direction));
    }
}
