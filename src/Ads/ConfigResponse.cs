namespace Skyway.Ads;

/// <summary>The answer to a configuration fetch: its origin and the values it carries.</summary>
public sealed record ConfigResponse(ConfigOrigin Origin, RuntimeConfig Config);
