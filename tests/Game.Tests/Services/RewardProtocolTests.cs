using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>Panels asking for rewarded videos by the withdraw, subscribe, show protocol.</summary>
public sealed class RewardProtocolTests
{
    /// <summary>A panel with a free-coins reward and a second reward, asking the way the menu panels do.</summary>
    private sealed class CoinPanel : Behaviour
    {
        public int Unlocks;

        public void AskForCoins()
        {
            AdsManager._rewardedAdReward -= Unlock;
            AdsManager._rewardedAdReward -= GetCoins;
            AdsManager._rewardedAdReward += GetCoins;
            AdsManager.ShowRewardedAd();
        }

        public void GetCoins()
        {
            AdsManager._rewardedAdReward -= GetCoins;
            int total = PlayerPrefs.GetInt("TotalCash", 0) + 1000;
            PlayerPrefs.SetInt("TotalCash", total);
        }

        public void Unlock()
        {
            AdsManager._rewardedAdReward -= Unlock;
            Unlocks++;
        }
    }

    private static CoinPanel NewPanel(string name) => new GameObject(name).AddComponent<CoinPanel>();

    [Fact]
    public void A_request_that_got_no_video_is_paid_by_the_next_panel_s_video_beside_its_own()
    {
        var f = new AdFixture(loadSeconds: 1);
        f.LoadNow("MainMenu");
        PlayerPrefs.SetInt("TotalCash", 250);
        var main = NewPanel("MainPanel");
        var tracks = NewPanel("TracksPanel");
        f.StartAds();
        AdsManagerTests.WatchOne(f); // the video is used up; its successor takes a second to load

        main.AskForCoins(); // nothing to show yet
        main.AskForCoins(); // twice: still one subscription
        Assert.False(AdsManager.IsShowingFullScreenAd);
        Assert.Equal(250, PlayerPrefs.GetInt("TotalCash", 0));

        Assert.True(f.RunUntil(() => AdsManager._rewardedAd is { } ad && ad.CanShowAd()));
        tracks.AskForCoins();
        f.Seconds(5.1f);
        f.ClickCloseAd();
        Assert.Equal(2250, PlayerPrefs.GetInt("TotalCash", 0));

        // Both handlers withdrew themselves: the next video pays only its own panel.
        AdsManagerTests.WatchOne(f);
        Assert.Equal(2250, PlayerPrefs.GetInt("TotalCash", 0));
    }

    [Fact]
    public void A_subscription_whose_panel_is_gone_does_not_stop_the_others()
    {
        var f = new AdFixture(loadSeconds: 1);
        f.LoadNow("MainMenu");
        var gone = NewPanel("VehiclesPanel");
        f.StartAds();
        AdsManagerTests.WatchOne(f);
        gone.AskForCoins(); // not shown: it stays subscribed
        int thrown = 0;
        AdsManager._rewardedAdReward += () => { thrown++; throw new InvalidOperationException("a broken handler"); };

        f.LoadNow("GamePlay0"); // the menu scene and its panel end
        Assert.True(gone.IsDestroyed);
        var here = NewPanel("LevelsPanel");
        AdsManager._rewardedAdReward += here.Unlock;
        var log = new List<string>();
        var capture = Log.Capture(log.Add);
        try { AdsManagerTests.WatchOne(f); }
        finally { capture.Dispose(); }

        Assert.Equal(1, here.Unlocks);
        Assert.Equal(1, thrown);
        Assert.Equal(0, PlayerPrefs.GetInt("TotalCash", 0));
        Assert.Contains(log, line => line.Contains("a broken handler"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Level_play_rewards_are_paid_by_a_watched_video_only(bool watchToTheEnd, int expected)
    {
        var f = new AdFixture();
        f.StartAds();
        int paid = 0;
        Action reward = () => paid++;
        RewardedVideo.Show(reward);
        RewardedVideo.Show(reward); // a second press while the video shows subscribes nothing more
        Assert.True(AdsManager.IsShowingFullScreenAd);
        f.Seconds(watchToTheEnd ? 5.1f : 2f);
        f.ClickCloseAd();
        f.Frames(2);
        Assert.Equal(expected, paid);
    }

    [Fact]
    public void Level_play_rewards_with_ads_off_pay_nothing()
    {
        var f = new AdFixture();
        int paid = 0;
        RewardedVideo.Show(() => paid++);
        f.Seconds(6f);
        Assert.Equal(0, paid);
        Assert.False(AdsManager.IsShowingFullScreenAd);
    }
}
