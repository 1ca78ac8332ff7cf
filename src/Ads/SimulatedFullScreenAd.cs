namespace Skyway.Ads;

/// <summary>
/// A loaded full-screen ad of the simulated SDK. Shown once; the viewer closes it with "CloseAd". A rewarded
/// video earns its reward when its countdown has run out, not before; closing it earlier earns nothing.
/// </summary>
internal sealed class SimulatedFullScreenAd : IInterstitialAd, IRewardedAd, IAppOpenAd
{
    private readonly SimulatedAdSdk _sdk;
    private Action<AdReward>? _onEarned;
    private bool _shown, _destroyed, _earned;

    public SimulatedFullScreenAd(SimulatedAdSdk sdk, string unitId, FullScreenAdKind kind)
    {
        _sdk = sdk;
        UnitId = unitId;
        Kind = kind;
    }

    public string UnitId { get; }
    public FullScreenAdKind Kind { get; }
    public bool Earned => _earned;

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show() => Present(null);

    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        Present(onEarned);
    }

    private void Present(Action<AdReward>? onEarned)
    {
        if (!CanShowAd() || _sdk.Overlay.Showing != null)
        {
            var error = new AdError(2, _shown ? "The ad was already shown." : _destroyed ? "The ad was destroyed." : "Another ad is on screen.");
            _sdk.PostToGameThread(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        _shown = true;
        _onEarned = onEarned;
        _sdk.Overlay.ShowFullScreen(this);
    }

    /// <summary>The countdown ran out: a rewarded video pays, once.</summary>
    internal void Earn()
    {
        if (_earned || Kind != FullScreenAdKind.Rewarded) return;
        _earned = true;
        _onEarned?.Invoke(new AdReward("coins", 1));
    }

    /// <summary>The viewer pressed "CloseAd".</summary>
    internal void Closed()
    {
        _onEarned = null;
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void Destroy() => _destroyed = true;
}
