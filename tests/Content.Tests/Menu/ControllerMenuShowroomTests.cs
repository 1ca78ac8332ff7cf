/*
 * Drives a running menu through ControllerMenuHarness: each test presses buttons by object name,
 * lets game time pass with Run, then checks the Menu_Manager fields, PlayerPrefs and the panels on
 * show. Starting values are mostly written in the callback given to Start. The showroom tests
 * share InShowroom, which sets the balance and vehicle and goes through the level button to
 * vehicle selection. Tests that load a level bracket the delay: still in the menu shortly before
 * three seconds, in GamePlay0 soon after. Rewarded videos come up only once StartAds has been
 * called.
 */
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Panels;

namespace Skyway.Content.Tests.Menu;

/// <summary>The menu controller's showroom, coins, rewarded videos and settings, through the real menu scene.</summary>
public sealed class ControllerMenuShowroomTests : IDisposable
{
    /// <summary>
    /// This culture groups thousands with commas, which the price and coin checks such as "50,000"
    /// and "+1,000" compare literally.
    /// </summary>
    private static readonly System.Globalization.CultureInfo English = System.Globalization.CultureInfo.GetCultureInfo("en-GB");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the constructor replaces it. Dispose puts it back, so code run later on the same thread is
    /// not left with this test's culture.
    /// </summary>
    private readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentCulture;

    public ControllerMenuShowroomTests() => System.Globalization.CultureInfo.CurrentCulture = English;

    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = _culture;
    }

    // A player who has been here before: no welcome, sound and music on.
    private static void Returning()
    {
        PlayerPrefs.SetInt("FirstOpen", 1);
        PlayerPrefs.SetInt("level_0_0", 1);
        PlayerPrefs.SetInt("mode_0", 1);
        PlayerPrefs.SetInt("Sound", 1);
        PlayerPrefs.SetInt("Music", 1);
    }

    // In the showroom of level 1 of set 0, with the given balance.
    private static ControllerMenuHarness InShowroom(int cash, int vehicle = 0)
    {
        var h = ControllerMenuHarness.Start(() =>
        {
            Returning();
            PlayerPrefs.SetInt("TotalCash", cash);
            // With isNext set, the level list is what the harness finds first: Level1 can be
            // pressed at once, with no step through the mode screen.
            Menu_Manager.isNext = true;
            Menu_Manager.CurrentVehicle = vehicle;
        });
        h.Press("Level1");
        h.Run(3.1f);
        // Stops here if the walk did not arrive, so a test never goes on to press showroom buttons
        // on some other panel.
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
        return h;
    }

    /// <summary>
    /// Gives the index of the first active vehicle, or -1 when none is active. It stops at the
    /// first match, so it cannot tell that a second vehicle is showing too.
    /// </summary>
    private static int Shown(Menu_Manager m) => Array.FindIndex(m.Vehicles, v => v.ActiveSelf);

    [Fact]
    public void Paging_wraps_round_both_ends_and_shows_one_vehicle_at_a_time()
    {
        // Index 6 is the last of seven, so one press forward must go from 6 to 0 and one press
        // back from 0 to 6.
        var h = InShowroom(0, vehicle: 6);
        Assert.Equal(7, h.M.Vehicles.Length);
        h.Press("NextVehicle");
        Assert.Equal(0, Menu_Manager.CurrentVehicle);
        Assert.Equal(0, Shown(h.M));
        // Shown would still return 0 if another vehicle had been left on, so the count of active
        // vehicles is checked separately.
        Assert.Single(h.M.Vehicles, v => v.ActiveSelf);
        h.Press("PreviousVehicle");
        Assert.Equal(6, Menu_Manager.CurrentVehicle);
        Assert.Equal(6, Shown(h.M));
        Assert.Equal("PHANTOM", h.One("VehicleName").Transform.Find("Face")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Paging_visits_every_vehicle_in_turn_both_ways()
    {
        var h = InShowroom(0, vehicle: 0);
        var forward = new List<int>();
        var back = new List<int>();
        // The index is noted after each press, so the forward list starts at 1 and ends with the
        // wrap to 0, while the backward list starts with the wrap from 0 to 6.
        for (int i = 0; i < 7; i++)
        {
            h.Press("NextVehicle");
            forward.Add(Shown(h.M));
        }
        for (int i = 0; i < 7; i++)
        {
            h.Press("PreviousVehicle");
            back.Add(Shown(h.M));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 0], forward);
        Assert.Equal([6, 5, 4, 3, 2, 1, 0], back);
        Assert.Equal(0, Menu_Manager.CurrentVehicle);
    }

    [Fact]
    public void Back_from_the_showroom_walks_one_screen_at_a_time_to_the_menu()
    {
        var h = InShowroom(0);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            h.M.OnBackBtn();
            // Pairs the controller's own idea of the current panel with what is really visible, so
            // a state that moves on without its panel, or the reverse, fails.
            seen.Add(h.M._CurrentPanel + ": " + string.Join(", ", h.ShownPanels()));
        }
        Assert.Equal(["LevelSelection: LevelSelection", "ModeSelection: ModeSelection", "MainMenu: MenuPanel"], seen);
    }

    [Fact]
    public void An_owned_vehicle_offers_drive_and_one_for_sale_its_price_buy_and_try()
    {
        // Nothing is bought and the balance is zero, so vehicle 0 is expected to count as owned
        // from the start, while vehicles 1 and 2 show their prices.
        var h = InShowroom(0);
        Assert.True(h.M.StoreNextBtn!.ActiveSelf);
        Assert.False(h.M.StoreBuyBtn!.ActiveSelf);
        Assert.False(h.M.TryFor1level!.ActiveSelf);

        h.Press("NextVehicle");
        Assert.False(h.M.StoreNextBtn.ActiveSelf);
        Assert.True(h.M.StoreBuyBtn.ActiveSelf);
        Assert.True(h.M.TryFor1level.ActiveSelf);
        Assert.Equal("50,000", h.M.VehiclePriceText!.Value);
        h.Press("NextVehicle");
        Assert.Equal("70,000", h.M.VehiclePriceText.Value);
    }

    /// <summary>
    /// The two sides of the price limit for vehicle 1: 50,000 coins buy it and leave 0, while
    /// 49,999 is one short and must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(50000, true, 0)]
    [InlineData(49999, false, 49999)]
    public void Buying_takes_exactly_the_price_or_says_the_coins_are_short(int cash, bool bought, int after)
    {
        var h = InShowroom(cash, vehicle: 1);
        h.Press("StoreBuy");
        Assert.Equal(after, PlayerPrefs.GetInt("TotalCash"));
        Assert.Equal(bought ? "Purchased" : "", PlayerPrefs.GetString("vehicle1"));
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
        if (bought)
        {
            Assert.True(h.M.StoreNextBtn!.ActiveSelf);
            Assert.False(h.M.StoreBuyBtn!.ActiveSelf);
            return;
        }
        Assert.Equal(["InsufficientCashPanel"], h.ShownPanels());
        // Closing the notice has to return to the same vehicle with its buy button still offered,
        // not to the first one.
        h.Press("Close");
        Assert.Equal(["VehicleSelection"], h.ShownPanels());
        Assert.Equal(1, Shown(h.M));
        Assert.True(h.M.StoreBuyBtn!.ActiveSelf);
    }

    [Fact]
    public void Drive_loads_the_chosen_set_with_the_chosen_level_and_vehicle_after_three_seconds()
    {
        var h = InShowroom(200000);
        // Level 0 is set here and two presses of NextVehicle reach vehicle 2, which gives the (0,
        // 0, 2) expected once the level has loaded.
        Menu_Manager.Current_Level = 0;
        h.Press("NextVehicle");
        h.Press("NextVehicle");
        h.Press("StoreBuy");
        h.Press("StoreNext");
        Assert.True(h.M.loading_panel!.ActiveSelf);
        // After 2.5 s the menu must still be the active scene, and the level must follow within 2
        // s more, so the load is pinned between 2.5 and 4.5 s.
        h.Run(2.5f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.True(h.Scene.RunUntil(() => SceneManager.GetActiveScene().Name == "GamePlay0", 2f));
        Assert.Equal((0, 0, 2), (TracksPanel._currentMode, LevelsPanel._currentLevel, VehiclesPanel._currentVehicle));
        Assert.Equal(200000 - 70000, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void Trying_a_vehicle_plays_it_for_one_level_after_a_watched_video_and_never_buys_it()
    {
        var h = InShowroom(0, vehicle: 4);
        // Ads have to be started before the press; without them the try button starts nothing, as
        // a later test shows.
        h.Scene.StartAds();
        h.Press("TryVehicle");
        // The pending reward is kept in rewardint while the video plays and goes back to
        // RewardNone once it has been given.
        Assert.Equal(Menu_Manager.RewardTryVehicle, h.M.rewardint);
        h.Scene.WatchRewardedVideoToTheEnd();
        Assert.Equal(Menu_Manager.RewardNone, h.M.rewardint);
        Assert.True(h.M.loading_panel!.ActiveSelf);
        Assert.True(h.Scene.RunUntil(() => SceneManager.GetActiveScene().Name == "GamePlay0", 4f));
        Assert.Equal(4, VehiclesPanel._currentVehicle);
        Assert.Equal("", PlayerPrefs.GetString("vehicle4"));
    }

    [Fact]
    public void The_back_key_in_the_three_seconds_before_the_level_opens_no_screen_under_the_loading_panel()
    {
        var h = InShowroom(0);
        h.Press("StoreNext");
        h.Run(1f);
        h.Key(Key.Escape);
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
        Assert.True(h.M.vehicleSelection_panel!.ActiveSelf, "the back key opened the level list while the level loads");
        // The key comes about 1 s into the wait and 2.5 s more are allowed, enough for a
        // three-second delay that the key neither cancelled nor restarted.
        Assert.True(h.Scene.RunUntil(() => SceneManager.GetActiveScene().Name == "GamePlay0", 2.5f), "the level never loaded");
    }

    [Fact]
    public void A_tried_vehicle_waits_for_its_video_to_close_before_its_level_loads()
    {
        var h = InShowroom(0, vehicle: 4);
        h.Scene.StartAds();
        h.Press("TryVehicle");
        Assert.True(h.Scene.RunUntilReal(() => Skyway.Game.Services.AdsManager.IsShowingFullScreenAd), "no rewarded video came up");
        // Earned after 5 s; the video stays up well past the 3 s the level waits for.
        h.Run(9f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        // The reward is already used up while the video is still open, so only the open video can
        // be holding the level back.
        Assert.Equal(Menu_Manager.RewardNone, h.M.rewardint);

        h.Scene.Click(h.One("CloseAd").GetComponent<Button>()!);
        // The wait counts from the closing of the video: 2.5 s later the menu is still there, and
        // the level must load within one more second.
        h.Run(2.5f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.True(h.Scene.RunUntil(() => SceneManager.GetActiveScene().Name == "GamePlay0", 1f), "the tried level never loaded");
    }

    [Fact]
    public void Without_a_video_to_show_trying_a_vehicle_does_nothing_more()
    {
        var h = InShowroom(0, vehicle: 4);
        h.Press("TryVehicle");
        // Four seconds is longer than the three-second delay, so a load started by mistake would
        // have happened by now.
        h.Run(4f);
        Assert.False(h.M.loading_panel!.ActiveSelf);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Free_coins_pay_after_a_watched_video_and_show_the_reward()
    {
        var h = ControllerMenuHarness.Start(() =>
        {
            Returning();
            PlayerPrefs.SetInt("TotalCash", 100);
        });
        h.Scene.StartAds();
        h.Press("FreeCoins");
        // Checked between the press and the end of the video, so paying on the press alone would
        // fail here.
        Assert.Equal(100, PlayerPrefs.GetInt("TotalCash"));
        h.Scene.WatchRewardedVideoToTheEnd();
        Assert.Equal(1100, PlayerPrefs.GetInt("TotalCash"));
        Assert.Equal(["RewardPanel"], h.ShownPanels());
        Assert.Equal("+1,000", h.One("RewardAmount").GetComponent<Text>()!.Value);
        h.Run(0.1f);
        Assert.Equal("1,100", h.One("Coins").GetComponent<Text>()!.Value);
        h.Press("Close");
        Assert.Equal(["MenuPanel"], h.ShownPanels());
    }

    [Fact]
    public void The_reward_panel_pays_what_it_is_given()
    {
        var h = InShowroom(10);
        // Called directly with 2,000 so that a fixed payment of 1,000, as for the free coins,
        // would be noticed: 10 + 2,000 = 2,010.
        h.M.rewardVideoWatched(2000);
        Assert.Equal(["RewardPanel"], h.ShownPanels());
        Assert.Equal(2010, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void Collect_on_the_welcome_shows_its_note_and_pulses_the_coin_without_paying()
    {
        var h = ControllerMenuHarness.Start();
        h.Press("Collect");
        // The note and the pulsing coin are found by child position, so reordering those children
        // in the scene points these checks at other objects.
        Assert.True(h.M.welcome_panel!.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.True(h.M.coincounter!.Transform.GetChild(0).GameObject.GetComponent<Tweens.TweenAnimation>()!.IsPlaying);
        Assert.Equal(40000, PlayerPrefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// The value 2 shows that the switch compares with one and does not simply swap 0 and 1: 1 goes
    /// to 0, anything else goes to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(2, 1, true)]
    public void The_sound_switch_turns_on_anything_but_one_and_only_sounds_when_it_comes_on(int before, int after, bool heard)
    {
        var h = ControllerMenuHarness.Start(Returning);
        // Returning has stored 1, so the case's own starting value is written over it once the
        // menu is up.
        PlayerPrefs.SetInt("Sound", before);
        h.M.Swipe_sprites();
        h.Press("SettingsButton");
        h.Run(1.5f); // the settings button's own sound dies away
        h.Press("SoundSwitch");
        Assert.Equal(after, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(heard ? 1 : 0, ControllerMenuHarness.NextSounds);
        Assert.Same(after == 1 ? h.M.SoundOn_settings : h.M.SoundOff_settings, h.M.Sound_settings!.Sprite);
        h.Press("MusicSwitch");
        Assert.Equal(0, PlayerPrefs.GetInt("Music"));
        Assert.Same(h.M.MusicOff_settings, h.M.Music_settings!.Sprite);
    }

    [Fact]
    public void The_control_choice_is_saved_and_highlighted_and_a_new_menu_load_puts_buttons_back()
    {
        var h = ControllerMenuHarness.Start(Returning);
        var highlights = h.M.drivingControls.Select(t => t.GetChild(0).GameObject.GetComponent<Image>()!).ToArray();
        Assert.Equal([true, false], highlights.Select(i => i.Enabled));
        h.Press("SettingsButton");
        h.Press("Steering");
        Assert.Equal("steering", PlayerPrefs.GetString("control"));
        Assert.Equal([false, true], highlights.Select(i => i.Enabled));

        h.Reload();
        Assert.Equal("button", PlayerPrefs.GetString("control"));
        // The images are looked up again through h.M because the highlights array was taken from
        // the menu as it was before the reload.
        Assert.Equal([true, false], h.M.drivingControls.Select(t => t.GetChild(0).GameObject.GetComponent<Image>()!.Enabled));
    }

    [Fact]
    public void A_control_button_of_another_name_only_sounds()
    {
        var h = ControllerMenuHarness.Start(Returning);
        // Hands the handler a button that is no control choice; the saved control must stay as it
        // was, though the press still makes its one sound.
        h.M.onChangeControlBtn(h.One("PrivacyPolicy").GetComponent<Button>()!);
        Assert.Equal("button", PlayerPrefs.GetString("control"));
        Assert.Equal(1, ControllerMenuHarness.NextSounds);
    }

    [Fact]
    public void Withdrawing_consent_goes_back_to_the_gate_which_asks_anew_until_agreed()
    {
        var h = ControllerMenuHarness.Start(() =>
        {
            Returning();
            // PPStr is 1 while consent stands, 0 after Withdraw and 1 again after Agree; the
            // player may leave the Splash scene only in the last state.
            PlayerPrefs.SetInt("PPStr", 1);
        });
        h.Press("SettingsButton");
        h.Press("PrivacyPolicy");
        Assert.Equal(["PrivacyPolicyPanel"], h.ShownPanels());
        h.Press("Withdraw");
        Assert.Equal(0, PlayerPrefs.GetInt("PPStr"));
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);

        // The gate asks anew, and only the agree button goes on.
        h.Run(5f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);
        Assert.True(h.One("PrivacyPanel").ActiveSelf);
        h.Press("Agree");
        Assert.Equal(1, PlayerPrefs.GetInt("PPStr"));
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
    }
}
