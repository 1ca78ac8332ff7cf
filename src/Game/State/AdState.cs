using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.State;

/// <summary>The ad manager's state for one game: the unit ids, the ads loaded, the reward handlers and the SDK.</summary>
public sealed class AdState
{
    public string AppOpenTestId = AdUnitIds.TestAppOpen;
    public string Banner1TestId = AdUnitIds.TestBanner;
    public string Banner2TestId = AdUnitIds.TestBanner;
    public string InterstitialTestId = AdUnitIds.TestInterstitial;
    public string RewardedTestId = AdUnitIds.TestRewarded;
    public string AppOpenLiveId = AdUnitIds.LiveAppOpen;
    public string Banner1LiveId = AdUnitIds.LiveBanner1;
    public string Banner2LiveId = AdUnitIds.LiveBanner2;
    public string InterstitialLiveId = AdUnitIds.LiveInterstitial;
    public string RewardedLiveId = AdUnitIds.LiveRewarded;

    public string AppOpenId = "";
    public string Banner1Id = "";
    public string Banner2Id = "";
    public string InterstitialId = "";
    public string RewardedId = "";

    public IAppOpenAd? AppOpen;
    public IBannerView? Banner1;
    /// <summary>The top banner's height in canvas units, as it was asked for.</summary>
    public float Banner1Height;
    public IBannerView? Banner2;
    public IInterstitialAd? Interstitial;
    public IRewardedAd? Rewarded;

    /// <summary>Run, in registration order, when a rewarded video has been earned.</summary>
    public AdsManager.RewardedAdReward? RewardHandlers;

    /// <summary>Level play's pending reward requests: one handler per reward action.</summary>
    public readonly List<(Action Earned, AdsManager.RewardedAdReward Handler)> VideoRequests = new();
    /// <summary>Takes level play's rewarded-video requests instead of the ad manager (tests).</summary>
    public Action<Action>? VideoPresenter;
    /// <summary>Takes the panels' banner and interstitial calls instead of the ad manager (tests).</summary>
    public Panels.Conventions.IPanelAds? PanelService;

    public IAdSdk? Sdk;
    public MainThreadQueue? GameThread;
    public SimulatedAdSettings SimulatedSettings = new();
}
