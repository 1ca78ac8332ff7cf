using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>
/// Stands in for a real advertising SDK. Initialisation and loads finish on the SDK's own thread after their
/// latencies, and report there, as a real SDK may; a load can fail by the fill rate. Ads show as engine UI on an
/// overlay canvas above everything, which lives across scene loads: banners where they were placed, full-screen
/// ads as a cover marked as a test ad with a "CloseAd" button. Screen work is done on the game thread only.
/// </summary>
public sealed class SimulatedAdSdk : IAdSdk, IDisposable
{
    private readonly MainThreadQueue _gameThread;
    private readonly AdWorker _worker;
    private readonly Random _fill;
    private readonly object _fillGate = new();
    private volatile bool _initialized;
    private AdOverlay? _overlay;

    public SimulatedAdSdk(MainThreadQueue gameThread, SimulatedAdSettings settings)
    {
        _gameThread = gameThread ?? throw new ArgumentNullException(nameof(gameThread));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _worker = new AdWorker(gameThread, "Ad SDK");
        _fill = new Random(settings.Seed);
    }

    public SimulatedAdSettings Settings { get; }

    public bool IsInitialized => _initialized;

    /// <summary>Set by the game; on a desktop the app is never sent to the background by an ad.</summary>
    public bool PausesAppOnBackground { get; private set; }

    /// <summary>True while a full-screen ad covers the screen.</summary>
    public bool IsShowingFullScreenAd => _overlay?.Showing != null;

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _worker.Schedule(Settings.InitializationSeconds, () =>
        {
            _initialized = true;
            onComplete(new AdInitializationStatus(true));
        });
    }

    public void SetPauseAppOnBackground(bool pause) => PausesAppOnBackground = pause;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new SimulatedBanner(this, unitId, size, position);

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(request, onLoaded, () => new SimulatedFullScreenAd(this, unitId, FullScreenAdKind.Interstitial));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(request, onLoaded, () => new SimulatedFullScreenAd(this, unitId, FullScreenAdKind.Rewarded));

    public void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        _ = orientation; // the desktop window is always landscape
        Load(request, onLoaded, () => new SimulatedFullScreenAd(this, unitId, FullScreenAdKind.AppOpen));
    }

    private void Load<T>(AdRequest request, Action<T?, AdError?> onLoaded, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        _worker.Schedule(Settings.LoadSeconds, () =>
        {
            if (!_initialized) onLoaded(null, new AdError(1, "The SDK is not initialised."));
            else if (!Fills()) onLoaded(null, new AdError(3, "No fill."));
            else onLoaded(make(), null);
        });
    }

    /// <summary>Whether the next load gets an ad; safe from any thread.</summary>
    internal bool Fills()
    {
        double rate = Settings.FillRate;
        if (rate >= 1.0) return true;
        if (rate <= 0.0) return false;
        lock (_fillGate) return _fill.NextDouble() < rate;
    }

    /// <summary>A banner's load: done on the SDK thread, its result shown from the game thread.</summary>
    internal void LoadBanner(Action<bool> onGameThread)
    {
        _worker.Schedule(Settings.LoadSeconds, () =>
        {
            bool filled = _initialized && Fills();
            _gameThread.Post(() => onGameThread(filled));
        });
    }

    internal void PostToGameThread(Action work) => _gameThread.Post(work);

    /// <summary>The overlay canvas, made on first use; game thread only.</summary>
    internal AdOverlay Overlay => _overlay ??= new AdOverlay(this);

    public void Dispose()
    {
        _worker.Dispose();
        _overlay?.Dispose();
        _overlay = null;
    }
}
