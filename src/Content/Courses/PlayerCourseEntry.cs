namespace Skyway.Content.Courses;

/// <summary>One file of the player's course folder: its name there, and the course it holds or why it was refused.</summary>
public sealed record PlayerCourseEntry(string FileName, CourseLoad Load)
{
    public Course? Course => Load.Course;

    /// <summary>Why the file was refused (file, place and rule), or null when it loaded.</summary>
    public string? Refusal => Load.Error?.Message;
}
