using Skyway.Ads;
using Skyway.Engine;

namespace Skyway.Game.Services;

// How the manager reaches its SDK and the game thread, and how a fresh runtime gets a clean manager.
public partial class AdsManager
{
    private static MainThreadQueue? _gameThread;

    /// <summary>The SDK's settings used when the manager makes the simulated SDK itself.</summary>
    public static SimulatedAdSettings SimulatedSettings { get; set; } = new();

    private static IAdSdk CurrentSdk()
    {
        _gameThread ??= GameRuntime.Current.MainThread;
        return Sdk ??= new SimulatedAdSdk(_gameThread, SimulatedSettings);
    }

    // Every SDK callback goes through here: it runs on the game thread at the next drain, never on the caller's.
    private static void OnGameThread(Action work)
    {
        var queue = _gameThread ??= GameRuntime.Current.MainThread;
        queue.Post(work);
    }

    private static float ScreenWidth() => GameRuntime.HasCurrent ? GameRuntime.Current.Ui.ScreenWidth : 1280f;

    /// <summary>True while an interstitial, rewarded video or app-open ad covers the screen.</summary>
    public static bool IsShowingFullScreenAd => Sdk is SimulatedAdSdk sim && sim.IsShowingFullScreenAd;

    /// <summary>Back to the start of a process: no ads, no ids in use, no handlers, no SDK (tests and a second runtime).</summary>
    public static void ResetForNewRuntime()
    {
        (Sdk as IDisposable)?.Dispose();
        Sdk = null;
        _gameThread = null;
        SimulatedSettings = new SimulatedAdSettings();
        _appOpenAdId = _banner1AdId = _banner2AdId = _interstitialAdId = _rewardedAdId = "";
        _appOpenAd = null;
        _banner1View = _banner2View = null;
        _interstitialAd = null;
        _rewardedAd = null;
        _rewardedAdReward = null;
    }
}
