/*
 * Checks the way from the splash scene to the menu through the Privacy_policy gate, and the
 * Loading screen in both the splash and the menu. BuildSplash registers a scene builder and loads
 * the scene, and each test then advances frames or seconds and reads f.Loaded, the ordered list of
 * loaded scenes. A stored agreement must be written before the scene is built, and time scales are
 * set after it. Waits are checked just before and just after their limit.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>The consent gate and the loading screen, in a splash scene shaped like the game's.</summary>
public sealed class SplashFlowTests
{
    /// <summary>
    /// The scene builder fills these fields, so they are usable only once the splash has been
    /// loaded.
    /// </summary>
    private sealed class Splash
    {
        public Privacy_policy Gate = null!;
        public GameObject Panel = null!, LoadingScreen = null!;
        public Image Bar = null!;
    }

    // The game's splash holds a loading screen beside the gate; the gate must not go through it.
    private static Splash BuildSplash(AdFixture f)
    {
        var s = new Splash();
        // This only registers the builder; it runs during LoadNow below, and the captured s
        // carries the objects back to the test.
        f.OnBuild("Splash", () =>
        {
            s.Panel = new GameObject("PrivacyPanel");
            s.Panel.SetActive(false);
            s.LoadingScreen = new GameObject("Loading");
            // Kept inactive while Loading is added, so the bar is assigned before a test activates
            // the screen and filling begins.
            s.LoadingScreen.SetActive(false);
            s.Bar = new GameObject("Bar", s.LoadingScreen.Transform).AddComponent<Image>();
            s.Bar.FillAmount = 0f;
            s.LoadingScreen.AddComponent<Loading>()._progressBar = s.Bar;
            s.Gate = new GameObject("Gate").AddComponent<Privacy_policy>();
            s.Gate.PrivacyPanel = s.Panel;
        });
        f.LoadNow("Splash");
        return s;
    }

    /// <summary>
    /// Only the stored value 1 counts as agreement: nothing stored, 0 and 2 all leave the panel up.
    /// The row with time scale 0 shows that agreeing still loads the menu while game time stands
    /// still.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]
    [InlineData(null, 0f)]
    public void Without_agreement_the_panel_waits_and_agreeing_loads_the_menu_at_once(int? stored, float timeScale)
    {
        var f = new AdFixture();
        if (stored is int v) f.Runtime.Prefs.SetInt(Privacy_policy.AgreementKey, v);
        var s = BuildSplash(f);
        Time.Scale = timeScale;
        // Well beyond the two seconds after which an agreed gate passes, so the panel is really
        // waiting for an answer.
        f.Seconds(5f);
        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(["Splash"], f.Loaded);

        s.Gate.OnButtonAgreed();
        Assert.False(s.Panel.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(Privacy_policy.AgreementKey, 0));
        Assert.False(s.LoadingScreen.ActiveSelf);
        // Agreeing requests the load, and the menu is in the list after the next frame.
        f.Frames(1);
        Assert.Equal(["Splash", "MainMenu"], f.Loaded);
    }

    [Fact]
    public void Enter_agrees_as_the_button_does_and_a_second_agree_loads_nothing_more()
    {
        var f = new AdFixture();
        var s = BuildSplash(f);
        f.Frames(2);
        // The key is held for one frame and then released, which makes a single press.
        f.Runtime.Input.SetKey(Key.Enter, true);
        f.Frames(1);
        f.Runtime.Input.SetKey(Key.Enter, false);
        Assert.Equal(1, PlayerPrefs.GetInt(Privacy_policy.AgreementKey, 0));
        Assert.Equal(["Splash", "MainMenu"], f.Loaded);
        // The menu has already replaced the splash, so a late call on the old gate must not load
        // it again.
        s.Gate.OnButtonAgreed();
        f.Frames(2);
        Assert.Equal(["Splash", "MainMenu"], f.Loaded);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void After_agreeing_once_the_gate_passes_after_two_seconds_of_real_time_whatever_the_time_scale(float timeScale)
    {
        var f = new AdFixture();
        f.Runtime.Prefs.SetInt(Privacy_policy.AgreementKey, 1);
        var s = BuildSplash(f);
        Time.Scale = timeScale;
        f.Seconds(1.9f);
        Assert.False(s.Panel.ActiveSelf);
        Assert.False(s.LoadingScreen.ActiveSelf);
        Assert.Equal(["Splash"], f.Loaded);
        // 1.9 s plus 0.15 s makes 2.05 s of real time. At scale 0.7 that is only about 1.44 s of
        // game time, and at scale 0 none, so a gate using scaled time would still be waiting.
        f.Seconds(0.15f);
        Assert.Equal(["Splash", "MainMenu"], f.Loaded);
    }

    [Fact]
    public void The_splash_loading_screen_loads_the_next_build_index_after_a_full_bar_and_a_second_without_an_interstitial()
    {
        var f = new AdFixture();
        // With ads running, an interstitial could have been shown, so its absence at the end is
        // the splash's own behaviour.
        f.StartAds();
        var s = BuildSplash(f);
        s.LoadingScreen.SetActive(true);
        // 200 steps of 0.005 make 1 on paper, but the float sum ends slightly below it, so the bar
        // needs a 201st step.
        f.Frames(200);
        Assert.True(s.Bar.FillAmount < 1f, "200 steps of 0.005 stay just below full");
        f.Frames(1);
        Assert.Equal(1f, s.Bar.FillAmount);
        // The second is counted from the full bar: 0.95 s is still short of it, and another 0.1 s
        // passes it.
        f.Seconds(0.95f);
        Assert.Equal(["Splash"], f.Loaded);
        f.Seconds(0.1f);
        Assert.Equal(["Splash", "MainMenu"], f.Loaded);
        Assert.False(AdsManager.IsShowingFullScreenAd);
    }

    [Theory]
    [InlineData(0, "GamePlay0")]
    [InlineData(1, "GamePlay1")]
    [InlineData(2, "GamePlay2")]
    public void In_the_menu_the_loading_screen_shows_an_interstitial_and_loads_the_chosen_set(int mode, string scene)
    {
        var f = new AdFixture();
        f.StartAds();
        Image bar = null!;
        GameObject screen = null!;
        f.OnBuild("MainMenu", () =>
        {
            screen = new GameObject("Loading");
            screen.SetActive(false);
            bar = new GameObject("Bar", screen.Transform).AddComponent<Image>();
            bar.FillAmount = 0f;
            screen.AddComponent<Loading>()._progressBar = bar;
        });
        f.LoadNow("MainMenu");
        TracksPanel._currentMode = mode;
        // A slowed clock, as a paused or slowed game might leave behind; activating the screen
        // must set it back to 1.
        Time.Scale = 0.5f;
        screen.SetActive(true);
        Assert.Equal(1f, Time.Scale);
        // Long enough for the bar to fill and the chosen scene to load, with the interstitial
        // still open because nobody closes it.
        f.Seconds(4.5f);
        Assert.Equal(["MainMenu", scene], f.Loaded);
        Assert.True(AdsManager.IsShowingFullScreenAd, "no interstitial on the way into the level");
    }
}
