using Skyway.Game.Panels.Conventions;

namespace Skyway.Game.Tests.Panels;

/// <summary>Records the panels' ad calls in order; other entries may be added to the same log to show ordering.</summary>
internal sealed class AdLog : IPanelAds
{
    public readonly List<string> Calls = new();
    public void ShowBanner1Ad() => Calls.Add("ShowBanner1");
    public void HideBanner1Ad() => Calls.Add("HideBanner1");
    public void ShowBanner2Ad() => Calls.Add("ShowBanner2");
    public void HideBanner2Ad() => Calls.Add("HideBanner2");
    public void ShowInterstitialAd() => Calls.Add("Interstitial");
}
