namespace Skyway.Ads;

/// <summary>What the simulated configuration service publishes, and how it behaves.</summary>
public sealed class SimulatedRemoteConfigSettings
{
    public bool AdsEnabled { get; set; } = true;
    public bool LiveAds { get; set; }
    public bool CrossPromotion { get; set; } = true;

    /// <summary>The service never answers, as with no network.</summary>
    public bool Offline { get; set; }

    /// <summary>Seconds a fetch takes before it answers.</summary>
    public double LatencySeconds { get; set; } = 0.2;

    /// <summary>The published keys and values.</summary>
    public IReadOnlyDictionary<string, bool> Published() => new Dictionary<string, bool>
    {
        ["Ads_Enabler_Google"] = AdsEnabled,
        ["Live_Ads_Google"] = LiveAds,
        ["CP_Enabler_Google"] = CrossPromotion,
    };
}
