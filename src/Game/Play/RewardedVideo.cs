using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Play;

/// <summary>
/// Level play's rewarded videos (revive, double reward) go through the ad manager like the panels' do: withdraw
/// the handler, subscribe it again, show the video. The handler withdraws itself when the reward is paid, and is
/// paid only when the video was watched to the end; with no video to show, nothing is paid.
/// </summary>
public static class RewardedVideo
{
    // One handler per reward action (same method on the same object), so a second request replaces the first.
    private static List<(Action Earned, AdsManager.RewardedAdReward Handler)> Handlers => GameState.Current.Ads.VideoRequests;

    /// <summary>Takes the request instead of the ad manager when set (tests); it calls the action only when earned.</summary>
    public static Action<Action>? Presenter { get => GameState.Current.Ads.VideoPresenter; set => GameState.Current.Ads.VideoPresenter = value; }

    public static void Show(Action onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        var presenter = Presenter;
        if (presenter != null)
        {
            presenter(onEarned);
            return;
        }
        var handler = HandlerFor(onEarned);
        AdsManager._rewardedAdReward -= handler;
        AdsManager._rewardedAdReward += handler;
        AdsManager.ShowRewardedAd();
    }

    private static AdsManager.RewardedAdReward HandlerFor(Action onEarned)
    {
        foreach (var (earned, handler) in Handlers)
            if (earned.Equals(onEarned)) return handler;
        AdsManager.RewardedAdReward? made = null;
        made = () =>
        {
            AdsManager._rewardedAdReward -= made;
            Forget(onEarned);
            onEarned();
        };
        Handlers.Add((onEarned, made));
        return made;
    }

    private static void Forget(Action onEarned)
    {
        for (int i = Handlers.Count - 1; i >= 0; i--)
            if (Handlers[i].Earned.Equals(onEarned)) Handlers.RemoveAt(i);
    }
}
