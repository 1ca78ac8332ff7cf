namespace Skyway.Engine;

/// <summary>What a binding listens to.</summary>
public enum InputSource
{
    Key,
    GamepadButton,
    /// <summary>A pad axis pushed towards +1 (triggers rest at 0).</summary>
    GamepadAxisPositive,
    /// <summary>A pad axis pushed towards -1 (a stick left or up).</summary>
    GamepadAxisNegative,
}
