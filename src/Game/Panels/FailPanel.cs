using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Common;

namespace Skyway.Game.Panels;

/// <summary>The level-failed panel: after a short pause it offers the menu and a retry.</summary>
public class FailPanel : Behaviour
{
    public GameObject? _panel;
    public Button? _home;
    public Button? _retry;
    public GameObject? _loading;
    public Image? _progressBar;

    public const float InterstitialDelay = 2f;

    // Made with the panel, so the panel showing mid-play makes no delegate.
    private readonly Action _afterOpening;

    public FailPanel()
    {
        _afterOpening = AfterOpening;
    }

    protected override void OnEnable()
    {
        PanelAds.ShowBanner2Ad();
        CoroutineStatic.AfterWait(this, _afterOpening, InterstitialDelay, false);
    }

    protected override void OnDisable() => PanelAds.HideBanner2Ad();

    private void AfterOpening()
    {
        PanelAds.ShowInterstitialAd();
        EnableButtons();
    }

    public void OnClick(Button _button)
    {
        if (_button == null) return;
        switch (_button.Name)
        {
            case "Ad1":
            case "Ad2": OnAd(_button); break;
            case "Menu": OnMenu(_button); break;
            case "Retry": OnRetry(_button); break;
        }
    }

    /// <summary>On this panel both house-ad buttons open promoted product 1.</summary>
    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenProductOneOnly(_button.Name);
    }

    public void OnMenu(Button _button) => Leave(_button);

    public void OnRetry(Button _button) => Leave(_button);

    private void Leave(Button _button)
    {
        LoadingBar.BeginLeaving(_panel, _loading);
        FillLoadingBar(_button);
    }

    public void FillLoadingBar(Button _button)
    {
        if (IsActiveAndEnabled) StartCoroutine(LoadingBar.Fill(_progressBar, _button?.Name ?? "", LoadFor));
    }

    private static void LoadFor(string buttonName)
    {
        if (buttonName == "Menu") SceneManager.LoadScene(LoadingBar.MenuBuildIndex);
        else if (buttonName == "Retry") SceneManager.LoadScene(LoadingBar.CurrentGameplayScene);
    }

    public void EnableButtons()
    {
        if (_home != null) _home.Interactable = true;
        if (_retry != null) _retry.Interactable = true;
    }
}
