using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>
/// Owner of every ad: two banners, the interstitial, the rewarded video and the app-open ad. Nothing here runs
/// until the remote switches turn ads on; every show and hide does nothing while they are off. All of its
/// state is the game's (<see cref="AdState"/>) and outlives scene loads. SDK callbacks are handed to the game thread first, so this
/// code and the reward handlers only ever run there.
/// </summary>
public partial class AdsManager : Behaviour
{
    public delegate void RewardedAdReward();

    public static string _appOpenAdTestId { get => Ads.AppOpenTestId; set => Ads.AppOpenTestId = value; }
    public static string _banner1AdTestId { get => Ads.Banner1TestId; set => Ads.Banner1TestId = value; }
    public static string _banner2AdTestId { get => Ads.Banner2TestId; set => Ads.Banner2TestId = value; }
    public static string _interstitialAdTestId { get => Ads.InterstitialTestId; set => Ads.InterstitialTestId = value; }
    public static string _rewardedAdTestId { get => Ads.RewardedTestId; set => Ads.RewardedTestId = value; }
    public static string _appOpenAdLiveId { get => Ads.AppOpenLiveId; set => Ads.AppOpenLiveId = value; }
    public static string _banner1AdLiveId { get => Ads.Banner1LiveId; set => Ads.Banner1LiveId = value; }
    public static string _banner2AdLiveId { get => Ads.Banner2LiveId; set => Ads.Banner2LiveId = value; }
    public static string _interstitialAdLiveId { get => Ads.InterstitialLiveId; set => Ads.InterstitialLiveId = value; }
    public static string _rewardedAdLLiveId { get => Ads.RewardedLiveId; set => Ads.RewardedLiveId = value; }

    public static string _appOpenAdId { get => Ads.AppOpenId; set => Ads.AppOpenId = value; }
    public static string _banner1AdId { get => Ads.Banner1Id; set => Ads.Banner1Id = value; }
    public static string _banner2AdId { get => Ads.Banner2Id; set => Ads.Banner2Id = value; }
    public static string _interstitialAdId { get => Ads.InterstitialId; set => Ads.InterstitialId = value; }
    public static string _rewardedAdId { get => Ads.RewardedId; set => Ads.RewardedId = value; }

    public static IAppOpenAd? _appOpenAd { get => Ads.AppOpen; set => Ads.AppOpen = value; }
    public static IBannerView? _banner1View { get => Ads.Banner1; set => Ads.Banner1 = value; }
    public static IBannerView? _banner2View { get => Ads.Banner2; set => Ads.Banner2 = value; }
    public static IInterstitialAd? _interstitialAd { get => Ads.Interstitial; set => Ads.Interstitial = value; }
    public static IRewardedAd? _rewardedAd { get => Ads.Rewarded; set => Ads.Rewarded = value; }

    /// <summary>Handlers run, in registration order, when a rewarded video shown by <see cref="ShowRewardedAd"/> has been earned.</summary>
    // Adding and removing behave as a field-like event's: removing takes the last equal registration.
    public static event RewardedAdReward? _rewardedAdReward
    {
        add => Ads.RewardHandlers += value;
        remove => Ads.RewardHandlers -= value;
    }

    /// <summary>The advertising SDK in use; the simulated one on the current runtime unless a host installs another.</summary>
    public static IAdSdk? Sdk { get => Ads.Sdk; set => Ads.Sdk = value; }

    // This game's ad state.
    private static AdState Ads => GameState.Current.Ads;

    private static bool AdsOn => RemoteConfiguration._adsEnabler;

    // ----- start-up -----

    /// <summary>Chooses the unit ids by the live switch, starts the SDK and loads the ads once it is ready.</summary>
    public static void InitializeAds()
    {
        if (RemoteConfiguration._liveAds)
        {
            _appOpenAdId = _appOpenAdLiveId;
            _banner1AdId = _banner1AdLiveId;
            _banner2AdId = _banner2AdLiveId;
            _interstitialAdId = _interstitialAdLiveId;
            _rewardedAdId = _rewardedAdLLiveId;
        }
        else
        {
            _appOpenAdId = _appOpenAdTestId;
            _banner1AdId = _banner1AdTestId;
            _banner2AdId = _banner2AdTestId;
            _interstitialAdId = _interstitialAdTestId;
            _rewardedAdId = _rewardedAdTestId;
        }
        var sdk = CurrentSdk();
        sdk.Initialize(status => OnGameThread(() => AdsInitializationStatus(status)));
        sdk.SetPauseAppOnBackground(true);
    }

    private static void AdsInitializationStatus(AdInitializationStatus status)
    {
        _ = status;
        RequestAndLoadAds();
    }

    private static void RequestAndLoadAds()
    {
        RequestAndLoadBanner1Ad();
        RequestAndLoadBanner2Ad();
        HideBanner2Ad(); // the box waits for a panel to ask for it; the top banner shows as soon as it loads
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
    }

    // ----- banners -----

    private static void RequestAndLoadBanner1Ad()
    {
        if (_banner1View != null) DestroyBanner1Ad();
        var size = AdSize.AnchoredAdaptiveFullWidth(ScreenWidth());
        var view = CurrentSdk().CreateBanner(_banner1AdId, size, AdPosition.Top);
        _banner1View = view;
        Ads.Banner1Height = size.Height;
        view.LoadAd(new AdRequest());
    }

    private static void RequestAndLoadBanner2Ad()
    {
        if (_banner2View != null) DestroyBanner2Ad();
        var view = CurrentSdk().CreateBanner(_banner2AdId, AdSize.MediumRectangle, AdPosition.BottomRight);
        _banner2View = view;
        view.LoadAd(new AdRequest());
    }

    public static void ShowBanner1Ad() { if (AdsOn) _banner1View?.Show(); }
    public static void HideBanner1Ad() { if (AdsOn) _banner1View?.Hide(); }

    /// <summary>The top banner is up now.</summary>
    public static bool TopBannerShowing => AdsOn && _banner1View is { IsVisible: true };

    /// <summary>How far down from the top of the screen the top banner reaches now, in canvas units (0 while it is not up).</summary>
    public static float TopBannerHeight => TopBannerShowing ? Ads.Banner1Height : 0f;

    public static void DestroyBanner1Ad()
    {
        if (!AdsOn || _banner1View == null) return;
        _banner1View.Destroy();
        _banner1View = null;
    }

    public static void ShowBanner2Ad() { if (AdsOn) _banner2View?.Show(); }
    public static void HideBanner2Ad() { if (AdsOn) _banner2View?.Hide(); }

    /// <summary>True while the box banner (bottom right) is actually on screen, so a dialog must keep clear of it.</summary>
    public static bool BoxBannerShowing => AdsOn && _banner2View is { IsVisible: true };

    public static void DestroyBanner2Ad()
    {
        if (!AdsOn || _banner2View == null) return;
        _banner2View.Destroy();
        _banner2View = null;
    }

    // ----- interstitial -----

    private static void RequestAndLoadInterstitialAd()
    {
        if (_interstitialAd != null) DestroyInterstitialAd();
        CurrentSdk().LoadInterstitial(_interstitialAdId, new AdRequest(),
            (ad, error) => OnGameThread(() => InterstitialLoaded(ad, error)));
    }

    private static void InterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null) return; // no retry: this kind stays away until the next initialisation
        _interstitialAd = ad;
        ad.OnAdFullScreenContentClosed += () => OnGameThread(RequestAndLoadInterstitialAd);
        ad.OnAdFullScreenContentFailed += _ => OnGameThread(RequestAndLoadInterstitialAd);
    }

    public static void ShowInterstitialAd()
    {
        if (!AdsOn || _interstitialAd == null || !_interstitialAd.CanShowAd()) return;
        _interstitialAd.Show();
    }

    public static void DestroyInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    // ----- rewarded video -----

    private static void RequestAndLoadRewardedAd()
    {
        if (_rewardedAd != null) DestroyRewardedAd();
        CurrentSdk().LoadRewarded(_rewardedAdId, new AdRequest(),
            (ad, error) => OnGameThread(() => RewardedLoaded(ad, error)));
    }

    private static void RewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (error != null || ad == null) return;
        _rewardedAd = ad;
        ad.OnAdFullScreenContentClosed += () => OnGameThread(RequestAndLoadRewardedAd);
        ad.OnAdFullScreenContentFailed += _ => OnGameThread(RequestAndLoadRewardedAd);
    }

    public static void ShowRewardedAd()
    {
        if (!AdsOn || _rewardedAd == null || !_rewardedAd.CanShowAd()) return;
        // What the SDK says the reward is does not matter: each handler decides what it pays.
        _rewardedAd.Show(_ => OnGameThread(PayReward));
    }

    public static void DestroyRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    /// <summary>
    /// Runs the handlers registered now, in order. A handler whose component is gone is dropped instead of run,
    /// and one that throws is logged: neither keeps the others from being paid.
    /// </summary>
    private static void PayReward()
    {
        var handlers = Ads.RewardHandlers;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var handler = (RewardedAdReward)d;
            if (handler.Target is Component { IsDestroyed: true })
            {
                _rewardedAdReward -= handler;
                continue;
            }
            try { handler(); }
            catch (Exception e) { Log.Exception(e, "a rewarded-video handler"); }
        }
    }

    // ----- app-open ad -----

    private static void RequestAndLoadAppOpenAd()
    {
        if (_appOpenAd != null) DestroyAppOpenAd();
        CurrentSdk().LoadAppOpen(_appOpenAdId, AdOrientation.LandscapeLeft, new AdRequest(),
            (ad, error) => OnGameThread(() => AppOpenLoaded(ad, error)));
    }

    private static void AppOpenLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (error != null || ad == null) return;
        _appOpenAd = ad;
        ad.OnAdFullScreenContentClosed += () => OnGameThread(RequestAndLoadAppOpenAd);
        ad.OnAdFullScreenContentFailed += _ => OnGameThread(RequestAndLoadAppOpenAd);
    }

    public static void ShowAppOpenAd()
    {
        if (!AdsOn || _appOpenAd == null || !_appOpenAd.CanShowAd()) return;
        _appOpenAd.Show();
    }

    public static void DestroyAppOpenAd()
    {
        _appOpenAd?.Destroy();
        _appOpenAd = null;
    }
}
