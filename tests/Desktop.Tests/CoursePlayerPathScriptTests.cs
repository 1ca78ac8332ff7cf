using System.Text.Json;
using Skyway.Content.Courses;
using Skyway.Game.Trial;

namespace Skyway.Desktop.Tests;

/// <summary>
/// A player's whole way with a course of their own, by clicks and held keys only (no autopilot): from the main
/// menu to the courses list, a new course with a jump and a loop, a test drive and back, the validation drive,
/// save, play it from the list to a best time; then the saved file played in another data folder with --course.
/// </summary>
public sealed class CoursePlayerPathScriptTests : IDisposable
{
    private readonly HeadlessScriptRun _author = new("course-author"), _friend = new("course-friend");

    public void Dispose()
    {
        _author.Dispose();
        _friend.Dispose();
    }

    [Fact]
    public void A_course_built_driven_validated_and_played_by_hand_is_played_again_from_its_copied_file()
    {
        var (exit, err) = _author.Run("""
            set string ProfilePanel Showed
            set string Name Ada
            wait 0.5
            expect scene MainMenu
            click Courses
            wait 0.5
            expect scene Courses
            click New
            wait 0.5
            expect scene CourseEditor
            expect text CourseAuthor/Placeholder Ada
            click PaletteStraight
            click PaletteJump
            click PaletteStraight
            click PaletteLoop
            click PaletteStraight
            expect text PieceHeader "PIECE 6 OF 6: STRAIGHT"
            click TestDrive
            wait 0.3
            expect inactive EditorPanels
            hold Up 3
            key Escape press
            wait 0.3
            expect active EditorPanels
            expect text PieceHeader "PIECE 6 OF 6: STRAIGHT"
            click Validate
            wait 0.3
            hold Up 40
            wait 2
            expect active EditorPanels
            click Save
            click ExitEditor
            wait 0.5
            expect scene Courses
            expect text Course1/Name "New course"
            expect text CourseStatus VALIDATED
            click Play
            wait 1
            expect scene GamePlayCourse
            hold Up 40
            wait 3
            expect active CompleteMenu
            quit
            """, "--offline", "--scene", "MainMenu");
        Assert.True(exit == 0, err);

        string file = Path.Combine(_author.DataDir, PlayerCourses.FolderName, "New course.json");
        var saved = CourseLoader.Load(file);
        Assert.True(saved.Loaded, saved.Error?.Message);
        Assert.Equal("Ada", saved.Course!.Author);
        Assert.Equal(["straight", "straight", "jump", "straight", "loop", "straight"], saved.Course.Blueprint.Pieces.Select(p => CourseFormat.KindName(p)));
        Assert.True(saved.Validated, "the validation drive by hand did not validate the course");
        string key = TrialStore.CourseKeyOf(saved.Fingerprint);
        int best = BestOf(_author.DataDir, key);
        Assert.InRange(best, 1, saved.Course.AuthorTimeMs + 2_000);

        // A friend's machine: the file alone, played straight from the command line, keeps its own best there.
        string copy = Path.Combine(Path.GetDirectoryName(_friend.DataDir)!, "from-ada.json");
        File.Copy(file, copy);
        (exit, err) = _friend.Run("""
            wait 1
            expect scene GamePlayCourse
            hold Up 40
            wait 3
            expect active CompleteMenu
            quit
            """, "--offline", "--course", copy);
        Assert.True(exit == 0, err);
        Assert.InRange(BestOf(_friend.DataDir, key), 1, saved.Course.AuthorTimeMs + 2_000);
    }

    private static int BestOf(string dataDir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "besttimes.json")));
        Assert.True(doc.RootElement.GetProperty("levels").TryGetProperty(key, out var record), $"no best time under {key}");
        return record.GetProperty("best_ms").GetInt32();
    }
}
