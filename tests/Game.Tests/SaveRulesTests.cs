/*
 * Checks the rules that seed, advance and spend saved progress, down to the literal key names in
 * the store. Each store test first calls Fresh, which builds a new runtime; the static SaveRules,
 * SaveData and PlayerPrefs calls that follow act on that newest runtime, so the order matters. The
 * tests then read the returned store directly, which shows what was written and not just what a
 * reader reports.
 */
using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Game.Tests;

public class SaveRulesTests
{
    /// <summary>
    /// Building the runtime is what gives the static save classes an empty store, so a test needs
    /// this call even when it ignores the returned value.
    /// </summary>
    private static PreferenceStore Fresh() => new GameRuntime().Prefs;

    [Theory]
    [InlineData(0, 0, "level_0_0")]
    [InlineData(2, 10, "level_2_10")]
    [InlineData(1, 31, "level_1_31")]
    [InlineData(9, 40, "level_9_40")] // outside the cache: built on demand
    public void LevelKeysJoinPlainDecimals(int mode, int level, string key)
    {
        Assert.Equal(key, SaveKeys.Level(mode, level));
        Assert.Same(SaveKeys.Level(0, 5), SaveKeys.Level(0, 5)); // cached: no allocation per read
    }

    [Theory]
    [InlineData(0, "mode_0", "mode_0_uvc", "vehicle0")]
    [InlineData(2, "mode_2", "mode_2_uvc", "vehicle2")]
    [InlineData(12, "mode_12", "mode_12_uvc", "vehicle12")]
    public void ModeAndVehicleKeys(int n, string mode, string videos, string vehicle)
    {
        Assert.Equal(mode, SaveKeys.Mode(n));
        Assert.Equal(videos, SaveKeys.ModeUnlockVideos(n));
        Assert.Equal(vehicle, SaveKeys.Vehicle(n));
    }

    [Fact]
    public void FirstMenuLoadOnAFreshInstallSeedsEverything()
    {
        var prefs = Fresh();
        Assert.True(SaveRules.SeedMenuStartup());
        // The fallback of -1 cannot be mistaken for a stored 0 or 1, so a key that was not written
        // fails the check.
        foreach (var key in new[] { "level_0_0", "level_1_0", "level_2_0", "mode_0", "Sound", "Music", "LevelPlayed" })
            Assert.Equal(1, prefs.GetInt(key, -1));
        Assert.Equal(0, prefs.GetInt("FirstOpen", -1)); // the welcome panel then writes 1
        Assert.Equal(40000, prefs.GetInt("TotalCash"));
        Assert.Equal("button", prefs.GetString("control"));
        Assert.Equal("Purchased", prefs.GetString("vehicle0"));
        Assert.False(prefs.HasKey("mode_1"));
    }

    /// <summary>
    /// SeedMenuStartup returns false here because the level keys exist. Cash, sound and music keep
    /// the player's values, while the control scheme goes back from "steering" to "button" on each
    /// menu load.
    /// </summary>
    [Fact]
    public void ALaterMenuLoadKeepsProgressButResetsTheControlScheme()
    {
        var prefs = Fresh();
        SaveRules.SeedMenuStartup();
        prefs.SetInt("FirstOpen", 1);
        prefs.SetInt("TotalCash", 123);
        prefs.SetInt("Sound", 0);
        prefs.SetInt("Music", 0);
        prefs.SetString("control", "steering");

        Assert.False(SaveRules.SeedMenuStartup());
        Assert.Equal(123, prefs.GetInt("TotalCash"));
        Assert.Equal(0, prefs.GetInt("Sound", -1));
        Assert.Equal(0, prefs.GetInt("Music", -1));
        Assert.Equal(1, prefs.GetInt("FirstOpen"));
        Assert.Equal("button", prefs.GetString("control"));
    }

    /// <summary>
    /// The two groups are guarded by different keys. Without sound settings, cash is set to 40000
    /// even over an existing 5, and FirstOpen stays absent; without level keys, FirstOpen is
    /// written and the result is true, but cash is left alone.
    /// </summary>
    [Fact]
    public void SoundAndLevelKeysAreSeededIndependently()
    {
        // Progress present but no sound settings: only step 4 runs; and the other way round.
        var prefs = Fresh();
        prefs.SetInt("level_0_0", 1);
        prefs.SetInt("TotalCash", 5);
        Assert.False(SaveRules.SeedMenuStartup());
        Assert.Equal(40000, prefs.GetInt("TotalCash"));
        Assert.False(prefs.HasKey("FirstOpen"));

        var p2 = Fresh();
        p2.SetInt("Sound", 0);
        Assert.True(SaveRules.SeedMenuStartup());
        Assert.Equal(0, p2.GetInt("TotalCash"));
        Assert.Equal(0, p2.GetInt("Sound", -1));
        Assert.Equal(0, p2.GetInt("FirstOpen", -1));
    }

    /// <summary>
    /// Levels count from 0 and a scene has ten by default, so level 9 is the last. Finishing it
    /// writes the key of level 10 and also opens the next mode, except in mode 2, which has no
    /// mode_3 to open.
    /// </summary>
    public static TheoryData<int, int, string[], string[]> Completions => new()
    {
        // mode, level, keys written 1, keys that must stay absent
        { 0, 4, ["level_0_5"], ["mode_1", "mode_2"] },
        { 1, 0, ["level_1_1"], ["mode_1", "mode_2"] },
        { 0, 9, ["level_0_10", "mode_1"], ["mode_2"] },
        { 1, 9, ["level_1_10", "mode_2"], ["mode_1"] },
        { 2, 9, ["level_2_10"], ["mode_0", "mode_1", "mode_2", "mode_3"] },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void CompletingALevelOpensTheNextAndPaysTwoThousand(int mode, int level, string[] opened, string[] absent)
    {
        var prefs = Fresh();
        prefs.SetInt("TotalCash", 100);
        Assert.Equal(2100, SaveRules.CompleteLevel(mode, level));
        foreach (var k in opened) Assert.Equal(1, prefs.GetInt(k));
        foreach (var k in absent) Assert.False(prefs.HasKey(k), k);
        Assert.Equal(2100, prefs.GetInt("TotalCash"));
        SaveRules.CompleteLevel(mode, level); // twice: paid twice, same keys
        Assert.Equal(4100, prefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// With five levels, index 4 is the last, so mode_1 opens. The same call with the default count
    /// opens no mode, as the first row of Completions shows.
    /// </summary>
    [Fact]
    public void TheLastLevelFollowsTheLevelCountOfTheScene()
    {
        var prefs = Fresh();
        SaveRules.CompleteLevel(0, 4, levelCount: 5);
        Assert.Equal(1, prefs.GetInt("mode_1"));
        Assert.Equal(1, prefs.GetInt("level_0_5"));
    }

    /// <summary>
    /// Adding 2000 to int.MaxValue - 10 in plain int arithmetic would wrap to a large negative
    /// balance; the sum has to stop at int.MaxValue.
    /// </summary>
    [Fact]
    public void RewardsSaturateInsteadOfWrapping()
    {
        var prefs = Fresh();
        prefs.SetInt("TotalCash", int.MaxValue - 10);
        SaveRules.CompleteLevel(0, 0);
        Assert.Equal(int.MaxValue, prefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// A balance equal to the price is enough, and a price of 0 succeeds with no cash. A refused
    /// purchase must change neither the balance nor the ownership, which is why both are read
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, true, 0)]
    [InlineData(4999, 5000, false, 4999)]
    [InlineData(0, 0, true, 0)]
    public void BuyingAVehicleNeedsTheWholePrice(int balance, int price, bool bought, int after)
    {
        var prefs = Fresh();
        prefs.SetInt("TotalCash", balance);
        Assert.Equal(bought, SaveData.TryBuyVehicle(3, price));
        Assert.Equal(after, prefs.GetInt("TotalCash"));
        Assert.Equal(bought, SaveData.IsVehicleOwned(3));
    }

    [Fact]
    public void ReadersSeeTheirOwnDefaults()
    {
        Fresh();
        Assert.Equal(1, SaveData.Avatar);
        Assert.Equal("button", SaveData.Control);
        Assert.True(SaveData.UsesButtonControls);
        Assert.Equal("NotShowed", SaveData.ProfilePanel);
        // The caller passes the fallback for an unset sound key, so the same missing setting reads
        // as off for players and on for panels.
        Assert.Equal(0, SaveData.GetSound(SaveKeys.DefaultSoundForPlayers));
        Assert.Equal(1, SaveData.GetSound(SaveKeys.DefaultSoundForPanels));
        Assert.Equal("", SaveData.PlayerName);
        Assert.False(SaveData.IsModeOpen(1));
        Assert.Equal(2, SaveData.GetUnlockVideos(1, SaveKeys.DefaultUnlockVideos(1)));
        Assert.Equal(4, SaveKeys.DefaultUnlockVideos(2));
        PlayerPrefs.SetString("control", "wheel");
        Assert.False(SaveData.UsesButtonControls); // only exactly "button" selects buttons
    }

    /// <summary>
    /// The panel rule swaps 0 and 1 and returns other values as they are. The menu rule turns 1
    /// into 0 and everything else into 1, so 2 stays 2 in a panel but becomes 1 in the menu.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 2, 1)] // the panels leave an odd value alone; the menu turns it on
    [InlineData(-1, -1, 1)]
    public void SoundTogglesOfPanelsAndMenu(int old, int byPanel, int byMenu)
    {
        Assert.Equal(byPanel, SaveData.ToggledByPanel(old));
        Assert.Equal(byMenu, SaveData.ToggledByMenu(old));
    }
}
