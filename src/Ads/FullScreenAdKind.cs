namespace Skyway.Ads;

/// <summary>The three full-screen formats.</summary>
internal enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
