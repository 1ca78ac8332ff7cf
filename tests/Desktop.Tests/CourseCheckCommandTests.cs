/*
 * Exercises the course check both as a command and as a command line option. The command gets a
 * path and two writers and answers with an exit code: 0 when the autopilot finishes, 1 when the
 * course is valid but not finished, 2 when the file is refused. Results go to the output writer
 * and failures to the error writer, and the tests check that the other one stays empty. Course
 * files are written to a temporary directory that Dispose removes.
 */
using System.Diagnostics;
using Skyway.Content.Courses;
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

/// <summary>--check-course: a valid course the autopilot finishes, one it cannot, and files that are refused.</summary>
public sealed class CourseCheckCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has a directory of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skyway-check-course-").FullName;

    public void Dispose()
    {
        // A directory that cannot be deleted because of an IOException must not fail a test that
        // has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// This name hides the File class inside the tests, which is why file calls here are written
    /// with System.IO in front.
    /// </summary>
    private string File(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    private static (int Exit, string Out, string Err) Check(string path)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = CourseCheckCommand.Run(path, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_built_in_course_is_valid_and_finished()
    {
        string path = Path.Combine(_dir, "Hot_Tracks_01.json");
        System.IO.File.WriteAllBytes(path, BuiltInCourses.Bytes(2, 0));
        var (exit, stdout, stderr) = Check(path);
        Assert.Equal(0, exit);
        // The expected text stops before the time taken, which is not fixed by this test.
        Assert.Contains($"{path}: \"Hot Tracks 1\" by Skyway Stunts, 13 pieces and the finish, theme Hot_Tracks: valid; the autopilot finished it in", stdout, StringComparison.Ordinal);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void A_course_the_autopilot_cannot_finish_says_at_which_piece()
    {
        // Far too slow for a loop this size: the car rolls back off it.
        string path = File("slow-loop.json", """
            { "format": 1, "name": "Slow loop", "theme": "Spiral_Shape",
              "pieces": [ { "kind": "straight", "length": 60, "marks": ["checkpoint"] }, { "kind": "loop", "radius": 20, "speed": 40 },
                          { "kind": "straight", "length": 40, "marks": ["checkpoint"] }, { "kind": "finish" } ] }
            """);
        var (exit, stdout, stderr) = Check(path);
        Assert.Equal(1, exit);
        Assert.Equal("", stdout);
        // Pieces count from 0: the first straight is piece 0 and the loop is piece 1. How the run
        // ended and the distance are left open in the pattern.
        Assert.Matches(@"the autopilot did not finish: it .+ at piece 1 \(loop\), \d+ m along the course", stderr);
    }

    [Fact]
    public void A_refused_file_exits_2_with_the_message()
    {
        string noFinish = File("no-finish.json", """{ "format": 1, "name": "x", "theme": "Hot_Tracks", "pieces": [ { "kind": "straight", "length": 40 } ] }""");
        string fifo = Path.Combine(_dir, "fifo.json");
        // Opening a pipe for reading normally blocks until something writes to it, so the command
        // must recognise it first or this test would hang. Waiting for mkfifo makes sure that the
        // pipe exists before the check.
        using (var mk = Process.Start("mkfifo", fifo)!) mk.WaitForExit();
        foreach (var (path, message) in new[]
        {
            (noFinish, $"skyway-stunts: course refused: {noFinish}: $.pieces: the course has no finish"),
            (fifo, $"skyway-stunts: course refused: {fifo}: $: cannot be read: it is a pipe"),
        })
        {
            var (exit, stdout, stderr) = Check(path);
            Assert.Equal(2, exit);
            Assert.Equal("", stdout);
            Assert.StartsWith(message, stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_check_runs_on_its_own_from_the_command_line()
    {
        var options = OptionParser.Parse(["--check-course", "a.json"], out var error);
        Assert.Equal("a.json", options?.CheckCoursePath);
        Assert.Null(error);
        // A refused command line gives null and a message. The same variable is reused, so each
        // message is checked right after its own call.
        Assert.Null(OptionParser.Parse(["--check-course", "a.json", "--headless"], out error));
        Assert.Equal("--check-course runs on its own; leave out --headless", error);
        Assert.Null(OptionParser.Parse(["--check-course"], out error));
        Assert.Equal("option --check-course needs a value", error);
        Assert.Contains("--check-course FILE", OptionParser.Usage, StringComparison.Ordinal);
    }
}
