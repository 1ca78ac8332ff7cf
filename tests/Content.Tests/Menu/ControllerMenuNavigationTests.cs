/*
 * Walks the menu scene by button, key and direct call, and after each step compares the
 * controller's status with the panels that are really showing. The two are checked apart because
 * they can differ: the settings open while the status stays on MainMenu. Saved keys and static
 * menu fields are set in the callback given to ControllerMenuHarness.Start, before the scene
 * loads, since start-up decides from them what to show. Runs of 0.4 s let a screen slide in before
 * the next press, and runs of about 3 s let a choice's loading wait end.
 */
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Save;

namespace Skyway.Content.Tests.Menu;

/// <summary>The menu controller's start-up, its status machine and its back and close buttons, through the real menu scene.</summary>
public sealed class ControllerMenuNavigationTests
{
    /// <summary>
    /// Makes the store look like that of a player who has been here before, with the first level
    /// and mode open. The odd sum of 1234 coins shows up any start that seeds the store again, as
    /// that would write 40000.
    /// </summary>
    private static void ReturningPlayer()
    {
        PlayerPrefs.SetInt("level_0_0", 1);
        PlayerPrefs.SetInt("mode_0", 1);
        PlayerPrefs.SetInt("FirstOpen", 1);
        PlayerPrefs.SetInt("Sound", 1);
        PlayerPrefs.SetInt("TotalCash", 1234);
    }

    /// <summary>
    /// Ownership is the text "Purchased" under "vehicle" plus the index, counted from 0 up to the
    /// catalogue's size.
    /// </summary>
    private static void OwnsEveryVehicle()
    {
        for (int v = 0; v < Skyway.Content.Vehicles.VehicleCatalog.Count; v++) PlayerPrefs.SetString("vehicle" + v, "Purchased");
    }

    [Fact]
    public void A_fresh_install_seeds_the_store_and_shows_the_welcome_over_the_menu()
    {
        var h = ControllerMenuHarness.Start();
        Assert.Equal(CurrentStatus.MainMenu, h.M._CurrentPanel);
        Assert.Equal(["WelcomePanel", "MenuPanel"], h.ShownPanels());
        Assert.False(h.One("StrLoading").ActiveSelf);
        Assert.Same(h.M, Menu_Manager.instance);
        // Set 1 and set 2 get their first level opened although only mode_0 is among the mode keys
        // checked here.
        foreach (var key in new[] { "level_0_0", "level_1_0", "level_2_0", "mode_0", "FirstOpen", "Sound", "Music", "LevelPlayed" })
            Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.Equal(40000, PlayerPrefs.GetInt("TotalCash"));
        Assert.Equal("button", PlayerPrefs.GetString("control"));
        Assert.Equal("Purchased", PlayerPrefs.GetString("vehicle0"));
        Assert.Equal("40,000", h.One("Coins").GetComponent<Text>()!.Value);
    }

    [Theory]
    // A vehicle not owned, or the first load in the process: the canvas and camera are put right, no panel changes.
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    // Every vehicle owned on a later load: the menu alone, with the top bar sliding in.
    [InlineData(true, false, true)]
    public void A_later_start_opens_on_the_menu(bool allOwned, bool firstLoadOfProcess, bool menuShownByStartup)
    {
        var h = ControllerMenuHarness.Start(() =>
        {
            ReturningPlayer();
            if (allOwned) OwnsEveryVehicle();
        });
        // Reload keeps the process and with it the static fields and saved keys, which is what
        // makes this a later load and not a first one.
        if (!firstLoadOfProcess) h.Reload();
        Assert.Equal(CurrentStatus.MainMenu, h.M._CurrentPanel);
        Assert.Equal(["MenuPanel"], h.ShownPanels());
        // The harness has run only 0.1 s since the load, so a top bar started by start-up is still
        // sliding when this is read.
        Assert.Equal(menuShownByStartup, h.M.topbar_ani!.IsPlayingClip(Menu_Manager.TopbarClip));
        Assert.Equal(CameraClearFlags.Skybox, Camera.Main!.ClearFlags);
        Assert.Equal(1234, PlayerPrefs.GetInt("TotalCash"));
        Assert.Equal(1, PlayerPrefs.GetInt("FirstOpen"));
    }

    [Fact]
    public void After_a_levels_next_button_the_menu_opens_on_the_level_list_of_that_set_each_time()
    {
        var h = ControllerMenuHarness.Start(() =>
        {
            ReturningPlayer();
            Menu_Manager.isNext = true;
            Menu_Manager.Current_Mode = 1;
        });
        // The second pass proves that the first load did not use up the request: isNext is still
        // true, so the level list opens again.
        for (int load = 0; load < 2; load++)
        {
            if (load > 0) h.Reload();
            Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);
            Assert.Equal(["LevelSelection"], h.ShownPanels());
            Assert.Equal([false, true, false], h.M.modes.Select(m => m.modeTrack!.ActiveSelf));
            Assert.True(Menu_Manager.isNext);
        }
    }

    [Fact]
    public void Back_walks_towards_the_quit_question_and_close_puts_the_screen_back()
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        var m = h.M;

        h.Press("Back");
        Assert.Equal(CurrentStatus.Quit, m._CurrentPanel);
        Assert.Equal(["QuitPanel"], h.ShownPanels());
        // The single press leaves two back sounds playing at once; a direct OnBackBtn call during
        // a loading wait, tested below, leaves one.
        Assert.Equal(2, ControllerMenuHarness.BackSounds);

        h.Press("QuitNo");
        Assert.Equal(CurrentStatus.MainMenu, m._CurrentPanel);
        Assert.Equal(["MenuPanel"], h.ShownPanels());

        h.Press("SettingsButton");
        Assert.Equal(["SettingsPanel"], h.ShownPanels());
        // The status still names the screen underneath, and that is the one the close button
        // brings back.
        Assert.Equal(CurrentStatus.MainMenu, m._CurrentPanel);
        h.Press("Close");
        Assert.Equal(["MenuPanel"], h.ShownPanels());
        Assert.Equal(CurrentStatus.MainMenu, m._CurrentPanel);

        h.Press("PlayButton");
        Assert.Equal(CurrentStatus.ModeSelection, m._CurrentPanel);
        h.Key(Key.Escape);
        Assert.Equal(CurrentStatus.MainMenu, m._CurrentPanel);

        // From the quit question the close button has nothing to put back; the top bar slides in first.
        h.Run(0.4f);
        h.Press("Back");
        m.onCrossBtn();
        Assert.Equal(["QuitPanel"], h.ShownPanels());
    }

    [Fact]
    public void While_a_choice_waits_its_three_seconds_back_and_close_only_sound()
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        h.Press("PlayButton");
        h.Press("Mode0");
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        h.Run(0.5f);
        h.M.OnBackBtn();
        Assert.Equal(1, ControllerMenuHarness.BackSounds);
        h.M.onCrossBtn();
        h.Key(Key.Escape);
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        // The loading panel lies over the screen the choice was made on, so both are active until
        // the wait ends.
        Assert.Equal(["ModeSelection", "LoadingPanel"], h.ShownPanels());
        // With the 0.5 s above and the two frames of the Escape key, this carries the clock just
        // past 3 s.
        h.Run(2.6f);
        Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);
        Assert.Equal(["LevelSelection"], h.ShownPanels());
    }

    [Fact]
    public void The_keyboard_reaches_every_screen_through_focus_and_enter()
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        // Focused names the button that has the ring, which is how the test follows the focus.
        var keys = GameObject.FindFirstObjectOfType<Skyway.Content.Scenes.MenuKeyboard>()!;
        // The first press shows the ring on the menu's main button without moving it.
        h.Key(Key.Tab);
        Assert.Equal("PlayButton", keys.Focused?.Name);
        h.Key(Key.Enter);
        Assert.Equal(CurrentStatus.ModeSelection, h.M._CurrentPanel);
        h.Run(0.4f);
        TabTo(h, keys, "Mode0");
        h.Key(Key.Space);
        h.Run(3.1f);
        Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);
        h.Run(0.4f);
        TabTo(h, keys, "Level1");
        h.Key(Key.Enter);
        h.Run(3.1f);
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
        h.Run(0.4f);
        TabTo(h, keys, "StoreNext");
        h.Key(Key.Enter);
        Assert.True(h.M.loading_panel!.ActiveSelf);
    }

    /// <summary>
    /// Presses Tab until the named button has the focus, and not at all if it has it already. The
    /// limit of 40 presses turns an unreachable button into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private static void TabTo(ControllerMenuHarness h, Skyway.Content.Scenes.MenuKeyboard keys, string name)
    {
        for (int i = 0; i < 40 && keys.Focused?.Name != name; i++) h.Key(Key.Tab);
        Assert.Equal(name, keys.Focused?.Name);
    }

    [Fact]
    public void Panel_activity_with_every_flag_off_leaves_only_the_loading_panel_as_it_was()
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        // Switched on by hand, so that its being there afterwards shows that PanelActivity did not
        // touch it. The menu panel, which was showing, must be gone.
        h.M.loading_panel!.SetActive(true);
        h.M.PanelActivity(false, false, false, false, false, false, true, false, false, false, false);
        Assert.Equal(["LoadingPanel"], h.ShownPanels());
    }

    [Fact]
    public void The_quit_button_ends_the_game_with_the_next_sound()
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        h.Press("Back");
        h.Press("QuitYes");
        // Quitting is only recorded as a request on the runtime, so the test can go on and count
        // the sound.
        Assert.True(h.Runtime.QuitRequested);
        Assert.Equal(1, ControllerMenuHarness.NextSounds);
    }
}
