using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Content.Courses;

/// <summary>
/// The course of the player's the course gameplay scene plays, chosen before it loads (by the courses list or
/// <c>--course</c>), and kept for a retry. One per game.
/// </summary>
public sealed class CourseInPlay
{
    /// <summary>The current game's.</summary>
    public static CourseInPlay Current => GameRuntime.Current.State<CourseInPlay>();

    /// <summary>The loaded course; null until one is chosen.</summary>
    public CourseLoad? Load { get; private set; }

    /// <summary>Its file in the courses folder, or null for a file from elsewhere (the command line).</summary>
    public string? FileName { get; private set; }

    /// <summary>
    /// Its author trying a course not validated yet: it plays as any course, but keeps no best time or ghost and
    /// has no medals (they come from the author's time).
    /// </summary>
    public bool IsTestDrive { get; private set; }

    public bool HasCourse => Load is { Loaded: true };

    /// <summary>What its best times and ghost are kept under.</summary>
    public string RecordKey => TrialStore.CourseKeyOf(Load?.Fingerprint ?? 0);

    /// <summary>Medal targets from the author's time; none for a course not validated.</summary>
    public MedalTimes Medals => Load is { Validated: true } load ? Levels.MedalTable.ForAuthorTime(load.Course!.AuthorTimeMs) : default;

    /// <summary>Chooses a loaded course; a refused one cannot be played and is not taken.</summary>
    public void Choose(CourseLoad load, string? fileName, bool testDrive)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (!load.Loaded) throw new ArgumentException("A refused course cannot be played: " + load.Error!.Message, nameof(load));
        Load = load;
        FileName = fileName;
        IsTestDrive = testDrive;
    }
}
