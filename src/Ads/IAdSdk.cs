namespace Skyway.Ads;

/// <summary>
/// The advertising SDK as the game sees it. Every callback may arrive on any thread; the game hands them to its
/// game thread before acting on them.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    /// <summary>Asks the SDK to pause the app while a full-screen ad covers it (has effect only where the platform needs it).</summary>
    void SetPauseAppOnBackground(bool pause);

    /// <summary>A banner view of that size at that position; it shows once loaded, until hidden.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
    void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);
}
