using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Game.Panels;

/// <summary>
/// What the panel menu writes when its scene loads, so a new player starts as the game promises: the first
/// level of every set and set 0 open, sound and music on, 40000 coins and vehicle 0 owned. Only absent
/// values are seeded; the stored control scheme is the player's and is left alone.
/// </summary>
public static class FirstRunSeed
{
    public static void Apply()
    {
        if (!PlayerPrefs.HasKey(SaveKeys.Level(0, 0)))
        {
            for (int m = 0; m < SaveKeys.ModeCount; m++) SaveData.OpenLevel(m, 0);
            SaveData.OpenMode(0);
            SaveData.FirstOpen = 0;
        }
        if (!PlayerPrefs.HasKey(SaveKeys.Sound))
        {
            SaveData.SetSound(1);
            SaveData.SetMusic(1);
            PlayerPrefs.SetInt(SaveKeys.LevelPlayed, 1);
            SaveData.TotalCash = SaveKeys.StartingCash;
        }
        if (!SaveData.IsVehicleOwned(0)) SaveData.MarkVehicleOwned(0);
    }
}
