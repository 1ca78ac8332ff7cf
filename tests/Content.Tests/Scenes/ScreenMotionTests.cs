using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>Windows ease in by drawing only, and dialogs stand aside only for a box banner that is really up.</summary>
public sealed class ScreenMotionTests
{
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
        h.Run(0.25f);
        Assert.False(ease.Moving);
        Assert.Equal(Vector2.Zero, ease.PixelOffset(1f));
    }

    [Fact]
    public void A_hidden_window_eases_out_in_the_drawing_only()
    {
        var h = Playing();
        h.Click(ButtonNamed(h, "Pause"));
        h.Run(0.3f);
        var window = h.One("PauseMenu");
        var resume = ButtonNamed(h, "Resume");
        h.Click(resume);
        var ui = h.Runtime.Ui;
        ui.RefreshLayout();
        ui.DropFinishedLeaving();
        Assert.Contains(ui.Leaving, item => item.Graphic.GameObject == window);
        // Gone for the pointer at once: only its picture lingers.
        Assert.False(ui.TryGetClickPoint(resume, out _));
        Assert.True(h.Manager.GamePlay_Panel!.ActiveSelf);
        h.Run(UiSystem.LeaveSeconds + 0.05f);
        ui.DropFinishedLeaving();
        Assert.Empty(ui.Leaving);
    }

    // The complete panel's buttons open on the panel's own count: easing its window must not move that moment.
    private static int FramesUntilTheCompletePanelOpens(bool eased)
    {
        var h = Playing();
        if (!eased)
            foreach (var go in h.All()) if (go.GetComponent<ShowEase>() is { } e) e.Enabled = false;
        h.Manager.Complete();
        var next = ButtonNamed(h, "Next");
        int frames = 0;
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

        h.StartAds();
        AdsManager.ShowBanner2Ad();
        Assert.True(h.RunUntilReal(() => AdsManager.BoxBannerShowing), "the box banner never came up");
        h.Run(SceneHarness.Frame);
        Assert.Equal(placement.ClearOfBox, placement.Placed);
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
        screen.SetActive(true);
        h.Run(SceneHarness.Frame);
        var placement = screen.GetComponent<DialogPlacement>()!;
        Assert.False(AdsManager.BoxBannerShowing);
        Assert.Equal(0f, placement.Placed.X);
        Assert.True(placement.ClearOfBox.X < 0f);
    }
}
