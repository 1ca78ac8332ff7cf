namespace Skyway.Engine;

/// <summary>The options file's options besides the bindings, in <see cref="OptionKey"/> order, with their defaults.</summary>
public static class OptionTable
{
    /// <summary>Frame caps a player can pick; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Render scales a player can pick, in percent of the window's pixels.</summary>
    public static readonly int[] RenderScales = [50, 75, 100];

    public static readonly IReadOnlyList<OptionDefinition> All =
    [
        OptionDefinition.Switch(OptionKey.PauseWhenUnfocused, "pause_when_unfocused", true),
        OptionDefinition.Range(OptionKey.MasterVolume, "master_volume", 0, 100, 100),
        OptionDefinition.Range(OptionKey.MusicVolume, "music_volume", 0, 100, 100),
        OptionDefinition.Range(OptionKey.EffectsVolume, "effects_volume", 0, 100, 100),
        OptionDefinition.Words(OptionKey.Display, "display", ["windowed", "fullscreen", "borderless"], (int)DisplayMode.Windowed),
        OptionDefinition.Switch(OptionKey.VSync, "vsync", true),
        OptionDefinition.OneOf(OptionKey.FrameCap, "frame_cap", FrameCaps, 60),
        OptionDefinition.Words(OptionKey.Quality, "quality", ["low", "medium", "high", "custom"], (int)QualityPreset.High),
        OptionDefinition.OneOf(OptionKey.RenderScale, "render_scale", RenderScales, 100),
        OptionDefinition.Words(OptionKey.Shadows, "shadows", ["off", "low", "high"], (int)ShadowDetail.High),
        OptionDefinition.Words(OptionKey.Effects, "effects", ["low", "medium", "high"], (int)EffectDetail.High),
        OptionDefinition.Words(OptionKey.Sky, "sky", ["low", "high"], (int)SkyDetail.High),
        OptionDefinition.Switch(OptionKey.FrameRateReadout, "frame_rate_readout", false),
        OptionDefinition.Words(OptionKey.SpeedUnit, "speed_unit", ["kmh", "mph"], (int)SpeedUnit.Kmh),
        OptionDefinition.Switch(OptionKey.CameraShake, "camera_shake", true),
    ];

    public static OptionDefinition Of(OptionKey key) => All[(int)key];

    /// <summary>The option with that key in the file, or null.</summary>
    public static OptionDefinition? Named(string name)
    {
        foreach (var option in All) if (option.Name == name) return option;
        return null;
    }
}
