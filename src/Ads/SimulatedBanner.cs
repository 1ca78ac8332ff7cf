/*
 * Tracks one banner with three flags from which IsVisible is worked out. LoadAd goes through the
 * SDK's worker, and the answer comes back on the game thread to set the loaded flag. Each change
 * then passes through Refresh to the overlay, until Destroy ends it for good.
 */
namespace Skyway.Ads;

/// <summary>A banner of the simulated SDK: on screen once loaded, unless hidden; its calls come on the game thread.</summary>
internal sealed class SimulatedBanner : IBannerView
{
    private readonly SimulatedAdSdk _sdk;
    private bool _loaded, _hidden, _destroyed;

    public SimulatedBanner(SimulatedAdSdk sdk, string unitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public bool IsLoaded => _loaded;
    public bool IsVisible => _loaded && !_hidden && !_destroyed;
    public bool IsDestroyed => _destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        _sdk.LoadBanner(filled =>
        {
            // Destroy may have come while the load was under way; an unfilled load leaves an
            // earlier one standing.
            if (_destroyed || !filled) return;
            _loaded = true;
            Refresh();
        });
    }

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _sdk.Overlay.RemoveBanner(this);
    }

    private void Refresh()
    {
        if (_destroyed) return;
        // A banner hidden before it loads is not handed over; one already there is updated.
        if (IsVisible || _sdk.Overlay.HasBanner(this)) _sdk.Overlay.ShowBanner(this, IsVisible);
    }
}
