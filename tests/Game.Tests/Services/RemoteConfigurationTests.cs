using Skyway.Ads;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

public sealed class RemoteConfigurationTests
{
    private static RemoteConfiguration NewComponent(AdFixture f)
    {
        f.LoadNow("Splash");
        return new GameObject("RemoteConfiguration").AddComponent<RemoteConfiguration>();
    }

    private static ConfigResponse Answer(ConfigOrigin origin, bool? ads, bool? live, bool? cp)
    {
        var values = new Dictionary<string, bool>();
        if (ads is bool a) values[RemoteConfiguration.AdsEnablerKey] = a;
        if (live is bool l) values[RemoteConfiguration.LiveAdsKey] = l;
        if (cp is bool c) values[RemoteConfiguration.CpEnablerKey] = c;
        return new ConfigResponse(origin, new RuntimeConfig(values));
    }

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
        Assert.Equal(started, AdsManager.Sdk != null);
        if (started)
        {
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
        int answeredOn = -1;
        var service = new SimulatedRemoteConfigService(RemoteConfiguration.SimulatedSettings, f.Runtime.MainThread);
        service.FetchCompleted += r => answeredOn = Environment.CurrentManagedThreadId;
        RemoteConfiguration.Service = service;

        NewComponent(f);
        AdsManager.ShowInterstitialAd(); // before the answer: nothing
        Assert.False(RemoteConfiguration._adsEnabler);
        Assert.True(f.RunUntil(() => RemoteConfiguration._adsEnabler));
        Assert.NotEqual(gameThread, answeredOn);
        Assert.True(RemoteConfiguration._liveAds);
        Assert.False(RemoteConfiguration._cpEnabler);
        Assert.True(f.RunUntil(() => AdsManager._interstitialAd != null));
    }

    [Fact]
    public void Offline_the_service_never_answers_and_the_run_has_no_ads()
    {
        var f = new AdFixture();
        RemoteConfiguration.SimulatedSettings = new SimulatedRemoteConfigSettings { Offline = true, LatencySeconds = 0 };
        NewComponent(f);
        Thread.Sleep(100);
        f.Seconds(3f);
        Assert.False(RemoteConfiguration._adsEnabler || RemoteConfiguration._cpEnabler || RemoteConfiguration._liveAds);
        Assert.Null(AdsManager.Sdk);
    }
}
