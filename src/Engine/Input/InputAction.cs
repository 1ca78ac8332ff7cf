namespace Skyway.Engine;

/// <summary>
/// What the player means by a key, a pad button or an on-screen control. Game code reads these, never raw keys,
/// so a binding can change without the code that reads it.
/// </summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Pause,
    Back,
    Confirm,
    Restart,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,
    NextTab,
    PreviousTab,
    LookBack,
    Count,
}
