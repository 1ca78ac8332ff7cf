/*
 * Calls Program.Main inside the test process and compares its exit code and console text with what
 * is expected. Each test swaps a console stream for a StringWriter and restores it in a finally
 * block, because the console is shared by the whole process and a failed assertion would otherwise
 * leave it redirected.
 */
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

/// <summary>Command lines given to the real entry point: what it prints and the code it exits with.</summary>
// Alone: redirects the process's console, where every test's uncaptured log lines go too.
[Collection("Runtime")]
public class ProgramMainTests
{
    [Fact]
    public void A_mode_that_contradicts_the_level_scene_exits_with_code_2_and_one_line()
    {
        var err = Console.Error;
        var capture = new StringWriter();
        // The folder is named but not created, so finding it after the call means that Main made
        // it.
        string dir = Path.Combine(Path.GetTempPath(), "skyway-mode-" + Guid.NewGuid().ToString("N"));
        bool touched;
        Console.SetError(capture);
        try
        {
            // Should the line be accepted, the run is one frame in a folder of its own.
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", dir, "--scene", "GamePlay2", "--mode", "1"]));
        }
        finally
        {
            Console.SetError(err);
            // Existence is noted before the folder is deleted and asserted after the finally
            // block, so the clean-up also runs when the exit code is wrong.
            touched = Directory.Exists(dir);
            if (touched) Directory.Delete(dir, true);
        }
        Assert.False(touched, "a refused command line touched the data folder");
        Assert.Equal("skyway-stunts: --mode 1 does not match --scene GamePlay2, which plays track set 2 (Hot_Tracks); give --mode 2 or leave --mode out. Try --help.",
            capture.ToString().Trim());
    }

    [Fact]
    public void Bad_options_exit_with_code_2_from_main()
    {
        var err = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            Assert.Equal(2, Program.Main(["--frames", "x"]));
        }
        finally { Console.SetError(err); }
        Assert.Equal("skyway-stunts: option --frames needs a whole number of at least 1, not 'x'. Try --help.", capture.ToString().Trim());
    }

    [Fact]
    public void Version_prints_the_stamped_version_from_main_and_help_lists_it()
    {
        var output = Console.Out;
        var capture = new StringWriter();
        Console.SetOut(capture);
        try
        {
            Assert.Equal(0, Program.Main(["--version"]));
        }
        finally { Console.SetOut(output); }
        string version = File.ReadAllText(Path.Combine(RepoRoot(), "VERSION")).Trim();
        // The version is escaped because its dots would match any character. The build mark is
        // optional: for version 1.2.3, both "Skyway Stunts 1.2.3" and "Skyway Stunts 1.2.3
        // (0123abcde)" pass.
        Assert.Matches($@"^Skyway Stunts {System.Text.RegularExpressions.Regex.Escape(version)}( \([0-9a-f]{{9}}\))?$", capture.ToString().Trim());
        Assert.Contains("--version", OptionParser.Usage);
        Assert.Equal("option --version takes no value", OptionParserTests.Parse(["--version=1"]));
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent holding both a VERSION file and a
    /// src folder, so a VERSION file alone is not enough. Parent is null at the root of the drive,
    /// which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VERSION")) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return dir.FullName;
        throw new InvalidOperationException("the repository's VERSION file was not found above the test folder");
    }
}
