/*
 * Tests the panel base class through ProbePanel, a subclass that writes each hook call into the
 * same AdLog that serves as the ad service. One list therefore shows how banner calls, the panel's
 * own work and the next screen's showing follow each other. Probe returns a hidden panel; a test
 * switches it on and off or passes it a button, then compares the list, clearing it first where
 * earlier calls would get in the way.
 */
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Tests.Play;

namespace Skyway.Game.Tests.Panels;

/// <summary>What every panel gets from its base: banner calls around its own work, dispatch by name, moving on.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// The public fields answer the base class's overridable questions, so one class can play a
    /// panel with any banner setting.
    /// </summary>
    private sealed class ProbePanel : Panel
    {
        public PanelBanner Shows;
        public bool HidesBanner = true;
        public AdLog Log = null!;
        public GameObject? Next;
        public Text? Coins;

        protected override PanelBanner Banner => Shows;
        protected override bool HidesBannerWhenDisabled => HidesBanner;
        protected override void OnShown() => Log.Calls.Add("shown");
        protected override void OnHidden() => Log.Calls.Add("hidden");

        protected override void OnButton(string name, Button button)
        {
            // Logged before acting, so the click comes ahead of whatever it sets off.
            Log.Calls.Add("button " + name);
            switch (name)
            {
                case "Next": SwitchTo(Next); break;
                case "Coins": ShowCoins(Coins); break;
            }
        }
    }

    /// <summary>
    /// Sits on the screen that comes next and records the moment it is enabled.
    /// </summary>
    private sealed class EnableProbe : Behaviour
    {
        public AdLog Log = null!;
        protected override void OnEnable() => Log.Calls.Add("target shown");
    }

    private static (ProbePanel panel, AdLog log) Probe(PanelBanner banner = PanelBanner.None, bool hides = true)
    {
        var rt = new GameRuntime();
        var log = new AdLog();
        PanelAds.Service = log;
        var go = new GameObject("Probe");
        // Hidden before the panel is added, because showing it writes to Log, which is still null
        // until the lines below have run.
        go.SetActive(false);
        var panel = go.AddComponent<ProbePanel>();
        panel.Shows = banner;
        panel.HidesBanner = hides;
        panel.Log = log;
        rt.Frame(PlayScene.Frame);
        return (panel, log);
    }

    /// <summary>
    /// The third row keeps its banner: with hiding turned off, the log shows only "hidden" when the
    /// panel goes.
    /// </summary>
    [Theory]
    [InlineData(PanelBanner.None, true, "shown", "hidden")]
    [InlineData(PanelBanner.Banner1, true, "ShowBanner1,shown", "HideBanner1,hidden")]
    [InlineData(PanelBanner.Banner1, false, "ShowBanner1,shown", "hidden")]
    [InlineData(PanelBanner.Banner2, true, "ShowBanner2,shown", "HideBanner2,hidden")]
    public void The_banner_comes_before_the_panels_own_work_each_time_it_shows_and_hides(PanelBanner banner, bool hides, string onShow, string onHide)
    {
        var (panel, log) = Probe(banner, hides);
        // The second round shows that the calls repeat at each showing, not just the first.
        for (int round = 0; round < 2; round++)
        {
            log.Calls.Clear();
            panel.GameObject.SetActive(true);
            Assert.Equal(onShow, string.Join(",", log.Calls));
            log.Calls.Clear();
            panel.GameObject.SetActive(false);
            Assert.Equal(onHide, string.Join(",", log.Calls));
        }
    }

    [Fact]
    public void Only_a_live_button_reaches_the_panel_and_by_its_exact_name()
    {
        var (panel, log) = Probe();
        // After the destroy and a frame, the reference is not null but the button is dead, and it
        // must be ignored like null. Its name has a case in the probe, so only its state can stop
        // it.
        var gone = new GameObject("Next").AddComponent<Button>();
        Behaviour.Destroy(gone.GameObject);
        GameRuntime.Current.Frame(PlayScene.Frame);

        panel.OnClick(null!);
        panel.OnClick(gone);
        Assert.Empty(log.Calls);

        // Names arrive unchanged: "next" keeps its lower case, and "On/Off" comes whole, without
        // its parent's name.
        panel.OnClick(new GameObject("next").AddComponent<Button>());
        panel.OnClick(new GameObject("On/Off", new GameObject("Sound").Transform).AddComponent<Button>());
        Assert.Equal(["button next", "button On/Off"], log.Calls);
    }

    [Fact]
    public void Moving_on_hides_the_panel_before_the_next_screen_shows()
    {
        var (panel, log) = Probe();
        var next = new GameObject("Tracks");
        next.SetActive(false);
        next.AddComponent<EnableProbe>().Log = log;
        panel.Next = next;
        panel.GameObject.SetActive(true);
        log.Calls.Clear();

        panel.OnClick(new GameObject("Next").AddComponent<Button>());

        // The old panel must finish hiding before the next one shows, or its banner call could
        // undo the next screen's.
        Assert.Equal(["button Next", "hidden", "target shown"], log.Calls);
        Assert.True(next.ActiveSelf);
    }

    [Theory]
    [InlineData(1250, "1250")]
    [InlineData(null, "0")]
    public void The_coin_total_shows_as_a_plain_number(int? stored, string shown)
    {
        var (panel, _) = Probe();
        // For null nothing is written, so a missing total must read as "0". The other row shows
        // 1250 without a thousands separator.
        if (stored is int coins) PlayerPrefs.SetInt(SaveKeys.TotalCash, coins);
        panel.Coins = new GameObject("Coins").AddComponent<Text>();
        panel.OnClick(new GameObject("Coins").AddComponent<Button>());
        Assert.Equal(shown, panel.Coins.Value);
    }
}
