using Skyway.Engine;

namespace Skyway.Game.Options;

/// <summary>One row of the options screen: the option it sets (none for the window size, which the window keeps), its control and the text showing its value.</summary>
public sealed class OptionRow
{
    public OptionRow(OptionKey? key, Selectable control, Text value)
    {
        Key = key;
        Control = control;
        Value = value;
    }

    /// <summary>The option, or null for the window size row.</summary>
    public OptionKey? Key { get; }

    /// <summary>A <see cref="Slider"/> for a volume, else a <see cref="ChoiceButton"/>.</summary>
    public Selectable Control { get; }

    public Text Value { get; }

    /// <summary>The object name scripts click: "Option_MasterVolume", "Option_WindowSize".</summary>
    public static string NameOf(OptionKey? key) => "Option_" + (key?.ToString() ?? WindowSizeName);

    public const string WindowSizeName = "WindowSize";
}
