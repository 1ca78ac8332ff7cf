using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Play;
using Skyway.Game.Trial;

namespace Skyway.Game.State;

/// <summary>
/// What the desktop host, its scripts and the test trials ask of the game, in their own words: put a selection
/// in place, start a level, and read how the level stands and what the last run measured. The game's own
/// names for these (<c>GamePlay_Manager.instance._GameStatus</c>, <c>Complete_Panel</c>, the two front ends'
/// selections) stay behind it.
/// </summary>
public static class GameProbe
{
    /// <summary>Puts a selection into both front ends (each part when given), before or between scenes.</summary>
    public static void Choose(int? trackSet, int? level, int? vehicle) => GameState.Current.ChooseForBoth(trackSet, level, vehicle);

    /// <summary>Chooses the level and vehicle and loads the track set's gameplay scene at the end of this frame.</summary>
    public static void StartLevel(int trackSet, int level, int vehicle)
    {
        Choose(trackSet, level, vehicle);
        SceneManager.LoadScene(GameScenes.GameplayOf(trackSet));
    }

    /// <summary>The level controller of the loaded gameplay scene, or null when none is loaded.</summary>
    public static GamePlay_Manager? LevelController => GamePlay_Manager.HasLiveInstance ? GamePlay_Manager.instance : null;

    /// <summary>Won or lost once the result panel shows; undecided before, and when no level is loaded.</summary>
    public static LevelOutcome Outcome
    {
        get
        {
            var m = LevelController;
            if (m == null) return LevelOutcome.Undecided;
            if (m._GameStatus == CurrentGameStatus.Complete && m.Complete_Panel is { ActiveInHierarchy: true }) return LevelOutcome.Completed;
            if (m._GameStatus == CurrentGameStatus.Fail && m.Fail_Panel is { ActiveInHierarchy: true }) return LevelOutcome.Failed;
            return LevelOutcome.Undecided;
        }
    }

    /// <summary>The run-clock time of the last finished level run in milliseconds; -1 when none finished.</summary>
    public static int LastFinishedRunMs => TimeTrial.LastFinishedRunMs;

    /// <summary>Waits until every best time written so far is on disk.</summary>
    public static void FlushBestTimes() => TrialStore.FlushAll();
}
