namespace Skyway.Game.Panels.Conventions;

/// <summary>The ad operations the panels call at fixed points; the ad manager provides them.</summary>
public interface IPanelAds
{
    void ShowBanner1Ad();
    void HideBanner1Ad();
    void ShowBanner2Ad();
    void HideBanner2Ad();
    void ShowInterstitialAd();
}
