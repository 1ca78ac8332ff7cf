namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// Where the panels send their banner and interstitial calls. With no ad service installed every call does
/// nothing, exactly as when ads are switched off.
/// </summary>
public static class PanelAds
{
    public static IPanelAds? Service { get; set; }

    public static void ShowBanner1Ad() => Service?.ShowBanner1Ad();
    public static void HideBanner1Ad() => Service?.HideBanner1Ad();
    public static void ShowBanner2Ad() => Service?.ShowBanner2Ad();
    public static void HideBanner2Ad() => Service?.HideBanner2Ad();
    public static void ShowInterstitialAd() => Service?.ShowInterstitialAd();
}
