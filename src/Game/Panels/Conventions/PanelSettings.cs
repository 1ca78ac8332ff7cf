using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Panels.Conventions;

/// <summary>The sound, music and control-scheme operations the settings and pause panels share.</summary>
public static class PanelSettings
{
    public const string OnPicture = "GFX/On";
    public const string OffPicture = "GFX/Off";

    /// <summary>Shows the stored sound, music and control choices on the panel's images.</summary>
    public static void SetPreferences(Image? sound, Image? music, Image? buttons, Image? steering)
    {
        ShowSwitch(sound, PlayerPrefs.GetInt("Sound", 1) == 1);
        ShowSwitch(music, PlayerPrefs.GetInt("Music", 1) == 1);
        string control = PlayerPrefs.GetString("control", "button");
        if (control == "button") MarkControl(buttons, steering, true);
        else if (control == "steering") MarkControl(buttons, steering, false);
    }

    /// <summary>Handles an "On/Off" button by its parent's name; returns false for any other button.</summary>
    public static bool HandleOnOff(GameObject button, Image? sound, Image? music)
    {
        if (button.Name != "On/Off") return false;
        string parent = button.Transform.Parent?.GameObject.Name ?? "";
        if (parent == "Sound") OnSound(sound);
        if (parent == "Music") OnMusic(music);
        return true;
    }

    public static void OnSound(Image? sound) => Toggle("Sound", sound);

    public static void OnMusic(Image? music) => Toggle("Music", music);

    /// <summary>"Buttons" stores the button scheme, "Steering" the steering wheel; other names change nothing.</summary>
    public static void SwitchControls(GameObject button, Image? buttons, Image? steering)
    {
        if (button.Name == "Buttons")
        {
            PlayerPrefs.SetString("control", "button");
            MarkControl(buttons, steering, true);
        }
        else if (button.Name == "Steering")
        {
            PlayerPrefs.SetString("control", "steering");
            MarkControl(buttons, steering, false);
        }
    }

    // 1 becomes 0 and 0 becomes 1; a value the game never writes is left alone.
    private static void Toggle(string key, Image? image)
    {
        int value = PlayerPrefs.GetInt(key, 1);
        if (value == 1)
        {
            PlayerPrefs.SetInt(key, 0);
            ShowSwitch(image, false);
        }
        else if (value == 0)
        {
            PlayerPrefs.SetInt(key, 1);
            ShowSwitch(image, true);
        }
    }

    private static void ShowSwitch(Image? image, bool on)
    {
        if (image != null) image.Sprite = Resources.Load<Sprite>(on ? OnPicture : OffPicture);
    }

    private static void MarkControl(Image? buttons, Image? steering, bool buttonScheme)
    {
        if (buttons != null) buttons.Enabled = buttonScheme;
        if (steering != null) steering.Enabled = !buttonScheme;
    }
}
