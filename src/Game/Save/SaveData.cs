using Skyway.Engine;

namespace Skyway.Game.Save;

/// <summary>Typed reads and writes of the saved keys, each with the default its readers use.</summary>
public static class SaveData
{
    public static bool IsLevelOpen(int mode, int level) => PlayerPrefs.GetInt(SaveKeys.Level(mode, level)) == SaveKeys.Open;
    public static void OpenLevel(int mode, int level) => PlayerPrefs.SetInt(SaveKeys.Level(mode, level), SaveKeys.Open);

    public static bool IsModeOpen(int mode) => PlayerPrefs.GetInt(SaveKeys.Mode(mode)) == SaveKeys.Open;
    public static void OpenMode(int mode) => PlayerPrefs.SetInt(SaveKeys.Mode(mode), SaveKeys.Open);

    public static int GetUnlockVideos(int mode, int defaultValue = 0) => PlayerPrefs.GetInt(SaveKeys.ModeUnlockVideos(mode), defaultValue);
    public static void SetUnlockVideos(int mode, int count) => PlayerPrefs.SetInt(SaveKeys.ModeUnlockVideos(mode), count);

    public static bool IsVehicleOwned(int vehicle) => PlayerPrefs.GetString(SaveKeys.Vehicle(vehicle)) == SaveKeys.Purchased;
    public static void MarkVehicleOwned(int vehicle) => PlayerPrefs.SetString(SaveKeys.Vehicle(vehicle), SaveKeys.Purchased);

    public static int TotalCash
    {
        get => PlayerPrefs.GetInt(SaveKeys.TotalCash);
        set => PlayerPrefs.SetInt(SaveKeys.TotalCash, value);
    }

    /// <summary>Adds coins and returns the new balance. The sum saturates at the 32-bit limits instead of wrapping.</summary>
    public static int AddCash(int amount)
    {
        long sum = (long)TotalCash + amount;
        int clamped = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        TotalCash = clamped;
        return clamped;
    }

    /// <summary>Buys vehicle <paramref name="vehicle"/> when the balance covers <paramref name="price"/>; refused (false, nothing written) otherwise.</summary>
    public static bool TryBuyVehicle(int vehicle, int price)
    {
        int balance = TotalCash;
        if (price < 0 || balance < price) return false;
        MarkVehicleOwned(vehicle);
        TotalCash = balance - price;
        return true;
    }

    /// <summary>"Sound" with the reader's default: pass <see cref="SaveKeys.DefaultSoundForPlayers"/> or <see cref="SaveKeys.DefaultSoundForPanels"/>.</summary>
    public static int GetSound(int defaultValue) => PlayerPrefs.GetInt(SaveKeys.Sound, defaultValue);
    public static void SetSound(int value) => PlayerPrefs.SetInt(SaveKeys.Sound, value);
    public static int GetMusic(int defaultValue) => PlayerPrefs.GetInt(SaveKeys.Music, defaultValue);
    public static void SetMusic(int value) => PlayerPrefs.SetInt(SaveKeys.Music, value);

    /// <summary>The panels' toggle rule for "Sound"/"Music" (old value read with default 1): 1 becomes 0, 0 becomes 1, anything else stays.</summary>
    public static int ToggledByPanel(int old) => old == 1 ? 0 : old == 0 ? 1 : old;
    /// <summary>The menu controller's toggle rule: 1 when the old value is not 1, else 0.</summary>
    public static int ToggledByMenu(int old) => old != 1 ? 1 : 0;

    public static string Control
    {
        get => PlayerPrefs.GetString(SaveKeys.Control, SaveKeys.DefaultControl);
        set => PlayerPrefs.SetString(SaveKeys.Control, value);
    }

    /// <summary>Only exactly "button" selects the on-screen buttons; anything else is the steering wheel.</summary>
    public static bool UsesButtonControls => Control == SaveKeys.ControlButton;

    public static int Avatar
    {
        get => PlayerPrefs.GetInt(SaveKeys.Avatar, SaveKeys.DefaultAvatar);
        set => PlayerPrefs.SetInt(SaveKeys.Avatar, value);
    }

    public static string PlayerName
    {
        get => PlayerPrefs.GetString(SaveKeys.Name);
        set => PlayerPrefs.SetString(SaveKeys.Name, value);
    }

    public static string ProfilePanel
    {
        get => PlayerPrefs.GetString(SaveKeys.ProfilePanel, SaveKeys.DefaultProfilePanel);
        set => PlayerPrefs.SetString(SaveKeys.ProfilePanel, value);
    }

    public static bool PrivacyAgreed
    {
        get => PlayerPrefs.GetInt(SaveKeys.PPStr) == 1;
        set => PlayerPrefs.SetInt(SaveKeys.PPStr, value ? 1 : 0);
    }

    public static int FirstOpen
    {
        get => PlayerPrefs.GetInt(SaveKeys.FirstOpen);
        set => PlayerPrefs.SetInt(SaveKeys.FirstOpen, value);
    }

    public static int LevelPlayed => PlayerPrefs.GetInt(SaveKeys.LevelPlayed);
}
