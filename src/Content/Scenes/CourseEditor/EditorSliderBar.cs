using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// The button of a number's slider bar. The pointer drags it (<see cref="EditorSlider"/>); with the focus ring
/// on it, left and right (keys, d-pad or stick) step the number down and up, and go on stepping while held.
/// </summary>
public sealed class EditorSliderBar : Button, ISteppable
{
    /// <summary>A step down (-1) or up (+1).</summary>
    public Action<int>? Stepped { get; set; }

    public bool RepeatsWhenHeld => true;

    public void Nudge(int direction)
    {
        if (IsInteractableNow) Stepped?.Invoke(Math.Sign(direction));
    }
}
