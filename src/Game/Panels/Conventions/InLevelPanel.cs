using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// A panel of a gameplay scene (pause, complete, fail): banner 2 while it is up, and the way out of the level.
/// A leaving button calls <see cref="LeaveLevel"/>: banner off, an interstitial, full speed, the panel body
/// swapped for the loading overlay, then the bar fills a thousandth per frame and <see cref="LoadSceneFor"/>
/// loads the scene for the pressed button's name.
/// </summary>
public abstract class InLevelPanel : Panel
{
    public const float StepPerFrame = 0.001f;

    protected sealed override PanelBanner Banner => PanelBanner.Banner2;

    /// <summary>The visible body of the panel, hidden while leaving.</summary>
    protected abstract GameObject? Body { get; }

    /// <summary>The loading overlay shown while leaving.</summary>
    protected abstract GameObject? LoadingOverlay { get; }

    /// <summary>The bar inside the overlay, filled from 0 to 1.</summary>
    protected abstract Image? ProgressBar { get; }

    /// <summary>Loads the scene the leaving button of that name leads to, once the bar is full.</summary>
    protected abstract void LoadSceneFor(string buttonName);

    protected void LeaveLevel(Button button)
    {
        PanelAds.HideBanner2Ad();
        PanelAds.ShowInterstitialAd();
        Time.Scale = 1f;
        Body?.SetActive(false);
        LoadingOverlay?.SetActive(true);
        FillLoadingBar(button);
    }

    public void FillLoadingBar(Button _button)
    {
        string buttonName = _button?.Name ?? "";
        LevelExit.Begin(this, ProgressBar, StepPerFrame, 0f, () => LoadSceneFor(buttonName));
    }
}
