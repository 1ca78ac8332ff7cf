using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>What loading a course file came to: the course and its layout, or why it was refused.</summary>
public sealed record CourseLoad(Course? Course, LevelLayout? Layout, CourseError? Error)
{
    private ulong _fingerprint;

    public bool Loaded => Error == null;

    /// <summary>The loaded course's <see cref="CourseFingerprint"/>; 0 for a refused file.</summary>
    public ulong Fingerprint
    {
        get
        {
            if (_fingerprint == 0 && Course != null && Layout != null) _fingerprint = CourseFingerprint.Of(Course, Layout);
            return _fingerprint;
        }
    }

    /// <summary>Loaded, and driven to its finish by its author as it stands now.</summary>
    public bool Validated => Course != null && Course.IsValidatedFor(Fingerprint);
}
