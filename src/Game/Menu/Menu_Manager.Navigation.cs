using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels;
using Skyway.Game.Save;
using Skyway.Game.Services;

namespace Skyway.Game.Menu;

public partial class Menu_Manager
{
    /// <summary>The address of the privacy terms.</summary>
    public string PrivacyAddress = WebAddresses.PrivacyPolicy;

    /// <summary>True while one of the panels that sit over a main screen is showing.</summary>
    public bool IsOverlayShowing =>
        IsShown(setting_panel) || IsShown(privacyPolicy_panel) || IsShown(reward_panel) ||
        IsShown(insufficientCash_panel) || IsShown(welcome_panel);

    private static bool IsShown(GameObject? panel) => panel != null && panel.ActiveSelf;

    // ----- start-up -----

    protected override void Start() => RunStartup();

    /// <summary>Seeds the saved state and opens the first screen; runs once per load of the menu scene.</summary>
    private void RunStartup()
    {
        StrLoading?.SetActive(false);
        if (instance == null || instance.IsDestroyed) instance = this;
        SaveRules.SeedMenuStartup();
        ShowControlHighlight(SaveData.Control);
        Check_n_Unlock_levels();
        Check_n_Unlock_modes();

        if (isNext)
        {
            // Back from a level's next button: straight to the level list of the set just played.
            ActiveLevelSelection();
        }
        else
        {
            _CurrentPanel = CurrentStatus.MainMenu;
            if (SaveData.FirstOpen == 0)
            {
                PanelActivity(false, false, false, false, false, false, false, false, false, true, false);
                menu_panel?.SetActive(true);
                SaveData.FirstOpen = 1;
            }
            else if (!IsAll_Vehicle_Unlocked() || (SaveData.LevelPlayed != 15 && istLoad))
            {
                OverlayViewSwitch();
                istLoad = false;
            }
            else ActiveMenu();
        }
        Swipe_sprites();
        istLoad = false;
        rewardint = 0;
    }

    // ----- panels and status -----

    /// <summary>
    /// Shows each panel exactly when its flag is set and hides the rest; panels that are not set are skipped.
    /// The loading panel is left alone: only the waits that start and end it show and hide it.
    /// </summary>
    public void PanelActivity(bool isMenu, bool isLevelSelection, bool isVehicleSelection, bool isSetting, bool isQuite,
        bool isRreward, bool isLoading, bool isPrivacyPolicy, bool isMode, bool isWelcome, bool isInsufficientCash)
    {
        _ = isLoading;
        Show(menu_panel, isMenu);
        Show(levelSelection_panel, isLevelSelection);
        Show(vehicleSelection_panel, isVehicleSelection);
        Show(setting_panel, isSetting);
        Show(quite_panel, isQuite);
        Show(reward_panel, isRreward);
        Show(privacyPolicy_panel, isPrivacyPolicy);
        Show(modeSelection_panel, isMode);
        Show(welcome_panel, isWelcome);
        Show(insufficientCash_panel, isInsufficientCash);
    }

    private static void Show(GameObject? panel, bool on)
    {
        if (panel != null) panel.SetActive(on);
    }

    // Named views of PanelActivity: each shows one panel alone.
    private void ShowOnlyMenu() => PanelActivity(true, false, false, false, false, false, false, false, false, false, false);
    private void ShowOnlyLevelSelection() => PanelActivity(false, true, false, false, false, false, false, false, false, false, false);
    private void ShowOnlyVehicleSelection() => PanelActivity(false, false, true, false, false, false, false, false, false, false, false);
    private void ShowOnlySettings() => PanelActivity(false, false, false, true, false, false, false, false, false, false, false);
    private void ShowOnlyQuit() => PanelActivity(false, false, false, false, true, false, false, false, false, false, false);
    private void ShowOnlyReward() => PanelActivity(false, false, false, false, false, true, false, false, false, false, false);
    private void ShowOnlyPrivacyPolicy() => PanelActivity(false, false, false, false, false, false, false, true, false, false, false);
    private void ShowOnlyModeSelection() => PanelActivity(false, false, false, false, false, false, false, false, true, false, false);
    private void ShowOnlyInsufficientCash() => PanelActivity(false, false, false, false, false, false, false, false, false, false, true);

    public void ActiveMenu()
    {
        _CurrentPanel = CurrentStatus.MainMenu;
        ShowOnlyMenu();
        PlayTopbar();
    }

    public void ActiveModeSelection()
    {
        _CurrentPanel = CurrentStatus.ModeSelection;
        ShowOnlyModeSelection();
        PlayTopbar();
    }

    public void ActiveLevelSelection()
    {
        _CurrentPanel = CurrentStatus.LevelSelection;
        ShowOnlyLevelSelection();
        Check_n_Unlock_levels();
        ShowLevelPageOf(Current_Mode);
        PlayTopbar();
    }

    private void PlayTopbar()
    {
        if (topbar_ani != null) topbar_ani.Play(TopbarClip);
    }

    /// <summary>Puts the menu canvas on screen-space overlay and lets the main camera clear to the sky and draw every layer.</summary>
    public static void OverlayViewSwitch()
    {
        var canvas = GameObject.Find(CanvasObjectName)?.GetComponent<Canvas>();
        if (canvas != null) canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var camera = Camera.Main;
        if (camera != null)
        {
            camera.ClearFlags = CameraClearFlags.Skybox;
            camera.CullingMask = -1;
        }
    }

    // ----- buttons -----

    public void OnPlayBtn_menu()
    {
        OverlayViewSwitch();
        NextSound();
        _CurrentPanel = CurrentStatus.ModeSelection;
        ShowOnlyModeSelection();
        PlayTopbar();
    }

    public void onSettingBtn()
    {
        NextSound();
        ShowOnlySettings();
    }

    public void onPrivacyPolicyBtn_settings()
    {
        NextSound();
        ShowOnlyPrivacyPolicy();
    }

    public void onPrivacyPolicyOpenBtn() => WebAddresses.Open(PrivacyAddress);

    /// <summary>Withdraws the privacy agreement and goes back to the consent gate, which asks again.</summary>
    public void onWithDrawPpBtn()
    {
        SaveData.PrivacyAgreed = false;
        SceneManager.LoadScene(GameScenes.Splash);
    }

    // The same store page and developer page as the panel menu's buttons open.
    public void onRateUSBtn()
    {
        WebAddresses.Open(WebAddresses.RateUs);
        NextSound();
    }

    public void onMoreGamesBtn()
    {
        NextSound();
        WebAddresses.Open(WebAddresses.MoreGames);
    }

    public void onQuitBtn()
    {
        NextSound();
        Application.Quit();
    }

    private void OnQuitBtn()
    {
        BackSound();
        _CurrentPanel = CurrentStatus.Quit;
        ShowOnlyQuit();
    }

    /// <summary>One step back towards the main menu; from the main menu, the quit question.</summary>
    public void OnBackBtn()
    {
        BackSound();
        switch (_CurrentPanel)
        {
            case CurrentStatus.Quit: ActiveMenu(); break;
            case CurrentStatus.MainMenu: OnQuitBtn(); break;
            case CurrentStatus.ModeSelection: ActiveMenu(); break;
            case CurrentStatus.LevelSelection: ActiveModeSelection(); break;
            case CurrentStatus.VehicleSelection: ActiveLevelSelection(); break;
            // In play or while a choice waits its 3 seconds, back does nothing.
            default: break;
        }
    }

    /// <summary>Closes an overlay by putting back the panels of the current screen.</summary>
    public void onCrossBtn()
    {
        switch (_CurrentPanel)
        {
            case CurrentStatus.MainMenu: ActiveMenu(); break;
            case CurrentStatus.ModeSelection: ActiveModeSelection(); break;
            case CurrentStatus.LevelSelection: ActiveLevelSelection(); break;
            case CurrentStatus.VehicleSelection:
                ShowOnlyVehicleSelection();
                PlayTopbar();
                break;
        }
        BackSound();
    }

    /// <summary>True when every showroom vehicle is owned.</summary>
    public bool IsAll_Vehicle_Unlocked()
    {
        for (int v = 0; v < Vehicles.Length; v++)
            if (!SaveData.IsVehicleOwned(v)) return false;
        return true;
    }

    private static void NextSound() => sound.Instance?.NextBtn_Sound();
    private static void BackSound() => sound.Instance?.BackBtn_Sound();
    private static void SwitchSound(string pan) => sound.Instance?.Switch_Sound(pan);
}
