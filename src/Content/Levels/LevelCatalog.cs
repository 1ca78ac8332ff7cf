using Skyway.Content.Courses;

namespace Skyway.Content.Levels;

/// <summary>
/// The three track sets and their ten levels each. The courses themselves are course files carried inside the
/// game (<see cref="BuiltInCourses"/>); this names the sets and hands out a level's blueprint.
/// </summary>
public static class LevelCatalog
{
    public const int SetCount = Game.Common.GameScenes.TrackSetCount;
    public const int LevelsPerSet = 10;

    /// <summary>
    /// Indexed by mode, so the order has to match the switch in Blueprint: 0 is Impossible, 1 is
    /// Spiral, 2 is Hot.
    /// </summary>
    public static readonly string[] SetNames = ["Impossible_Tracks", "Spiral_Shape", "Hot_Tracks"];

    public static LevelBlueprint Blueprint(int trackSet, int level)
    {
        if (trackSet < 0 || trackSet >= SetCount) throw new ArgumentOutOfRangeException(nameof(trackSet), trackSet, $"Track sets are 0 to {SetCount - 1}.");
        if (level < 0 || level >= LevelsPerSet) throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels are 0 to {LevelsPerSet - 1}.");
        return BuiltInCourses.Course(trackSet, level).Blueprint;
    }
}
