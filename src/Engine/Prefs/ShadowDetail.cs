namespace Skyway.Engine;

/// <summary>The sun's shadows: none, a small map with hard edges, or a large one with soft edges.</summary>
public enum ShadowDetail
{
    Off,
    Low,
    High,
}
