namespace Skyway.Engine;

/// <summary>
/// One key, pad button or pad axis direction that drives an action. A key binding may also need a modifier held
/// (<see cref="Key.LeftShift"/> stands for either Shift, and so on), as Shift+Tab does.
/// </summary>
public readonly record struct InputBinding(InputSource Source, int Code, Key Modifier = Key.None)
{
    public static InputBinding OfKey(Key key, Key modifier = Key.None) => new(InputSource.Key, (int)key, modifier);
    public static InputBinding OfButton(GamepadButton button) => new(InputSource.GamepadButton, (int)button);
    public static InputBinding OfAxis(GamepadAxis axis, bool positive) =>
        new(positive ? InputSource.GamepadAxisPositive : InputSource.GamepadAxisNegative, (int)axis);

    public bool IsGamepad => Source != InputSource.Key;

    /// <summary>The binding as players and files name it: "Key:W", "Key:Tab+LeftShift", "Button:South", "Axis:LeftX-".</summary>
    public override string ToString() => Source switch
    {
        InputSource.Key => Modifier == Key.None ? $"Key:{(Key)Code}" : $"Key:{(Key)Code}+{Modifier}",
        InputSource.GamepadButton => $"Button:{(GamepadButton)Code}",
        InputSource.GamepadAxisPositive => $"Axis:{(GamepadAxis)Code}+",
        _ => $"Axis:{(GamepadAxis)Code}-",
    };

    /// <summary>Reads the form <see cref="ToString"/> writes; false for anything else (an unknown key name, a stray word).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        string kind = text[..colon].Trim(), name = text[(colon + 1)..].Trim();
        switch (kind)
        {
            case "Key":
            {
                string keyName = name, modifierName = "";
                int plus = name.IndexOf('+');
                if (plus > 0) { keyName = name[..plus]; modifierName = name[(plus + 1)..]; }
                if (!TryName(keyName, out Key key) || key is Key.None or Key.Count) return false;
                var modifier = Key.None;
                if (plus > 0 && (!TryName(modifierName, out modifier) || modifier is Key.None or Key.Count)) return false;
                binding = OfKey(key, modifier);
                return true;
            }
            case "Button":
                if (!TryName(name, out GamepadButton button) || button == GamepadButton.Count) return false;
                binding = OfButton(button);
                return true;
            case "Axis":
            {
                if (name.Length < 2) return false;
                char sign = name[^1];
                if (sign is not ('+' or '-') || !TryName(name[..^1], out GamepadAxis axis) || axis == GamepadAxis.Count) return false;
                binding = OfAxis(axis, sign == '+');
                return true;
            }
            default: return false;
        }
    }

    // Names only: a number ("7") parses as an enum value in .NET, which no player means.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
