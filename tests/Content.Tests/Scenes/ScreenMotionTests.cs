/*
 * Checks how windows and dialogs appear, leave and are placed in running scenes. The easing tests
 * click real buttons, then read the ShowEase offset or opacity and the UI's list of leaving
 * pictures, while the time scale is 0 or just restored. The placement tests compare
 * DialogPlacement's chosen spot with its centred and box-clearing ones as the box banner comes and
 * goes. Timing matters throughout: a harness click itself runs two frames, so an ease is already
 * about 0.03 s old when the first assert reads it.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>Windows ease in by drawing only, and dialogs stand aside only for a box banner that is really up.</summary>
public sealed class ScreenMotionTests
{
    /// <summary>
    /// Returns as soon as the play panel is active, with no settling time after it.
    /// </summary>
    private static SceneHarness Playing()
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveSelf, 8f));
        return h;
    }

    private static Button ButtonNamed(SceneHarness h, string name) => h.One(name).GetComponent<Button>()!;

    [Fact]
    public void A_paused_window_eases_in_on_real_time_and_takes_a_click_on_its_first_frame()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        Assert.Equal(0f, Time.Scale);
        var ease = h.One("PauseMenu").GetComponent<ShowEase>()!;
        // Two frames into an ease of about 0.2 s, the window must still be on its way.
        Assert.True(ease.Moving);
        Assert.True(ease.PixelOffset(1f).Y > 0f, "the window does not start below its place");

        // Clicked while it is still rising: the press lands where the window is laid out.
        var resume = ButtonNamed(h, "Resume");
        Assert.True(h.Runtime.Ui.TryGetClickPoint(resume, out _));
        h.Click(resume);
        Assert.Equal(1f, Time.Scale);
        Assert.False(h.Manager.Pasue_Panel!.ActiveSelf);

        // Shown again at time scale 0, it settles on unscaled time, in about 0.2 s.
        h.Click(ButtonNamed(h, "Pause"));
        Assert.True(ease.Moving);
        // About 15 frames, a little longer than the ease; with the time scale at 0, an ease on
        // scaled time would never finish.
        h.Run(0.25f);
        Assert.False(ease.Moving);
        Assert.Equal(Vector2.Zero, ease.PixelOffset(1f));
    }

    [Fact]
    public void A_hidden_window_eases_out_in_the_drawing_only()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        // Lets the opening ease finish, so that what follows is only the leaving.
        h.Run(0.3f);
        var window = h.One("PauseMenu");
        var resume = ButtonNamed(h, "Resume");
        h.Click(resume);
        var ui = h.Runtime.Ui;
        // Only the click's two frames have passed, so dropping the finished pictures must still
        // leave the window's in the list.
        ui.RefreshLayout();
        ui.DropFinishedLeaving();
        Assert.Contains(ui.Leaving, item => item.Graphic.GameObject == window);
        // Gone for the pointer at once: only its picture lingers.
        Assert.False(ui.TryGetClickPoint(resume, out _));
        Assert.True(h.Manager.GamePlay_Panel!.ActiveSelf);
        // Runs just past the leaving time; the list must then be empty, or hidden windows would go
        // on being drawn.
        h.Run(UiSystem.LeaveSeconds + 0.05f);
        ui.DropFinishedLeaving();
        Assert.Empty(ui.Leaving);
    }

    // The complete panel's buttons open on the panel's own count: easing its window must not move that moment.
    private static int FramesUntilTheCompletePanelOpens(bool eased)
    {
        // Counts the frames from completing the level until Next can be pressed. The plain run
        // switches off each ShowEase first, inactive objects included, since the complete panel is
        // not yet shown at that point.
        var h = Playing();
        if (!eased)
            foreach (var go in h.All()) if (go.GetComponent<ShowEase>() is { } e) e.Enabled = false;
        h.Manager.Complete();
        var next = ButtonNamed(h, "Next");
        int frames = 0;
        // Bounded at 1200 frames, or 20 s of game time, so a panel that never opens fails instead
        // of hanging.
        while (!next.Interactable && frames < 60 * 20)
        {
            h.Runtime.Frame(SceneHarness.Frame);
            frames++;
        }
        Assert.True(next.Interactable, "the complete panel's buttons never opened");
        return frames;
    }

    [Fact]
    public void The_window_ease_does_not_move_when_the_complete_panel_opens()
    {
        // Both runs start a fresh runtime with the harness's fixed seed, so the counts can be
        // compared exactly, to the frame.
        int plain = FramesUntilTheCompletePanelOpens(eased: false);
        int eased = FramesUntilTheCompletePanelOpens(eased: true);
        Assert.Equal(plain, eased);
    }

    [Fact]
    public void Dialogs_are_centred_unless_the_box_banner_is_showing()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        var placement = h.Manager.Pasue_Panel!.GetComponent<DialogPlacement>()!;
        Assert.False(AdsManager.BoxBannerShowing);
        Assert.Equal(placement.Centred, placement.Placed);
        Assert.Equal(0f, placement.Centred.X);

        // Ads must be running before the banner is asked for, and the wait goes by wall time
        // because the answer comes from another thread.
        h.StartAds();
        AdsManager.ShowBanner2Ad();
        Assert.True(h.RunUntilReal(() => AdsManager.BoxBannerShowing), "the box banner never came up");
        // One more frame lets the placement notice the banner.
        h.Run(SceneHarness.Frame);
        Assert.Equal(placement.ClearOfBox, placement.Placed);
        // The box fills the bottom-right corner, so a negative X moves the window left, away from
        // it.
        Assert.True(placement.ClearOfBox.X < 0f, "the window does not lean away from the box");

        AdsManager.HideBanner2Ad();
        h.Run(SceneHarness.Frame);
        Assert.Equal(placement.Centred, placement.Placed);
    }

    [Theory]
    [InlineData("SettingsPanel")]
    [InlineData("ExitPanel")]
    public void Menu_dialogs_are_centred_with_no_box_banner(string panel)
    {
        var h = SceneHarness.Load("MainMenu");
        h.Run(0.5f);
        var screen = h.One(panel);
        // The panel is switched on directly, so this covers its placement and not the button that
        // opens it.
        screen.SetActive(true);
        h.Run(SceneHarness.Frame);
        var placement = screen.GetComponent<DialogPlacement>()!;
        Assert.False(AdsManager.BoxBannerShowing);
        Assert.Equal(0f, placement.Placed.X);
        Assert.True(placement.ClearOfBox.X < 0f);
    }

    [Fact]
    public void A_dialog_s_dim_fades_in_and_out_with_it_on_real_time_and_still_takes_the_clicks_that_miss_it()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        var dim = SceneHarness.Child(h.Manager.Pasue_Panel!, "Dim");
        var ease = dim.GetComponent<ShowEase>()!;
        // Shown from nothing and in place: a dim that rose with the window would uncover the screen's bottom edge.
        Assert.Equal(ease.Eased, ease.Opacity, 4);
        Assert.InRange(ease.Opacity, 0f, 0.5f);
        Assert.Equal(Vector2.Zero, ease.PixelOffset(1f));
        // Even when nearly transparent the dim must catch the pointer, or a click beside the
        // window would reach what lies behind it.
        Assert.True(dim.GetComponent<Image>()!.RaycastTarget);
        // With the click's two frames this is about 0.13 s in, so the fade must be partway; the
        // next 0.15 s takes it past its end.
        h.Run(0.1f);
        Assert.InRange(ease.Opacity, 0.2f, 0.99f);
        h.Run(0.15f);
        Assert.Equal(1f, ease.Opacity);

        h.Click(ButtonNamed(h, "Resume"));
        var ui = h.Runtime.Ui;
        ui.RefreshLayout();
        ui.DropFinishedLeaving();
        Assert.Contains(ui.Leaving, item => item.Graphic.GameObject == dim);
    }

    [Theory]
    [InlineData("GamePlay0", false)]
    [InlineData("MainMenu", false)]
    [InlineData("MainMenu", true)]
    public void Every_dialog_s_dim_fades_from_nothing(string scene, bool controllerMenu)
    {
        // The option is set before the scene loads, so the menu is built with it.
        var h = SceneHarness.Load(scene, () => ContentOptions.ControllerMenu = controllerMenu);
        h.Run(0.5f);
        // A dialog's dim sits beside its eased window (the loading card's tint over its backdrop is no dialog).
        var dims = h.Named("Dim").FindAll(d => Enumerable.Range(0, d.Transform.Parent!.ChildCount)
            .Any(i => d.Transform.Parent.GetChild(i).GameObject is var w && w != d && w.GetComponent<ShowEase>() != null));
        // With no dims found the loop below would check nothing and the test would pass.
        Assert.NotEmpty(dims);
        foreach (var dim in dims)
        {
            var ease = dim.GetComponent<ShowEase>();
            // A dim without a ShowEase fails too, as it would appear at full strength at once.
            Assert.True(ease != null && ease.FadeFrom == 0f && ease.Rise == 0f, $"{dim.Transform.Parent?.GameObject.Name}/Dim snaps in");
        }
    }
}
