namespace Skyway.Ads;

/// <summary>A loaded rewarded video: <paramref name="onEarned"/> of <see cref="Show"/> runs only when the viewer watched it to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onEarned);
}
