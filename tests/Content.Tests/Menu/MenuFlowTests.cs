/*
 * Plays through the main menu scene as a user would and checks the visible panels, the stored
 * preferences and the static selection that the level scene is chosen from. Each test opens its
 * own menu through MenuHarness, as a first-time player or as one with a stored profile, then
 * clicks buttons or sets keys on the runtime's input. Time moves only when a test runs frames, so
 * delayed changes are checked by running just short of or just past their moment. Reloading the
 * scene within a test keeps the preferences and static fields, which shows what outlives a menu.
 */
using Skyway.Content.Scenes;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Tests.Menu;

/// <summary>Moving through the menu's screens with a fresh and with a returning player, by pointer and by keyboard.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void A_first_start_asks_for_a_name_before_the_main_screen_and_a_later_start_skips_it()
    {
        var h = MenuHarness.Open();
        Assert.True(h.Shown("ProfilePanel"));
        Assert.False(h.Shown("MainPanel"));
        var proceed = h.ButtonIn("ProfilePanel", "Proceed");
        // With no name typed or stored, "Proceed" is closed. The avatar buttons show the choice by
        // being closed themselves: "Avatar1" is the one selected at the start, so it cannot be
        // pressed.
        Assert.False(proceed.Interactable);
        Assert.False(h.ButtonIn("ProfilePanel", "Avatar1").Interactable);
        Assert.True(h.ButtonIn("ProfilePanel", "Avatar2").Interactable);

        // Spaces alone are no name.
        var input = h.One("NameInput").GetComponent<InputField>()!;
        input.Text = "   ";
        // The button's state follows the text when frames run, not at the assignment, so each
        // change of text is followed by a short run.
        h.Run(0.05f);
        Assert.False(proceed.Interactable);

        input.Text = "Ada";
        h.Run(0.05f);
        Assert.True(proceed.Interactable);
        // Two choices in a row show that the earlier avatar opens again and that the last one, 5,
        // is what gets stored.
        h.Press("ProfilePanel", "Avatar3");
        h.Press("ProfilePanel", "Avatar5");
        Assert.True(h.ButtonIn("ProfilePanel", "Avatar3").Interactable);
        Assert.False(h.ButtonIn("ProfilePanel", "Avatar5").Interactable);
        h.Click(proceed);

        // "Proceed" stores the name, the avatar and the mark that the profile was shown, empties
        // the input and only then is the main screen checked for the same values.
        var prefs = h.Runtime.Prefs;
        Assert.Equal("Ada", prefs.GetString("Name"));
        Assert.Equal(5, prefs.GetInt("Avatar"));
        Assert.Equal("Showed", prefs.GetString("ProfilePanel"));
        Assert.Equal("", input.Text);
        Assert.True(h.Shown("MainPanel"));
        Assert.Equal("Ada", h.One("MainPanel").Transform.Find("Profile/Name")!.GetComponent<Text>()!.Value);
        Assert.Equal("Avatar5", h.One("MainPanel").Transform.Find("Profile/AvatarRing/Avatar")!.GetComponent<Image>()!.Sprite!.Name);
        // A new player gets the starting coins and the first car.
        Assert.Equal(40000, prefs.GetInt("TotalCash"));
        Assert.Equal("Purchased", prefs.GetString("vehicle0"));

        // The reload keeps the store, so the "Showed" mark written above takes the player straight
        // to the main screen.
        h.Runtime.Scenes.LoadNow("MainMenu");
        h.Run(0.1f);
        Assert.True(h.Shown("MainPanel"));
        Assert.False(h.Shown("ProfilePanel"));

        // "Edit" opens the profile again, where the saved name lets "Proceed" through with an empty input.
        h.Press("MainPanel", "Edit");
        Assert.True(h.Shown("ProfilePanel"));
        // The saved name appears as the placeholder while the input's own text stays empty;
        // proceeding like this must keep "Ada" and not store an empty name.
        Assert.Equal("Ada", h.One("NameInput").GetComponent<InputField>()!.PlaceholderText);
        Assert.True(h.ButtonIn("ProfilePanel", "Proceed").Interactable);
        h.Press("ProfilePanel", "Proceed");
        Assert.Equal("Ada", prefs.GetString("Name"));
        Assert.True(h.Shown("MainPanel"));
    }

    [Fact]
    public void The_road_to_a_level_sets_the_selection_and_loads_the_chosen_sets_scene()
    {
        // A stored 1 under "mode_2" opens the third set, which a returning player would otherwise
        // find locked.
        var h = MenuHarness.OpenReturning(p => p.SetInt("mode_2", 1));
        h.Press("MainPanel", "Start");
        Assert.True(h.Shown("TracksPanel"));

        h.Press("TracksPanel", "HotTracks");
        Assert.Equal(2, TracksPanel._currentMode);
        // Child 0 of a set's card is the mark of the chosen set. It moves at once, while the
        // screen itself changes about 0.1 s later, so the tracks screen must still be up here and
        // gone after 0.12 s.
        Assert.True(h.One("HotTracks").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(h.One("ImpossibleTracks").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(h.Shown("TracksPanel"));
        h.Run(0.12f);
        Assert.True(h.Shown("LevelsPanel"));
        Assert.True(h.Shown("HotLevels"));
        Assert.False(h.Shown("ImpossibleLevels"));

        // Back and forth: the tracks screen marks the set chosen last; the levels screen shows only that set's group.
        h.Press("LevelsPanel", "Back");
        Assert.True(h.One("HotTracks").Transform.GetChild(0).GameObject.ActiveSelf);
        h.Press("TracksPanel", "ImpossibleTracks");
        h.Run(0.12f);
        Assert.True(h.Shown("ImpossibleLevels"));
        Assert.False(h.Shown("HotLevels"));

        h.Click(h.ButtonIn("ImpossibleLevels", "1"));
        // Buttons count from 1 and the stored selection from 0, so button "1" gives level 0.
        Assert.Equal(0, LevelsPanel._currentLevel);
        Assert.True(h.Shown("VehiclesPanel"));
        Assert.True(h.Shown("Showroom"));
        // The backdrop is switched off while the showroom is on view behind the vehicles screen.
        Assert.False(h.One("Canvas").Transform.Find("Backdrop")!.GameObject.ActiveSelf);

        h.Press("VehiclesPanel", "Play");
        Assert.True(h.Shown("Loading"));
        // The scene's name ends in the set's number: the last choice was set 0, so "GamePlay0"
        // must load even though set 2 was chosen earlier. The loading screen takes time, hence the
        // wait of up to 8 s.
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "GamePlay0", 8f));
    }

    [Fact]
    public void Next_on_the_complete_panel_brings_the_player_back_to_the_tracks_screen()
    {
        var h = MenuHarness.OpenReturning();
        // The flag is static, so it carries the request from a level into the next menu. The new
        // menu must also clear it, or later menus would skip the main screen too.
        CompletePanel._nextTrackAndLevelSelection = true;
        h.Runtime.Scenes.LoadNow("MainMenu");
        h.Run(0.1f);
        Assert.True(h.Shown("TracksPanel"));
        Assert.False(h.Shown("MainPanel"));
        Assert.False(CompletePanel._nextTrackAndLevelSelection);
    }

    [Fact]
    public void Escape_opens_the_exit_question_once_and_backs_out_of_the_other_screens()
    {
        var h = MenuHarness.OpenReturning();
        var input = h.Runtime.Input;
        // The key stays down for 0.2 s, many frames, so a screen that reacted to the held key
        // again in each frame would not stay on the exit question.
        input.SetKey(Key.Escape, true);
        h.Run(0.2f);
        Assert.True(h.Shown("ExitPanel"));
        Assert.False(h.Shown("MainPanel"));
        input.SetKey(Key.Escape, false);
        h.Run(0.1f);
        // The exit question ignores the back key; "No" goes back.
        Assert.True(h.Shown("ExitPanel"));
        h.Press("ExitPanel", "No");
        Assert.True(h.Shown("MainPanel"));

        h.Press("MainPanel", "Start");
        // Here the key is held while the tracks screen is up, and the screen must not change until
        // the release below.
        input.SetKey(Key.Escape, true);
        h.Run(0.1f);
        Assert.True(h.Shown("TracksPanel"));
        input.SetKey(Key.Escape, false);
        h.Run(0.1f);
        // Back on release, so the main screen does not take the same press as its own back key.
        Assert.True(h.Shown("MainPanel"));
        Assert.False(h.Shown("ExitPanel"));
    }

    [Fact]
    public void The_rating_stars_light_one_by_one_every_half_second_then_go_dark_together()
    {
        var h = MenuHarness.OpenReturning();
        var rate = h.One("RateUs").Transform;
        // Counts the active children of "RateUs", which are its stars.
        int Lit()
        {
            int n = 0;
            for (int i = 0; i < rate.ChildCount; i++) if (rate.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
        // The menu ran 0.1 s already: star 1 came on at once.
        Assert.Equal(1, Lit());
        // From 0.1 s to 0.6 s one more star is due, at 0.5 s. The next run ends at 2.1 s, after
        // the stars at 1.0, 1.5 and 2.0 s, which makes five. The last ends at 2.6 s, after the
        // restart at 2.5 s.
        h.Run(0.5f);
        Assert.Equal(2, Lit());
        h.Run(1.5f);
        Assert.Equal(5, Lit());
        // At 2.5 s all five go dark together and the first lights again.
        h.Run(0.5f);
        Assert.Equal(1, Lit());
        Assert.True(rate.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Settings_switch_sound_and_music_and_keep_the_chosen_controls()
    {
        var h = MenuHarness.OpenReturning();
        var prefs = h.Runtime.Prefs;
        h.Press("MainPanel", "Settings");
        // "On/Off" is looked up under "Sound" because a name alone need not be unique. The same
        // Image is kept, so its sprite can be read again after each click.
        var sound = h.ButtonIn("Sound", "On/Off").GetComponent<Image>()!;
        Assert.Equal("On", sound.Sprite!.Name);
        // The test stored no control, so the mark on "Buttons" is the default choice.
        Assert.True(h.One("Buttons").Transform.Find("Mark")!.GetComponent<Image>()!.Enabled);

        h.Click(h.ButtonIn("Sound", "On/Off"));
        Assert.Equal(0, prefs.GetInt("Sound"));
        Assert.Equal("Off", sound.Sprite!.Name);
        h.Click(h.ButtonIn("Sound", "On/Off"));
        Assert.Equal(1, prefs.GetInt("Sound"));
        Assert.Equal("On", sound.Sprite!.Name);
        // Switching the sound off and on must leave the separate music setting at 1.
        Assert.Equal(1, prefs.GetInt("Music"));

        h.Press("SettingsPanel", "Steering");
        Assert.Equal("steering", prefs.GetString("control"));
        h.Press("SettingsPanel", "Done");
        Assert.True(h.Shown("MainPanel"));

        // The choice outlives a return to the menu.
        h.Runtime.Scenes.LoadNow("MainMenu");
        h.Run(0.1f);
        Assert.Equal("steering", prefs.GetString("control"));
        h.Press("MainPanel", "Settings");
        // After the reload the mark is drawn from the stored "steering", which proves that the
        // screen reads the preference and does not fall back to "Buttons".
        Assert.True(h.One("Steering").Transform.Find("Mark")!.GetComponent<Image>()!.Enabled);
        Assert.False(h.One("Buttons").Transform.Find("Mark")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void A_first_start_can_be_passed_with_the_keyboard_alone()
    {
        var h = MenuHarness.Open();
        var keys = h.One("FocusCanvas").GetComponent<MenuKeyboard>()!;
        var input = h.Runtime.Input;
        // The name input has the keyboard as soon as the screen shows.
        Assert.True(h.One("NameInput").GetComponent<InputField>()!.IsFocused);
        // The text goes through the runtime's typed input, not straight into the field, so it
        // arrives only because the field has the focus.
        input.AddTypedText("Grace");
        h.Run(0.05f);
        input.SetKey(Key.Tab, true);
        // One frame with the key down and one with it up make a single press; without a frame
        // between them the scene could not see the change.
        h.Runtime.Frame(SceneHarness.Frame);
        input.SetKey(Key.Tab, false);
        h.Runtime.Frame(SceneHarness.Frame);
        // Tab leaves the text field and lands on "Proceed", which the typed name has already
        // opened.
        Assert.Equal("Proceed", keys.Focused!.Name);
        input.SetKey(Key.Enter, true);
        h.Runtime.Frame(SceneHarness.Frame);
        input.SetKey(Key.Enter, false);
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal("Grace", h.Runtime.Prefs.GetString("Name"));
        Assert.True(h.Shown("MainPanel"));
    }

    [Fact]
    public void The_keyboard_steps_through_the_buttons_it_can_reach_and_presses_the_focused_one()
    {
        var h = MenuHarness.OpenReturning();
        var keys = h.One("FocusCanvas").GetComponent<MenuKeyboard>()!;
        var input = h.Runtime.Input;
        // Presses a key for one frame and releases it for one, so two calls in a row count as two
        // separate presses.
        void Tap(Key k)
        {
            input.SetKey(k, true);
            h.Runtime.Frame(SceneHarness.Frame);
            input.SetKey(k, false);
            h.Runtime.Frame(SceneHarness.Frame);
        }

        var seen = new List<string>();
        // Collects the name after each of 20 presses, enough to go round the screen's buttons, so
        // a button of a hidden screen in the cycle would turn up in the list.
        for (int i = 0; i < 20; i++)
        {
            Tap(Key.Tab);
            Assert.NotNull(keys.Focused);
            seen.Add(keys.Focused!.Name);
        }
        // Only the main screen's buttons, none from the hidden screens, and round again.
        Assert.Contains("Start", seen);
        Assert.Contains("Settings", seen);
        Assert.DoesNotContain("Back", seen);
        Assert.DoesNotContain("Proceed", seen);
        Assert.True(h.One("FocusRing").ActiveSelf);

        while (keys.Focused!.Name != "Start") Tap(Key.Tab);
        // The loop above has no limit; it ends because "Start" was already seen in the cycle.
        Tap(Key.Enter);
        Assert.True(h.Shown("TracksPanel"));

        // Arrows move to the nearest button that way: the first set card, then the second to its right.
        Tap(Key.Tab);
        while (keys.Focused!.Name != "ImpossibleTracks") Tap(Key.Tab);
        // Right and then Left must return to the same card, so the two directions are checked
        // against each other.
        Tap(Key.Right);
        Assert.Equal("SpiralTracks", keys.Focused!.Name);
        Tap(Key.Left);
        Assert.Equal("ImpossibleTracks", keys.Focused!.Name);
    }
}
