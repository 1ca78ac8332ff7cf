using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>Key names as scripts write them: the engine's names ("Escape", "Space", "Up", "A", "F11"), plus digits "0"-"9" and a few common aliases.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
    };

    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1 && text[0] >= '0' && text[0] <= '9')
        {
            key = Key.Alpha0 + (text[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(text, out key)) return true;
        // Reject numbers so "5" style enum parsing of raw values can't sneak through.
        if (char.IsDigit(text[0]) || text[0] == '-') return false;
        if (Enum.TryParse(text, ignoreCase: true, out key) && key > Key.None && key < Key.Count) return true;
        key = Key.None;
        return false;
    }
}
