using System.Diagnostics;
using Skyway.Desktop.Diagnostics;
using Skyway.Desktop.Scripting;
using Skyway.Engine;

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

    public int Run(IFrontEnd frontEnd)
    {
        // Read the script first: a broken script should fail before anything opens.
        List<ScriptStep>? steps = null;
        if (_options.ScriptPath != null)
        {
            try { steps = ScriptParser.ParseFile(_options.ScriptPath); }
            catch (ScriptParseException e) { return Usage($"script {_options.ScriptPath}: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Usage($"cannot read script '{_options.ScriptPath}': {e.Message}");
            }
        }

        PreferenceStore prefs;
        string dataDir = _options.DataDir ?? PreferenceStore.DefaultDirectory();
        try
        {
            if (File.Exists(dataDir)) return Usage($"data dir '{dataDir}' is a file, not a folder");
            prefs = new PreferenceStore(Path.GetFullPath(dataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Usage($"cannot use data dir '{dataDir}': {e.Message}");
        }

        if (prefs.FilePath is { } prefsFile) StartupJitProfile.Start(Path.GetDirectoryName(prefsFile), frontEnd.HasPicture, _options.StartScene);

        // The runtime's own first-use work, on a worker while the runtime and the first scene are built.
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
        ApplySelection(_options);
        frontEnd.Attach(runtime);

        ScriptRunner? script = null;
        if (steps != null)
        {
            script = new ScriptRunner(steps, runtime, path => frontEnd.SaveScreenshot(path, out var why) ? null : why);
            script.RunSetup();
        }

        LoadFirstScene(runtime, start);

        int exit = Loop(runtime, frontEnd, script);
        Stats.MarkLoopEnd();

        if (_options.ScreenshotPath != null)
        {
            if (!frontEnd.SaveScreenshot(_options.ScreenshotPath, out var why)) Log.Write($"Screenshot not saved: {why}");
        }
        Stats.RunMs = Skyway.Game.Trial.TimeTrial.LastFinishedRunMs;
        if (_options.Stats) Stats.Write(_out);
        // Settings and best times are written in the background: make sure the last ones are on disk before the process ends.
        prefs.Flush();
        Skyway.Game.Trial.TrialStore.FlushAll();
        return exit;
    }

    private void LoadFirstScene(GameRuntime runtime, string start)
    {
        long t0 = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(start);
        // Until the game's scenes are built, an empty start scene would show nothing: show the demo instead.
        if (_options.Scene == null && runtime.Scenes.ActiveScene.RootObjects.Count == 0 && runtime.Scenes.IndexOf(Demo.DemoScene.Name) >= 0)
        {
            Log.Write($"Scene '{start}' is empty; starting in '{Demo.DemoScene.Name}'.");
            runtime.Scenes.LoadNow(Demo.DemoScene.Name);
        }
        Stats.RecordSceneLoad(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    private int Loop(GameRuntime runtime, IFrontEnd frontEnd, ScriptRunner? script)
    {
        int limit = _options.Frames ?? int.MaxValue;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        var scene = runtime.Scenes.ActiveScene;
        bool stopAtResult = LevelRunWatch.AppliesTo(_options, script != null);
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
            if (runtime.QuitRequested) break;
            if (stopAtResult && LevelRunWatch.IsOver(out bool completed))
            {
                Log.Write(completed ? "The level is complete; stopping the unattended run." : "The level was failed; stopping the unattended run.");
                if (!completed) return ExitScriptFailed;
                break;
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
        _err.WriteLine($"skyway-stunts: {message}");
        return ExitUsage;
    }
}
