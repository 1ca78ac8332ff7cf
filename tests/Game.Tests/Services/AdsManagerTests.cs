/*
 * Exercises AdsManager from start to reward against the simulated ad SDK. A test builds an
 * AdFixture, switches ads on through RemoteConfiguration, and calls InitializeAds directly or
 * through the fixture. The SDK answers on its own thread; the answers wait in the runtime's
 * main-thread queue until a frame drains them, and only then do the static banner and ad fields
 * change. That is why the tests run frames between an action and its check. Those fields, the
 * enabling flag and the reward event are static, so the fixture must be built before they are
 * used.
 */
using Skyway.Ads;
using Skyway.Engine;
using Skyway.Engine.Tests;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

// Alone: frames counted to the byte wait on the ad SDK's own thread, which tests running beside it slow down.
[Collection("Runtime")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// InitializeAds is not called, so the show, hide and destroy calls all meet empty fields and
    /// must cope with them. Two seconds of frames give anything started by mistake time to appear
    /// before the checks.
    /// </summary>
    [Fact]
    public void With_ads_switched_off_nothing_is_created_and_every_call_is_a_no_op()
    {
        var f = new AdFixture();
        AdsManager.ShowBanner1Ad();
        AdsManager.HideBanner2Ad();
        AdsManager.ShowInterstitialAd();
        AdsManager.ShowRewardedAd();
        AdsManager.ShowAppOpenAd();
        AdsManager.DestroyBanner1Ad();
        f.Seconds(2f);
        Assert.Null(AdsManager.Sdk);
        Assert.Null(AdsManager._banner1View);
        Assert.Null(f.Active("AdOverlay"));
        Assert.Equal("", AdsManager._interstitialAdId);
    }

    /// <summary>
    /// The switch is read again when an ad is shown, not just at start. Turning it off must not use
    /// up what is loaded either: both full-screen ads can still be shown afterwards.
    /// </summary>
    [Fact]
    public void Ads_switched_off_after_they_loaded_show_nothing()
    {
        var f = new AdFixture();
        f.StartAds();
        RemoteConfiguration._adsEnabler = false; // a later answer turned them off
        AdsManager.ShowBanner2Ad();
        AdsManager.ShowInterstitialAd();
        AdsManager.ShowRewardedAd();
        AdsManager.ShowAppOpenAd();
        f.Frames(2);
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.False(AdFixture.Banner2.IsVisible);
        Assert.True(AdsManager._interstitialAd!.CanShowAd() && AdsManager._rewardedAd!.CanShowAd());
    }

    /// <summary>
    /// The tolerance of 0.07 is wide enough for chance to vary the count. At a rate of 0.3, between
    /// 92 and 148 of the 400 loads may be filled.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.75)]
    [InlineData(1.0)]
    public void A_fill_rate_fills_about_that_share_of_loads(double rate)
    {
        var f = new AdFixture(fillRate: rate);
        // A separate SDK instance is driven directly, so AdsManager's own loads do not mix with
        // the counted ones. It still needs the fixture's main-thread queue and frames to deliver
        // its answers.
        using var sdk = new SimulatedAdSdk(f.Runtime.MainThread, AdsManager.SimulatedSettings);
        sdk.Initialize(_ => { });
        Assert.True(f.RunUntil(() => sdk.IsInitialized));
        const int loads = 400;
        int answered = 0, filled = 0;
        for (int i = 0; i < loads; i++)
        {
            sdk.LoadInterstitial("unit", new AdRequest(), (ad, error) =>
            {
                // The fill is counted before the answer. Once the wait below sees 400 answers,
                // every fill is therefore already included; in the other order the last one could
                // be missed.
                if (ad != null && error == null) Interlocked.Increment(ref filled);
                Interlocked.Increment(ref answered);
            });
        }
        Assert.True(f.RunUntil(() => Volatile.Read(ref answered) == loads));
        Assert.InRange(filled / (double)loads, rate - 0.07, rate + 0.07);
    }

    /// <summary>
    /// An early full-screen load is refused with an error through its callback, while an early
    /// banner load just stays unloaded. The banner gives the test nothing to wait on, so the
    /// rewarded refusal serves as the signal and three more frames leave room for a late banner
    /// answer.
    /// </summary>
    [Fact]
    public void Nothing_loads_before_the_sdk_is_initialised()
    {
        var f = new AdFixture();
        using var sdk = new SimulatedAdSdk(f.Runtime.MainThread, AdsManager.SimulatedSettings);
        var banner = sdk.CreateBanner("unit", AdSize.MediumRectangle, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        AdError? refused = null;
        sdk.LoadRewarded("unit", new AdRequest(), (_, error) => refused = error);
        Assert.True(f.RunUntil(() => Volatile.Read(ref refused) != null));
        f.Frames(3);
        Assert.False(((SimulatedBanner)banner).IsLoaded);
    }

    /// <summary>
    /// Initialization takes 0.5 seconds and the calls come at 0.3, when the SDK object exists but
    /// the banners do not. The last wait shows that calling too early does not stop the banners
    /// from being created.
    /// </summary>
    [Fact]
    public void Until_the_sdk_has_started_there_are_no_banners_to_show_or_hide()
    {
        var f = new AdFixture(initSeconds: 0.5);
        RemoteConfiguration._adsEnabler = true;
        AdsManager.InitializeAds();
        f.Seconds(0.3f);
        AdsManager.ShowBanner1Ad();
        AdsManager.HideBanner2Ad();
        Assert.Null(AdsManager._banner1View);
        Assert.Null(AdsManager._banner2View);
        Assert.False(f.Sdk.IsInitialized);
        Assert.True(f.RunUntil(() => AdsManager._banner1View != null));
    }

    /// <summary>
    /// The checks fall just before and after each deadline. Start is due at 0.5 seconds and is
    /// tested at about 0.45 and 0.55; the loads begin then and take 1 second more, so they are
    /// tested at about 1.45 and 1.6.
    /// </summary>
    [Fact]
    public void Start_and_loads_finish_after_their_latencies_on_the_game_clock()
    {
        var f = new AdFixture(initSeconds: 0.5, loadSeconds: 1);
        RemoteConfiguration._adsEnabler = true;
        f.Frames(1);
        AdsManager.InitializeAds();
        f.Seconds(0.45f);
        Assert.False(f.Sdk.IsInitialized);
        f.Seconds(0.1f);
        Assert.True(f.Sdk.IsInitialized);
        Assert.NotNull(AdsManager._banner1View);
        f.Seconds(0.9f);
        Assert.Null(AdsManager._interstitialAd);
        f.Seconds(0.15f);
        Assert.NotNull(AdsManager._interstitialAd);
        Assert.NotNull(AdsManager._rewardedAd);
        Assert.True(AdFixture.Banner1.IsVisible);
    }

    /// <summary>
    /// Banner 1 becomes visible by itself once loaded, while banner 2 loads hidden and needs an
    /// explicit show. The two are switched independently, so a caller that wants only one must hide
    /// the other.
    /// </summary>
    [Fact]
    public void After_start_the_top_banner_shows_and_the_box_waits_until_a_panel_asks_for_it()
    {
        var f = new AdFixture();
        f.StartAds();
        f.Frames(1);
        Assert.True(AdFixture.Banner1.IsVisible);
        Assert.False(AdFixture.Banner2.IsVisible);
        Assert.NotNull(f.Active("BannerTop"));
        Assert.Null(f.Active("BannerBottomRight"));

        AdsManager.ShowBanner2Ad();
        AdsManager.HideBanner1Ad();
        Assert.NotNull(f.Active("BannerBottomRight"));
        Assert.Null(f.Active("BannerTop"));

        // Banner 1 spans the top at full width; banner 2 is a 300x250 box in the bottom-right corner.
        AdsManager.ShowBanner1Ad();
        var ui = f.Runtime.Ui;
        // A fixed screen size makes the expected corner computable: 1280 - 300 = 980 and 720 - 250
        // = 470.
        ui.SetScreenSize(1280f, 720f);
        var top = ui.GetScreenRect(f.Active("BannerTop")!);
        var box = ui.GetScreenRect(f.Active("BannerBottomRight")!);
        Assert.Equal((0f, 0f, 1280f), (top.X, top.Y, top.Width));
        Assert.Equal((980f, 470f, 300f, 250f), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(false, AdUnitIds.TestBanner, AdUnitIds.TestBanner, AdUnitIds.TestInterstitial, AdUnitIds.TestRewarded, AdUnitIds.TestAppOpen)]
    [InlineData(true, AdUnitIds.LiveBanner1, AdUnitIds.LiveBanner2, AdUnitIds.LiveInterstitial, AdUnitIds.LiveRewarded, AdUnitIds.LiveAppOpen)]
    public void The_live_switch_chooses_the_unit_ids_the_ads_are_loaded_with(bool live, string banner1, string banner2, string interstitial, string rewarded, string appOpen)
    {
        var f = new AdFixture();
        f.StartAds(live);
        Assert.Equal((banner1, banner2, interstitial, rewarded, appOpen),
            (AdsManager._banner1AdId, AdsManager._banner2AdId, AdsManager._interstitialAdId, AdsManager._rewardedAdId, AdsManager._appOpenAdId));
        // The fields above show which ids were chosen; the UnitId of each loaded object shows that
        // the same id really went into the load. The app open id is compared only as a field.
        Assert.Equal(banner1, AdFixture.Banner1.UnitId);
        Assert.Equal(banner2, AdFixture.Banner2.UnitId);
        Assert.Equal(interstitial, ((SimulatedFullScreenAd)AdsManager._interstitialAd!).UnitId);
        Assert.Equal(rewarded, ((SimulatedFullScreenAd)AdsManager._rewardedAd!).UnitId);
    }

    [Fact]
    public void A_second_start_replaces_both_banners()
    {
        var f = new AdFixture();
        f.StartAds();
        var first = AdFixture.Banner1;
        AdsManager.InitializeAds();
        // Being loaded is not enough as a condition, because the first banner already is. The wait
        // also needs the field to hold a different object.
        Assert.True(f.RunUntil(() => !ReferenceEquals(AdsManager._banner1View, first) && AdFixture.Banner1.IsLoaded));
        Assert.True(first.IsDestroyed);
        f.Frames(2);
        // This scan does not filter out inactive or destroyed objects as the fixture's Active
        // does, so a leftover of the first banner would be counted too.
        var all = new List<GameObject>();
        f.Runtime.Scenes.CollectAll(all);
        Assert.Single(all, g => g.Name == "BannerTop");
    }

    /// <summary>
    /// An ad object is good for one showing. Closing it empties the field and requests a successor,
    /// and the one-second load keeps that empty state long enough to test a show call during it.
    /// </summary>
    [Fact]
    public void An_interstitial_shows_once_and_a_new_one_is_loaded_after_it_is_closed()
    {
        var f = new AdFixture(loadSeconds: 1);
        f.StartAds();
        var first = AdsManager._interstitialAd;
        AdsManager.ShowInterstitialAd();
        Assert.True(AdsManager.IsShowingFullScreenAd);
        Assert.NotNull(f.Active("TestAd"));

        AdsManager.ShowInterstitialAd(); // still on screen: nothing more
        // A single press must clear the screen, which also proves that the second show call above
        // queued nothing behind the first ad.
        f.ClickCloseAd();
        Assert.False(AdsManager.IsShowingFullScreenAd);
        f.Frames(1);
        Assert.Null(AdsManager._interstitialAd); // the successor is loading

        AdsManager.ShowInterstitialAd(); // while it loads: nothing
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.True(f.RunUntil(() => AdsManager._interstitialAd != null));
        Assert.NotSame(first, AdsManager._interstitialAd);
        AdsManager.ShowInterstitialAd();
        Assert.True(AdsManager.IsShowingFullScreenAd);
    }

    /// <summary>
    /// Only one full-screen ad can be up at a time. The ad refused for that reason is dropped and
    /// loaded again, so a failed show does not leave its field holding an ad that was already
    /// tried.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_fails_to_show_is_replaced_by_a_fresh_one(bool rewarded)
    {
        var f = new AdFixture();
        f.StartAds();
        // The other kind covers the screen, so this one cannot show.
        if (rewarded) AdsManager.ShowInterstitialAd();
        else AdsManager.ShowRewardedAd();
        // A local function and not a variable, because AdsManager swaps the object in the field
        // and each check must read the current one.
        IFullScreenAd? Slot() => rewarded ? AdsManager._rewardedAd : AdsManager._interstitialAd;
        var refused = Slot();
        if (rewarded) AdsManager.ShowRewardedAd();
        else AdsManager.ShowInterstitialAd();

        Assert.True(f.RunUntil(() => Slot() != null && !ReferenceEquals(Slot(), refused)), "no fresh ad was loaded");
        Assert.True(Slot()!.CanShowAd());
        Assert.True(AdsManager.IsShowingFullScreenAd); // the ad on screen stays
    }

    /// <summary>
    /// Destroying clears the manager's field, but a caller may still hold the ad. Showing that old
    /// reference must report through the failure event and leave the screen free.
    /// </summary>
    [Fact]
    public void A_destroyed_ad_cannot_be_shown()
    {
        var f = new AdFixture();
        f.StartAds();
        var ad = AdsManager._interstitialAd!;
        AdsManager.DestroyInterstitialAd();
        Assert.Null(AdsManager._interstitialAd);
        Assert.False(ad.CanShowAd());
        bool failed = false;
        ad.OnAdFullScreenContentFailed += _ => failed = true;
        ad.Show();
        f.Frames(1);
        Assert.True(failed);
        Assert.False(AdsManager.IsShowingFullScreenAd);
    }

    [Fact]
    public void The_ad_screen_takes_every_press_so_nothing_beneath_reacts()
    {
        var f = new AdFixture();
        int pressed = 0;
        f.LoadNow("MainMenu");
        // The button fills the whole canvas, so any spot the ad screen left open would give a
        // click point. The ad must also win over this canvas's sorting order of 100.
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>().Stretch();
        canvasGo.AddComponent<Canvas>().SortingOrder = 100;
        var buttonGo = new GameObject("Under", canvasGo.Transform);
        buttonGo.AddComponent<RectTransform>().Stretch();
        var image = buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => pressed++);
        f.StartAds();
        AdsManager.ShowInterstitialAd();
        f.Frames(1);
        Assert.False(f.Runtime.Ui.TryGetClickPoint(button, out _));
        f.ClickCloseAd();
        // Clicking after the close proves the button itself works, so the missing click point
        // earlier was due to the ad. The count of 1 also shows that the press on the close button
        // did not fall through.
        f.Click(button);
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Stands in for game code that polls input each frame, which is a different route from the
    /// pointer presses a canvas receives.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int Backs;
        public float Steer;
        protected override void Update()
        {
            if (Input.BackPressed) Backs++;
            // Absolute values are summed so that steering left and right cannot cancel out to 0
            // and hide input that got through.
            Steer += MathF.Abs(Input.GetAxis("Horizontal"));
        }
    }

    [Fact]
    public void Keys_do_not_reach_the_game_under_an_ad_and_the_back_key_closes_it()
    {
        var f = new AdFixture();
        f.LoadNow("MainMenu");
        var watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        f.StartAds();
        AdsManager.ShowInterstitialAd();
        f.Runtime.Input.SetKey(Key.Left, true);
        f.Frames(3);
        f.Runtime.Input.SetKey(Key.Left, false);
        // The back press closes the ad and must be used up by it. If the same press also reached
        // the watcher, Backs would be 1 and the player would leave a screen as well as the ad.
        f.Runtime.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        f.Runtime.Input.SetKey(Key.Escape, false);
        f.Frames(2);
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.Equal((0, 0f), (watcher.Backs, watcher.Steer));

        // With no ad up, the same key is counted, which shows that the earlier zeros came from the
        // ad and not from a watcher that never runs.
        f.Runtime.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        Assert.Equal(1, watcher.Backs);
    }

    // Presses over a rewarded video (T Tab, D the d-pad, A the pad's A, E Enter, B the pad's B) → closed early (skipped).
    [Theory]
    [InlineData("TA", true)]
    [InlineData("DE", true)]
    [InlineData("B", true)]
    [InlineData("A", false)]   // confirm alone: nothing has the focus yet
    [InlineData("E", false)]
    [InlineData("T", false)]   // the focus alone presses nothing
    public void The_keys_and_pad_reach_a_rewarded_videos_close(string presses, bool closes)
    {
        var f = new AdFixture();
        f.StartAds();
        int paid = 0;
        // Kept in a variable because the event is static and the finally block must remove this
        // same delegate, even when an assertion fails.
        AdsManager.RewardedAdReward handler = () => paid++;
        AdsManager._rewardedAdReward += handler;
        try
        {
            AdsManager.ShowRewardedAd();
            Assert.True(f.RunUntil(() => AdsManager.IsShowingFullScreenAd));
            var input = f.Runtime.Input;
            foreach (char p in presses)
            {
                // Each letter becomes an action that sets its key or button down or up, so one
                // loop can press and release keyboard and pad alike. For "TA", Tab moves the focus
                // to the close button and the pad's A then presses it.
                Action<bool> set = p switch
                {
                    'T' => d => input.SetKey(Key.Tab, d),
                    'E' => d => input.SetKey(Key.Enter, d),
                    'D' => d => input.SetGamepadButton(GamepadButton.DpadDown, d),
                    'A' => d => input.SetGamepadButton(GamepadButton.South, d),
                    _ => d => input.SetGamepadButton(GamepadButton.East, d),
                };
                set(true);
                // Input is read per frame, so the press and the release each need one of their
                // own; otherwise the next letter might not count as a new press.
                f.Frames(1);
                set(false);
                f.Frames(1);
            }
            f.Frames(2);
            Assert.Equal(!closes, AdsManager.IsShowingFullScreenAd);
            // The longest case runs only six frames, far short of the five-second reward time, so
            // nothing may be paid whether the video was closed or not.
            Assert.Equal(0, paid);
        }
        finally { AdsManager._rewardedAdReward -= handler; }
    }

    /// <summary>
    /// An unfilled load leaves the interstitial and rewarded fields null, while the banner view
    /// exists but stays invisible. Show calls must accept both states.
    /// </summary>
    [Fact]
    public void A_load_that_fails_leaves_that_ad_away_until_the_next_start_and_showing_it_does_nothing()
    {
        var f = new AdFixture(fillRate: 0);
        RemoteConfiguration._adsEnabler = true;
        AdsManager.InitializeAds();
        Assert.True(f.RunUntil(() => f.Sdk.IsInitialized && AdsManager._banner1View != null));
        f.Seconds(3f);
        Assert.Null(AdsManager._interstitialAd);
        Assert.Null(AdsManager._rewardedAd);
        Assert.False(AdFixture.Banner1.IsVisible);
        AdsManager.ShowInterstitialAd();
        AdsManager.ShowRewardedAd();
        Assert.False(AdsManager.IsShowingFullScreenAd);

        // Raising the rate on the running SDK makes any further load succeed, so a field that is
        // still null after three seconds means that no load was requested. A new InitializeAds is
        // what requests them again.
        f.Sdk.Settings.FillRate = 1;
        f.Seconds(3f); // no retry of its own
        Assert.Null(AdsManager._rewardedAd);
        AdsManager.InitializeAds();
        Assert.True(f.RunUntil(() => AdsManager._rewardedAd != null));
    }

    /// <summary>
    /// The countdown must not depend on Time.Scale, since a video may run over a paused game; with
    /// a scale of 0 it would otherwise never pay.
    /// </summary>
    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end_and_counts_down_while_the_game_is_paused()
    {
        var f = new AdFixture();
        f.StartAds();
        int paid = 0;
        AdsManager.RewardedAdReward handler = () => paid++;
        AdsManager._rewardedAdReward += handler;
        Time.Scale = 0f;
        AdsManager.ShowRewardedAd();
        Assert.Equal("Reward in 5 seconds", f.Active("AdCountdown")!.GetComponent<Text>()!.Value);
        // At 4.9 of 5 seconds, 0.1 is left. The text rounds up to 1 and uses the singular, and the
        // payment is still to come; the next 0.2 seconds cross the end.
        f.Seconds(4.9f);
        Assert.Equal(0, paid);
        Assert.Equal("Reward in 1 second", f.Active("AdCountdown")!.GetComponent<Text>()!.Value);
        f.Seconds(0.2f);
        Assert.Equal(1, paid);
        f.Seconds(3f); // the close button stays until pressed, and a reward is paid once
        Assert.True(AdsManager.IsShowingFullScreenAd);
        f.ClickCloseAd();
        Assert.Equal(1, paid);
        Assert.False(AdsManager.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_video_closed_before_its_end_earns_nothing_and_a_new_one_is_requested()
    {
        var f = new AdFixture();
        f.StartAds();
        var first = AdsManager._rewardedAd;
        int paid = 0;
        AdsManager._rewardedAdReward += () => paid++;
        AdsManager.ShowRewardedAd();
        f.Seconds(4.5f);
        f.ClickCloseAd();
        // The video was closed at 4.5 seconds, so these six seconds run well past the moment it
        // would have paid. A countdown still going after the close would show up here.
        f.Seconds(6f);
        Assert.Equal(0, paid);
        Assert.True(f.RunUntil(() => AdsManager._rewardedAd != null && !ReferenceEquals(AdsManager._rewardedAd, first)));
        Assert.True(AdsManager._rewardedAd!.CanShowAd());
    }

    /// <summary>
    /// A C# event keeps duplicates: each += adds one more call and each -= removes at most one.
    /// Code that registers on every request must therefore remove its handler first or the player
    /// is paid several times.
    /// </summary>
    [Fact]
    public void A_handler_registered_twice_runs_twice_and_removing_first_keeps_it_to_once()
    {
        var f = new AdFixture();
        f.StartAds();
        int paid = 0;
        AdsManager.RewardedAdReward handler = () => paid++;
        AdsManager._rewardedAdReward += handler;
        AdsManager._rewardedAdReward += handler;
        WatchOne(f);
        Assert.Equal(2, paid);

        AdsManager._rewardedAdReward -= handler;
        AdsManager._rewardedAdReward -= handler;
        paid = 0;
        // The first pass removes nothing and adds one; the second removes that one and adds it
        // again. One registration is left, however often the request is repeated.
        for (int request = 0; request < 2; request++)
        {
            AdsManager._rewardedAdReward -= handler;
            AdsManager._rewardedAdReward += handler;
        }
        WatchOne(f);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Guards the threading rule: game state changes only while a frame drains the queue. The waits
    /// here spin without running frames, because RunUntil would drain the very answers the test
    /// wants to see pending.
    /// </summary>
    [Fact]
    public void Sdk_answers_reach_the_game_only_on_the_game_thread_at_a_frame()
    {
        var f = new AdFixture();
        int gameThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        RemoteConfiguration._adsEnabler = true;
        AdsManager.InitializeAds();
        // The SDK finishes on its own thread and hands the answer over; until a frame drains it, nothing changes.
        Assert.True(SpinUntil(() => f.Runtime.MainThread.PendingCount > 0), "the SDK never answered");
        // The SDK's own flag is already true while the manager has not reacted yet. Code must not
        // take IsInitialized to mean that the banners exist.
        Assert.True(f.Sdk.IsInitialized);
        Assert.Null(AdsManager._banner1View);
        f.Frames(1);
        Assert.NotNull(AdsManager._banner1View);

        // The loads it asked for answer on the SDK's thread too: four answers wait, none applied, until the next frame.
        Assert.True(SpinUntil(() => f.Runtime.MainThread.PendingCount >= 4), "the loads never answered");
        Assert.Null(AdsManager._interstitialAd);
        Assert.Null(AdsManager._rewardedAd);
        Assert.False(AdFixture.Banner1.IsLoaded || AdFixture.Banner2.IsLoaded);
        f.Frames(1);
        Assert.NotNull(AdsManager._interstitialAd);
        Assert.NotNull(AdsManager._rewardedAd);
        Assert.True(AdFixture.Banner1.IsLoaded && AdFixture.Banner2.IsLoaded);

        AdsManager._rewardedAdReward += () => seen.Add(Environment.CurrentManagedThreadId);
        AdsManager.ShowRewardedAd();
        f.Seconds(5.1f);
        // Comparing the whole list checks two things at once: the reward ran on the game thread,
        // and it ran exactly once.
        Assert.Equal([gameThread], seen);
    }

    [Fact]
    public void Frames_with_ads_up_allocate_nothing_on_the_game_thread()
    {
        var f = new AdFixture();
        f.LoadNow("MainMenu");
        f.StartAds();
        AdsManager.ShowBanner2Ad();
        // These frames let the one-time work of showing the banners finish, so that only the
        // steady cost per frame is measured.
        f.Frames(30);
        Assert.Equal(0, QuietestAllocation.Of(() => f.Frames(1), perWindow: 40));

        AdsManager.ShowRewardedAd();
        f.Frames(2);
        // 45 frames, within one second of the countdown: its text does not change
        Assert.Equal(0, QuietestAllocation.Of(() => f.Frames(1), perWindow: 15));
    }

    [Fact]
    public void No_unit_id_reaches_the_log()
    {
        var log = new List<string>();
        // Capture starts before the fixture is built, so lines written during start-up are checked
        // too, and it is released in the finally block so that later tests do not write into this
        // list.
        var capture = Log.Capture(log.Add);
        try
        {
            // Half of the loads fail, so log lines about failures can appear as well as those
            // about success. StartAds would assert on a missing ad, hence the variant that allows
            // failures.
            var f = new AdFixture(fillRate: 0.5);
            f.StartAdsAllowingFailures(live: true);
            AdsManager.ShowInterstitialAd();
            AdsManager.ShowRewardedAd();
            f.Seconds(6f);
        }
        finally { capture.Dispose(); }
        string[] ids = [AdUnitIds.TestAppOpen, AdUnitIds.TestBanner, AdUnitIds.TestInterstitial, AdUnitIds.TestRewarded,
            AdUnitIds.LiveAppOpen, AdUnitIds.LiveBanner1, AdUnitIds.LiveBanner2, AdUnitIds.LiveInterstitial, AdUnitIds.LiveRewarded];
        Assert.DoesNotContain(log, line => ids.Any(line.Contains));
    }

    /// <summary>
    /// Waits up to five seconds of wall time without running a frame, so pending answers stay in
    /// the queue.
    /// </summary>
    private static bool SpinUntil(Func<bool> done) => SpinWait.SpinUntil(done, TimeSpan.FromSeconds(5));

    /// <summary>
    /// Plays one rewarded video to its end and closes it. Ads must already be started, with the
    /// default reward time of 5 seconds, which the 5.1 seconds of frames just exceed. Reward
    /// handlers run during those frames, before the close. Closing requests a successor, and the
    /// wait at the top is what lets this be called twice in a row.
    /// </summary>
    internal static void WatchOne(AdFixture f)
    {
        Assert.True(f.RunUntil(() => AdsManager._rewardedAd is { } ad && ad.CanShowAd()), "no rewarded video to show");
        AdsManager.ShowRewardedAd();
        Assert.True(AdsManager.IsShowingFullScreenAd, "the rewarded video did not show");
        f.Seconds(5.1f);
        f.ClickCloseAd();
    }
}
