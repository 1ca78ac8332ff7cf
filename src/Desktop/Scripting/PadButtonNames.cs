using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>Pad button names as scripts write them: the engine's names ("South", "DpadUp", "Start") or the common face names (A, B, X, Y, LB, RB, Back), any case.</summary>
public static class PadButtonNames
{
    private static readonly Dictionary<string, GamepadButton> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.South,
        ["B"] = GamepadButton.East,
        ["X"] = GamepadButton.West,
        ["Y"] = GamepadButton.North,
        ["LB"] = GamepadButton.LeftShoulder,
        ["RB"] = GamepadButton.RightShoulder,
        ["Back"] = GamepadButton.Select,
    };

    public static string Known { get; } =
        string.Join(", ", Enumerable.Range(0, (int)GamepadButton.Count).Select(i => ((GamepadButton)i).ToString())) + ", A, B, X, Y, LB, RB, Back";

    public static bool TryParse(string text, out GamepadButton button)
    {
        if (Aliases.TryGetValue(text, out button)) return true;
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            if (!string.Equals(((GamepadButton)i).ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            button = (GamepadButton)i;
            return true;
        }
        button = GamepadButton.Count;
        return false;
    }
}
