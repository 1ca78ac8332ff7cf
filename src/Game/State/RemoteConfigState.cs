using Skyway.Ads;

namespace Skyway.Game.State;

/// <summary>What the remote configuration published for one game, and the service it came from.</summary>
public sealed class RemoteConfigState
{
    public bool AdsEnabled;
    public bool CrossPromotion;
    public bool LiveAds;
    public IRemoteConfigService? Service;
    public SimulatedRemoteConfigSettings SimulatedSettings = new();
}
