namespace Skyway.Ads;

/// <summary>One request for an ad (targeting would go here; the game sends a default one).</summary>
public sealed class AdRequest
{
}
