using System.Globalization;

namespace Skyway.Game.Save;

/// <summary>
/// Every preference key the game reads or writes, with the defaults its readers pass and the values it takes.
/// Keys built from numbers are cached so a per-frame read costs no allocation.
/// </summary>
public static class SaveKeys
{
    public const int ModeCount = 3;
    /// <summary>Levels per mode; key index 10 is the all-levels marker written when level 9 is completed.</summary>
    public const int LevelsPerMode = 10;
    /// <summary>Vehicles of the panel front end (0 to 6).</summary>
    public const int PanelVehicleCount = 7;

    // Fixed keys.
    public const string TotalCash = "TotalCash";      // int, default 0
    public const string Sound = "Sound";              // int, 1 on, 0 off; readers default 0 or 1 (see below)
    public const string Music = "Music";              // int, as Sound
    public const string Control = "control";          // string, "button" or "steering", default "button"
    public const string FirstOpen = "FirstOpen";      // int, default 0
    public const string LevelPlayed = "LevelPlayed";  // int, default 0
    public const string PPStr = "PPStr";              // int, 1 = privacy terms agreed, default 0
    public const string Name = "Name";                // string, default ""
    public const string Avatar = "Avatar";            // int, 1..5, default 1 at every read
    public const string ProfilePanel = "ProfilePanel"; // string, "Showed" / default "NotShowed"

    // Values.
    public const string Purchased = "Purchased";
    public const string ControlButton = "button";
    public const string ControlSteering = "steering";
    public const string ProfileShowed = "Showed";
    public const string ProfileNotShowed = "NotShowed";
    public const int Open = 1;

    // Defaults the readers pass.
    public const int DefaultAvatar = 1;
    public const string DefaultControl = ControlButton;
    public const string DefaultProfilePanel = ProfileNotShowed;
    /// <summary>Default of "Sound"/"Music" for the button-sound player, the music player and the menu controller's icons.</summary>
    public const int DefaultSoundForPlayers = 0;
    /// <summary>Default of "Sound"/"Music" for the audio manager and the settings and pause panels.</summary>
    public const int DefaultSoundForPanels = 1;

    // Amounts.
    public const int StartingCash = 40000;
    public const int LevelReward = 2000;
    public const int DoubleReward = 2000;
    public const int FreeCoinsReward = 1000;

    // Key caches: modes 0..7, levels 0..31, vehicles 0..63 cover every key the game builds; others are built on demand.
    private const int CachedModes = 8, CachedLevels = 32, CachedVehicles = 64;
    private static readonly string[] LevelKeys = new string[CachedModes * CachedLevels];
    private static readonly string[] ModeKeys = new string[CachedModes];
    private static readonly string[] ModeVideoKeys = new string[CachedModes];
    private static readonly string[] VehicleKeys = new string[CachedVehicles];

    /// <summary>"level_" + m + "_" + l: 1 means level l of mode m is open.</summary>
    public static string Level(int mode, int level)
    {
        if ((uint)mode < CachedModes && (uint)level < CachedLevels)
            return LevelKeys[mode * CachedLevels + level] ??= Build("level_", mode, "_", level);
        return Build("level_", mode, "_", level);
    }

    /// <summary>"mode_" + m: 1 means mode m is open.</summary>
    public static string Mode(int mode) =>
        (uint)mode < CachedModes ? ModeKeys[mode] ??= "mode_" + Num(mode) : "mode_" + Num(mode);

    /// <summary>"mode_" + m + "_uvc": rewarded videos still needed to open mode m from the tracks panel.</summary>
    public static string ModeUnlockVideos(int mode) =>
        (uint)mode < CachedModes ? ModeVideoKeys[mode] ??= Build("mode_", mode, "_uvc") : Build("mode_", mode, "_uvc");

    /// <summary>"vehicle" + v: "Purchased" means owned.</summary>
    public static string Vehicle(int vehicle) =>
        (uint)vehicle < CachedVehicles ? VehicleKeys[vehicle] ??= "vehicle" + Num(vehicle) : "vehicle" + Num(vehicle);

    /// <summary>The count the tracks panel shows on a locked mode before it has seeded it: 2 for mode 1, 4 for mode 2.</summary>
    public static int DefaultUnlockVideos(int mode) => mode switch { 1 => 2, 2 => 4, _ => 0 };

    // Decimal without grouping or culture; negative numbers keep their sign (the game never builds them).
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Build(string a, int x, string b, int y) => a + Num(x) + b + Num(y);
    private static string Build(string a, int x, string b) => a + Num(x) + b;
}
