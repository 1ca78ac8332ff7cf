namespace Skyway.Game.Services;

/// <summary>
/// The ten ad unit ids, in one place: the SDK's sample units for testing and the game's own live units.
/// Unit ids are account data: nothing logs or shows them.
/// </summary>
public static class AdUnitIds
{
    public const string TestAppOpen = "sample/app-open";
    public const string TestBanner = "sample/banner";
    public const string TestInterstitial = "sample/interstitial";
    public const string TestRewarded = "sample/rewarded";

    public const string LiveAppOpen = "skyway-stunts/app-open";
    public const string LiveBanner1 = "skyway-stunts/banner-top";
    public const string LiveBanner2 = "skyway-stunts/banner-box";
    public const string LiveInterstitial = "skyway-stunts/interstitial";
    public const string LiveRewarded = "skyway-stunts/rewarded";
}
