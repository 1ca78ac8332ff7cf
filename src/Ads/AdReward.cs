namespace Skyway.Ads;

/// <summary>The SDK's description of an earned reward.</summary>
public sealed record AdReward(string Type, double Amount);
