using System.Diagnostics;
using System.Text;
using Skyway.Desktop.Diagnostics;
using Skyway.Desktop.Scripting;
using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// One run of the game on a front end: opens the store, builds the runtime and the scene list, applies the
/// command line, then loops frames until quit, the frame limit, the end of the script or a closed window.
/// </summary>
public sealed class GameSession
{
    public const int ExitOk = 0;
    public const int ExitScriptFailed = 1;
    public const int ExitUsage = 2;

    private readonly HostOptions _options;
    private readonly TextWriter _out;
    private readonly TextWriter _err;

    /// <summary>Registers the scenes; defaults to the game's catalogue plus the demo scene.</summary>
    public Action<SceneDirector> RegisterScenes { get; set; } = DefaultScenes;

    /// <summary>Called once the data folder is the game's (locked and read): the host starts its log file there.</summary>
    public Action<string, PreferenceStore>? DataFolderOpened { get; set; }

    /// <summary>Called before the first scene starts, to put the command line's selection into the game.</summary>
    public Action<HostOptions> ApplySelection { get; set; } = SelectionWriter.Apply;

    public GameSession(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _out = stdout;
        _err = stderr;
    }

    public GameRuntime? Runtime { get; private set; }
    public FrameStats Stats { get; } = new();

    public static void DefaultScenes(SceneDirector scenes)
    {
        Skyway.Content.SceneCatalog.RegisterAll(scenes);
        if (scenes.IndexOf(Demo.DemoScene.Name) < 0) scenes.Register(Demo.DemoScene.Name, Demo.DemoScene.Build);
    }

    /// <summary>The largest script a run reads: thousands of steps, far below anything that could hurt.</summary>
    public const int MaxScriptBytes = 1 << 20;

    public int Run(IFrontEnd frontEnd)
    {
        // Everything that can refuse the run is checked before the data folder is touched: a refused start writes
        // nothing (no folder, no lock, no profile).
        List<ScriptStep>? steps = null;
        if (_options.ScriptPath != null)
        {
            var read = SmallFile.Read(_options.ScriptPath, MaxScriptBytes);
            if (read.Status != SmallFileStatus.Read) return Usage($"cannot read script '{_options.ScriptPath}': {read.Problem}");
            try { steps = ScriptParser.Parse(new UTF8Encoding(false, true).GetString(read.Bytes!)); }
            catch (ScriptParseException e) { return Usage($"script {_options.ScriptPath}: {Log.Reason(e)}"); }
            catch (DecoderFallbackException) { return Usage($"script {_options.ScriptPath} is not UTF-8 text"); }
        }

        Skyway.Content.Courses.CourseLoad? course = null;
        if (_options.CoursePath != null)
        {
            course = Skyway.Content.Courses.CourseLoader.Load(_options.CoursePath);
            if (!course.Loaded)
            {
                _err.WriteLine($"skyway-stunts: course refused: {course.Error!.Message}");
                return ExitUsage;
            }
        }

        string dataDir = _options.DataDir ?? PreferenceStore.DefaultDirectory();
        if (File.Exists(dataDir)) return Usage($"data dir '{dataDir}' is a file, not a folder");

        // The runtime starts on a store that is not yet attached to its folder, so the scene list can be checked first.
        var prefs = new PreferenceStore();
        StartupWarmUp.StartInBackground();
        var runtime = new GameRuntime(prefs, frontEnd.Services, frontEnd.Platform);
        Runtime = runtime;
        RegisterScenes(runtime.Scenes);
        string start = _options.StartScene;
        if (runtime.Scenes.IndexOf(start) < 0)
        {
            var names = new List<string>();
            for (int i = 0; i < runtime.Scenes.SceneCount; i++) names.Add(runtime.Scenes.NameOf(i));
            return Usage($"unknown scene '{start}' (scenes: {string.Join(", ", names)})");
        }

        try { prefs.OpenFolder(dataDir); }
        catch (PreferenceFolderInUseException e)
        {
            _err.WriteLine($"skyway-stunts: another game is already running on the data folder {e.Folder}; close it first, or give this one its own folder with --data-dir.");
            return ExitUsage;
        }
        using var closePrefs = prefs;
        DataFolderOpened?.Invoke(dataDir, prefs);

        string optionsPath = _options.OptionsPath ?? Path.Combine(dataDir, OptionsStore.FileName);
        runtime.Options = OptionsStore.Load(optionsPath, prefs.HoldsFolder);
        RunOverrides.Apply(_options, runtime.Options);
        if (prefs.FilePath is { } prefsFile) StartupJitProfile.Start(Path.GetDirectoryName(prefsFile), frontEnd.HasPicture, _options.StartScene);

        ApplySelection(_options);
        if (course != null)
        {
            // Not driven to the finish by its author as it stands: playable, as a test drive that keeps no records.
            bool testDrive = !course.Validated;
            runtime.State<Skyway.Content.Courses.CourseInPlay>().Choose(course, fileName: null, testDrive);
            if (testDrive) _err.WriteLine($"skyway-stunts: {_options.CoursePath} is not validated (its author has not driven it to the finish as it stands): it plays as a test drive, keeping no best time.");
        }
        try { frontEnd.Attach(runtime); }
        catch (WindowUnavailableException e)
        {
            _err.WriteLine($"skyway-stunts: {e.Message}");
            return ExitUsage;
        }

        ScriptRunner? script = null;
        if (steps != null)
        {
            script = new ScriptRunner(steps, runtime, path => frontEnd.SaveScreenshot(path, out var why) ? null : why);
            script.RunSetup();
        }

        LoadFirstScene(runtime, start);

        int exit = Loop(runtime, frontEnd, script);
        Stats.MarkLoopEnd();
        Stats.SceneSweeps = frontEnd.SceneSweeps;

        // A picture asked for and not saved fails the run and says why; the progress is still saved below.
        if (_options.ScreenshotPath != null && !frontEnd.SaveScreenshot(_options.ScreenshotPath, out var why))
        {
            _err.WriteLine($"skyway-stunts: screenshot not saved: {why}");
            if (exit == ExitOk) exit = ExitScriptFailed;
        }
        // Settings and best times are written in the background: make sure the last ones are on disk before the process ends.
        prefs.Flush();
        GameProbe.FlushBestTimes();
        Stats.SaveFailures = prefs.SaveFailures;
        Stats.RunMs = GameProbe.LastFinishedRunMs;
        if (_options.Stats) Stats.Write(_out);
        return exit;
    }

    // Tells the player once, in the picture, when progress stops being saved: the settings, the best times and
    // ghosts, or both (each store has logged why). Compares references, so a frame with no news costs nothing.
    private void ShowSaveProblem(PreferenceStore prefs, IFrontEnd frontEnd)
    {
        string? settings = prefs.SaveProblem;
        string? trial = Skyway.Game.Trial.TrialStore.SaveProblemOf(prefs);
        bool news = settings != null && !ReferenceEquals(settings, _shownSettingsProblem)
            || trial != null && !ReferenceEquals(trial, _shownTrialProblem);
        _shownSettingsProblem = settings;
        _shownTrialProblem = trial;
        if (news) frontEnd.ShowNotice(settings == null ? trial! : trial == null ? settings : settings + " " + trial);
    }

    private string? _shownSettingsProblem;
    private string? _shownTrialProblem;

    private void LoadFirstScene(GameRuntime runtime, string start)
    {
        long t0 = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(start);
        Stats.RecordSceneLoad(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        // Building the content and the first scene leaves megabytes of garbage behind; sweeping it now, before
        // the first frame, gives the run the runtime's whole young-generation budget instead of a collection
        // early in play.
        GC.Collect();
    }

    private int Loop(GameRuntime runtime, IFrontEnd frontEnd, ScriptRunner? script)
    {
        int limit = _options.Frames ?? int.MaxValue;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        var scene = runtime.Scenes.ActiveScene;
        bool stopAtResult = LevelRunWatch.AppliesTo(_options, script != null);
        string? crashDrill = CrashDrill.Requested();
        Stats.MarkFirstFrame();
        while (Stats.Frames < limit)
        {
            long frameStart = Stopwatch.GetTimestamp();
            if (!frontEnd.BeginFrame(out float dt))
            {
                if (script != null && script.Status == ScriptStatus.Running)
                    return ScriptFailed("the window was closed before the script finished");
                return ExitOk;
            }
            if (script != null)
            {
                var status = script.Pump();
                if (status == ScriptStatus.Failed) return ScriptFailed(script.Failure!);
                if (status == ScriptStatus.Finished) return ExitOk;
            }

            ShowSaveProblem(runtime.Prefs, frontEnd);
            long physicsBefore = runtime.PhysicsTicks;
            runtime.Frame(dt);
            if (!ReferenceEquals(scene, runtime.Scenes.ActiveScene))
            {
                scene = runtime.Scenes.ActiveScene;
                Stats.RecordSceneLoad(runtime.LastSceneSwitchTicks * tickMs);
            }
            frontEnd.EndFrame();
            script?.FrameDone(runtime.Clock.UnscaledDeltaTime);

            Stats.RecordFrame((Stopwatch.GetTimestamp() - frameStart) * tickMs, (runtime.PhysicsTicks - physicsBefore) * tickMs, runtime.Clock.DeltaTime);
            if (crashDrill != null && Stats.Frames == CrashDrill.AtFrame) CrashDrill.Crash(crashDrill);
            if (runtime.QuitRequested) break;
            if (stopAtResult && LevelRunWatch.IsOver(out bool completed))
            {
                Log.Write(completed ? "The level is complete; stopping the unattended run." : "The level was failed; stopping the unattended run.");
                if (!completed) return ExitScriptFailed;
                break;
            }
            if (stopAtResult && Stats.Frames >= LevelRunWatch.MaxFrames)
            {
                _err.WriteLine($"skyway-stunts: the level was not over after {Stats.Frames} frames (20 minutes of play); stopping the unattended run.");
                return ExitScriptFailed;
            }
        }
        if (script != null)
        {
            // The last step may have been finished by the very last frame.
            var status = script.Pump();
            if (status == ScriptStatus.Failed) return ScriptFailed(script.Failure!);
            if (status == ScriptStatus.Running && !runtime.QuitRequested)
                return ScriptFailed($"the script was not finished after {Stats.Frames} frames");
        }
        return ExitOk;
    }

    private int ScriptFailed(string message)
    {
        _err.WriteLine($"script failed: {message}");
        return ExitScriptFailed;
    }

    private int Usage(string message)
    {
        _err.WriteLine(UsageLine(message));
        return ExitUsage;
    }

    /// <summary>One line for a refused command line: what was wrong, then where to look.</summary>
    public static string UsageLine(string message) => $"skyway-stunts: {message.TrimEnd('.')}. Try --help.";
}
