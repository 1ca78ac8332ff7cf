/*
 * Copies a built-in level into the player's own courses by clicks, test drives the copy and
 * returns to the main menu. The script checks names, status and coins on the way, and the test
 * finally looks for the copy's file in the data folder.
 */
using Skyway.Content.Courses;

namespace Skyway.Desktop.Tests;

/// <summary>The courses list driven by a script through its controls' names, in a real data folder.</summary>
public sealed class CoursesListScriptTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("courses-list");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_script_copies_a_built_in_level_from_the_menu_and_test_drives_it_then_comes_back()
    {
        // The list must start empty, so the copy becomes Course1. It is not validated, which is
        // why Play opens it as a test drive. The coins are compared before and after the drive:
        // 40000 both times means it neither paid nor cost anything.
        var (exit, err) = _run.Run("""
            set int PPStr 1
            set string ProfilePanel Showed
            set string Name Ada
            wait 1
            expect scene MainMenu
            expect pref TotalCash 40000
            click Courses
            wait 0.2
            expect scene Courses
            expect active EmptyText
            click FromLevel
            click FromSet2
            click FromLevel3
            click CopyLevel
            expect text CourseName "Spiral Shape 3 copy"
            expect text CourseStatus "NOT VALIDATED"
            expect text Course1/Name "Spiral Shape 3 copy"
            click Play
            wait 1
            expect scene GamePlayCourse
            expect text LevelTitle "TEST DRIVE   SPIRAL SHAPE 3 COPY"
            wait 6
            press Pause
            wait 0.2
            click PauseMenu/Menu
            wait 20
            expect scene Courses
            expect pref TotalCash 40000
            click Back
            wait 0.5
            expect scene MainMenu
            quit
            """, "--offline", "--scene", "MainMenu");
        Assert.True(exit == 0, err);
        // The file is named after the course, so a change to how copies are named must be made
        // here as well as in the script.
        Assert.True(File.Exists(Path.Combine(_run.DataDir, PlayerCourses.FolderName, "Spiral Shape 3 copy.json")));
    }
}
