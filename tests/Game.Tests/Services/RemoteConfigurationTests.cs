/*
 * Checks how RemoteConfiguration turns a service's answer into the static switches for ads, live
 * ads and cross-promotion, and when that starts AdsManager. Answers arrive by three routes:
 * straight into ApplyRemoteConfiguration, from SimulatedRemoteConfigService on its own thread, or
 * from CountingService on demand. Adding the component already starts a fetch, so a test must set
 * Service or SimulatedSettings before it calls NewComponent. After that the fixture's frames drive
 * the game clock and deliver waiting answers.
 */
using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

public sealed class RemoteConfigurationTests
{
    /// <summary>
    /// Adding the component makes the first fetch by itself, so the settings in force at this
    /// moment decide what comes back.
    /// </summary>
    private static RemoteConfiguration NewComponent(AdFixture f)
    {
        f.LoadNow("Splash");
        return new GameObject("RemoteConfiguration").AddComponent<RemoteConfiguration>();
    }

    /// <summary>
    /// A null argument leaves its key out of the answer, which keeps "not published" distinct from
    /// "published as false".
    /// </summary>
    private static ConfigResponse Answer(ConfigOrigin origin, bool? ads, bool? live, bool? cp)
    {
        var values = new Dictionary<string, bool>();
        if (ads is bool a) values[RemoteConfiguration.AdsEnablerKey] = a;
        if (live is bool l) values[RemoteConfiguration.LiveAdsKey] = l;
        if (cp is bool c) values[RemoteConfiguration.CpEnablerKey] = c;
        return new ConfigResponse(origin, new RuntimeConfig(values));
    }

    /// <summary>
    /// Cached and default answers change nothing even when they publish true. A remote answer with
    /// only ads published turns ads on and leaves live off, so the interstitial loaded afterwards
    /// uses the test unit id.
    /// </summary>
    [Theory]
    // origin, ads, live, cp published → ads, cp, live switches, ads started
    [InlineData(ConfigOrigin.Cached, true, true, true, false, false, false, false)]
    [InlineData(ConfigOrigin.Default, true, null, null, false, false, false, false)]
    [InlineData(ConfigOrigin.Remote, true, null, null, true, false, false, true)]
    [InlineData(ConfigOrigin.Remote, false, null, true, false, true, false, false)]
    [InlineData(ConfigOrigin.Remote, true, true, false, true, false, true, true)]
    [InlineData(ConfigOrigin.Remote, null, null, null, false, false, false, false)]
    public void Only_a_remote_answer_sets_the_switches_and_ads_start_only_when_it_turns_them_on(
        ConfigOrigin origin, bool? ads, bool? live, bool? cp, bool adsOn, bool cpOn, bool liveOn, bool started)
    {
        var f = new AdFixture();
        RemoteConfiguration.SimulatedSettings.Offline = true; // the component's own fetch stays silent
        var rc = NewComponent(f);
        rc.ApplyRemoteConfiguration(Answer(origin, ads, live, cp));
        Assert.Equal((adsOn, cpOn, liveOn), (RemoteConfiguration._adsEnabler, RemoteConfiguration._cpEnabler, RemoteConfiguration._liveAds));
        // Sdk stays null until ads are started, so it serves as the sign of a start.
        Assert.Equal(started, AdsManager.Sdk != null);
        if (started)
        {
            // The interstitial loads over some frames, so the id is checked only once an ad
            // exists.
            Assert.True(f.RunUntil(() => AdsManager._interstitialAd != null));
            Assert.Equal(liveOn ? AdUnitIds.LiveInterstitial : AdUnitIds.TestInterstitial, AdsManager._interstitialAdId);
        }
    }

    [Fact]
    public void The_simulated_service_answers_from_its_own_thread_with_what_it_publishes()
    {
        var f = new AdFixture();
        RemoteConfiguration.SimulatedSettings = new SimulatedRemoteConfigSettings { AdsEnabled = true, LiveAds = true, CrossPromotion = false };
        int gameThread = Environment.CurrentManagedThreadId;
        // The listener below overwrites this with the id of the thread that raised the event.
        int answeredOn = -1;
        var service = new SimulatedRemoteConfigService(RemoteConfiguration.SimulatedSettings, f.Runtime.MainThread);
        service.FetchCompleted += r => answeredOn = Environment.CurrentManagedThreadId;
        // The service must be in place before the component is added, because the component's
        // first fetch goes to it.
        RemoteConfiguration.Service = service;

        NewComponent(f);
        // Before the answer ads are off: showing one starts nothing and shows nothing.
        AdsManager.ShowInterstitialAd();
        AdsManager.ShowRewardedAd();
        Assert.Null(AdsManager.Sdk);
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.False(RemoteConfiguration._adsEnabler);
        // Runs frames until the answer has been handed to the game thread and applied.
        Assert.True(f.RunUntil(() => RemoteConfiguration._adsEnabler));
        Assert.NotEqual(gameThread, answeredOn);
        Assert.True(RemoteConfiguration._liveAds);
        Assert.False(RemoteConfiguration._cpEnabler);
        Assert.True(f.RunUntil(() => AdsManager._interstitialAd != null));
        Assert.Equal(AdUnitIds.LiveInterstitial, AdsManager._interstitialAdId);
        // The same call that did nothing before the answer now shows the loaded interstitial.
        AdsManager.ShowInterstitialAd();
        Assert.True(AdsManager.IsShowingFullScreenAd);
    }

    [Fact]
    public void The_answer_changes_the_switches_only_on_the_game_thread_at_a_frame()
    {
        var f = new AdFixture();
        // Zero latency lets the service answer without any game time passing, so the answer can be
        // seen waiting before a frame runs.
        RemoteConfiguration.SimulatedSettings = new SimulatedRemoteConfigSettings { AdsEnabled = true, CrossPromotion = true, LatencySeconds = 0 };
        NewComponent(f);
        // The service has answered on its own thread; the answer waits for the game thread.
        Assert.True(SpinWait.SpinUntil(() => f.Runtime.MainThread.PendingCount > 0, TimeSpan.FromSeconds(5)), "the service never answered");
        // Extra wall time without a frame: a component that applied the answer on the service's
        // thread would have changed the switches by now.
        Thread.Sleep(20);
        Assert.False(RemoteConfiguration._adsEnabler || RemoteConfiguration._cpEnabler);
        Assert.Null(AdsManager.Sdk);
        // A single frame is enough to run the waiting answer, and ads start within that same
        // frame.
        f.Frames(1);
        Assert.True(RemoteConfiguration._adsEnabler && RemoteConfiguration._cpEnabler);
        Assert.NotNull(AdsManager.Sdk);
    }

    [Fact]
    public void The_simulated_service_answers_after_its_latency_on_the_game_clock()
    {
        var f = new AdFixture();
        RemoteConfiguration.SimulatedSettings = new SimulatedRemoteConfigSettings { AdsEnabled = false, CrossPromotion = true, LatencySeconds = 0.5 };
        NewComponent(f);
        // 0.4 s plus one frame stays under the 0.5 s latency; the later 0.15 s takes the game
        // clock to at least 0.55 s, past it.
        f.Seconds(0.4f);
        Thread.Sleep(50); // wall time does not bring it closer: the game's clock does
        f.Frames(1);
        Assert.False(RemoteConfiguration._cpEnabler);
        f.Seconds(0.15f);
        Assert.True(RemoteConfiguration._cpEnabler);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_simulated_service_publishes_each_switch_under_the_key_the_game_reads(bool ads, bool live, bool cp)
    {
        var published = new SimulatedRemoteConfigSettings { AdsEnabled = ads, LiveAds = live, CrossPromotion = cp }.Published();
        var config = new RuntimeConfig(published);
        // Exactly three keys, so with the three reads below nothing is missing and nothing extra
        // is published.
        Assert.Equal(3, published.Count);
        // Read with the opposite default: a key the game reads but the service does not publish shows up.
        Assert.Equal(ads, config.GetBool(RemoteConfiguration.AdsEnablerKey, !ads));
        Assert.Equal(live, config.GetBool(RemoteConfiguration.LiveAdsKey, !live));
        Assert.Equal(cp, config.GetBool(RemoteConfiguration.CpEnablerKey, !cp));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Offline_the_service_never_answers_and_the_run_has_no_ads(bool ads, bool live, bool cp)
    {
        var f = new AdFixture();
        // Latency is zero and each row turns on at least one switch, so only Offline can explain
        // the silence.
        RemoteConfiguration.SimulatedSettings = new SimulatedRemoteConfigSettings
        {
            Offline = true,
            LatencySeconds = 0,
            AdsEnabled = ads,
            LiveAds = live,
            CrossPromotion = cp,
        };
        NewComponent(f);
        // Gives a service thread real time to answer, and the three game seconds that follow give
        // a waiting answer frames to be applied in.
        Thread.Sleep(100);
        f.Seconds(3f);
        Assert.False(RemoteConfiguration._adsEnabler || RemoteConfiguration._cpEnabler || RemoteConfiguration._liveAds);
        Assert.Null(AdsManager.Sdk);
    }

    /// <summary>A service that counts who listens to it and answers when told.</summary>
    private sealed class CountingService : IRemoteConfigService
    {
        private Action<ConfigResponse>? _listeners;
        public int Fetches;
        /// <summary>
        /// The invocation list holds a handler once per subscription, so subscribing the same one
        /// twice would count as two. With no subscribers the delegate is null and the count is
        /// zero.
        /// </summary>
        public int Listeners => _listeners?.GetInvocationList().Length ?? 0;

        public event Action<ConfigResponse>? FetchCompleted
        {
            add => _listeners += value;
            remove => _listeners -= value;
        }

        /// <summary>
        /// Only counts the request; no answer follows until a test calls Answer.
        /// </summary>
        public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct => Fetches++;

        /// <summary>
        /// Runs the listeners on the caller's thread, here the game thread.
        /// </summary>
        public void Answer(ConfigResponse response) => _listeners?.Invoke(response);
    }

    [Fact]
    public void A_component_listens_once_however_often_it_fetches_and_stops_listening_when_destroyed()
    {
        var f = new AdFixture();
        var service = new CountingService();
        RemoteConfiguration.Service = service;
        var rc = NewComponent(f);
        rc.FetchRemoteConfiguration();
        rc.FetchRemoteConfiguration();
        // Three fetches are the component's own plus the two calls above, and all of them share
        // one subscription.
        Assert.Equal((3, 1), (service.Fetches, service.Listeners));

        // Only cross-promotion is on, so the answer can be seen in one switch without starting
        // ads.
        service.Answer(Answer(ConfigOrigin.Remote, false, false, true));
        f.Frames(1);
        Assert.True(RemoteConfiguration._cpEnabler);

        // The frame after this lets the destruction take effect before the listeners are counted.
        GameObject.Destroy(rc.GameObject);
        f.Frames(1);
        Assert.Equal(0, service.Listeners);
    }

}
