namespace Skyway.Engine;

/// <summary>A set of the four look settings (render scale, shadows, effects, sky), or a mix of the player's own.</summary>
public enum QualityPreset
{
    Low,
    Medium,
    High,
    Custom,
}
