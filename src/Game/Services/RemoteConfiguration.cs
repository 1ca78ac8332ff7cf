using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>
/// Fetches the three remote switches when created and publishes them for the game: ads on or off, live or test ad
/// units, promotion icons on or off. Only an answer from the remote service changes them; with no answer the
/// run has no ads and no promotion. Ads are started only here.
/// </summary>
public class RemoteConfiguration : Behaviour
{
    public const string AdsEnablerKey = "Ads_Enabler_Google";
    public const string LiveAdsKey = "Live_Ads_Google";
    public const string CpEnablerKey = "CP_Enabler_Google";

    public static bool _adsEnabler { get => Switches.AdsEnabled; set => Switches.AdsEnabled = value; }
    public static bool _cpEnabler { get => Switches.CrossPromotion; set => Switches.CrossPromotion = value; }
    public static bool _liveAds { get => Switches.LiveAds; set => Switches.LiveAds = value; }

    // This game's switches and service.
    private static RemoteConfigState Switches => GameState.Current.Remote;

    /// <summary>Held for the scene's sake; the icons read <see cref="_cpEnabler"/> themselves when enabled.</summary>
    public PromoManager? _promoManager;

    /// <summary>The remote configuration service in use; the simulated one unless a host installs another.</summary>
    public static IRemoteConfigService? Service { get => Switches.Service; set => Switches.Service = value; }

    /// <summary>What the simulated service publishes when the manager makes it itself.</summary>
    public static SimulatedRemoteConfigSettings SimulatedSettings { get => Switches.SimulatedSettings; set => Switches.SimulatedSettings = value; }

    public struct userAttributes { }
    public struct appAttributes { }

    private Action<ConfigResponse>? _onFetchCompleted;
    private IRemoteConfigService? _subscribedTo;

    protected override void Awake() => FetchRemoteConfiguration();

    public void FetchRemoteConfiguration()
    {
        var queue = Runtime.MainThread;
        var service = Service ??= new SimulatedRemoteConfigService(SimulatedSettings, queue);
        if (_subscribedTo == null)
        {
            // The service may answer on any thread: the answer is handed to the game thread first.
            _onFetchCompleted = response => queue.Post(() => { if (!IsDestroyed) ApplyRemoteConfiguration(response); });
            service.FetchCompleted += _onFetchCompleted;
            _subscribedTo = service;
        }
        service.FetchConfigs(new userAttributes(), new appAttributes());
    }

    public void ApplyRemoteConfiguration(ConfigResponse configResponse)
    {
        if (configResponse.Origin != ConfigOrigin.Remote) return;
        var config = configResponse.Config;
        _adsEnabler = config.GetBool(AdsEnablerKey, false);
        _cpEnabler = config.GetBool(CpEnablerKey, false);
        _liveAds = config.GetBool(LiveAdsKey, false);
        if (_adsEnabler) AdsManager.InitializeAds();
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo != null && _onFetchCompleted != null) _subscribedTo.FetchCompleted -= _onFetchCompleted;
        _subscribedTo = null;
    }
}
