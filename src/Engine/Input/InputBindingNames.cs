/*
 * Turns a binding into a short label for display, with Short choosing the key, button or axis
 * namer by the binding's source. The labels are one-way: InputBinding.TryParse reads the ToString
 * form, not these.
 */
namespace Skyway.Engine;

/// <summary>Bindings as a player reads them on the controls screen: "W", "Shift+Tab", "A", "RT", "Stick left".</summary>
public static class InputBindingNames
{
    /// <summary>
    /// The modifier goes first: Tab with LeftShift gives "Shift+Tab", where ToString writes
    /// "Key:Tab+LeftShift".
    /// </summary>
    public static string Short(InputBinding b) => b.Source switch
    {
        InputSource.Key => b.Modifier == Key.None ? KeyName((Key)b.Code) : $"{KeyName(b.Modifier)}+{KeyName((Key)b.Code)}",
        InputSource.GamepadButton => ButtonName((GamepadButton)b.Code),
        _ => AxisName((GamepadAxis)b.Code, b.Source == InputSource.GamepadAxisPositive),
    };

    /// <summary>
    /// Digits come from the distance to Alpha0 (Alpha7 is 7 past it, giving "7"), so Alpha0 to
    /// Alpha9 must stay consecutive in Key.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    /// <summary>
    /// "Back" here is the Select button, not InputAction.Back, whose default button is East, shown
    /// as "B".
    /// </summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "Back",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Triggers ignore the sign as they rest at 0; on the Y axes positive means down, matching the
    /// default NavigateDown binding.
    /// </summary>
    public static string AxisName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX => positive ? "Stick right" : "Stick left",
        GamepadAxis.LeftY => positive ? "Stick down" : "Stick up",
        GamepadAxis.RightX => positive ? "R-stick right" : "R-stick left",
        _ => positive ? "R-stick down" : "R-stick up",
    };
}
