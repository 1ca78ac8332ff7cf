using Skyway.Engine;
using Skyway.Game.Save;
using Skyway.Game.Services;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// How the menu panels ask for a rewarded video: withdraw the panel's other reward handlers, withdraw the
/// wanted one, subscribe it again and show the video, so one video pays each panel's reward once.
/// </summary>
public static class PanelRewards
{
    /// <summary>Starts a rewarded video whose reward is <paramref name="handler"/>; <paramref name="others"/> are the panel's other reward handlers.</summary>
    public static void Request(AdsManager.RewardedAdReward handler, params AdsManager.RewardedAdReward[] others)
    {
        for (int i = 0; i < others.Length; i++) AdsManager._rewardedAdReward -= others[i];
        AdsManager._rewardedAdReward -= handler;
        AdsManager._rewardedAdReward += handler;
        AdsManager.ShowRewardedAd();
    }

    /// <summary>The free-coins reward: 1000 more coins, shown and stored. Returns the new balance.</summary>
    public static int GrantFreeCoins(Text? coins)
    {
        int total = SaveData.AddCash(SaveKeys.FreeCoinsReward);
        ShowCoins(coins, total);
        return total;
    }

    /// <summary>Writes a coin total into a panel's coin text as a plain decimal number.</summary>
    public static void ShowCoins(Text? coins, int total)
    {
        if (coins != null) coins.Value = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>True when the panel behind a reward handler is gone with its scene; such a handler only withdraws itself.</summary>
    public static bool IsGone(Behaviour panel) => panel.IsDestroyed || panel.GameObject.IsDestroyed;
}
