namespace Skyway.Ads;

/// <summary>Where a configuration answer came from.</summary>
public enum ConfigOrigin
{
    Default,
    Cached,
    Remote,
}
