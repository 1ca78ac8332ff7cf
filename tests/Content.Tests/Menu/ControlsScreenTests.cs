/*
 * Opens the controls screen in running scenes, changes bindings by clicks, key taps and pad
 * presses, and compares the live bindings with the slot labels, the message line and the options
 * file. Selecting a slot makes the screen wait, seen as Screen().Waiting; the next input is then
 * bound, refused, ignored or taken as a cancel. While it waits, input is captured from the menu,
 * so several tests check that this ends when the wait or the screen does. PadOnlyMenuTests.Walk
 * follows a route of names separated by spaces, while Cell with Click goes straight to one slot.
 */
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Controls;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Menu;

/// <summary>The controls screen through the real scenes: reached from both menus and the pause panel, bindings changed, refused, reset, kept in the options file.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so tests never read each
    /// other's bindings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-controls-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the folder is made here. The options file is absent until something saves it, which the
    /// cancel test relies on.
    /// </summary>
    public ControlsScreenTests() => Directory.CreateDirectory(_dir);

    // Each test's runtime carries its own game state; only the options folder needs clearing.
    public void Dispose()
    {
        // Clearing up is best effort: a file still in use raises an IOException, which must not
        // fail a test that has already passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string OptionsPath => Path.Combine(_dir, OptionsStore.FileName);

    // The panel menu with its options kept in this test's own file.
    private SceneHarness PanelMenu() => MenuHarness.OpenReturning(_ => GameRuntime.Current.Options = OptionsStore.Load(OptionsPath, () => true));

    /// <summary>
    /// Starts from the main panel and gives the settings half a second to open before pressing the
    /// button inside them.
    /// </summary>
    private static void OpenControls(SceneHarness h)
    {
        h.Press("MainPanel", "Settings");
        h.Run(0.5f);
        h.Press("SettingsPanel", "ControlsButton");
    }

    /// <summary>
    /// Looks the screen up afresh on each call and includes inactive objects, so it is also found
    /// while closed.
    /// </summary>
    private static ControlsScreen Screen() => GameObject.FindFirstObjectOfType<ControlsScreen>(includeInactive: true)!;

    /// <summary>
    /// Single throws unless exactly one cell matches. Slots count from 0 here but from 1 in object
    /// names: Bind_Throttle_Key1 is key slot 0.
    /// </summary>
    private static Button Cell(InputAction action, bool pad, int slot) =>
        Screen().Cells.Single(c => c.Action == action && c.Pad == pad && c.Slot == slot).Button;

    private static string Message() => Screen().Message!.Value;

    /// <summary>
    /// Lists the bindings as text, keys before pad inputs, so index 0 is the first key slot. An
    /// empty slot has no entry: throttle has a second pad slot yet lists only three bindings.
    /// </summary>
    private static string[] Keys(GameRuntime r, InputAction action) =>
        r.Input.Actions.Bindings.Of(action).Select(b => b.ToString()).ToArray();

    [Fact]
    public void A_key_chosen_by_pad_applies_at_once_and_is_in_the_options_file_on_the_next_start()
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings ControlsButton Bind_Throttle_Key1");
        Assert.NotNull(Screen().Waiting);
        Assert.Equal("Press a key for THROTTLE… (Escape cancels)", Message());
        Assert.Equal("…", Screen().Cells.Single(c => c.Action == InputAction.Throttle && !c.Pad && c.Slot == 0).Label.Value);

        h.TapKey(Key.T);
        Assert.Null(Screen().Waiting);
        // T takes the place of Up in the first slot only; W and the trigger stay where they were.
        Assert.Equal(["Key:T", "Key:W", "Axis:RightTrigger+"], Keys(h.Runtime, InputAction.Throttle));
        Assert.Equal("T", Screen().Cells.Single(c => c.Action == InputAction.Throttle && !c.Pad && c.Slot == 0).Label.Value);
        Assert.Equal("THROTTLE: T.", Message());

        // A fresh read of the file, as the next start makes.
        var reloaded = OptionsStore.Load(OptionsPath, () => false);
        Assert.Equal(["Key:T", "Key:W", "Axis:RightTrigger+"], reloaded.Bindings.Of(InputAction.Throttle).Select(b => b.ToString()));
        // Brake was never touched, so saving one changed action must not disturb what the file
        // gives for the others.
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Brake), reloaded.Bindings.Of(InputAction.Brake));
    }

    [Theory]
    // The press that opens the wait is not taken as the binding: Enter on a key slot, A on a pad slot.
    [InlineData("Bind_Throttle_Key1", false)]
    [InlineData("Bind_Throttle_Pad2", true)]
    public void The_press_that_selects_a_slot_is_not_its_binding(string cell, bool pad)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings ControlsButton");
        var keys = GameObject.FindFirstObjectOfType<Skyway.Content.Scenes.MenuKeyboard>()!;
        // The ring is stepped by hand, since Walk would press the slot itself and the case has to
        // choose between Enter and A. The limit of 60 presses keeps a missing cell from looping
        // for ever.
        for (int i = 0; i < 60 && keys.Focused?.Name != cell; i++) h.TapPad(GamepadButton.RightShoulder);
        if (pad) h.TapPad(GamepadButton.South);
        else h.TapKey(Key.Enter);
        // Time for the opening press to be released and for further frames to run; a screen that
        // took that press as the binding would have stopped waiting by now.
        h.Run(0.3f);
        Assert.NotNull(Screen().Waiting);
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Throttle), h.Runtime.Input.Actions.Bindings.Of(InputAction.Throttle));
    }

    [Fact]
    public void Leaving_by_the_back_button_mid_wait_gives_the_keys_back_to_the_menu()
    {
        var h = PanelMenu();
        OpenControls(h);
        h.Click(Cell(InputAction.Brake, pad: false, slot: 0));
        h.Click(h.One(ControlsScreen.BackName).GetComponent<Button>()!);
        Assert.False(h.Shown("ControlsScreen"));
        // If the capture outlived the screen, the Escape below would be swallowed and the settings
        // would stay open.
        Assert.False(h.Runtime.Input.CapturingBinding);
        h.TapKey(Key.Escape);
        h.Run(0.5f);
        Assert.True(h.Shown("MainPanel"), "Escape no longer reaches the settings after the controls closed mid-wait");
    }

    [Fact]
    public void Escape_leaves_the_screen_even_with_back_bound_elsewhere()
    {
        var h = PanelMenu();
        OpenControls(h);
        // The Back action's slots are on the menus tab, so that tab is opened before its cell is
        // clicked.
        h.Click(h.One(ControlsScreen.MenusTabName).GetComponent<Button>()!);
        h.Click(Cell(InputAction.Back, pad: false, slot: 0));
        h.TapKey(Key.Q);
        Assert.Equal("Key:Q", Keys(h.Runtime, InputAction.Back)[0]);
        h.TapKey(Key.Escape);
        Assert.False(h.Shown("ControlsScreen"));
    }

    [Fact]
    public void Enter_bound_from_the_focus_ring_is_the_binding_and_does_not_press_the_slot_again()
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings ControlsButton Bind_Throttle_Key2");
        h.TapKey(Key.Enter);
        // Enter both fills the slot and normally presses the focused button, so a few frames pass
        // to show that no second wait begins.
        h.Run(0.2f);
        Assert.Null(Screen().Waiting);
        Assert.Equal(["Key:Up", "Key:Enter", "Axis:RightTrigger+"], Keys(h.Runtime, InputAction.Throttle));
        // The ring stayed on the slot through the wait: the pad player carries on from there.
        Assert.Equal("Bind_Throttle_Key2", GameObject.FindFirstObjectOfType<Skyway.Content.Scenes.MenuKeyboard>()!.Focused?.Name);
    }

    [Theory]
    // Space is the handbrake's: refused, naming it. Enter is only a menu key, so throttle may have it.
    [InlineData(Key.Space, false, "Space is already HANDBRAKE.")]
    [InlineData(Key.R, false, "R is already RESTART.")]
    [InlineData(Key.Enter, true, "THROTTLE: Enter.")]
    public void A_key_another_driving_action_holds_is_refused_naming_it(Key key, bool taken, string message)
    {
        var h = PanelMenu();
        OpenControls(h);
        h.Click(Cell(InputAction.Throttle, pad: false, slot: 0));
        h.TapKey(key);
        Assert.StartsWith(message, Message());
        // A refused key leaves the first slot at its default, Up; an accepted one replaces it.
        Assert.Equal(taken ? $"Key:{key}" : "Key:Up", Keys(h.Runtime, InputAction.Throttle)[0]);
        Assert.Null(Screen().Waiting);
        // A refusal must not take the key from its owner either, so the handbrake keeps its full
        // default set.
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Handbrake), h.Runtime.Input.Actions.Bindings.Of(InputAction.Handbrake));
    }

    [Fact]
    public void A_pad_slot_takes_a_button_or_a_stick_push_and_ignores_keys()
    {
        var h = PanelMenu();
        OpenControls(h);
        var input = h.Runtime.Input;
        h.Click(Cell(InputAction.Nitro, pad: true, slot: 1));
        h.TapKey(Key.N);
        // A pad slot goes on waiting through a key press; N is neither bound nor treated as a
        // cancel.
        Assert.NotNull(Screen().Waiting);
        // Y restarts, a driving action: refused. The right stick pushed up is free.
        h.TapPad(GamepadButton.North);
        Assert.StartsWith("Y is already RESTART.", Message());
        // The refusal ended the wait, so the slot has to be selected again before the stick is
        // tried.
        h.Click(Cell(InputAction.Nitro, pad: true, slot: 1));
        // Pushing the stick up gives a negative value, hence the minus in "Axis:RightY-". It is
        // then returned to zero for a frame, so the push does not linger into later input.
        input.SetGamepadAxis(GamepadAxis.RightY, -0.9f);
        h.Runtime.Frame(SceneHarness.Frame);
        input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal(["Key:LeftShift", "Key:RightShift", "Button:West", "Axis:RightY-"], Keys(h.Runtime, InputAction.Nitro));
    }

    [Fact]
    public void Escape_cancels_a_wait_and_only_the_next_escape_leaves_the_screen_for_the_settings()
    {
        var h = PanelMenu();
        OpenControls(h);
        h.Click(Cell(InputAction.Brake, pad: false, slot: 1));
        h.TapKey(Key.Escape);
        h.Run(0.5f);
        Assert.Null(Screen().Waiting);
        Assert.Equal(["Key:Down", "Key:S", "Axis:LeftTrigger+"], Keys(h.Runtime, InputAction.Brake));
        Assert.Equal("Cancelled: nothing changed.", Message());
        Assert.True(h.Shown("ControlsScreen"));
        Assert.True(h.Shown("SettingsPanel"));
        // No file at all shows that neither loading the options nor cancelling a wait writes
        // anything.
        Assert.False(File.Exists(OptionsPath));

        h.TapKey(Key.Escape);
        h.Run(0.5f);
        Assert.False(h.Shown("ControlsScreen"));
        // One Escape closes one layer: the first ended the wait, the second closes the controls,
        // and the settings beneath must stay open.
        Assert.True(h.Shown("SettingsPanel"), "the escape that left the controls also left the settings");
        Assert.False(h.Runtime.Input.CapturingBinding);
    }

    [Fact]
    public void Selecting_the_waiting_slot_again_cancels_and_another_slot_waits_instead()
    {
        var h = PanelMenu();
        OpenControls(h);
        h.Click(Cell(InputAction.Brake, pad: false, slot: 0));
        // Selecting the same slot a second time ends the wait and brings its old label back.
        h.Click(Cell(InputAction.Brake, pad: false, slot: 0));
        Assert.Null(Screen().Waiting);
        Assert.Equal("Down", Screen().Cells.Single(c => c.Action == InputAction.Brake && !c.Pad && c.Slot == 0).Label.Value);
        h.Click(Cell(InputAction.Brake, pad: false, slot: 0));
        h.Click(Cell(InputAction.Nitro, pad: false, slot: 1));
        // Choosing another slot moves the wait there, so the N that follows lands in nitro's
        // second key slot and brake is left alone.
        Assert.Equal(InputAction.Nitro, Screen().Waiting?.Action);
        h.TapKey(Key.N);
        Assert.Equal(["Key:Down", "Key:S", "Axis:LeftTrigger+"], Keys(h.Runtime, InputAction.Brake));
        Assert.Equal(["Key:LeftShift", "Key:N", "Button:West", "Button:RightShoulder"], Keys(h.Runtime, InputAction.Nitro));
    }

    [Fact]
    public void Reset_to_defaults_puts_back_every_action_and_empties_the_files_bindings()
    {
        var h = PanelMenu();
        OpenControls(h);
        h.Click(Cell(InputAction.Throttle, pad: false, slot: 0));
        h.TapKey(Key.T);
        h.Click(h.One(ControlsScreen.MenusTabName).GetComponent<Button>()!);
        Assert.True(h.Shown("MenusPage"));
        Assert.False(h.Shown("DrivingPage"));
        // One action is changed on each tab, so a reset that covered only the visible page would
        // be caught.
        h.Click(Cell(InputAction.Confirm, pad: false, slot: 1));
        h.TapKey(Key.K);
        Assert.Equal(["Key:Enter", "Key:K", "Button:South"], Keys(h.Runtime, InputAction.Confirm));

        h.Click(h.One(ControlsScreen.ResetName).GetComponent<Button>()!);
        // Count marks the end of the enum, so the loop covers every action as long as the values
        // run from 0 without gaps.
        for (int a = 0; a < (int)InputAction.Count; a++)
            Assert.Equal(InputBindings.Defaults().Of((InputAction)a), h.Runtime.Input.Actions.Bindings.Of((InputAction)a));
        Assert.Equal("Space", Screen().Cells.Single(c => c.Action == InputAction.Confirm && !c.Pad && c.Slot == 1).Label.Value);
        Assert.Equal("Every control is back to its default.", Message());
        var reloaded = OptionsStore.Load(OptionsPath, () => false);
        // Throttle had been saved as T earlier in this test, so reading the default back shows
        // that the reset was written to the file as well.
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Throttle), reloaded.Bindings.Of(InputAction.Throttle));
    }

    /// <summary>
    /// Whichever way the screen is left, the settings must still be showing. The last route checks
    /// that back from the menus tab closes the screen at once and does not stop at the driving tab.
    /// </summary>
    [Theory]
    [InlineData("Settings ControlsButton", true, "SettingsPanel")]
    [InlineData("Settings ControlsButton B", false, "SettingsPanel")]
    [InlineData("Settings ControlsButton ControlsBack", false, "SettingsPanel")]
    [InlineData("Settings ControlsButton ControlsMenus B", false, "SettingsPanel")]
    public void The_panel_menus_controls_by_pad(string route, bool open, string under)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, route);
        Assert.Equal(open, h.Shown("ControlsScreen"));
        Assert.True(h.Shown(under));
    }

    [Theory]
    [InlineData("SettingsButton ControlsButton", true)]
    [InlineData("SettingsButton ControlsButton B", false)]
    [InlineData("SettingsButton ControlsButton ControlsBack", false)]
    public void The_controller_menus_controls_by_pad(string route, bool open)
    {
        // These routes only open and close the screen and bind nothing, so no options file is set
        // up.
        var h = ControllerMenuHarness.Start(() =>
        {
            PlayerPrefs.SetInt("level_0_0", 1);
            PlayerPrefs.SetInt("mode_0", 1);
            PlayerPrefs.SetInt("FirstOpen", 1);
            PlayerPrefs.SetInt("TotalCash", 1234);
        });
        PadOnlyMenuTests.Walk(h.Scene, route);
        Assert.Equal(open, h.Scene.Shown("ControlsScreen"));
        // Holds with the controls open as well as closed: the controls screen lies over the
        // settings and is not counted among the menu's panels.
        Assert.Equal(["SettingsPanel"], h.ShownPanels());
    }

    [Fact]
    public void Throttle_rebound_on_the_pause_panels_controls_drives_the_car_with_the_letter()
    {
        var h = SceneHarness.Load("GamePlay0", () => GameRuntime.Current.Options = OptionsStore.Load(OptionsPath, () => true));
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the level never reached play");
        var car = h.Manager.PlayerTransform!.GetComponent<VehicleController>()!;
        h.Runtime.Input.Actions.Tap(InputAction.Pause);
        h.Run(0.5f);
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy);

        PadOnlyMenuTests.Walk(h, "ControlsButton Bind_Throttle_Key1");
        h.TapKey(Key.T);
        Assert.Equal("Key:T", Keys(h.Runtime, InputAction.Throttle)[0]);
        // Back leaves the controls for the still-paused level; a second back resumes it.
        h.TapPad(GamepadButton.East);
        h.Run(0.3f);
        Assert.False(h.Shown("ControlsScreen"));
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy, "the back that left the controls also resumed the level");
        h.TapPad(GamepadButton.East);
        h.Run(0.5f);
        Assert.False(h.Manager.Pasue_Panel!.ActiveInHierarchy);

        h.Runtime.Input.SetKey(Key.Up, true);
        h.Run(0.5f);
        // Up was the default in the slot that T took, so holding it must now give no throttle at
        // all.
        Assert.Equal(0f, car.ThrottleInput);
        // Up is released before T is pressed, so the full throttle and the speed measured below
        // can come only from T.
        h.Runtime.Input.SetKey(Key.Up, false);
        h.Runtime.Input.SetKey(Key.T, true);
        h.Run(1.5f);
        Assert.Equal(1f, car.ThrottleInput);
        Assert.True(car.Rigidbody.Velocity.Length() > 5f, $"T drove the car to only {car.Rigidbody.Velocity.Length():0.0} m/s");
    }

    /// <summary>
    /// Two sizes at 4:3 and two at 16:9, since the canvas scale and the room for the table depend
    /// on the shape of the screen.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_banners_step_aside_for_the_whole_table_on_screen_and_come_back_after(int screenWidth, int screenHeight)
    {
        var h = PanelMenu();
        h.StartAds();
        OpenControlsWithBanners(h);
        Assert.False(Skyway.Game.Services.AdsManager.BoxBannerShowing);
        Assert.False(Skyway.Game.Services.AdsManager.TopBannerShowing);

        float k = h.One("ControlsCanvas").GetComponent<Canvas>()!.GetScaleFactor(screenWidth, screenHeight);
        // Turns pixels into canvas units, the measure the rectangles are compared in: at a scale
        // factor of 0.5, 800 by 600 pixels would be 1600 by 1200 units.
        float width = screenWidth / k, height = screenHeight / k;
        var faults = new List<string>();
        foreach (var go in h.All())
        {
            // Only what is active under the window and draws an image or text is measured, so the
            // page of the tab not chosen is passed over.
            if (!go.ActiveInHierarchy || !IsUnder(go, "ControlsWindow")) continue;
            if (go.GetComponent<Image>() == null && go.GetComponent<Text>() == null) continue;
            var r = go.GetComponent<RectTransform>()!.GetCanvasRect(screenWidth, screenHeight);
            // Faults are gathered, not asserted one by one, so a failure names each element that
            // sticks out and where it lies.
            if (r.XMin < 0f || r.YMin < 0f || r.XMax > width || r.YMax > height) faults.Add($"{go.Name} {r.XMin:0},{r.YMin:0}..{r.XMax:0},{r.YMax:0}");
        }
        Assert.True(faults.Count == 0, "off screen: " + string.Join("; ", faults));

        h.Click(h.One(ControlsScreen.BackName).GetComponent<Button>()!);
        Assert.True(Skyway.Game.Services.AdsManager.BoxBannerShowing, "the settings' box banner did not come back");
    }

    private static void OpenControlsWithBanners(SceneHarness h)
    {
        h.Press("MainPanel", "Settings");
        h.Run(0.5f);
        // Waits until the banner is really up; without this, the checks that it is hidden could
        // pass because it had never appeared.
        Assert.True(h.RunUntilReal(() => Skyway.Game.Services.AdsManager.BoxBannerShowing), "the settings' box banner never came up");
        h.Press("SettingsPanel", "ControlsButton");
    }

    private static bool IsUnder(GameObject go, string name)
    {
        // The walk starts at the object itself, so the named window counts as being under itself,
        // and it ends when a root has no parent.
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject.Name == name) return true;
        return false;
    }
}
