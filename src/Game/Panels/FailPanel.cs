/*
 * Offers the way out of a failed level. Each time the panel is enabled, the base class shows
 * banner 2 and OnShown starts a two-second wait, which ends with an interstitial and clickable
 * buttons. "Menu" and "Retry" both go through LeaveLevel, which fills the bar and then calls
 * LoadSceneFor with the pressed button's name.
 */
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Common;

namespace Skyway.Game.Panels;

/// <summary>The level-failed panel: after a short pause it offers the menu and a retry.</summary>
public class FailPanel : InLevelPanel
{
    public GameObject? _panel;
    public Button? _home;
    public Button? _retry;
    public GameObject? _loading;
    public Image? _progressBar;

    public const float InterstitialDelay = 2f;

    protected override GameObject? Body => _panel;
    protected override GameObject? LoadingOverlay => _loading;
    protected override Image? ProgressBar => _progressBar;

    protected override void OnShown() => CoroutineStatic.AfterWait(this, () =>
    {
        PanelAds.ShowInterstitialAd();
        EnableButtons();
    }, InterstitialDelay, false);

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

    /// <summary>On this panel both house-ad buttons open promoted product 1.</summary>
    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenProductOneOnly(_button.Name);
    }

    public void OnMenu(Button _button) => LeaveLevel(_button);

    public void OnRetry(Button _button) => LeaveLevel(_button);

    protected override void LoadSceneFor(string buttonName)
    {
        // These names must match the cases in OnButton that lead to LeaveLevel: any other name
        // loads nothing and leaves the player on the full loading bar.
        if (buttonName == "Menu") SceneManager.LoadScene(GameScenes.MenuBuildIndex);
        else if (buttonName == "Retry") SceneManager.LoadScene(GameScenes.CurrentGameplayScene);
    }

    public void EnableButtons()
    {
        if (_home != null) _home.Interactable = true;
        if (_retry != null) _retry.Interactable = true;
    }
}
