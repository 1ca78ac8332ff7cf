using Skyway.Engine;
using Skyway.Game.Controls;
using Skyway.Game.Options;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>Sound and music on or off, the control scheme, the privacy policy, and the ways to the controls and options screens.</summary>
public class SettingsPanel : Panel
{
    public Image? _sound;
    public Image? _music;
    public Image? _buttons;
    public Image? _steering;
    public GameObject? _mainPanel;
    /// <summary>The key and pad bindings screen "ControlsButton" opens over this one.</summary>
    public ControlsScreen? _controls;
    /// <summary>The options screen (volumes, display, quality, readouts) "OptionsButton" opens over this one.</summary>
    public OptionsScreen? OptionsOverlay;

    protected override PanelBanner Banner => PanelBanner.Banner2;

    protected override void OnShown() => SetPreferences(_sound, _music);

    // Escape leaves as "Done" does; on release, so the main panel does not take the same press for its exit.
    protected override void Update()
    {
        if (BackKey.Released) Done();
    }

    protected override void OnButton(string name, Button button)
    {
        var go = button.GameObject;
        switch (name)
        {
            case "On/Off": PanelSettings.HandleOnOff(go, _sound, _music); break;
            case "Buttons":
            case "Steering": SwitchControls(button); break;
            case "Done": Done(); break;
            case "Privacy": WebAddresses.Open(WebAddresses.PrivacyPolicy); break;
            case "ControlsButton": _controls?.Open(); break;
            case "OptionsButton": OptionsOverlay?.Open(); break;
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

    private void Done() => SwitchTo(_mainPanel);
}
