namespace Skyway.Ads;

/// <summary>What the SDK reports when it has started: which ad networks answered.</summary>
public sealed record AdInitializationStatus(bool Ready);
