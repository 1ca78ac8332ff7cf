using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// What the complete and the fail panel share: a body and a loading overlay with its bar, an interstitial
/// <see cref="InterstitialDelay"/> seconds after the panel shows, the two house-ad buttons, and the way out of
/// the level by the menu and the retry buttons (menu: the menu scene, or the courses list after a course of the
/// player's; retry: the track set's gameplay scene, or the same course).
/// </summary>
public abstract class ResultPanel : InLevelPanel
{
    public GameObject? _panel;
    public GameObject? _loading;
    public Image? _progressBar;

    public const float InterstitialDelay = 2f;

    protected override GameObject? Body => _panel;
    protected override GameObject? LoadingOverlay => _loading;
    protected override Image? ProgressBar => _progressBar;

    protected sealed override void OnShown() => CoroutineStatic.AfterWait(this, () =>
    {
        PanelAds.ShowInterstitialAd();
        AfterInterstitial();
    }, InterstitialDelay, false);

    /// <summary>What follows the interstitial: the panel's buttons open, one way or another.</summary>
    protected abstract void AfterInterstitial();

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Ad1":
            case "Ad2": OnAd(button); break;
            case "Menu": OnMenu(button); break;
            case "Retry": OnRetry(button); break;
        }
    }

    public abstract void OnAd(Button _button);

    public void OnMenu(Button _button) => LeaveLevel(_button);

    public void OnRetry(Button _button) => LeaveLevel(_button);

    /// <summary>True for the leaving buttons that go back to the menu scene.</summary>
    protected virtual bool LeadsToMenu(string buttonName) => buttonName == "Menu";

    protected sealed override void LoadSceneFor(string buttonName)
    {
        string? level = SceneManager.GetActiveScene().Name;
        if (LeadsToMenu(buttonName)) SceneManager.LoadScene(GameScenes.MenuAfter(level));
        else if (buttonName == "Retry") SceneManager.LoadScene(GameScenes.RetryOf(level, TracksPanel._currentMode));
    }
}
