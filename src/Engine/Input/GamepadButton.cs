namespace Skyway.Engine;

/// <summary>Buttons of the first gamepad, in the common face layout.</summary>
public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, Count }
