using Skyway.Ads;
using Skyway.Engine;

namespace Skyway.Game.Services;

// How the manager reaches its SDK and the game thread.
public partial class AdsManager
{
    /// <summary>The SDK's settings used when the manager makes the simulated SDK itself.</summary>
    public static SimulatedAdSettings SimulatedSettings { get => Ads.SimulatedSettings; set => Ads.SimulatedSettings = value; }

    private static IAdSdk CurrentSdk()
    {
        var ads = Ads;
        ads.GameThread ??= GameRuntime.Current.MainThread;
        return ads.Sdk ??= new SimulatedAdSdk(ads.GameThread, ads.SimulatedSettings);
    }

    // Every SDK callback goes through here: it runs on the game thread at the next drain, never on the caller's.
    private static void OnGameThread(Action work)
    {
        var ads = Ads;
        var queue = ads.GameThread ??= GameRuntime.Current.MainThread;
        queue.Post(work);
    }

    private static float ScreenWidth() => GameRuntime.HasCurrent ? GameRuntime.Current.Ui.ScreenWidth : 1280f;

    /// <summary>True while an interstitial, rewarded video or app-open ad covers the screen.</summary>
    public static bool IsShowingFullScreenAd => GameRuntime.HasCurrent && Sdk is SimulatedAdSdk sim && sim.IsShowingFullScreenAd;
}
