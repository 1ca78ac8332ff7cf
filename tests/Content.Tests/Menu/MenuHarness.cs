using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Menu;

/// <summary>The real "MainMenu" scene on a fresh runtime, with helpers to move through its screens.</summary>
internal static class MenuHarness
{
    /// <summary>Loads the menu; <paramref name="arrange"/> writes the store first (it runs before the scene is built).</summary>
    public static SceneHarness Open(Action<PreferenceStore>? arrange = null)
    {
        var h = SceneHarness.Load("MainMenu", () => arrange?.Invoke(GameRuntime.Current.Prefs));
        h.Run(0.1f);
        return h;
    }

    /// <summary>A player who has been through the profile screen: the menu opens on the main screen.</summary>
    public static SceneHarness OpenReturning(Action<PreferenceStore>? arrange = null) => Open(p =>
    {
        p.SetString("ProfilePanel", "Showed");
        p.SetString("Name", "Ada");
        p.SetInt("Sound", 1);
        p.SetInt("Music", 1);
        arrange?.Invoke(p);
    });

    public static Button ButtonIn(this SceneHarness h, string panel, string name)
    {
        var root = h.One(panel);
        var found = Find(root.Transform, name) ?? throw new Xunit.Sdk.XunitException($"'{panel}' has no button '{name}'");
        return found;
    }

    /// <summary>Clicks the button of that name on the panel, through the real pointer path.</summary>
    public static void Press(this SceneHarness h, string panel, string name) => h.Click(h.ButtonIn(panel, name));

    public static bool Shown(this SceneHarness h, string name) => h.One(name).ActiveInHierarchy;

    public static int Coins(this SceneHarness h) => h.Runtime.Prefs.GetInt("TotalCash");

    /// <summary>Closes the interstitial that "Start" and a level choice put up (when ads are on).</summary>
    public static void CloseInterstitial(this SceneHarness h)
    {
        Assert.True(h.RunUntilReal(() => AdsManager.IsShowingFullScreenAd, 2), "no interstitial came up");
        h.Click(h.One("CloseAd").GetComponent<Button>()!);
        Assert.True(h.RunUntilReal(() => !AdsManager.IsShowingFullScreenAd, 2), "the interstitial stayed");
    }

    /// <summary>Runs frames until the rewarded video is on screen (its show comes through the game-thread queue).</summary>
    public static void ExpectVideo(this SceneHarness h) =>
        Assert.True(h.RunUntilReal(() => AdsManager.IsShowingFullScreenAd), "no rewarded video came up");

    /// <summary>Closes the video on screen after <paramref name="seconds"/> of watching.</summary>
    public static void CloseVideoAfter(this SceneHarness h, float seconds)
    {
        h.ExpectVideo();
        h.Run(seconds);
        h.Click(h.One("CloseAd").GetComponent<Button>()!);
        Assert.True(h.RunUntilReal(() => !AdsManager.IsShowingFullScreenAd && AdsManager._rewardedAd is { } ad && ad.CanShowAd()), "no fresh video after the close");
    }

    private static Button? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name && t.GameObject.GetComponent<Button>() is { } b) return b;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
