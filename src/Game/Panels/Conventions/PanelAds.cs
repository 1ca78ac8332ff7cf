using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// Where the panels send their banner and interstitial calls: the ad manager, unless a test puts a recorder in
/// its place. The ad manager itself does nothing while ads are switched off.
/// </summary>
public static class PanelAds
{
    /// <summary>Takes the calls instead of the ad manager when set.</summary>
    public static IPanelAds? Service { get => GameState.Current.Ads.PanelService; set => GameState.Current.Ads.PanelService = value; }

    public static void ShowBanner1Ad() { if (Service != null) Service.ShowBanner1Ad(); else AdsManager.ShowBanner1Ad(); }
    public static void HideBanner1Ad() { if (Service != null) Service.HideBanner1Ad(); else AdsManager.HideBanner1Ad(); }
    public static void ShowBanner2Ad() { if (Service != null) Service.ShowBanner2Ad(); else AdsManager.ShowBanner2Ad(); }
    public static void HideBanner2Ad() { if (Service != null) Service.HideBanner2Ad(); else AdsManager.HideBanner2Ad(); }
    public static void ShowInterstitialAd() { if (Service != null) Service.ShowInterstitialAd(); else AdsManager.ShowInterstitialAd(); }
}
