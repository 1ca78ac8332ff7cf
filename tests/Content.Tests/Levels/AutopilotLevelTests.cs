using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.TestSupport;

namespace Skyway.Content.Tests.Levels;

/// <summary>
/// Every level can be played to its result panel by the autopilot through the real gameplay scene, with the
/// game's own vehicles, and the run writes what a won level writes to a fresh store.
/// </summary>
public sealed class AutopilotLevelTests
{
    public static TheoryData<int, int> AllLevels() => LevelLayoutTests.AllLevels();

    /// <summary>Each vehicle on the first level of two sets: one with the traffic light, one with the fly-in countdown.</summary>
    public static TheoryData<int, int, int> EveryVehicle()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int mode in new[] { 1, 2 })
            for (int v = 0; v < VehicleCatalog.Count; v++) data.Add(mode, 0, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_wins_the_level_through_the_gameplay_scene(int mode, int level) =>
        AssertWon(SceneTrial.Run(mode, level, vehicle: 0, Cap(mode, level)));

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Autopilot_wins_with_every_vehicle(int mode, int level, int vehicle) =>
        AssertWon(SceneTrial.Run(mode, level, vehicle, Cap(mode, level)));

    [Fact]
    public void A_run_plays_in_a_game_of_its_own_and_leaves_the_callers_untouched()
    {
        var caller = new GameRuntime();
        var r = SceneTrial.Run(2, 3, vehicle: 5, maxSimSeconds: 6f);
        Assert.False(r.Completed);
        Assert.Same(caller, GameRuntime.Current);
        Assert.Equal(0, TracksPanel._currentMode);
        Assert.Equal(0, LevelsPanel._currentLevel);
        Assert.Equal(0, VehiclesPanel._currentVehicle);
        Assert.Equal(0, Skyway.Game.Menu.Menu_Manager.Current_Mode);
        Assert.False(ContentOptions.Autoplay);
        Assert.Null(GamePlay_Manager.instance);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(0, 0, 7)]
    [InlineData(0, 0, -1)]
    public void A_selection_outside_the_game_is_refused_with_its_range(int mode, int level, int vehicle)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneTrial.Run(mode, level, vehicle, 1f));
        Assert.Contains("..", e.Message);
    }

    /// <summary>Room for a slow car over the whole route plus the countdown; a stuck car ends the run sooner.</summary>
    private static float Cap(int mode, int level) => 30f + LevelLibrary.Route(mode, level).Length / 10f;

    private static void AssertWon(SceneTrialResult r)
    {
        Assert.True(r.Completed && !r.Failed, r.Describe());
        Assert.InRange(r.RevivalsUsed, 0, 3);
        PreferenceStore prefs = r.Prefs;
        Assert.Equal(1, prefs.GetInt($"level_{r.Mode}_{r.Level + 1}", 0));
        Assert.Equal(2000, prefs.GetInt("TotalCash", -1));
        // Only the last level of a set opens the next set, and the last set opens nothing further.
        for (int m = 1; m <= LevelCatalog.SetCount; m++)
        {
            bool opened = r.Level == LevelCatalog.LevelsPerSet - 1 && m == r.Mode + 1 && m < LevelCatalog.SetCount;
            Assert.Equal(opened ? 1 : 0, prefs.GetInt($"mode_{m}", 0));
        }
        Assert.True(r.CompletePanelShown, $"level {r.Mode}/{r.Level}: the complete panel did not show within {SceneTrial.PanelWait} s of the finish");
    }
}
