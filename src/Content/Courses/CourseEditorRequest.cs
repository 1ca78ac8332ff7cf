using Skyway.Engine;

namespace Skyway.Content.Courses;

/// <summary>What the courses list asks the course editor to open, set before the editor's scene loads: a course file of the folder, or a new course.</summary>
public sealed class CourseEditorRequest
{
    /// <summary>The current game's.</summary>
    public static CourseEditorRequest Current => GameRuntime.Current.State<CourseEditorRequest>();

    /// <summary>The file to edit in the courses folder; null for a new course.</summary>
    public string? FileName { get; set; }
}
