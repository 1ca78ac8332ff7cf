namespace Skyway.Engine;

/// <summary>Action names as scripts and options files write them: the action's own name ("Pause", "Throttle"), any case.</summary>
public static class InputActionNames
{
    /// <summary>Every action's name, comma-separated, for messages that list what is known.</summary>
    public static string Known { get; } = string.Join(", ", Enumerable.Range(0, (int)InputAction.Count).Select(i => ((InputAction)i).ToString()));

    public static bool TryParse(string? text, out InputAction action)
    {
        action = InputAction.Count;
        if (string.IsNullOrWhiteSpace(text)) return false;
        for (int i = 0; i < (int)InputAction.Count; i++)
        {
            if (!string.Equals(((InputAction)i).ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            action = (InputAction)i;
            return true;
        }
        return false;
    }
}
