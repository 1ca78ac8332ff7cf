/*
 * Handles the paused level's buttons. OnButton sorts presses by object name: sound, music and
 * steering presses go to PanelSettings together with this panel's images, and the controls and
 * options screens open on top. Resume undoes the pause here and hands the view back to _gamePlay.
 * Menu and Restart both go through the inherited LeaveLevel, and LoadSceneFor turns the pressed
 * button's name into the scene to load.
 */
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Controls;
using Skyway.Game.Options;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Game.Panels;

/// <summary>The pause panel: resume, restart, back to the menu, the sound, music and control settings, and the controls and options screens.</summary>
public class PausePanel : InLevelPanel
{
    public GameObject? _panel;
    public Image? _sound;
    public Image? _music;
    public Image? _buttons;
    public Image? _steering;
    public GameObject? _loading;
    public Image? _progressBar;
    public GameObject? _gamePlay;
    /// <summary>The key and pad bindings screen "ControlsButton" opens over the paused level.</summary>
    public ControlsScreen? _controls;
    /// <summary>The options screen "OptionsButton" opens over the paused level.</summary>
    public OptionsScreen? OptionsOverlay;

    protected override GameObject? Body => _panel;
    protected override GameObject? LoadingOverlay => _loading;
    protected override Image? ProgressBar => _progressBar;

    protected override void OnShown()
    {
        PanelAds.ShowInterstitialAd();
        SetPreferences(_sound, _music);
    }

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Resume": OnResume(); break;
            case "Menu": OnMenu(button); break;
            case "Restart": OnRestart(button); break;
            case "ControlsButton": _controls?.Open(); break;
            case "OptionsButton": OptionsOverlay?.Open(); break;
            // The name alone does not tell sound from music, so the pressed object is passed along
            // with both images.
            case "On/Off": PanelSettings.HandleOnOff(button.GameObject, _sound, _music); break;
            case "Buttons":
            case "Steering": SwitchControls(button); break;
            case "Ad1":
            case "Ad2": OnAd(button); break;
        }
    }

    /// <summary>
    /// The parameters hide the fields of the same name: the caller picks the sound and music
    /// images, while the two control images come from the fields.
    /// </summary>
    public void SetPreferences(Image? _sound, Image? _music) => PanelSettings.SetPreferences(_sound, _music, _buttons, _steering);

    public void OnSound() => PanelSettings.OnSound(_sound);

    public void OnMusic() => PanelSettings.OnMusic(_music);

    public void SwitchControls(Button _button)
    {
        if (_button != null) PanelSettings.SwitchControls(_button.GameObject, _buttons, _steering);
    }

    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenStandard(_button.Name);
    }

    public void OnResume()
    {
        PanelAds.HideBanner2Ad();
        // Set whatever the run's status is, so time runs again even with no live manager or a
        // status other than Pause.
        Time.Scale = 1f;
        // A run paused through the controller would otherwise stay blocked: finish, boundaries and respawn
        // only act while playing.
        if (GamePlay_Manager.HasLiveInstance && GamePlay_Manager.instance!._GameStatus == CurrentGameStatus.Pause)
            GamePlay_Manager.instance._GameStatus = CurrentGameStatus.GamePlay;
        // Deactivating the panel's own object does not end this method, so the lines below still
        // run.
        GameObject.SetActive(false);
        _gamePlay?.SetActive(true);
        var vehicle = GameObject.FindFirstObjectOfType<VehicleController>();
        // A scene without a vehicle is allowed.
        if (vehicle != null) vehicle.SoundOn = true;
    }

    public void OnMenu(Button _button) => LeaveLevel(_button);

    public void OnRestart(Button _button) => LeaveLevel(_button);

    protected override void LoadSceneFor(string buttonName)
    {
        string? level = SceneManager.GetActiveScene().Name;
        // Both choices start from the active scene's name; Restart also needs the chosen track
        // set. Other names load nothing.
        if (buttonName == "Menu") SceneManager.LoadScene(GameScenes.MenuAfter(level));
        else if (buttonName == "Restart") SceneManager.LoadScene(GameScenes.RetryOf(level, TracksPanel._currentMode));
    }
}
