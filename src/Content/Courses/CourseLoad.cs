using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>What loading a course file came to: the course and its layout, or why it was refused.</summary>
public sealed record CourseLoad(Course? Course, LevelLayout? Layout, CourseError? Error)
{
    public bool Loaded => Error == null;
}
