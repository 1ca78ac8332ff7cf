namespace Skyway.Engine;

/// <summary>The options file's options besides the bindings, in <see cref="OptionKey"/> order, with their defaults.</summary>
public static class OptionTable
{
    /// <summary>Frame caps a player can pick; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Render scales a player can pick, in percent of the window's pixels.</summary>
    public static readonly int[] RenderScales = [50, 75, 100];

    public static readonly IReadOnlyList<OptionSpec> All =
    [
        OptionSpec.Switch(OptionKey.PauseWhenUnfocused, "pause_when_unfocused", true),
        OptionSpec.Range(OptionKey.MasterVolume, "master_volume", 0, 100, 100),
        OptionSpec.Range(OptionKey.MusicVolume, "music_volume", 0, 100, 100),
        OptionSpec.Range(OptionKey.EffectsVolume, "effects_volume", 0, 100, 100),
        OptionSpec.Words(OptionKey.Display, "display", ["windowed", "fullscreen", "borderless"], (int)DisplayMode.Windowed),
        OptionSpec.Switch(OptionKey.VSync, "vsync", true),
        OptionSpec.OneOf(OptionKey.FrameCap, "frame_cap", FrameCaps, 60),
        OptionSpec.Words(OptionKey.Quality, "quality", ["low", "medium", "high", "custom"], (int)QualityPreset.High),
        OptionSpec.OneOf(OptionKey.RenderScale, "render_scale", RenderScales, 100),
        OptionSpec.Words(OptionKey.Shadows, "shadows", ["off", "low", "high"], (int)ShadowDetail.High),
        OptionSpec.Words(OptionKey.Effects, "effects", ["low", "medium", "high"], (int)EffectDetail.High),
        OptionSpec.Words(OptionKey.Sky, "sky", ["low", "high"], (int)SkyDetail.High),
        OptionSpec.Switch(OptionKey.FrameRateReadout, "frame_rate_readout", false),
        OptionSpec.Words(OptionKey.SpeedUnit, "speed_unit", ["kmh", "mph"], (int)SpeedUnit.Kmh),
        OptionSpec.Switch(OptionKey.CameraShake, "camera_shake", true),
    ];

    public static OptionSpec Of(OptionKey key) => All[(int)key];

    /// <summary>The option with that key in the file, or null.</summary>
    public static OptionSpec? Named(string name)
    {
        foreach (var spec in All) if (spec.Name == name) return spec;
        return null;
    }
}
