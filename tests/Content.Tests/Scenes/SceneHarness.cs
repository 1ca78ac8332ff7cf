using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Tests;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// A fresh runtime with the game's build list, one scene loaded, and helpers to drive it. The simulated remote
/// configuration is offline unless the test's arrangement says otherwise, so no ad comes between the steps; a
/// test of the ads switches them on itself (<see cref="StartAds"/>).
/// </summary>
internal sealed class SceneHarness
{
    public const float Frame = 1f / 60f;
    public GameRuntime Runtime { get; }

    private SceneHarness(string scene, Action? beforeLoad, PreferenceStore? prefs)
    {
        Runtime = TestGame.Start(prefs, seed: 99);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        RemoteConfiguration.SimulatedSettings.Offline = true;
        beforeLoad?.Invoke();
        Runtime.Scenes.LoadNow(scene);
    }

    /// <summary>Loads <paramref name="scene"/>; <paramref name="prefs"/> is the game's store (one kept in memory when null).</summary>
    public static SceneHarness Load(string scene, Action? beforeLoad = null, PreferenceStore? prefs = null) => new(scene, beforeLoad, prefs);

    public GamePlay_Manager Manager => GameObject.FindFirstObjectOfType<GamePlay_Manager>(includeInactive: true)!;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>One press of a pad button: down for a frame, then up for a frame.</summary>
    public void TapPad(GamepadButton button)
    {
        Runtime.Input.SetGamepadButton(button, true);
        Runtime.Frame(Frame);
        Runtime.Input.SetGamepadButton(button, false);
        Runtime.Frame(Frame);
    }

    /// <summary>One press of a key: down for a frame, then up for a frame.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Runtime.Frame(Frame);
        Runtime.Input.SetKey(key, false);
        Runtime.Frame(Frame);
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of frames; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (done()) return true;
            Runtime.Frame(Frame);
        }
        return done();
    }

    /// <summary>Switches ads on with instant loads and runs frames until a rewarded video is ready.</summary>
    public void StartAds()
    {
        RemoteConfiguration._adsEnabler = true;
        AdsManager.SimulatedSettings = new Skyway.Ads.SimulatedAdSettings { InitializationSeconds = 0, LoadSeconds = 0 };
        AdsManager.InitializeAds();
        Assert.True(RunUntilReal(() => AdsManager._rewardedAd != null), "no rewarded video was loaded");
    }

    /// <summary>Frames until <paramref name="done"/> holds, bounded by wall time: the ad SDK answers from its own thread.</summary>
    public bool RunUntilReal(Func<bool> done, double maxWallSeconds = 5)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > maxWallSeconds) return false;
            Runtime.Frame(Frame);
        }
        return true;
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it.</summary>
    public void WatchRewardedVideoToTheEnd()
    {
        Assert.True(AdsManager.IsShowingFullScreenAd, "no rewarded video on screen");
        Run(5.2f);
        Click(One("CloseAd").GetComponent<Button>()!);
        Assert.True(RunUntilReal(() => AdsManager._rewardedAd is { } ad && ad.CanShowAd()), "no new rewarded video after the close");
    }

    /// <summary>Every object of the loaded scenes, active or not.</summary>
    public List<GameObject> All()
    {
        var list = new List<GameObject>();
        Runtime.Scenes.CollectAll(list);
        return list;
    }

    public List<GameObject> Named(string name) => All().FindAll(g => g.Name == name);

    public GameObject One(string name)
    {
        var found = Named(name);
        Assert.True(found.Count == 1, $"expected one object named '{name}', found {found.Count}");
        return found[0];
    }

    public static GameObject Child(GameObject parent, string name) =>
        parent.Transform.Find(name)?.GameObject ?? throw new Xunit.Sdk.XunitException($"'{parent.Name}' has no child '{name}'");

    /// <summary>Presses and releases the pointer over the button's centre, through the real pointer path.</summary>
    public void Click(Button button)
    {
        Runtime.Ui.RefreshLayout();
        Assert.True(Runtime.Ui.TryGetClickPoint(button, out var point), $"button '{button.Name}' cannot be clicked");
        Runtime.Input.PointerPosition = point;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Frame(Frame);
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Frame(Frame);
    }
}
