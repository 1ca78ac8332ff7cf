using Skyway.Desktop.Diagnostics;
using Skyway.Desktop.Hosting;
using Skyway.Engine;

namespace Skyway.Desktop;

/// <summary>Reads the command line, picks the host and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = OptionParser.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(GameSession.UsageLine(error!));
            return GameSession.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return GameSession.ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine($"{Application.ProductName} {BuildVersion.Display}");
            return GameSession.ExitOk;
        }
        if (options.CheckCoursePath != null) return CheckCourse(options.CheckCoursePath);
        // Raylib crashes without a display: say so before any native call.
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("skyway-stunts: no display found; run under a desktop session or with --headless (or xvfb-run).");
            return GameSession.ExitUsage;
        }
        using var log = new GameLog(GameLog.HeaderLine());
        log.Install();
        CrashReporter.Install(log, options.DataDir ?? PreferenceStore.DefaultDirectory());
        try
        {
            var session = new GameSession(options, Console.Out, Console.Error)
            {
                DataFolderOpened = (folder, prefs) =>
                {
                    log.OpenFile(folder);
                    CrashReporter.Attach(prefs, () => prefs.GetString(Skyway.Game.Save.SaveKeys.Name));
                },
            };
            // Scripted window runs take input from the script only.
            using IFrontEnd host = options.Headless ? new HeadlessHost() : new WindowHost { UseDeviceInput = options.ScriptPath == null, RequestedSize = options.WindowSize };
            return session.Run(host);
        }
        catch (Exception e)
        {
            return CrashReporter.Report(e, "the game thread");
        }
        finally
        {
            CrashReporter.Uninstall();
        }
    }

    // A check writes nothing, a crash report included: an error it cannot carry on from is said on stderr.
    private static int CheckCourse(string path)
    {
        try
        {
            return CourseCheckCommand.Run(path, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"skyway-stunts: the course check failed: {e}");
            return CrashReporter.ExitCode;
        }
    }
}
