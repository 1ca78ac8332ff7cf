/*
 * Checks what the menu pays or unlocks for watching a rewarded video, and what it withholds when
 * there is none or it is closed early. Panels subscribe a handler to the static
 * AdsManager._rewardedAdReward, and a handler stays there until a reward arrives, even if the
 * panel that asked is no longer shown. Tests therefore compare coin totals and stored counts
 * before and after videos, which the MenuHarness helpers show and close. Ads must be started
 * before a video can appear, and once they run, "Start" puts up an interstitial that has to be
 * closed before the next click.
 */
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Menu;

/// <summary>The menu's rewards, paid only through rewarded videos of the simulated ad service, on the virtual clock.</summary>
public sealed class MenuRewardTests
{
    /// <summary>
    /// Opens the menu first and starts the ads after it, so the store written by arrange is in
    /// place before any ad exists. Tests that need a request made without ads call OpenReturning
    /// themselves.
    /// </summary>
    private static SceneHarness WithAds(Action<PreferenceStore>? arrange = null)
    {
        var h = MenuHarness.OpenReturning(arrange);
        h.StartAds();
        return h;
    }

    [Fact]
    public void A_free_coins_request_left_waiting_is_paid_beside_the_next_panels_reward_on_the_game_thread()
    {
        var h = MenuHarness.OpenReturning(p => p.SetInt("TotalCash", 250));
        // No ads yet: the main screen's request shows nothing and pays nothing, but stays subscribed.
        h.Press("MainPanel", "FreeCoins");
        // Half a second passes to show that the request fails quietly: no video and no coins,
        // though its handler stays in the list.
        h.Run(0.5f);
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.Equal(250, h.Coins());

        h.StartAds();
        // The test itself runs the frames, so its own thread is the game thread that the reward
        // must arrive on.
        int gameThread = Environment.CurrentManagedThreadId;
        int paidOn = -1;
        AdsManager.RewardedAdReward probe = () => paidOn = Environment.CurrentManagedThreadId;
        // The probe joins the same static delegate as the panels' handlers and so runs with them.
        // It is removed after the video because nothing else would take it out.
        AdsManager._rewardedAdReward += probe;

        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "FreeCoins");
        // 5.2 s is long enough to earn the reward, whereas the 3 s used in another test is not.
        h.CloseVideoAfter(5.2f);
        AdsManager._rewardedAdReward -= probe;

        // Both panels' handlers ran on that one reward, each adding 1000 to the stored total.
        Assert.Equal(2250, h.Coins());
        Assert.Equal("2250", h.One("TracksPanel").Transform.Find("CoinChip/Coins")!.GetComponent<Text>()!.Value);
        Assert.Equal(gameThread, paidOn);
        // They withdrew themselves: the next video pays only the panel that asks for it.
        h.Press("TracksPanel", "FreeCoins");
        h.CloseVideoAfter(5.2f);
        // 2250 + 1000 = 3250; had either old handler stayed subscribed, this video would have paid
        // more.
        Assert.Equal(3250, h.Coins());
    }

    [Fact]
    public void Pressing_free_coins_twice_before_the_reward_pays_once()
    {
        var h = WithAds();
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        int before = h.Coins();
        // The second press lands on the video's overlay, so ask the panel twice directly, as two presses would.
        var tracks = h.One("TracksPanel").GetComponent<TracksPanel>()!;
        var free = h.ButtonIn("TracksPanel", "FreeCoins");
        // Both calls come before any frame runs, so the second meets a request still waiting. It
        // must not add a second handler, or the one reward would pay 2000.
        tracks.OnClick(free);
        tracks.OnClick(free);
        h.CloseVideoAfter(5.2f);
        Assert.Equal(before + 1000, h.Coins());
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_request_waits_for_the_next_earned_video()
    {
        var h = WithAds();
        int before = h.Coins();
        h.Press("MainPanel", "FreeCoins");
        // Closed after 3 s, the video gives no reward, so the main screen's handler is not called
        // and stays subscribed.
        h.CloseVideoAfter(3f);
        Assert.Equal(before, h.Coins());

        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "FreeCoins");
        h.CloseVideoAfter(5.2f);
        // The earned video pays the waiting request and the new one together: 1000 + 1000.
        Assert.Equal(before + 2000, h.Coins());
    }

    [Fact]
    public void A_request_whose_menu_is_gone_does_not_stop_the_new_menus_reward()
    {
        var h = MenuHarness.OpenReturning();
        // No ads run yet, so this request leaves a handler in the static list that outlives the
        // scene loaded below.
        h.Press("MainPanel", "FreeCoins");
        int before = h.Coins();

        // A new menu scene: the old main panel and its waiting handler's panel are destroyed.
        h.Runtime.Scenes.LoadNow("MainMenu");
        h.Run(0.1f);
        h.StartAds();
        h.Press("MainPanel", "FreeCoins");
        h.CloseVideoAfter(5.2f);
        // Just one payment is expected: the handler of the destroyed panel adds nothing, and it
        // must not throw either, since that would keep the new panel's handler from running.
        Assert.Equal(before + 1000, h.Coins());
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture),
            h.One("MainPanel").Transform.Find("CoinChip/Coins")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void With_no_video_to_be_had_the_buttons_do_nothing()
    {
        var h = MenuHarness.OpenReturning();
        Skyway.Game.Services.RemoteConfiguration._adsEnabler = true;
        // Start-up and loading take no time here, but a fill rate of 0 means that no request is
        // ever filled, so the missing video is not a matter of waiting longer.
        AdsManager.SimulatedSettings = new Skyway.Ads.SimulatedAdSettings { InitializationSeconds = 0, LoadSeconds = 0, FillRate = 0 };
        AdsManager.InitializeAds();
        // The condition can never hold, so this simply keeps running for the whole 0.3 s, giving
        // an ad the chance to turn up before the null check.
        h.RunUntilReal(() => false, 0.3);
        Assert.Null(AdsManager._rewardedAd);

        int before = h.Coins();
        h.Press("MainPanel", "FreeCoins");
        // 6 s is longer than the 5.2 s that earn a reward elsewhere, so a late video or payment
        // would show.
        h.Run(6f);
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.Equal(before, h.Coins());
        Assert.True(h.Shown("MainPanel"));
    }

    [Fact]
    public void Two_watched_videos_open_the_second_set_a_moment_after_the_count_reaches_zero()
    {
        var h = WithAds();
        var prefs = h.Runtime.Prefs;
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        // The store held none of these keys; they are written by the time the tracks screen is up.
        // Set 0 is open, and the other two start with 2 and 4 videos to go.
        Assert.Equal(1, prefs.GetInt("mode_0"));
        Assert.Equal(2, prefs.GetInt("mode_1_uvc"));
        Assert.Equal(4, prefs.GetInt("mode_2_uvc"));
        var spiral = h.One("SpiralTracks").Transform;
        var hot = h.One("HotTracks").Transform;
        // Child 1 of a set's card is its lock and child 2 holds the counter, whose sprite is named
        // after the videos left.
        Assert.False(h.One("ImpossibleTracks").Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(spiral.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal("X2", CounterOf(spiral));
        Assert.Equal("X4", CounterOf(hot));

        // A locked set cannot be chosen.
        h.Press("TracksPanel", "SpiralTracks");
        // A chosen set would open the levels after about 0.1 s, so 0.2 s is enough to see that the
        // locked one did not.
        h.Run(0.2f);
        Assert.True(h.Shown("TracksPanel"));
        Assert.Equal(0, TracksPanel._currentMode);

        int coins = h.Coins();
        h.Click(h.ButtonIn("SpiralTracks", "UnlockTrack"));
        h.CloseVideoAfter(5.2f);
        // The first video takes the count from 2 to 1 and changes the picture to "X1", but the set
        // stays closed.
        Assert.Equal(1, prefs.GetInt("mode_1_uvc"));
        Assert.Equal("X1", CounterOf(spiral));
        Assert.Equal(0, prefs.GetInt("mode_1"));

        h.Click(h.ButtonIn("SpiralTracks", "UnlockTrack"));
        h.ExpectVideo();
        // The reward is paid as the video reaches its end; the set opens 0.1 s of game time later, and game
        // time stands still while the video covers the menu.
        Assert.True(h.RunUntil(() => prefs.GetInt("mode_1_uvc") == 0, 6f));
        // The count is already 0, yet a whole second of frames under the video must not open the
        // set. A delay measured in real time would have run out here.
        h.Run(1f);
        Assert.Equal(0, prefs.GetInt("mode_1"));
        h.Click(h.One("CloseAd").GetComponent<Button>()!);
        Assert.True(h.RunUntilReal(() => !AdsManager.IsShowingFullScreenAd));
        // With the video gone the 0.1 s starts to run: after 0.05 s the set is still closed, and
        // it must open within the next 0.1 s.
        h.Run(0.05f);
        Assert.Equal(0, prefs.GetInt("mode_1"));
        Assert.True(h.RunUntil(() => prefs.GetInt("mode_1") == 1, 0.1f));
        Assert.False(spiral.GetChild(1).GameObject.ActiveSelf);
        // The lock and the counter go as soon as the set opens, without leaving the screen.
        Assert.False(spiral.GetChild(2).GameObject.ActiveSelf);
        // An unlock video pays no coins and leaves the other set's count alone.
        Assert.Equal(coins, h.Coins());
        Assert.Equal(4, prefs.GetInt("mode_2_uvc"));

        h.Press("TracksPanel", "SpiralTracks");
        h.Run(0.15f);
        Assert.Equal(1, TracksPanel._currentMode);
        Assert.True(h.Shown("SpiralLevels"));
    }

    [Fact]
    public void A_set_opened_by_completing_the_one_before_drops_its_lock_and_keeps_its_count()
    {
        // This state differs from an unlock by videos, where the count would be 0: the set is open
        // with 2 still to go. The stored 1 under "mode_1" must decide, not the count.
        var h = MenuHarness.OpenReturning(p =>
        {
            p.SetInt("mode_1", 1);
            p.SetInt("mode_1_uvc", 2);
        });
        h.Press("MainPanel", "Start");
        var spiral = h.One("SpiralTracks").Transform;
        Assert.False(spiral.GetChild(1).GameObject.ActiveSelf);
        Assert.False(spiral.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(2, h.Runtime.Prefs.GetInt("mode_1_uvc"));
    }

    [Fact]
    public void The_first_locked_level_is_offered_for_a_video_and_the_next_one_after_it_opens()
    {
        var h = WithAds();
        var prefs = h.Runtime.Prefs;
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "ImpossibleTracks");
        h.Run(0.15f);
        var group = h.One("ImpossibleLevels").Transform;
        // Level 0 is open and has no cover. Level 1 carries the offer of a video, and levels 2 to
        // 9 show the plain lock, so just one level is offered at a time.
        Assert.False(Cover(group, 0).ActiveSelf);
        Assert.Equal("UnlockLevel", Cover(group, 1).GetComponent<Image>()!.Sprite!.Name);
        for (int i = 2; i < 10; i++) Assert.Equal("LevelLock", Cover(group, i).GetComponent<Image>()!.Sprite!.Name);

        // A plain locked level does nothing.
        h.Click(h.ButtonIn("ImpossibleLevels", "3"));
        h.Run(0.3f);
        Assert.False(AdsManager.IsShowingFullScreenAd);

        h.Click(h.ButtonIn("ImpossibleLevels", "2"));
        h.CloseVideoAfter(5.2f);
        // The key holds the set and the level, both counted from 0, so button "2" of the first set
        // is "level_0_1". The offer then moves on to level 2.
        Assert.Equal(1, prefs.GetInt("level_0_1"));
        Assert.False(Cover(group, 1).ActiveSelf);
        Assert.Equal("UnlockLevel", Cover(group, 2).GetComponent<Image>()!.Sprite!.Name);
        Assert.True(h.Shown("LevelsPanel"));

        // The same button that asked for a video a moment ago now selects the level, without the
        // screen being opened again.
        h.Click(h.ButtonIn("ImpossibleLevels", "2"));
        Assert.Equal(1, LevelsPanel._currentLevel);
        Assert.True(h.Shown("VehiclesPanel"));
    }

    [Fact]
    public void Buying_needs_the_full_price_and_a_trial_lends_the_car_until_the_menu_is_loaded_again()
    {
        // 49999 is one coin short of the 50000 that vehicle 1 costs, which tests the edge of the
        // price check.
        var h = WithAds(p => p.SetInt("TotalCash", 49999));
        var prefs = h.Runtime.Prefs;
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "ImpossibleTracks");
        h.Run(0.15f);
        h.Click(h.ButtonIn("ImpossibleLevels", "1"));
        h.CloseInterstitial();

        // Vehicle 0: owned, no price, nothing before it.
        Assert.True(h.Shown("Play"));
        Assert.False(h.Shown("Price"));
        Assert.False(h.Shown("Previous"));
        Assert.True(h.Shown("Next"));

        h.Press("VehiclesPanel", "Next");
        Assert.Equal(1, VehiclesPanel._currentVehicle);
        Assert.False(h.Shown("Play"));
        Assert.Equal("50000", h.One("Price").Transform.Find("Amount")!.GetComponent<Text>()!.Value);
        h.Press("VehiclesPanel", "Buy");
        Assert.True(h.Shown("Notice"));
        h.Run(0.6f);
        h.Press("VehiclesPanel", "Buy");
        // 0.6 + 0.42 = 1.02 s after the first press the notice must be gone. Had the second press
        // started its time again, only 0.42 s of it would have passed.
        h.Run(0.42f);
        // The second press did not make the notice last longer.
        Assert.False(h.Shown("Notice"));
        Assert.Equal(49999, h.Coins());
        Assert.Equal("", prefs.GetString("vehicle1"));

        // Exactly the price must be enough: 50000 - 50000 leaves 0, and the coin display has to
        // follow.
        prefs.SetInt("TotalCash", 50000);
        h.Press("VehiclesPanel", "Buy");
        Assert.Equal(0, h.Coins());
        Assert.Equal("Purchased", prefs.GetString("vehicle1"));
        Assert.True(h.Shown("Play"));
        Assert.Equal("0", h.One("VehiclesPanel").Transform.Find("CoinChip/Coins")!.GetComponent<Text>()!.Value);

        h.Press("VehiclesPanel", "Next");
        h.Press("VehiclesPanel", "Next");
        // Two steps from vehicle 1 pass over 2 and reach 3, which has not been bought.
        Assert.Equal(3, VehiclesPanel._currentVehicle);
        h.Press("VehiclesPanel", "TryVehicle");
        h.CloseVideoAfter(5.2f);
        Assert.True(h.Shown("Play"));
        Assert.False(h.One("VehiclesPanel").Transform.Find("Lock")!.GameObject.ActiveSelf);
        // The loan lives in the static _vehiclesForTry and not in the store; "Purchased" there
        // would turn the trial into a sale.
        Assert.Equal("", prefs.GetString("vehicle3"));
        Assert.True(VehiclesPanel._vehiclesForTry[3]);

        for (int i = 0; i < 3; i++) h.Press("VehiclesPanel", "Next");
        Assert.Equal(6, VehiclesPanel._currentVehicle);
        // Three more steps reach vehicle 6, the last one, where there is nothing to step to.
        Assert.False(h.Shown("Next"));

        // Back in a newly loaded menu the loan is over.
        VehiclesPanel._currentVehicle = 3;
        // The selection is static and survives the load. It has just been set from 6 back to 3, so
        // the vehicles screen comes up on the lent car and its state can be checked.
        h.Runtime.Scenes.LoadNow("MainMenu");
        h.Run(0.1f);
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "ImpossibleTracks");
        h.Run(0.15f);
        h.Click(h.ButtonIn("ImpossibleLevels", "1"));
        h.CloseInterstitial();
        // The entry must be cleared on the way through the new menu, or the car would stay
        // playable without being bought.
        Assert.False(VehiclesPanel._vehiclesForTry[3]);
        Assert.False(h.Shown("Play"));
        Assert.True(h.One("VehiclesPanel").Transform.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_a_video_covers_the_menu_its_keys_do_not_reach_the_menu_and_escape_closes_the_video()
    {
        var h = WithAds();
        var keys = h.One("FocusCanvas").GetComponent<Skyway.Content.Scenes.MenuKeyboard>()!;
        var input = h.Runtime.Input;
        // One frame down and one frame up, so each call is a single press and a release that the
        // menu can both see.
        void Tap(Key k)
        {
            input.SetKey(k, true);
            h.Runtime.Frame(SceneHarness.Frame);
            input.SetKey(k, false);
            h.Runtime.Frame(SceneHarness.Frame);
        }
        // The keyboard asks for the video: Tab to "FreeCoins", Enter.
        for (int i = 0; i < 30 && keys.Focused?.Name != "FreeCoins"; i++) Tap(Key.Tab);
        // The loop stops after 30 presses at the latest, so an unreachable button fails here
        // instead of hanging the test.
        Assert.Equal("FreeCoins", keys.Focused?.Name);
        int before = h.Coins();
        Tap(Key.Enter);
        h.ExpectVideo();
        // The video holds the menu: Tab moves nothing, and the video covers the ring.
        Tap(Key.Tab);
        Assert.Equal("FreeCoins", keys.Focused?.Name);
        // The canvas with the higher sorting order is drawn on top, so the ring's must be lower
        // than the overlay's.
        Assert.True(keys.RingCanvas!.SortingOrder < h.One("AdOverlay").GetComponent<Canvas>()!.SortingOrder, "the focus ring draws over the video");

        // Past 5 s the reward is earned, so Escape closes the video and the coins are still paid.
        h.Run(5.2f);
        Tap(Key.Escape);
        Assert.True(h.RunUntilReal(() => !AdsManager.IsShowingFullScreenAd));
        Assert.Equal(before + 1000, h.Coins());
        // The press that closed the video did not also open the exit question.
        h.Run(0.2f);
        // The main screen opens the exit question on Escape, so a press shared with the video
        // would show up here within the 0.2 s.
        Assert.True(h.Shown("MainPanel"));
        Assert.False(h.Shown("ExitPanel"));

        // Nor does it step back from the tracks screen when the key is let go after the video has gone.
        h.Press("MainPanel", "Start");
        h.CloseInterstitial();
        h.Press("TracksPanel", "FreeCoins");
        h.ExpectVideo();
        input.SetKey(Key.Escape, true);
        // The frame with the key down lets the video take the press. The key stays down while the
        // video closes, and the release comes when the tracks screen is live again.
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.True(h.RunUntilReal(() => !AdsManager.IsShowingFullScreenAd));
        input.SetKey(Key.Escape, false);
        h.Run(0.1f);
        // The tracks screen goes back on a release, so it must ignore one whose press belonged to
        // the video.
        Assert.True(h.Shown("TracksPanel"));
    }

    /// <summary>
    /// Child 2 of a set's card holds the counter and its first child the picture, whose sprite
    /// name, such as "X2", gives the videos left.
    /// </summary>
    private static string CounterOf(Transform set) => set.GetChild(2).GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// Levels are the group's children in order, counted from 0, and child 1 of each is the cover
    /// that bears the lock or the offer of a video.
    /// </summary>
    private static GameObject Cover(Transform group, int level) => group.GetChild(level).GetChild(1).GameObject;
}
