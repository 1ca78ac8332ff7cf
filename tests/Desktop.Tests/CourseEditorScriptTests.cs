/*
 * Builds a course in the editor by clicks alone, lets the autopilot drive the validation, and
 * saves it. The script checks the texts on screen along the way; the test then loads the saved
 * file and checks the pieces, the edited radius and the validation against a freshly computed
 * fingerprint.
 */
using Skyway.Content.Courses;

namespace Skyway.Desktop.Tests;

/// <summary>The course editor driven by a script through its buttons' names, in a real data folder.</summary>
public sealed class CourseEditorScriptTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("course-editor");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_script_builds_a_course_from_the_list_validates_it_with_the_autopilot_and_saves_it()
    {
        // A new course starts with one straight, so six palette clicks make seven pieces. The
        // slider click sets the last one to 250 and Undo brings back 40. PrevPiece then selects
        // piece 6, the helix, so RadiusUp changes that one. The long wait leaves time for the
        // validation drive, after which the panels must be back before Save can be clicked.
        var (exit, err) = _run.Run("""
            wait 0.2
            expect scene Courses
            click New
            wait 0.2
            expect scene CourseEditor
            expect text PieceHeader "PIECE 1 OF 1: STRAIGHT"
            click PaletteLoop
            click PaletteStraight
            click PaletteJump
            click PaletteStraight
            click PaletteHelix
            click PaletteStraight
            expect text PieceHeader "PIECE 7 OF 7: STRAIGHT"
            click LengthSlider
            expect text LengthValue 250
            click Undo
            expect text LengthValue 40
            click PrevPiece
            click RadiusUp
            expect text RadiusValue 31
            click MarkCheckpoint
            click Validate
            wait 90
            expect active EditorPanels
            click Save
            click ExitEditor
            wait 0.2
            expect scene Courses
            expect text Course1/Name "New course"
            expect text CourseStatus "VALIDATED"
            quit
            """, "--offline", "--autoplay", "--scene", "Courses");
        Assert.True(exit == 0, err);
        var saved = CourseLoader.Load(Path.Combine(_run.DataDir, PlayerCourses.FolderName, "New course.json"));
        Assert.True(saved.Loaded, saved.Error?.Message);
        Assert.True(saved.Course!.IsValidatedFor(CourseFingerprint.Of(saved.Course, saved.Layout!)));
        Assert.Equal(["straight", "loop", "straight", "jump", "straight", "helix", "straight"], saved.Course.Blueprint.Pieces.Select(p => CourseFormat.KindName(p)));
        // Index 5 is piece 6 of 7, the helix whose radius the script raised to 31.
        Assert.Equal(31f, saved.Course.Blueprint.Pieces[5].Radius);
    }
}
