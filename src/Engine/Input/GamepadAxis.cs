namespace Skyway.Engine;

/// <summary>Axes of the first gamepad, each -1..1 (triggers 0..1).</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }
