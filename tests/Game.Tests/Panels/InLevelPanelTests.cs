/*
 * Drives the complete, fail and pause panels inside a running PlayScene. Helpers build a panel's
 * objects in code, wire its fields and hand back the parts a test needs; the test then shows the
 * panel, clicks by passing a button to OnClick, and steps time by frames or seconds. Results are
 * read from the ad log, the stored preferences, the time scale and the list of scene loads. The ad
 * service, the time scale and the current track mode are static, so a test sets the ones it
 * depends on before it acts.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.Services;
using Skyway.Game.Tests.Play;

namespace Skyway.Game.Tests.Panels;

public sealed class InLevelPanelTests
{
    /// <summary>
    /// The object's name matters, since the panels decide what a click does from it.
    /// </summary>
    private static Button NewButton(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Returns the panel still hidden, so that each test chooses when it is first shown. The ad log
    /// is installed before that, because showing the panel already makes an ad call.
    /// </summary>
    private static (PlayScene s, CompletePanel panel, GameObject body, Image bar, AdLog ads) Complete()
    {
        var s = PlayScene.Start();
        var ads = new AdLog();
        PanelAds.Service = ads;
        CompletePanel panel = null!;
        GameObject body = null!;
        Image bar = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var root = new GameObject("CompleteRoot");
            // Switched off before the panel is added, so the fields below are wired before the
            // panel is first enabled.
            root.SetActive(false);
            body = new GameObject("Body", root.Transform);
            var loading = new GameObject("Loading", root.Transform);
            loading.SetActive(false);
            bar = new GameObject("Bar", loading.Transform).AddComponent<Image>();
            bar.FillAmount = 0f;
            panel = root.AddComponent<CompletePanel>();
            panel._panel = body;
            panel._loading = loading;
            panel._progressBar = bar;
            panel._levelReward = new GameObject("Reward", body.Transform).AddComponent<Text>();
            // The reward text is also where the count starts from, so "0" gives the full count and
            // "2000" gives none.
            panel._levelReward.Value = "0";
            panel._menu = NewButton("Menu", body);
            panel._retry = NewButton("Retry", body);
            panel._next = NewButton("Next", body);
            // Closed at the start, so that a later open button can only be the panel's doing.
            foreach (var b in new[] { panel._menu, panel._retry, panel._next }) b.Interactable = false;
        });
        return (s, panel, body, bar, ads);
    }

    [Fact]
    public void The_complete_panel_counts_to_2000_one_step_per_frame_before_opening_its_buttons()
    {
        var (s, panel, _, _, ads) = Complete();
        panel.GameObject.SetActive(true);
        Assert.Equal(new[] { "ShowBanner2" }, ads.Calls);
        // Just short of the two-second wait: the banner is up, but neither the interstitial nor
        // the count may have begun.
        s.Seconds(1.98f);
        Assert.Equal(new[] { "ShowBanner2" }, ads.Calls);

        var seen = new List<string>();
        // The cap of 400 samples, twice the 200 steps expected, ends the loop with a failed check
        // if the buttons stay shut.
        while (!panel._menu!.Interactable && seen.Count < 400)
        {
            s.Runtime.Frame(PlayScene.Frame);
            // Sampled once after each frame, so the list holds one entry per counting frame.
            // Readings of "0" belong to the wait and are left out.
            if (panel._levelReward!.Value != "0") seen.Add(panel._levelReward!.Value);
        }
        Assert.Equal(new[] { "ShowBanner2", "Interstitial" }, ads.Calls);
        Assert.Equal("10", seen[0]);
        Assert.Equal("20", seen[1]);
        Assert.Equal("2000", panel._levelReward!.Value);
        // Steps of 10 up to 2000 make 200 samples. Up to two more are allowed for frames that
        // still read "2000" before the buttons open.
        Assert.InRange(seen.Count, 200, 202);
        Assert.True(panel._retry!.Interactable && panel._next!.Interactable);
    }

    [Fact]
    public void The_complete_panel_opened_again_opens_its_buttons_on_the_first_step()
    {
        var (s, panel, _, _, _) = Complete();
        // With the text already at the target there is nothing to count, so the buttons need only
        // the wait and a frame or two, not 200 frames.
        panel._levelReward!.Value = "2000";
        panel.GameObject.SetActive(true);
        s.Seconds(2.02f);
        s.Frames(2);
        Assert.True(panel._menu!.Interactable);
    }

    /// <summary>
    /// Menu and Next load the same scene, and only the flag tells them apart: Next leaves it true
    /// for the main menu to act on. Retry takes its scene from the current mode, so mode 2 gives
    /// "GamePlay2".
    /// </summary>
    [Theory]
    [InlineData("Menu", 0, "MainMenu", false)]
    [InlineData("Next", 0, "MainMenu", true)]
    [InlineData("Retry", 2, "GamePlay2", false)]
    [InlineData("Retry", 0, "GamePlay0", false)]
    public void Leaving_from_the_complete_panel_fills_the_bar_then_loads(string button, int mode, string scene, bool next)
    {
        var (s, panel, body, bar, ads) = Complete();
        // Static, so without this line a row would run with the mode an earlier test left behind.
        TracksPanel._currentMode = mode;
        panel.GameObject.SetActive(true);
        // Stopped on purpose: the bar could not be told to run in normal time unless the click
        // itself sets the scale back to 1.
        Time.Scale = 0f;
        // Drops the banner call made by showing the panel, so the log holds only what the click
        // causes.
        ads.Calls.Clear();

        panel.OnClick(body.Transform.Find(button)!.GetComponent<Button>()!);

        Assert.Equal(new[] { "HideBanner2", "Interstitial" }, ads.Calls);
        Assert.Equal(1f, Time.Scale);
        Assert.False(body.ActiveSelf);
        Assert.True(panel._loading!.ActiveSelf);
        Assert.Equal(next, CompletePanel._nextTrackAndLevelSelection);
        // The bar gains about 0.001 a frame and is full near frame 1000. After 990 frames it must
        // be almost full with nothing loaded, and after 1005 the load must have been asked for,
        // once.
        s.Frames(990);
        Assert.Empty(s.Loads);
        Assert.InRange(bar.FillAmount, 0.98f, 0.9999f);
        s.Frames(15);
        Assert.Equal(new[] { scene }, s.Loads);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("fail")]
    public void The_result_panels_two_second_wait_counts_game_time(string kind)
    {
        var s = PlayScene.Start();
        var ads = new AdLog();
        PanelAds.Service = ads;
        // Stands for the menu button of whichever panel the row builds, so the timing checks below
        // serve both.
        Button first = null!;
        GameObject root = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            root = new GameObject("ResultRoot");
            root.SetActive(false);
            var body = new GameObject("Body", root.Transform);
            if (kind == "complete")
            {
                var complete = root.AddComponent<CompletePanel>();
                complete._panel = body;
                complete._levelReward = new GameObject("Reward", body.Transform).AddComponent<Text>();
                // Already at the target, so the complete panel has no count to run and its buttons
                // open as soon after the wait as the fail panel's.
                complete._levelReward.Value = "2000";
                first = complete._menu = NewButton("Menu", body);
            }
            else
            {
                var fail = root.AddComponent<FailPanel>();
                fail._panel = body;
                first = fail._home = NewButton("Menu", body);
            }
            first.Interactable = false;
        });
        root.SetActive(true);
        Time.Scale = 0f; // held, as under a full-screen ad
        // Three seconds of frames exceed the two-second wait, so a wait on real time would have
        // opened the button by now. At scale 0 no game time passes, and only the banner call may
        // be logged.
        s.Seconds(3f);
        Assert.Equal(["ShowBanner2"], ads.Calls);
        Assert.False(first.Interactable);
        Time.Scale = 1f;
        // The wait starts from nothing here: 2.1 seconds of game time must be enough by
        // themselves.
        s.Seconds(2.1f);
        Assert.Equal(["ShowBanner2", "Interstitial"], ads.Calls);
        Assert.True(first.Interactable);
    }

    [Fact]
    public void The_fail_panel_opens_its_buttons_two_seconds_after_it_shows_and_maps_both_house_ads_to_product_one()
    {
        var opened = new List<string>();
        // The first frame is held back until the panel has been built, and is then run by hand
        // below.
        var s = PlayScene.Start(runFirstFrame: false);
        FailPanel panel = null!;
        GameObject body = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var root = new GameObject("FailRoot");
            root.SetActive(false);
            body = new GameObject("Body", root.Transform);
            panel = root.AddComponent<FailPanel>();
            panel._panel = body;
            panel._home = NewButton("Menu", body);
            panel._retry = NewButton("Retry", body);
            panel._home.Interactable = panel._retry.Interactable = false;
            NewButton("Ad1", body);
            NewButton("Ad2", body);
        });
        s.Runtime.Frame(PlayScene.Frame);
        panel.GameObject.SetActive(true);
        s.Seconds(1.9f);
        Assert.False(panel._home!.Interactable);
        // 1.9 and 0.2 seconds make 2.1, so the opening falls between the two checks, on either
        // side of two seconds.
        s.Seconds(0.2f);
        Assert.True(panel._home!.Interactable && panel._retry!.Interactable);

        // Both ads lead to the same page on this panel, whereas on the complete panel "Ad2" has a
        // page of its own.
        Assert.Equal(WebAddresses.DefaultDeveloperPage + "skyway.rally", HouseAdTarget(() => panel.OnClick(body.Transform.Find("Ad2")!.GetComponent<Button>()!)));
        Assert.Equal(WebAddresses.DefaultDeveloperPage + "skyway.rally", HouseAdTarget(() => panel.OnClick(body.Transform.Find("Ad1")!.GetComponent<Button>()!)));
    }

    /// <summary>
    /// Finds the address a click opens by reading the log line that starts with "Opening ". Single
    /// throws when there is no such line or more than one, so a click has to open exactly one page.
    /// </summary>
    private static string HouseAdTarget(Action click)
    {
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try { click(); }
        finally { capture.Dispose(); }
        var line = lines.Single(l => l.StartsWith("Opening ", StringComparison.Ordinal));
        return line["Opening ".Length..];
    }

    [Theory]
    [InlineData("Ad1", WebAddresses.DefaultDeveloperPage + "skyway.rally")]
    [InlineData("Ad2", WebAddresses.DefaultDeveloperPage + "skyway.offroad")]
    public void The_complete_panels_house_ads_open_their_own_products_page(string button, string address)
    {
        // The panel is never shown here, so the click has to work on a panel whose object is still
        // inactive.
        var (_, panel, body, _, _) = Complete();
        var ad = NewButton(button, body);
        Assert.Equal(address, HouseAdTarget(() => panel.OnClick(ad)));
    }

    /// <summary>
    /// Puts the panel on the scene's own pause object, so the manager's onPauseBtn opens it just as
    /// in play.
    /// </summary>
    private static (PlayScene s, PausePanel panel, GameObject body) Pause()
    {
        // The sprites are named "on" and "off" so that a test can tell from the icon's sprite name
        // which picture the panel chose.
        Resources.Register(PanelSettings.OnPicture, () => Sprite.Create(new Texture2D(1, 1), "on"));
        Resources.Register(PanelSettings.OffPicture, () => Sprite.Create(new Texture2D(1, 1), "off"));
        var s = PlayScene.Start();
        PausePanel panel = null!;
        GameObject body = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            body = new GameObject("Body", s.PausePanel.Transform);
            panel = s.PausePanel.AddComponent<PausePanel>();
            panel._panel = body;
            panel._gamePlay = s.GamePlayPanel;
            panel._sound = new GameObject("SoundIcon", body.Transform).AddComponent<Image>();
            panel._music = new GameObject("MusicIcon", body.Transform).AddComponent<Image>();
            panel._buttons = new GameObject("ButtonsMark", body.Transform).AddComponent<Image>();
            panel._steering = new GameObject("SteeringMark", body.Transform).AddComponent<Image>();
            foreach (var n in new[] { "Resume", "Menu", "Restart", "Buttons", "Steering" }) NewButton(n, body);
            // Both switches carry the same name, so the panel can tell sound from music only by
            // the parent object.
            NewButton("On/Off", new GameObject("Sound", body.Transform));
            NewButton("On/Off", new GameObject("Music", body.Transform));
        });
        return (s, panel, body);
    }

    /// <summary>
    /// A stored 1 turns to 0 and a 0 to 1. A stored 2 is neither, so the click leaves it at 2 while
    /// the icon shows "off".
    /// </summary>
    [Theory]
    [InlineData("Sound", 1, 0, "off")]
    [InlineData("Sound", 0, 1, "on")]
    [InlineData("Sound", 2, 2, "off")]
    [InlineData("Music", 1, 0, "off")]
    [InlineData("Music", 0, 1, "on")]
    public void The_pause_panel_toggles_sound_and_music_by_the_switch_parent(string setting, int stored, int after, string picture)
    {
        var (s, panel, body) = Pause();
        PlayerPrefs.SetInt(setting, stored);
        s.Manager.onPauseBtn();
        var toggle = body.Transform.Find(setting + "/On/Off");
        Assert.Null(toggle); // "On/Off" is a name, not a path
        // Find reads the slash as a step down the tree, so the switch is fetched as its parent's
        // first child.
        var button = body.Transform.Find(setting)!.GetChild(0).GetComponent<Button>()!;

        panel.OnClick(button);

        Assert.Equal(after, PlayerPrefs.GetInt(setting));
        var icon = setting == "Sound" ? panel._sound! : panel._music!;
        Assert.Equal(picture, icon.Sprite!.Name);
    }

    [Theory]
    [InlineData("Steering", "steering", false, true)]
    [InlineData("Buttons", "button", true, false)]
    public void The_pause_panel_stores_the_control_scheme_and_marks_it(string button, string stored, bool buttonsMark, bool steeringMark)
    {
        var (_, panel, body) = Pause();
        panel.OnClick(body.Transform.Find(button)!.GetComponent<Button>()!);
        Assert.Equal(stored, PlayerPrefs.GetString("control"));
        // Compared as a pair because choosing one scheme must also clear the other's mark.
        Assert.Equal((buttonsMark, steeringMark), (panel._buttons!.Enabled, panel._steering!.Enabled));
    }

    [Fact]
    public void Opening_the_pause_panel_shows_the_stored_settings_and_the_ads()
    {
        var (s, panel, _) = Pause();
        var ads = new AdLog();
        // Replaced before the panel opens, since opening is what makes both calls.
        PanelAds.Service = ads;
        PlayerPrefs.SetInt("Sound", 0);
        PlayerPrefs.SetString("control", "steering");
        s.Manager.onPauseBtn();
        Assert.Equal(new[] { "ShowBanner2", "Interstitial" }, ads.Calls);
        Assert.Equal("off", panel._sound!.Sprite!.Name);
        // This test stores nothing for music, so "on" is what the panel shows for the scene's
        // starting state.
        Assert.Equal("on", panel._music!.Sprite!.Name);
        Assert.Equal((false, true), (panel._buttons!.Enabled, panel._steering!.Enabled));
    }

    [Fact]
    public void Resume_on_the_pause_panel_restores_time_screen_sound_and_play()
    {
        var (s, panel, body) = Pause();
        // Pausing first gives resume something to undo: it stops time and swaps the play panel for
        // the pause panel.
        s.Manager.onPauseBtn();
        panel.OnClick(body.Transform.Find("Resume")!.GetComponent<Button>()!);
        Assert.Equal(1f, Time.Scale);
        Assert.False(s.PausePanel.ActiveSelf);
        Assert.True(s.GamePlayPanel.ActiveSelf);
        Assert.True(s.Player.GetComponent<Skyway.Vehicles.VehicleController>()!.SoundOn);
        Assert.Equal(CurrentGameStatus.GamePlay, s.Manager._GameStatus);
    }

    /// <summary>
    /// Restart follows the current mode, while Menu goes to the main menu even though the mode is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("Restart", 2, "GamePlay2")]
    [InlineData("Menu", 1, "MainMenu")]
    public void Leaving_from_the_pause_panel_loads_after_the_bar(string button, int mode, string scene)
    {
        var (s, panel, body) = Pause();
        TracksPanel._currentMode = mode;
        // Placed outside the panel's body, so hiding the body cannot hide the loading bar with it.
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        panel._loading = loading;
        panel._progressBar = new GameObject("Bar", loading.Transform).AddComponent<Image>();
        panel._progressBar.FillAmount = 0f;
        s.Manager.onPauseBtn();
        panel.OnClick(body.Transform.Find(button)!.GetComponent<Button>()!);
        Assert.Equal(1f, Time.Scale);
        Assert.True(loading.ActiveSelf);
        // The bar fills in about 1000 frames, so 995 must not load yet and 1005 must.
        s.Frames(995);
        Assert.Empty(s.Loads);
        s.Frames(10);
        Assert.Equal(new[] { scene }, s.Loads);
    }

    [Fact]
    public void Unknown_and_missing_buttons_do_nothing()
    {
        var (s, panel, body) = Pause();
        s.Manager.onPauseBtn();
        // Names are matched with case, so "resume" is not "Resume". Neither this click nor the
        // null one may close the panel or restart time.
        panel.OnClick(NewButton("resume", body));
        panel.OnClick(null!);
        Assert.True(s.PausePanel.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
    }
}
