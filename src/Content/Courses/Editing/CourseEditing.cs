using Skyway.Engine;

namespace Skyway.Content.Courses.Editing;

/// <summary>
/// What the course editor opens with, one per game: the file of the player's course to edit (null: a new course),
/// and the draft itself while the editor is open, so the draft outlives a test drive and the scene's rebuilds.
/// </summary>
public sealed class CourseEditing
{
    /// <summary>
    /// The file in the player's courses folder ("Loop Run.json"); null for a course not saved yet. It is the
    /// courses list's request (<see cref="CourseEditorRequest"/>), so NEW and EDIT there open the editor on it.
    /// </summary>
    public string? FileName
    {
        get => CourseEditorRequest.Current.FileName;
        set => CourseEditorRequest.Current.FileName = value;
    }

    /// <summary>The course being edited; null until the editor opens it.</summary>
    public CourseDraft? Draft { get; set; }

    /// <summary>
    /// A new course's name until the player types one ("New course"); null for a course opened from its file.
    /// The name field shows it as its placeholder, and an emptied field gives it back.
    /// </summary>
    public string? DefaultName { get; set; }

    /// <summary>A new course's author until the player types one (their profile name); null for an opened course.</summary>
    public string? DefaultAuthor { get; set; }

    public static CourseEditing Current => GameRuntime.Current.State<CourseEditing>();

    /// <summary>Asks for the editor on <paramref name="fileName"/> (null: a new course) the next time it opens.</summary>
    public static void Choose(string? fileName)
    {
        var editing = Current;
        editing.FileName = fileName;
        editing.Draft = null;
        editing.DefaultName = editing.DefaultAuthor = null;
    }
}
