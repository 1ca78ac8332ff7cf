using System.Globalization;
using Skyway.Content.Courses;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// <c>--check-course FILE</c>: reads a course file as the game would, then lets the autopilot drive it headless.
/// Exit 0 when the file is valid and the autopilot reaches the finish, 1 when it does not (saying where it gave
/// up), 2 when the file is refused (saying why). Nothing is read from or written to the data folder.
/// </summary>
public static class CourseCheckCommand
{
    public const int ExitFinished = 0;
    public const int ExitNotFinished = 1;
    public const int ExitRefused = 2;

    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        var load = CourseLoader.Load(path);
        if (!load.Loaded)
        {
            stderr.WriteLine($"skyway-stunts: course refused: {load.Error!.Message}");
            return ExitRefused;
        }
        var course = load.Course!;
        var drive = CourseAutopilotCheck.Drive(load.Layout!);
        string who = course.Author.Length > 0 ? $" by {course.Author}" : "";
        string summary = $"{path}: \"{course.Name}\"{who}, {course.Blueprint.Pieces.Count} pieces and the finish, theme {CourseTheme.Name(course.Theme)}";
        if (drive.Finished)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{summary}: valid; the autopilot finished it in {drive.SimSeconds:0.0} s ({drive.Falls} falls)"));
            return ExitFinished;
        }
        int count = course.Blueprint.Pieces.Count;
        string piece = drive.Piece >= count ? "the finish" : $"piece {drive.Piece} ({CourseFormat.KindName(course.Blueprint.Pieces[drive.Piece])})";
        stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{summary}: the autopilot did not finish: it {drive.Failure} at {piece}, {drive.Distance:0} m along the course"));
        return ExitNotFinished;
    }
}
