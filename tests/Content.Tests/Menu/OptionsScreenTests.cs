/*
 * Opens the menus and a level in a headless harness, changes settings by simulated pad, mouse and
 * stick, and checks them in the running game. Most tests start from PanelMenu, which loads options
 * from a path in a temporary directory private to the test case; PadOnlyMenuTests.Walk then takes
 * the pad to the screen wanted. FocusOn puts the focus on a row and Pad sends presses to whatever
 * holds it, so they go in that order. Tests of saving load the same path again into a second
 * options object, which shows what was written rather than what is in memory.
 */
using Skyway.Content.Scenes;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Options;

namespace Skyway.Content.Tests.Menu;

/// <summary>The options screen through the real scenes: each option changed by pad, in force at once and in the file; the sliders; reached and left from all three places; on screen at every size.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives every
    /// theory row its own directory and no row reads options another has saved.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-options-screen-" + Guid.NewGuid().ToString("N"));

    public OptionsScreenTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A failed clean-up that raises IOException, such as a file still held open, must not turn
        // a passing test into a failing one. Other exception types still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string OptionsPath => Path.Combine(_dir, OptionsStore.FileName);

    /// <summary>
    /// The directory is new, so no options file exists when this loads and the options begin at
    /// their defaults. The presses and values in PadChanges count from there: one step left on the
    /// effects volume ends at 95 because it begins at 100.
    /// </summary>
    private SceneHarness PanelMenu() => MenuHarness.OpenReturning(_ => GameRuntime.Current.Options = OptionsStore.Load(OptionsPath, () => true));

    /// <summary>
    /// Looked up afresh on each call, so a caller doesn't hold on to a keyboard from a scene that
    /// has since been left.
    /// </summary>
    private static MenuKeyboard Keys() => GameObject.FindFirstObjectOfType<MenuKeyboard>()!;

    private static OptionsScreen Screen() => GameObject.FindFirstObjectOfType<OptionsScreen>(includeInactive: true)!;

    // The bumper steps the ring until it rests on the named control.
    private static void FocusOn(SceneHarness h, string name)
    {
        // The name is checked before each press, so a control already in focus costs none. The
        // limit of 60 ends the search when the name isn't in the ring, and the assert then reports
        // where the focus stopped.
        for (int i = 0; i < 60 && Keys().Focused?.Name != name; i++) h.TapPad(GamepadButton.RightShoulder);
        Assert.True(Keys().Focused?.Name == name, $"the pad's focus never reached '{name}' (on '{Keys().Focused?.Name}')");
    }

    /// <summary>
    /// Presses go to whatever control has the focus, so call FocusOn first. A character other than
    /// &lt;, &gt; or A throws, so a mistyped data row fails instead of pressing nothing. The short
    /// run afterwards gives the last press time to take effect.
    /// </summary>
    private static void Pad(SceneHarness h, string presses)
    {
        foreach (char c in presses)
            h.TapPad(c switch { '<' => GamepadButton.DpadLeft, '>' => GamepadButton.DpadRight, 'A' => GamepadButton.South, _ => throw new ArgumentException(presses) });
        h.Run(0.1f);
    }

    // Page tab, the row, pad presses on it (A, d-pad < and >), the option and the value it ends at.
    public static TheoryData<string, string, string, OptionKey, int> PadChanges() => new()
    {
        { "OptionsSound", "Option_MasterVolume", "<<", OptionKey.MasterVolume, 90 },
        { "OptionsSound", "Option_MusicVolume", "<<<<", OptionKey.MusicVolume, 80 },
        { "OptionsSound", "Option_EffectsVolume", "<", OptionKey.EffectsVolume, 95 },
        { "OptionsSound", "Option_PauseWhenUnfocused", "A", OptionKey.PauseWhenUnfocused, 0 },
        { "OptionsDisplay", "Option_Display", ">", OptionKey.Display, (int)DisplayMode.Fullscreen },
        { "OptionsDisplay", "Option_Display", "<", OptionKey.Display, (int)DisplayMode.Borderless },
        { "OptionsDisplay", "Option_VSync", "<", OptionKey.VSync, 0 },
        { "OptionsDisplay", "Option_FrameCap", ">>", OptionKey.FrameCap, 144 },
        { "OptionsDisplay", "Option_FrameCap", "<<", OptionKey.FrameCap, 0 },
        { "OptionsDisplay", "Option_FrameRateReadout", "A", OptionKey.FrameRateReadout, 1 },
        { "OptionsQuality", "Option_Quality", "<", OptionKey.Quality, (int)QualityPreset.Medium },
        { "OptionsQuality", "Option_Quality", "A", OptionKey.Quality, (int)QualityPreset.Low },
        { "OptionsQuality", "Option_RenderScale", "<", OptionKey.RenderScale, 75 },
        { "OptionsQuality", "Option_Shadows", "<", OptionKey.Shadows, (int)ShadowDetail.Low },
        { "OptionsQuality", "Option_Effects", "<<", OptionKey.Effects, (int)EffectDetail.Low },
        { "OptionsQuality", "Option_Sky", "A", OptionKey.Sky, (int)SkyDetail.Low },
        { "OptionsGame", "Option_SpeedUnit", ">", OptionKey.SpeedUnit, (int)SpeedUnit.Mph },
        { "OptionsGame", "Option_CameraShake", "A", OptionKey.CameraShake, 0 },
    };

    /// <summary>
    /// The volume rows show the step size: "&lt;&lt;" takes the master volume from 100 to 90, so a
    /// step is 5. A change to a default or a step has to be carried into the rows of PadChanges.
    /// </summary>
    [Theory]
    [MemberData(nameof(PadChanges))]
    public void Each_option_changed_by_pad_is_in_force_at_once_and_read_back_from_the_file(string tab, string row, string presses, OptionKey key, int expected)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings OptionsButton " + tab);
        FocusOn(h, row);
        Pad(h, presses);

        var r = h.Runtime;
        Assert.Equal(expected, r.Options.Get(key));
        // The expected text comes from the screen's own TextOf, so this proves that the row shows
        // the new value, not that the wording is right.
        Assert.Equal(OptionsScreen.TextOf(key, expected), h.One(row + "_Text").GetComponent<Text>()!.Value);
        // What the option drives follows it at once.
        var display = (HeadlessDisplay)r.Display;
        // The speed unit and camera shake rows have no case here and rest on the value, text and
        // file checks. The speed unit's effect on the HUD is covered by the pause window test
        // below.
        switch (key)
        {
            // The master volume scales both gains: at 90, with the other two volumes still at 100,
            // each comes to 0.9. The two cases after it check that music and effects leave each
            // other's gain at 1.
            case OptionKey.MasterVolume: Assert.Equal(0.9f, r.Audio.EffectsGain, 3); Assert.Equal(0.9f, r.Audio.MusicGain, 3); break;
            case OptionKey.MusicVolume: Assert.Equal(0.8f, r.Audio.MusicGain, 3); Assert.Equal(1f, r.Audio.EffectsGain, 3); break;
            case OptionKey.EffectsVolume: Assert.Equal(0.95f, r.Audio.EffectsGain, 3); Assert.Equal(1f, r.Audio.MusicGain, 3); break;
            case OptionKey.PauseWhenUnfocused:
                // The row has just switched the option off, so losing the focus must leave the
                // sound as it was.
                r.Input.HasFocus = false;
                Assert.False(r.Audio.Quietened);
                break;
            case OptionKey.Display: Assert.Equal((DisplayMode)expected, display.Last.Mode); break;
            case OptionKey.VSync: Assert.False(display.Last.VSync); break;
            case OptionKey.FrameCap: Assert.Equal(expected, display.Last.FrameCap); break;
            // A preset can change several details together, so all four are compared with the
            // options instead of one expected number. The same check serves a single detail, and
            // also shows that the other three still agree.
            case OptionKey.Quality or OptionKey.RenderScale or OptionKey.Shadows or OptionKey.Effects or OptionKey.Sky:
                Assert.Equal((r.Options.RenderScale, r.Options.Shadows, r.Options.Effects, r.Options.Sky),
                    (display.Last.RenderScale, display.Last.Shadows, display.Last.Effects, display.Last.Sky));
                break;
            case OptionKey.FrameRateReadout:
                // The readout needs some frames behind it before it has a rate to show.
                h.Run(0.6f);
                Assert.True(h.Shown("FrameRate"));
                Assert.Equal("60 FPS", h.One("FrameRateText").GetComponent<Text>()!.Value);
                break;
        }
        // A fresh read of the file, as the next start makes.
        Assert.Equal(expected, OptionsStore.Load(OptionsPath, () => false).Get(key));
    }

    [Fact]
    public void A_slider_steps_by_the_d_pad_and_the_stick_runs_on_while_held_and_stops_at_its_ends()
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings OptionsButton");
        FocusOn(h, "Option_MusicVolume");
        // One reference is kept for the whole test, so the checks also require the screen to
        // change this object in place.
        var options = h.Runtime.Options;
        Pad(h, "<<<");
        Assert.Equal(85, options.MusicVolume);
        // Held left on the stick: one step at once, then on by itself after a short wait, down to 0 and no further.
        h.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        // Exactly one frame, so just the immediate step is seen: 85 to 80.
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal(80, options.MusicVolume);
        // Still inside the wait before repeating starts, so the value has to hold at 80.
        h.Run(0.3f);
        Assert.Equal(80, options.MusicVolume);
        // From 80 to 0 takes 16 steps of 5. Two seconds is enough to get there and to go on
        // pushing against the end.
        h.Run(2f);
        Assert.Equal(0, options.MusicVolume);
        h.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        h.Run(0.1f);
        // The focus stayed on the slider throughout; up moves on to the row above.
        Assert.Equal("Option_MusicVolume", Keys().Focused?.Name);
        h.TapPad(GamepadButton.DpadUp);
        Assert.Equal("Option_MasterVolume", Keys().Focused?.Name);
        Assert.Equal(0, OptionsStore.Load(OptionsPath, () => false).MusicVolume);
    }

    [Fact]
    public void A_slider_dragged_with_the_mouse_is_heard_at_once_and_written_when_let_go_anywhere()
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings OptionsButton");
        var slider = h.One("Option_EffectsVolume").GetComponent<Slider>()!;
        // The pointer is set in screen coordinates, so the slider's rectangle is fetched in them
        // too.
        var rect = h.Runtime.Ui.GetScreenRect(slider.GameObject);
        var input = h.Runtime.Input;
        input.PointerPosition = new System.Numerics.Vector2(rect.X + rect.Width * 0.5f, rect.Center.Y);
        input.SetMouseButton(0, true);
        // Each pointer change gets its own frame, so the press is taken at the middle before the
        // move to a quarter is seen as a drag.
        h.Runtime.Frame(SceneHarness.Frame);
        input.PointerPosition = new System.Numerics.Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y);
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal(25, h.Runtime.Options.EffectsVolume);
        Assert.Equal(0.25f, h.Runtime.Audio.EffectsGain, 3);
        // No file existed at the start, so its absence also shows that opening the screen writes
        // nothing.
        Assert.False(File.Exists(OptionsPath), "a drag wrote the file before it let go");
        // Let go off the slider, above the window: still the end of the drag.
        input.PointerPosition = new System.Numerics.Vector2(rect.X + rect.Width * 0.25f, 2f);
        // The pointer leaves the slider with the button still down, and the release follows a
        // frame later. The horizontal position stays at a quarter, so the value stays at 25.
        h.Runtime.Frame(SceneHarness.Frame);
        input.SetMouseButton(0, false);
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal(25, OptionsStore.Load(OptionsPath, () => false).EffectsVolume);
    }

    [Fact]
    public void The_window_size_row_steps_through_the_screens_sizes_follows_the_window_and_waits_while_full_screen()
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings OptionsButton OptionsDisplay");
        var display = (HeadlessDisplay)h.Runtime.Display;
        var sizes = display.WindowSizes;
        // IndexOf gives -1 when the window's size isn't in the list, and the next check then
        // expects the first entry, since (-1 + 1) % Count is 0. From the last entry the step wraps
        // round to the first.
        int at = sizes.ToList().IndexOf(display.WindowSize);
        FocusOn(h, "Option_WindowSize");
        Pad(h, ">");
        Assert.Equal(sizes[(at + 1) % sizes.Count], display.WindowSize);
        Assert.Equal(OptionsScreen.SizeText(display.WindowSize.Width, display.WindowSize.Height), h.One("Option_WindowSize_Text").GetComponent<Text>()!.Value);

        // The window resized by hand, then put full screen by F11: the screen follows both as they happen.
        display.ResizeWindow(1024, 768);
        h.Run(SceneHarness.Frame);
        Assert.Equal(OptionsScreen.SizeText(1024, 768), h.One("Option_WindowSize_Text").GetComponent<Text>()!.Value);
        // No frame is run after this, so the rows must be updated within the call to Set itself.
        h.Runtime.Options.Set(OptionKey.Display, (int)DisplayMode.Borderless);
        Assert.Equal("BORDERLESS", h.One("Option_Display_Text").GetComponent<Text>()!.Value);
        Assert.False(h.One("Option_WindowSize").GetComponent<Button>()!.Interactable);
        Assert.Equal("FULL SCREEN", h.One("Option_WindowSize_Text").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The settings panel stays up beneath the options, so it is expected in every row. The last
    /// row shows that back from another page closes the whole screen and doesn't return to the
    /// first page.
    /// </summary>
    [Theory]
    [InlineData("Settings OptionsButton", true)]
    [InlineData("Settings OptionsButton B", false)]
    [InlineData("Settings OptionsButton OptionsBack", false)]
    [InlineData("Settings OptionsButton OptionsGame B", false)]
    public void The_panel_menus_options_by_pad(string route, bool open)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, route);
        Assert.Equal(open, h.Shown("OptionsScreen"));
        Assert.True(h.Shown("SettingsPanel"));
    }

    [Theory]
    [InlineData("OptionsButton", "Option_MasterVolume")]
    [InlineData("ControlsButton", "Bind_Throttle_Key1")]
    public void Opened_by_pad_the_ring_goes_to_the_screens_first_control_and_back_to_the_button_after(string opener, string first)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings " + opener);
        Assert.Equal(first, Keys().Focused?.Name);
        h.TapPad(GamepadButton.East);
        h.Run(0.3f);
        Assert.Equal(opener, Keys().Focused?.Name);
        Assert.True(h.Shown("SettingsPanel"));
    }

    [Theory]
    [InlineData("SettingsButton OptionsButton", true)]
    [InlineData("SettingsButton OptionsButton B", false)]
    [InlineData("SettingsButton OptionsButton OptionsBack", false)]
    public void The_controller_menus_options_by_pad(string route, bool open)
    {
        // These saved values start the menu as a returning player's; with none, the welcome panel
        // comes up over it.
        var h = ControllerMenuHarness.Start(() =>
        {
            PlayerPrefs.SetInt("level_0_0", 1);
            PlayerPrefs.SetInt("mode_0", 1);
            PlayerPrefs.SetInt("FirstOpen", 1);
        });
        PadOnlyMenuTests.Walk(h.Scene, route);
        Assert.Equal(open, h.Scene.Shown("OptionsScreen"));
        // The options screen isn't counted among the panels, so the list is the same whether it is
        // open or closed.
        Assert.Equal(["SettingsPanel"], h.ShownPanels());
    }

    [Fact]
    public void The_pause_windows_options_by_pad_leave_the_level_paused_and_follow_the_unit_in_the_hud()
    {
        var h = SceneHarness.Load("GamePlay0", () => GameRuntime.Current.Options = OptionsStore.Load(OptionsPath, () => true));
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the level never reached play");
        h.TapPad(GamepadButton.Start);
        h.Run(0.5f);
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy);

        // Walk runs 3.2 seconds after each step, so the screen has to respond while the level is
        // paused.
        PadOnlyMenuTests.Walk(h, "OptionsButton OptionsGame Option_SpeedUnit");
        Assert.Equal(SpeedUnit.Mph, h.Runtime.Options.SpeedUnit);
        // Back leaves the options for the still-paused level; a second back resumes it.
        h.TapPad(GamepadButton.East);
        h.Run(0.3f);
        Assert.False(h.Shown("OptionsScreen"));
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy, "the back that left the options also resumed the level");
        h.TapPad(GamepadButton.East);
        h.Run(0.5f);
        Assert.False(h.Manager.Pasue_Panel!.ActiveInHierarchy);

        // Driven up to speed, the HUD gives it in miles an hour.
        h.Runtime.Input.SetKey(Key.Up, true);
        h.Run(2f);
        var car = h.Manager.PlayerTransform!.GetComponent<Skyway.Vehicles.VehicleController>()!;
        float kmh = MathF.Abs(car.ForwardSpeed);
        // The speed must be high enough to tell the units apart. At 20 km/h the HUD should read
        // about 12, and the tolerance of 2 below would reject a reading still in kilometres.
        Assert.True(kmh > 20f, $"the car reached only {kmh:0} km/h");
        Assert.Equal("mph", h.One("Unit").GetComponent<Text>()!.Value);
        int shown = int.Parse(h.One("Speed").GetComponent<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, (int)(kmh * SpeedUnits.MilesPerKilometre) - 2, (int)(kmh * SpeedUnits.MilesPerKilometre) + 2);
    }

    [Theory]
    [InlineData("OptionsButton", "OptionsSound", "OptionsQuality")]
    [InlineData("ControlsButton", Skyway.Game.Controls.ControlsScreen.DrivingTabName, Skyway.Game.Controls.ControlsScreen.MenusTabName)]
    public void The_tab_of_the_page_on_show_reads_as_chosen_and_every_tab_stays_pressable(string opener, string first, string other)
    {
        var h = PanelMenu();
        PadOnlyMenuTests.Walk(h, "Settings " + opener);
        // Reads the colour from the button's target graphic, the image that carries the tab's
        // mark.
        Color Tint(string tab) => ((Image)h.One(tab).GetComponent<Button>()!.TargetGraphic!).Color;
        Assert.Equal(MenuKit.CurrentTabColor, Tint(first));
        Assert.Equal(MenuKit.TabColor, Tint(other));
        PadOnlyMenuTests.Walk(h, other);
        Assert.Equal(MenuKit.CurrentTabColor, Tint(other));
        Assert.Equal(MenuKit.TabColor, Tint(first));
        // The chosen tab is marked by colour alone and is not disabled, so both can still be
        // pressed.
        Assert.True(h.One(first).GetComponent<Button>()!.Interactable && h.One(other).GetComponent<Button>()!.Interactable);
        // The current page's tab is brighter than the others, so it reads as the one chosen.
        static float Light(Color c) => c.R + c.G + c.B;
        Assert.True(Light(MenuKit.CurrentTabColor) > Light(MenuKit.TabColor) * 1.3f);
    }

    /// <summary>
    /// The page count comes from TabNames, so a new tab is tested at all four sizes without a
    /// change here.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080) })
            for (int page = 0; page < OptionsScreen.TabNames.Length; page++) data.Add(w, h, page);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_page_is_whole_on_screen_and_its_rows_keep_apart(int screenWidth, int screenHeight, int page)
    {
        var h = PanelMenu();
        h.Runtime.Ui.SetScreenSize(screenWidth, screenHeight);
        PadOnlyMenuTests.Walk(h, "Settings OptionsButton");
        // The page is set directly, since reaching it by pad is covered elsewhere and only the
        // layout matters here.
        Screen().ShowPage(page);
        h.Run(0.1f);
        float k = h.One("OptionsCanvas").GetComponent<Canvas>()!.GetScaleFactor(screenWidth, screenHeight);
        // Rectangles below are in canvas units, so the screen is converted to them: at a scale of
        // 0.5, 800 by 600 pixels would be 1600 by 1200 units.
        float width = screenWidth / k, height = screenHeight / k;
        var faults = new List<string>();
        var rects = new List<(string Name, Rect Rect)>();
        foreach (var go in h.All())
        {
            if (!go.ActiveInHierarchy || !IsUnder(go, "OptionsWindow")) continue;
            // Objects with neither image nor text are left out, so an invisible container may
            // reach past the edge.
            if (go.GetComponent<Image>() == null && go.GetComponent<Text>() == null) continue;
            var r = go.GetComponent<RectTransform>()!.GetCanvasRect(screenWidth, screenHeight);
            if (r.XMin < 0f || r.YMin < 0f || r.XMax > width || r.YMax > height) faults.Add($"{go.Name} {r.XMin:0},{r.YMin:0}..{r.XMax:0},{r.YMax:0} off screen");
            // Only controls and captions are compared with one another. Backgrounds and the texts
            // inside controls lie over other things by design and would be reported as overlaps.
            if (go.GetComponent<Selectable>() != null || go.Name.StartsWith("Caption_", StringComparison.Ordinal)) rects.Add((go.Name, r));
        }
        // No control or caption overlaps another: each row reads as its own.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].Rect.Overlaps(rects[j].Rect)) faults.Add($"{rects[i].Name} overlaps {rects[j].Name}");
        // Faults are gathered first, so one failure names every misplaced item on the page.
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// The climb starts at the object itself, so the window counts as under its own name and its
    /// frame is checked too.
    /// </summary>
    private static bool IsUnder(GameObject go, string name)
    {
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject.Name == name) return true;
        return false;
    }
}
