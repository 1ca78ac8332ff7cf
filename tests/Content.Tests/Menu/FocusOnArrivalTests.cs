/*
 * Drives the menu and level scenes along scripted routes and checks which control holds the focus
 * ring at the end. A test loads a scene through a harness and passes a route to Walk, which turns
 * the steps into pad, key or mouse input and lets the scene run on after each one. Ring then reads
 * the focused control's name from the MenuKeyboard of the scene that is live at that moment. The
 * same route is given to different devices because the device, not just the screen, decides
 * whether a ring is expected. A level route may start only once the countdown has ended.
 */
using Skyway.Content.Scenes;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Content.Tests.Menu;

/// <summary>
/// Where the focus ring is when a screen comes up: reached by the pad or the keys, on the screen's main control
/// (or, coming back from a screen it opened, on the button that opened it); reached by the mouse, nowhere.
/// </summary>
public sealed class FocusOnArrivalTests
{
    public enum By { Pad, Keys, Mouse }

    // A route is a list of steps: a button's name (the pad's bumper or Tab steps the ring to it and A or Enter
    // presses it; the mouse clicks it), "B" (the pad's B, Escape), "pause" (Start, Escape, or a click on the pause
    // button), "complete" or "fail" (the level ends by itself after a touch of the device, which moves nothing).
    private static void Walk(SceneHarness h, string route, By by)
    {
        // The steps run strictly in order, each from the screen the last one left. "Start
        // ImpossibleTracks B" opens the tracks, then the levels, then goes back, so the ring is
        // expected on "ImpossibleTracks".
        foreach (var step in route.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A step may have loaded another scene, with a ring of its own.
            var keys = GameObject.FindFirstObjectOfType<MenuKeyboard>()!;
            switch (step)
            {
                case "B": Back(h, by); break;
                case "pause":
                    if (by == By.Mouse) h.Click(ActiveButton(h, "Pause"));
                    else Tap(h, by, GamepadButton.Start, Key.Escape);
                    break;
                case "complete" or "fail":
                    // Complete() and Fail() are called directly and carry no device input, so this
                    // touch makes the tested device the last one used before the panel comes up.
                    Touch(h, by);
                    // The button is looked up through its panel before the run ends, so the wait
                    // below can watch this very button become interactable.
                    var main = step == "complete" ? h.Manager.Complete_Panel!.Transform.Find("CompleteMenu/Next") : h.Manager.Fail_Panel!.Transform.Find("FailMenu/Retry");
                    var button = main!.GetComponent<Button>()!;
                    if (step == "complete") h.Manager.Complete();
                    else h.Manager.Fail();
                    // Its buttons open once the panel has shown what the run earned.
                    Assert.True(h.RunUntil(() => button.IsInteractableNow, 15f), "the panel's buttons never opened");
                    break;
                default:
                    if (by == By.Mouse) { h.Click(ActiveButton(h, step)); break; }
                    for (int i = 0; i < 60 && keys.Focused?.Name != step; i++) Tap(h, by, GamepadButton.RightShoulder, Key.Tab);
                    // The loop above taps only while the ring is elsewhere and gives up after 60
                    // taps. A misspelt or unreachable name therefore fails here with the ring's
                    // last position, instead of looping for ever or pressing the wrong button.
                    Assert.True(keys.Focused?.Name == step, $"the ring never reached '{step}' (on '{keys.Focused?.Name}')");
                    Tap(h, by, GamepadButton.South, Key.Enter);
                    break;
            }
            // Delayed screen changes and scene loads need frames to finish; without this run the
            // next step, or the final look at the ring, could still meet the old screen.
            h.Run(3.2f);
        }
    }

    private static void Tap(SceneHarness h, By by, GamepadButton button, Key key)
    {
        if (by == By.Pad) h.TapPad(button);
        else h.TapKey(key);
    }

    private static void Back(SceneHarness h, By by)
    {
        // The mouse has no back button here, so a route with "B" is valid for the pad and the keys
        // alone.
        Assert.NotEqual(By.Mouse, by);
        Tap(h, by, GamepadButton.East, Key.Escape);
    }

    // The player's hand on the device without pressing anything the level reads: a bumper, Tab, a click on nothing.
    private static void Touch(SceneHarness h, By by)
    {
        if (by != By.Mouse) { Tap(h, by, GamepadButton.RightShoulder, Key.Tab); return; }
        var input = h.Runtime.Input;
        // The click goes to the middle of the screen's width, 4 units from the edge where y is
        // zero. Button down and button up each get 0.05 s of frames, so the scene sees both
        // changes.
        input.PointerPosition = new System.Numerics.Vector2(h.Runtime.Ui.ScreenWidth / 2f, 4f);
        input.SetMouseButton(0, true);
        h.Run(0.05f);
        input.SetMouseButton(0, false);
        h.Run(0.05f);
    }

    /// <summary>
    /// Finds a button the mouse could really hit. Names repeat between screens, so a match must
    /// also be interactable and have a click point; the layout is refreshed first because that
    /// point depends on it. With no match it throws, naming the button, rather than returning null.
    /// </summary>
    private static Button ActiveButton(SceneHarness h, string name)
    {
        h.Runtime.Ui.RefreshLayout();
        var found = h.All().Select(g => g.GetComponent<Button>()).FirstOrDefault(b =>
            b != null && b.Name == name && b.IsInteractableNow && h.Runtime.Ui.TryGetClickPoint(b, out _));
        return found ?? throw new Xunit.Sdk.XunitException($"no button '{name}' can be clicked");
    }

    /// <summary>
    /// Null means either that no MenuKeyboard was found or that it has nothing focused; the
    /// theories turn both into "none".
    /// </summary>
    private static string? Ring() => GameObject.FindFirstObjectOfType<MenuKeyboard>()?.Focused?.Name;

    /// <summary>
    /// The rows pair a way forward with its way back. "Settings" lands on the screen's main
    /// control, "On/Off", while "Settings B" returns to the button that opened it. "Edit Proceed"
    /// shows that leaving by a button restores the ring just as B does.
    /// </summary>
    [Theory]
    [InlineData("Start", By.Pad, "ImpossibleTracks")]
    [InlineData("Start ImpossibleTracks", By.Pad, "1")]
    [InlineData("Start ImpossibleTracks 1", By.Pad, "Play")]
    [InlineData("Start ImpossibleTracks 1 B", By.Pad, "1")]
    [InlineData("Start ImpossibleTracks B", By.Pad, "ImpossibleTracks")]
    [InlineData("Start B", By.Pad, "Start")]
    [InlineData("Settings", By.Pad, "On/Off")]
    [InlineData("Settings B", By.Pad, "Settings")]
    [InlineData("B", By.Pad, "No")]
    [InlineData("B No", By.Pad, "Start")]
    [InlineData("Edit", By.Pad, "NameInput")]
    [InlineData("Edit Proceed", By.Pad, "Edit")]
    [InlineData("Courses", By.Pad, "New")]
    [InlineData("Courses FromLevel", By.Pad, "FromSet1")]
    [InlineData("Courses FromLevel CancelCopy", By.Pad, "FromLevel")]
    [InlineData("Courses FromLevel", By.Mouse, "none")]
    [InlineData("Start", By.Keys, "ImpossibleTracks")]
    [InlineData("Start", By.Mouse, "none")]
    [InlineData("Start ImpossibleTracks", By.Mouse, "none")]
    public void Panel_menu(string route, By by, string ring)
    {
        var h = MenuHarness.OpenReturning();
        Walk(h, route, by);
        Assert.Equal(ring, Ring() ?? "none");
    }

    [Fact]
    public void A_first_start_by_pad_has_the_ring_on_the_name_then_on_start()
    {
        var h = MenuHarness.Open();
        // This first pad press brings the ring to the name input. Walk then needs the returning
        // ring only to step from there to "Proceed", which is enabled because a fresh scene's
        // route must pass it.
        h.TapPad(GamepadButton.DpadUp);
        Assert.Equal("NameInput", Ring());
        Walk(h, "Proceed", By.Pad);
        Assert.True(h.Shown("MainPanel"));
        Assert.Equal("Start", Ring());
    }

    /// <summary>
    /// A bumper, a direction and the confirm button are tried because they would do different
    /// things to a ring already on show: step it, move it or press its control.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightShoulder)]
    [InlineData(GamepadButton.DpadDown)]
    [InlineData(GamepadButton.South)]
    public void On_a_screen_reached_by_mouse_the_first_pad_press_only_shows_the_ring_on_its_main_control(GamepadButton first)
    {
        var h = MenuHarness.OpenReturning();
        Walk(h, "Start", By.Mouse);
        Assert.Null(Ring());
        h.TapPad(first);
        // Choosing a set opens the levels about 0.1 s later, so a full second gives a wrongly
        // passed-on press time to show itself in the assertions below.
        h.Run(1f);
        Assert.Equal("ImpossibleTracks", Ring());
        Assert.True(h.Shown("TracksPanel") && !h.Shown("LevelsPanel"), "the press that showed the ring also pressed it");
    }

    [Fact]
    public void A_keys_player_who_takes_the_mouse_sees_no_ring_on_the_next_screen()
    {
        var h = MenuHarness.OpenReturning();
        // Tab puts the ring on show first; otherwise its absence after the mouse click would prove
        // nothing.
        h.TapKey(Key.Tab);
        Assert.Equal("Start", Ring());
        Walk(h, "Settings", By.Mouse);
        Assert.True(h.Shown("SettingsPanel"));
        Assert.Null(Ring());
    }

    /// <summary>
    /// Writes the saved state before the controller menu is built, so its routes start at the main
    /// menu with "Mode0" and "Level1" open to them.
    /// </summary>
    private static void ReturningPlayer()
    {
        PlayerPrefs.SetInt("level_0_0", 1);
        PlayerPrefs.SetInt("mode_0", 1);
        PlayerPrefs.SetInt("FirstOpen", 1);
        PlayerPrefs.SetInt("TotalCash", 1234);
    }

    /// <summary>
    /// These rows cover nested screens too. After "PlayButton Mode0 Level1" the store has the ring
    /// on "StoreNext", and one B brings it back to "Level1", the button that led there. From the
    /// privacy policy one B leads right back to "SettingsButton".
    /// </summary>
    [Theory]
    [InlineData("PlayButton", By.Pad, "Mode0")]
    [InlineData("PlayButton Mode0", By.Pad, "Level1")]
    [InlineData("PlayButton Mode0 Level1", By.Pad, "StoreNext")]
    [InlineData("PlayButton Mode0 Level1 B", By.Pad, "Level1")]
    [InlineData("PlayButton Mode0 B", By.Pad, "Mode0")]
    [InlineData("PlayButton B", By.Pad, "PlayButton")]
    [InlineData("SettingsButton", By.Pad, "Close")]
    [InlineData("SettingsButton B", By.Pad, "SettingsButton")]
    [InlineData("SettingsButton PrivacyPolicy", By.Pad, "Close")]
    [InlineData("SettingsButton PrivacyPolicy B", By.Pad, "SettingsButton")]
    [InlineData("B", By.Pad, "QuitNo")]
    [InlineData("B QuitNo", By.Pad, "PlayButton")]
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy", By.Pad, "Close")]
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy B", By.Pad, "StoreBuy")]
    [InlineData("PlayButton", By.Keys, "Mode0")]
    [InlineData("PlayButton", By.Mouse, "none")]
    public void Controller_menu(string route, By by, string ring)
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        Walk(h.Scene, route, by);
        Assert.Equal(ring, Ring() ?? "none");
    }

    /// <summary>
    /// "pause OptionsButton B" checks a return inside the pause panels, while "complete" and "fail"
    /// check panels that no button opened.
    /// </summary>
    [Theory]
    [InlineData("pause", By.Pad, "Resume")]
    [InlineData("pause", By.Keys, "Resume")]
    [InlineData("pause", By.Mouse, "none")]
    [InlineData("pause OptionsButton B", By.Pad, "OptionsButton")]
    [InlineData("complete", By.Pad, "Next")]
    [InlineData("complete", By.Keys, "Next")]
    [InlineData("complete", By.Mouse, "none")]
    [InlineData("fail", By.Pad, "Retry")]
    [InlineData("fail", By.Mouse, "none")]
    public void Level_panels(string route, By by, string ring)
    {
        var h = SceneHarness.Load("GamePlay0", () =>
        {
            // The profile is stored before the scene is built, so the level starts for a player
            // who already has a name.
            GameRuntime.Current.Prefs.SetString("ProfilePanel", "Showed");
            GameRuntime.Current.Prefs.SetString("Name", "Ada");
        });
        // The in-play panel becomes active when the countdown ends. Walking earlier would send
        // "pause" or the level's end into the countdown.
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveSelf, 8f), "the countdown never ended");
        Walk(h, route, by);
        Assert.Equal(ring, Ring() ?? "none");
    }
}
