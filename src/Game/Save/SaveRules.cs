using Skyway.Engine;

namespace Skyway.Game.Save;

/// <summary>The first-run seeding of the menu start-up and the unlock rules of a completed level.</summary>
public static class SaveRules
{
    /// <summary>
    /// The menu start-up's seeding, run on every load of the menu scene. Returns true when this was a first
    /// run ("level_0_0" was absent), which is when "FirstOpen" was written 0.
    /// </summary>
    public static bool SeedMenuStartup()
    {
        PlayerPrefs.SetInt(SaveKeys.Level(1, 0), SaveKeys.Open);
        PlayerPrefs.SetInt(SaveKeys.Level(2, 0), SaveKeys.Open);
        PlayerPrefs.SetString(SaveKeys.Control, SaveKeys.ControlButton);

        bool firstRun = !PlayerPrefs.HasKey(SaveKeys.Level(0, 0));
        if (firstRun)
        {
            PlayerPrefs.SetInt(SaveKeys.Level(0, 0), SaveKeys.Open);
            PlayerPrefs.SetInt(SaveKeys.Level(1, 0), SaveKeys.Open);
            PlayerPrefs.SetInt(SaveKeys.Level(2, 0), SaveKeys.Open);
            PlayerPrefs.SetInt(SaveKeys.Mode(0), SaveKeys.Open);
            PlayerPrefs.SetInt(SaveKeys.FirstOpen, 0);
        }
        if (!PlayerPrefs.HasKey(SaveKeys.Sound))
        {
            PlayerPrefs.SetInt(SaveKeys.Sound, 1);
            PlayerPrefs.SetInt(SaveKeys.Music, 1);
            PlayerPrefs.SetInt(SaveKeys.LevelPlayed, 1);
            PlayerPrefs.SetInt(SaveKeys.TotalCash, SaveKeys.StartingCash);
        }
        PlayerPrefs.SetString(SaveKeys.Vehicle(0), SaveKeys.Purchased);
        return firstRun;
    }

    /// <summary>
    /// What completing level <paramref name="level"/> of track set <paramref name="trackSet"/> writes, at once: the next
    /// level opens (level 9 thus writes the all-levels marker "level_m_10"); the last level of mode 0 opens mode 1
    /// and of mode 1 opens mode 2; the reward is added to the balance. Returns the new balance.
    /// </summary>
    public static int CompleteLevel(int trackSet, int level, int levelCount = SaveKeys.LevelsPerMode)
    {
        PlayerPrefs.SetInt(SaveKeys.Level(trackSet, level + 1), SaveKeys.Open);
        if (level == levelCount - 1)
        {
            if (trackSet == 0) PlayerPrefs.SetInt(SaveKeys.Mode(1), SaveKeys.Open);
            else if (trackSet == 1) PlayerPrefs.SetInt(SaveKeys.Mode(2), SaveKeys.Open);
        }
        return SaveData.AddCash(SaveKeys.LevelReward);
    }
}
