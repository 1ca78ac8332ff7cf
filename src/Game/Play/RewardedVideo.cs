namespace Skyway.Game.Play;

/// <summary>
/// The one seam between level play and rewarded videos. Until the ad work installs a presenter the reward is
/// granted at once; a presenter calls <c>onEarned</c> only when the viewer has earned the reward.
/// </summary>
public static class RewardedVideo
{
    /// <summary>Shows a video and calls the action when (and only when) it was earned.</summary>
    public static Action<Action>? Presenter { get; set; }

    public static void Show(Action onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        var presenter = Presenter;
        if (presenter == null) onEarned();
        else presenter(onEarned);
    }
}
