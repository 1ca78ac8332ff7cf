/*
 * Clicks the gameplay screen's buttons and presses its keys in a loaded scene, then checks the
 * outcome in the controller's status, the panels, the time scale, the saved preferences and the
 * shown text. Tests begin with Playing, which runs the countdown until the in-play panel is up.
 * The reward and revival tests also start the ads and play a rewarded video to its end, because
 * the benefit is given only after the video.
 */
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The gameplay screen's buttons reach their operations through the real pointer path.</summary>
public sealed class PanelBindingTests
{
    private static SceneHarness Playing(string scene = "GamePlay0")
    {
        var h = SceneHarness.Load(scene);
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveSelf, 8f));
        return h;
    }

    private static Button ButtonNamed(SceneHarness h, string name) => h.One(name).GetComponent<Button>()!;

    [Fact]
    public void Pause_then_resume_stops_and_restarts_play()
    {
        var h = Playing();
        var m = h.Manager;
        h.Click(ButtonNamed(h, "Pause"));
        Assert.Equal(CurrentGameStatus.Pause, m._GameStatus);
        // Pausing stops game time as well as swapping the panels, and Resume has to undo both.
        Assert.Equal(0f, Time.Scale);
        Assert.True(m.Pasue_Panel!.ActiveSelf);
        Assert.False(m.GamePlay_Panel!.ActiveSelf);

        h.Click(ButtonNamed(h, "Resume"));
        Assert.Equal(CurrentGameStatus.GamePlay, m._GameStatus);
        Assert.Equal(1f, Time.Scale);
        Assert.False(m.Pasue_Panel.ActiveSelf);
        Assert.True(m.GamePlay_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Menu")]
    public void Leaving_from_the_pause_panel_hides_the_ghost_switch_with_the_window(string button)
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        var ghost = h.One("GhostSwitch");
        // The switch must be seen up first, or finding it hidden at the end would prove nothing.
        Assert.True(ghost.ActiveInHierarchy);

        var pause = h.Manager.Pasue_Panel!;
        h.Click(SceneHarness.Child(SceneHarness.Child(pause, "PauseMenu"), button).GetComponent<Button>()!);
        h.Run(SceneHarness.Frame);
        Assert.True(SceneHarness.Child(pause, "Loading").ActiveInHierarchy);
        Assert.False(ghost.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        var h = Playing();
        h.Runtime.Input.SetKey(Key.Escape, true);
        h.Run(SceneHarness.Frame);
        // The key is released for a frame so that the second Escape counts as a new press and not
        // as the same one held down.
        h.Runtime.Input.SetKey(Key.Escape, false);
        h.Run(SceneHarness.Frame);
        Assert.Equal(CurrentGameStatus.Pause, h.Manager._GameStatus);
        h.Runtime.Input.SetKey(Key.Escape, true);
        h.Run(SceneHarness.Frame);
        h.Runtime.Input.SetKey(Key.Escape, false);
        h.Run(SceneHarness.Frame);
        Assert.Equal(CurrentGameStatus.GamePlay, h.Manager._GameStatus);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Respawn_spends_a_revival_and_shows_it()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Respawn"));
        // One revival spent leaves 2, and the label pads it to two digits, "02".
        Assert.Equal(2, h.Manager.Chance);
        Assert.Equal("02", h.One("Chancetext").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Control_button_switches_the_scheme_and_its_picture()
    {
        var h = Playing();
        var m = h.Manager;
        Assert.Same(m.buttonCtrl, m.CtrlButton!.Sprite);
        h.Click(ButtonNamed(h, "Control"));
        // The empty default makes the check fail if the click saved nothing.
        Assert.Equal("steering", PlayerPrefs.GetString("control", ""));
        Assert.Same(m.SteeringCtrl, m.CtrlButton.Sprite);
    }

    [Fact]
    public void Pause_panel_sound_toggle_writes_the_setting_and_swaps_the_picture()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        // The parent's name is matched too, since "On/Off" alone does not say which setting the
        // toggle belongs to.
        var toggle = h.All().Find(g => g.Name == "On/Off" && g.Transform.Parent!.Name == "Sound")!;
        Assert.Equal("On", toggle.GetComponent<Image>()!.Sprite!.Name);
        h.Click(toggle.GetComponent<Button>()!);
        // The default is 1, so only a 0 that was really written passes.
        Assert.Equal(0, PlayerPrefs.GetInt("Sound", 1));
        Assert.Equal("Off", toggle.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Finish_leads_to_the_complete_panel_whose_buttons_open_after_the_count()
    {
        var h = Playing();
        var m = h.Manager;
        m.Complete();
        var ribbon = h.One("FinishRibbon");
        // The ribbon comes and goes during the wait, so it is noted on each poll; a look after the
        // wait would come too late, as it must be gone under the complete panel.
        bool ribbonShown = false;
        Assert.True(h.RunUntil(() => { ribbonShown |= ribbon.ActiveSelf; return m.Complete_Panel!.ActiveSelf; }, 8f), "no complete panel after the finish");
        Assert.True(ribbonShown, "the finish ribbon never showed");
        var next = ButtonNamed(h, "Next");
        Assert.False(next.Interactable);
        Assert.True(h.RunUntil(() => next.Interactable, 10f), "the complete panel's buttons never opened");
        Assert.Equal("2000", h.One("Reward").GetComponent<Text>()!.Value);

        h.StartAds();
        // Taken with the complete panel already open, so the difference measured below is the
        // video's share alone.
        int before = PlayerPrefs.GetInt("TotalCash", 0);
        h.Click(ButtonNamed(h, "DoubleReward"));
        Assert.Equal(before, PlayerPrefs.GetInt("TotalCash", 0));
        h.WatchRewardedVideoToTheEnd();
        // This second click comes after the reward has been paid: it must neither open another
        // video nor pay again. Cash therefore rises by 2000 once, while the caption shows the
        // doubled total, 2000 + 2000 = 4000.
        h.Click(ButtonNamed(h, "DoubleReward"));
        Assert.False(Skyway.Game.Services.AdsManager.IsShowingFullScreenAd, "the paid double reward offered a second video");
        Assert.Equal(before + 2000, PlayerPrefs.GetInt("TotalCash", 0));
        Assert.Equal("4000 Coins ", m.cointext!.Value);

        // The panel tells one story: the big number follows the caption, the used button says so, the ribbon has gone.
        var reward = h.One("Reward").GetComponent<Text>()!;
        // The big number may lag behind the caption, so it gets up to 3 s to reach 4000.
        Assert.True(h.RunUntil(() => reward.Value == "4000", 3f), $"the big number stayed at {reward.Value}");
        var doubled = ButtonNamed(h, "DoubleReward");
        Assert.Equal("DOUBLED", doubled.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Label").Value);
        Assert.True(doubled.GetComponent<Image>()!.Color.A < 0.6f, "the used button still looks ready");
        Assert.False(ribbon.ActiveSelf, "the finish ribbon shows under the complete panel");
    }

    [Fact]
    public void Revive_panel_after_the_last_revival_revives_after_a_watched_video()
    {
        var h = Playing();
        var m = h.Manager;
        // Set directly to zero, so the next Respawn finds no revival left and leads to the revive
        // panel.
        m.Chance = 0;
        h.Click(ButtonNamed(h, "Respawn"));
        // Waits for the fade to go as well as for the panel to come, so that the click on
        // WatchVideo is not made while the fade is still up.
        Assert.True(h.RunUntil(() => m.Revive_Panel!.ActiveSelf && !m.FadePanel!.ActiveSelf, 6f));
        h.StartAds();
        h.Click(ButtonNamed(h, "WatchVideo"));
        // The click alone revives nobody: the status stays at Revive until the video has been
        // watched to its end.
        Assert.Equal(CurrentGameStatus.Revive, m._GameStatus);
        h.WatchRewardedVideoToTheEnd();
        Assert.Equal(CurrentGameStatus.GamePlay, m._GameStatus);
        Assert.True(m.GamePlay_Panel!.ActiveSelf);
    }
}
