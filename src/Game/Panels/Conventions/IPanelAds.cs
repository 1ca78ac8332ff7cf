namespace Skyway.Game.Panels.Conventions;

/// <summary>The ad operations the panels call at fixed points; tests put a recorder of them in place of the ad manager.</summary>
public interface IPanelAds
{
    void ShowBanner1Ad();
    void HideBanner1Ad();
    void ShowBanner2Ad();
    void HideBanner2Ad();
    void ShowInterstitialAd();
}
