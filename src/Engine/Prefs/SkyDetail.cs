namespace Skyway.Engine;

/// <summary>The sky: plain gradients, or with the sun's glow and bloom.</summary>
public enum SkyDetail
{
    Low,
    High,
}
