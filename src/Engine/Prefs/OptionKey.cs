namespace Skyway.Engine;

/// <summary>Every option kept in the options file besides the bindings; <see cref="OptionTable"/> says each one's name and values.</summary>
public enum OptionKey
{
    PauseWhenUnfocused,
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Display,
    VSync,
    FrameCap,
    Quality,
    RenderScale,
    Shadows,
    Effects,
    Sky,
    FrameRateReadout,
    SpeedUnit,
    CameraShake,
    Count,
}
