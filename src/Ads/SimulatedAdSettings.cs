namespace Skyway.Ads;

/// <summary>How the simulated SDK behaves: its latencies, how often a load is filled, how long a rewarded video runs.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Seconds from <c>Initialize</c> to its completion callback.</summary>
    public double InitializationSeconds { get; set; } = 0.5;

    /// <summary>Seconds each load takes.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Share of loads that get an ad, 0 to 1; the rest fail with "no fill".</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Seconds a rewarded video must be watched before it earns its reward.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>Seed of the fill decisions, so a run with a partial fill rate repeats.</summary>
    public int Seed { get; set; } = 1;
}
