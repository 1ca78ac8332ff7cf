using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// An on-screen driving button: held from the pointer press that lands on it until that pointer is released
/// (sliding off does not let go, as with a thumb on a phone), not a click.
/// </summary>
public sealed class TouchButton : Selectable
{
    /// <summary>A press that began on this button is still down.</summary>
    public bool IsHeld => IsPressed && IsInteractableNow;

    /// <summary>1 while held, else 0.</summary>
    public float Value => IsHeld ? 1f : 0f;
}
