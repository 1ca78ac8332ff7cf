using System.Diagnostics;
using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Tests;

namespace Skyway.Game.Tests.Services;

/// <summary>
/// A fresh runtime with a build list ("Splash", "MainMenu", three gameplay scenes), the simulated ad SDK under
/// test settings, and helpers that drive frames on the virtual clock. The SDK answers from its own thread, so
/// waits for its answers are bounded by wall time as well.
/// </summary>
internal sealed class AdFixture
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime { get; }
    public List<string> Opened { get; } = new();
    public List<string> Loaded { get; } = new();

    private readonly Dictionary<string, Action> _scenes = new();

    public AdFixture(double initSeconds = 0, double loadSeconds = 0, double fillRate = 1, float rewardSeconds = 5f)
    {
        Runtime = TestGame.Start(services: new RecordingServices(Opened));
        AdsManager.SimulatedSettings = new SimulatedAdSettings
        {
            InitializationSeconds = initSeconds,
            LoadSeconds = loadSeconds,
            FillRate = fillRate,
            RewardSeconds = rewardSeconds,
        };
        foreach (var name in new[] { "Splash", "MainMenu", "GamePlay0", "GamePlay1", "GamePlay2" })
        {
            string scene = name;
            Runtime.Scenes.Register(scene, _ =>
            {
                Loaded.Add(scene);
                if (_scenes.TryGetValue(scene, out var build)) build();
            });
        }
    }

    public SimulatedAdSdk Sdk => (SimulatedAdSdk)AdsManager.Sdk!;

    /// <summary>What the scene of that name holds when it is loaded.</summary>
    public void OnBuild(string scene, Action build) => _scenes[scene] = build;

    public void LoadNow(string scene) => Runtime.Scenes.LoadNow(scene);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Frames until <paramref name="done"/> holds; false after <paramref name="wallSeconds"/> of wall time.</summary>
    public bool RunUntil(Func<bool> done, double wallSeconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds) return false;
            Runtime.Frame(Frame);
        }
        return true;
    }

    /// <summary>Ads switched on as a remote answer would, the SDK started, and everything it loads at start loaded.</summary>
    public void StartAds(bool live = false)
    {
        RemoteConfiguration._adsEnabler = true;
        RemoteConfiguration._liveAds = live;
        AdsManager.InitializeAds();
        Assert.True(RunUntil(() => AdsManager._interstitialAd != null && AdsManager._rewardedAd != null && BannersLoaded()),
            "the ads did not load");
    }

    /// <summary>Ads switched on and the SDK started; runs a few seconds so every first load has answered, filled or not.</summary>
    public void StartAdsAllowingFailures(bool live = false)
    {
        RemoteConfiguration._adsEnabler = true;
        RemoteConfiguration._liveAds = live;
        AdsManager.InitializeAds();
        Seconds(3f);
    }

    private static bool BannersLoaded() =>
        AdsManager._banner1View is SimulatedBanner { IsLoaded: true } && AdsManager._banner2View is SimulatedBanner { IsLoaded: true };

    public static SimulatedBanner Banner1 => (SimulatedBanner)AdsManager._banner1View!;
    public static SimulatedBanner Banner2 => (SimulatedBanner)AdsManager._banner2View!;

    /// <summary>The one active object of that name in the loaded scenes, or null.</summary>
    public GameObject? Active(string name)
    {
        var all = new List<GameObject>();
        Runtime.Scenes.CollectAll(all);
        return all.Find(g => g.Name == name && !g.IsDestroyed && g.ActiveInHierarchy);
    }

    /// <summary>Presses and releases the pointer over the button's centre, through the real pointer path.</summary>
    public void Click(Button button)
    {
        Assert.True(Runtime.Ui.TryGetClickPoint(button, out var point), $"button '{button.Name}' cannot be clicked");
        Runtime.Input.PointerPosition = point;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Frame(Frame);
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Frame(Frame);
    }

    public void ClickCloseAd()
    {
        var close = Active("CloseAd");
        Assert.NotNull(close);
        Click(close!.GetComponent<Button>()!);
    }

    /// <summary>Records the addresses the game hands to the platform instead of opening them.</summary>
    private sealed class RecordingServices(List<string> opened) : IPlatformServices
    {
        public void OpenUrl(string url) => opened.Add(url);
        public void Quit() { }
    }
}
