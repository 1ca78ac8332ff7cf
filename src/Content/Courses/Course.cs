using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>A course as its file gives it: who made it, what it is called, and the blueprint the level is compiled from.</summary>
public sealed record Course(string Name, string Author, LevelBlueprint Blueprint)
{
    /// <summary>Which set's look the course wears (palette, sky, props): a track set index.</summary>
    public int Theme => Blueprint.Mode;

    /// <summary>The author's time driving the course to its finish, ms; 0 when the author has not.</summary>
    public int AuthorTimeMs { get; init; }

    /// <summary>The course's fingerprint (<see cref="CourseFingerprint"/>) when its author drove it; 0 with no author time.</summary>
    public ulong AuthorFingerprint { get; init; }

    /// <summary>
    /// Driven to the finish by its author as it stands: the author's time was set on this very course. An edit
    /// since changes the fingerprint, and the course must be driven again.
    /// </summary>
    public bool IsValidatedFor(ulong fingerprint) => AuthorTimeMs > 0 && AuthorFingerprint == fingerprint;
}
