/*
 * Starts a way out of a level, presses a key or pad button while it is under way, and checks that
 * the level neither resumes nor restarts before the intended scene loads. Playing brings the level
 * to the end of its countdown, ButtonIn finds the way out, and Tap makes the press. Three routes
 * are covered: the pause panel's own loading bar, the controller's timed wait when ControllerMenu
 * is on, and Next on the complete panel.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// Once a way out of a level has begun (a panel's loading bar, the controller's 3 s wait), the back key, the
/// restart key and the pad's buttons do nothing, and the scene it leads to loads.
/// </summary>
public sealed class LeavingIsFinalTests
{
    private static SceneHarness Playing(bool controllerMenu = false)
    {
        var h = SceneHarness.Load("GamePlay0", () =>
        {
            // Written on each load, false included, so the route taken does not depend on what an
            // earlier test left in this static option.
            ContentOptions.ControllerMenu = controllerMenu;
            // A returning player: the menu opens on its main panel, not the profile screen.
            GameRuntime.Current.Prefs.SetString("ProfilePanel", "Showed");
            GameRuntime.Current.Prefs.SetString("Name", "Ada");
        });
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveSelf, 8f), "the countdown never ended");
        return h;
    }

    /// <summary>
    /// Searches inside the given panel and window, so a button of the same name in another panel is
    /// not picked.
    /// </summary>
    private static Button ButtonIn(GameObject panel, string window, string name) =>
        SceneHarness.Child(SceneHarness.Child(panel, window), name).GetComponent<Button>()!;

    // One press and release of a key or a pad button, as a player makes it.
    private static void Tap(SceneHarness h, string control)
    {
        Set(h, control, true);
        // A frame runs while the control is down, and another after its release, so that the game
        // sees both the press and the release.
        h.Run(SceneHarness.Frame);
        Set(h, control, false);
        h.Run(SceneHarness.Frame);
    }

    private static void Set(SceneHarness h, string control, bool down)
    {
        var input = h.Runtime.Input;
        switch (control)
        {
            case "Escape": input.SetKey(Key.Escape, down); break;
            case "R": input.SetKey(Key.R, down); break;
            case "pad Y": input.SetGamepadButton(GamepadButton.North, down); break;
            case "pad Back": input.SetGamepadButton(GamepadButton.Select, down); break;
            // A misspelt control name must fail the test; ignored, it would press nothing and the
            // test would pass for the wrong reason.
            default: throw new ArgumentException(control);
        }
    }

    public static TheoryData<string, string> PauseWaysOutAndKeys()
    {
        // Two buttons by four controls give eight cases.
        var data = new TheoryData<string, string>();
        foreach (var button in new[] { "Menu", "Restart" })
            foreach (var control in new[] { "Escape", "R", "pad Y", "pad Back" })
                data.Add(button, control);
        return data;
    }

    [Theory]
    [MemberData(nameof(PauseWaysOutAndKeys))]
    public void A_key_pressed_while_the_pause_panel_fills_its_bar_neither_resumes_nor_restarts_and_the_scene_loads(string button, string control)
    {
        var h = Playing();
        var m = h.Manager;
        // The scene object is kept, not its name: a restart loads GamePlay0 again, and only
        // comparing objects tells that new scene from this one.
        var level = h.Runtime.Scenes.ActiveScene;
        h.Click(h.One("Pause").GetComponent<Button>()!);
        h.Click(ButtonIn(m.Pasue_Panel!, "PauseMenu", button));
        var pause = m.Pasue_Panel!.GetComponent<PausePanel>()!;
        var loading = pause._loading!;
        var bar = pause._progressBar!;
        h.Run(0.5f);

        Tap(h, control);
        // Read after the press, then compared half a second later, so a bar that is still on
        // screen but has stopped filling fails too.
        float filled = bar.FillAmount;
        h.Run(0.5f);
        Assert.Same(level, h.Runtime.Scenes.ActiveScene);
        Assert.True(loading.ActiveInHierarchy, "the loading bar went away");
        Assert.True(bar.FillAmount > filled, "the loading bar stopped");
        Assert.False(m.GamePlay_Panel!.ActiveSelf, "play resumed under the loading bar");

        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene != level, 20f), "the scene of the way out never loaded");
        Assert.Equal(button == "Menu" ? "MainMenu" : "GamePlay0", h.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("R")]
    [InlineData("pad Y")]
    public void With_the_menu_controller_a_key_in_the_3_s_before_the_menu_neither_resumes_play_nor_restarts(string control)
    {
        var h = Playing(controllerMenu: true);
        var m = h.Manager;
        var level = h.Runtime.Scenes.ActiveScene;
        h.Click(h.One("Pause").GetComponent<Button>()!);
        h.Click(ButtonIn(m.Pasue_Panel!, "PauseMenu", "Menu"));
        Assert.True(m.Loading_Panel!.ActiveSelf);

        Tap(h, control);
        // This second lies well inside the 3 s wait, so the scene must not have changed yet; the
        // wait below then allows up to 3 s more for the menu.
        h.Run(1f);
        Assert.Same(level, h.Runtime.Scenes.ActiveScene);
        Assert.True(m.Loading_Panel.ActiveSelf, "the loading screen went away");
        Assert.False(m.GamePlay_Panel!.ActiveSelf, "play resumed under the loading screen");
        Assert.Equal(CurrentGameStatus.Pause, m._GameStatus);

        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene != level, 3f), "the menu never loaded");
        Assert.Equal("MainMenu", h.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("pad Y")]
    [InlineData("pad Back")]
    [InlineData("Escape")]
    public void A_restart_pressed_while_next_fills_its_bar_does_nothing_and_the_menu_opens_on_the_tracks(string control)
    {
        var h = Playing();
        var m = h.Manager;
        var level = h.Runtime.Scenes.ActiveScene;
        m.Complete();
        var next = ButtonIn(m.Complete_Panel!, "CompleteMenu", "Next");
        // The buttons open some time after the panel shows, and a click before that would not
        // begin the way out.
        Assert.True(h.RunUntil(() => next.Interactable && next.IsActiveAndEnabled, 15f), "the complete panel's buttons never opened");
        h.Click(next);
        // The click sets this static flag, which has to outlive the scene change to tell the menu
        // to open on the tracks.
        Assert.True(CompletePanel._nextTrackAndLevelSelection);

        Tap(h, control);
        h.Run(0.2f);
        Assert.Same(level, h.Runtime.Scenes.ActiveScene);
        Assert.True(SceneHarness.Child(m.Complete_Panel!, "Loading").ActiveInHierarchy, "the loading bar went away");

        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene != level, 20f), "the menu never loaded");
        Assert.Equal("MainMenu", h.Runtime.Scenes.ActiveScene.Name);
        h.Run(0.5f);
        // The menu has used the flag and cleared it; left true, it would still be set at the next
        // visit to the menu.
        Assert.False(CompletePanel._nextTrackAndLevelSelection);
        Assert.True(h.One("TracksPanel").ActiveInHierarchy, "after Next the menu did not open on the tracks");
    }
}
