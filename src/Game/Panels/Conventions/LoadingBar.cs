using System.Collections;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Game.Panels.Conventions;

/// <summary>The in-level panels' way out: the leaving steps and the bar that fills one thousandth per frame.</summary>
public static class LoadingBar
{
    public const float StepPerFrame = 0.001f;

    /// <summary>Banner off, an interstitial, full speed, the panel body swapped for the loading overlay.</summary>
    public static void BeginLeaving(GameObject? panel, GameObject? loading)
    {
        PanelAds.HideBanner2Ad();
        PanelAds.ShowInterstitialAd();
        Time.Scale = 1f;
        panel?.SetActive(false);
        loading?.SetActive(true);
    }

    /// <summary>Fills <paramref name="bar"/> a thousandth per frame, then loads the scene for the pressed button.</summary>
    public static IEnumerator Fill(Image? bar, string buttonName, Action<string> load)
    {
        while (true)
        {
            yield return null;
            if (bar == null) break;
            bar.FillAmount = MathF.Min(1f, bar.FillAmount + StepPerFrame);
            if (bar.FillAmount >= 1f) break;
        }
        load(buttonName);
    }

    /// <summary>"GamePlay" followed by the chosen mode: the gameplay scene of the current track set.</summary>
    public static string CurrentGameplayScene => TracksPanel._currentMode switch
    {
        0 => "GamePlay0",
        1 => "GamePlay1",
        2 => "GamePlay2",
        var m => "GamePlay" + m,
    };

    public const int MenuBuildIndex = 1;
}
