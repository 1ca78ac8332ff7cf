using Skyway.Engine;

namespace Skyway.Game.Controls;

/// <summary>One slot of the controls screen: an action's first or second key, or first or second pad binding, with the button that shows it.</summary>
public sealed class ControlsCell
{
    public ControlsCell(InputAction action, bool pad, int slot, Button button, Text label)
    {
        Action = action;
        Pad = pad;
        Slot = slot;
        Button = button;
        Label = label;
    }

    public InputAction Action { get; }
    public bool Pad { get; }
    public int Slot { get; }
    public Button Button { get; }
    public Text Label { get; }

    /// <summary>The object name scripts click: "Bind_Throttle_Key1", "Bind_Nitro_Pad2".</summary>
    public static string NameOf(InputAction action, bool pad, int slot) => $"Bind_{action}_{(pad ? "Pad" : "Key")}{slot + 1}";
}
