using Skyway.Engine;
using Skyway.Game.Controls;
using Skyway.Game.Options;
using Skyway.Game.Save;

namespace Skyway.Game.Menu;

public partial class Menu_Manager
{
    /// <summary>
    /// Matched exactly, case included, against the pressed button's name, so renaming a button in
    /// the scene cuts it off from its choice.
    /// </summary>
    public const string ButtonsChoice = "Buttons", SteeringChoice = "Steering";

    public Image? Sound_settings;
    public Image? Music_settings;
    public Sprite? SoundOn_settings;
    public Sprite? SoundOff_settings;
    public Sprite? MusicOn_settings;
    public Sprite? MusicOff_settings;

    /// <summary>The key and pad bindings screen, opened over the settings panel.</summary>
    public ControlsScreen? controls_screen;

    /// <summary>The options screen (volumes, display, quality, readouts), opened over the settings panel.</summary>
    public OptionsScreen? OptionsOverlay;

    public void onControlsBtn()
    {
        NextSound();
        controls_screen?.Open();
    }

    public void OpenOptions()
    {
        NextSound();
        OptionsOverlay?.Open();
    }

    public void OnSoundBtn_menu()
    {
        SaveData.SetSound(SaveData.ToggledByMenu(SaveData.GetSound(SaveKeys.DefaultSoundForPlayers)));
        // Heard only when sound has just come on.
        NextSound();
        Swipe_sprites();
    }

    public void OnMusicBtn_menu()
    {
        SaveData.SetMusic(SaveData.ToggledByMenu(SaveData.GetMusic(SaveKeys.DefaultSoundForPlayers)));
        NextSound();
        Swipe_sprites();
    }

    /// <summary>Shows both switches as the saved values stand.</summary>
    public void Swipe_sprites()
    {
        // Only a saved 1 counts as on; any other number shows the off sprite.
        if (Sound_settings != null)
            Sound_settings.Sprite = SaveData.GetSound(SaveKeys.DefaultSoundForPlayers) == 1 ? SoundOn_settings : SoundOff_settings;
        if (Music_settings != null)
            Music_settings.Sprite = SaveData.GetMusic(SaveKeys.DefaultSoundForPlayers) == 1 ? MusicOn_settings : MusicOff_settings;
    }

    /// <summary>The control choice, by the pressed button's name: "Buttons" or "Steering".</summary>
    public void onChangeControlBtn(Button _button)
    {
        NextSound();
        // A null button or another name matches no case: nothing is saved and the highlights stay.
        switch (_button?.Name)
        {
            case ButtonsChoice:
                SaveData.Control = SaveKeys.ControlButton;
                ShowControlHighlight(SaveKeys.ControlButton);
                break;
            case SteeringChoice:
                SaveData.Control = SaveKeys.ControlSteering;
                ShowControlHighlight(SaveKeys.ControlSteering);
                break;
        }
    }

    // Another stored value leaves both highlights as they are.
    private void ShowControlHighlight(string control)
    {
        bool buttons;
        if (control == SaveKeys.ControlButton) buttons = true;
        else if (control == SaveKeys.ControlSteering) buttons = false;
        else return;
        SetHighlight(0, buttons);
        SetHighlight(1, !buttons);
    }

    private void SetHighlight(int entry, bool on)
    {
        // The cast makes a negative entry huge (-1 becomes 4294967295), so one comparison rejects
        // both ends.
        if ((uint)entry >= (uint)drivingControls.Length) return;
        var choice = drivingControls[entry];
        if (choice == null || choice.ChildCount == 0) return;
        var image = choice.GetChild(0).GameObject.GetComponent<Image>();
        if (image != null) image.Enabled = on;
    }
}
