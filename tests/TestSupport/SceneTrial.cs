using System.Diagnostics;
using Skyway.Content;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Tests;
using Skyway.Vehicles;

namespace Skyway.TestSupport;

/// <summary>
/// Runs one level headless through its real gameplay scene, as a player starting it from the menu would get
/// it: fresh runtime and store, the game's build list, the selection set, the autopilot on the chosen vehicle.
/// Frames of 1/60 s run until the controller reports the level complete (or failed, or the cap), then on until
/// the result panel shows. Every class-wide value the run touched is put back afterwards.
/// </summary>
public static class SceneTrial
{
    public const float Frame = 1f / 60f;

    /// <summary>Completion holds the vehicle 5 s, then the fade takes about a second; this leaves room over that.</summary>
    public const float PanelWait = 9f;

    /// <summary>A run that gains no ground along the route for this long is over: the car is stuck for good.</summary>
    public const float StallSeconds = 30f;

    /// <summary>Optional sink for a line of progress every few simulated seconds and at each fall.</summary>
    public static Action<string>? Trace { get; set; }

    /// <summary>
    /// Optional look at every frame of the run (up to the result panel) with the simulated seconds so far; not
    /// timed. Set for the caller's own flow of control only, so trials run by tests beside it do not call it.
    /// </summary>
    public static Action<float>? EachFrame { get => _eachFrame.Value; set => _eachFrame.Value = value; }

    private static readonly AsyncLocal<Action<float>?> _eachFrame = new();

    /// <summary>Frames between two progress lines of <see cref="Trace"/>.</summary>
    public static int TraceEvery { get; set; } = 150;

    /// <summary>Drives level <paramref name="level"/> of set <paramref name="mode"/> with vehicle <paramref name="vehicle"/>, for at most <paramref name="maxSimSeconds"/> before the finish.</summary>
    public static SceneTrialResult Run(int mode, int level, int vehicle = 0, float maxSimSeconds = 240f)
    {
        if (mode < 0 || mode >= LevelCatalog.SetCount) throw new ArgumentOutOfRangeException(nameof(mode), mode, $"sets are 0..{LevelCatalog.SetCount - 1}");
        if (level < 0 || level >= LevelLibrary.LevelCount(mode)) throw new ArgumentOutOfRangeException(nameof(level), level, $"set {mode} has levels 0..{LevelLibrary.LevelCount(mode) - 1}");
        if (vehicle < 0 || vehicle >= Content.Vehicles.VehicleCatalog.Count) throw new ArgumentOutOfRangeException(nameof(vehicle), vehicle, $"vehicles are 0..{Content.Vehicles.VehicleCatalog.Count - 1}");

        var prefs = new PreferenceStore();
        // The sky is picked at random; a fixed seed makes a run repeatable.
        using var game = new TestGame(prefs, seed: 1);
        var runtime = game.Runtime;
        SceneCatalog.RegisterAll(runtime.Scenes);
        GameProbe.Choose(mode, level, vehicle);
        ContentOptions.Autoplay = true;
        // A level run under the autopilot, as with --offline: no ad comes up over the result panel.
        RemoteConfiguration.SimulatedSettings.Offline = true;
        return Drive(runtime, prefs, mode, level, vehicle, maxSimSeconds);
    }

    private static SceneTrialResult Drive(GameRuntime runtime, PreferenceStore prefs, int mode, int level, int vehicle, float maxSimSeconds)
    {
        var watch = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(GameScenes.GameplayOf(mode));
        var manager = GameObject.FindFirstObjectOfType<GamePlay_Manager>(includeInactive: true)
            ?? throw new InvalidOperationException($"scene GamePlay{mode} has no level controller");
        var driver = manager.Players[vehicle].GetComponent<AutopilotDriver>()
            ?? throw new InvalidOperationException($"the autopilot is not on vehicle {vehicle} of GamePlay{mode}");
        Route route = LevelLibrary.Route(mode, level);

        var sight = new SightlineTally();
        var views = new FixedViewTally(LevelLibrary.Layout(mode, level));
        var falls = new List<float>();
        int chance = -1;
        float sim = 0f, best = 0f, bestAt = 0f;
        bool stalled = false;
        while (sim < maxSimSeconds && manager._GameStatus != CurrentGameStatus.Complete && manager._GameStatus != CurrentGameStatus.Fail)
        {
            runtime.Frame(Frame);
            sim += Frame;
            Probe();
            if (driver.Progress > best + 1f) { best = driver.Progress; bestAt = sim; }
            else if (sim - bestAt > StallSeconds) { stalled = true; break; }
            // A revival spends a chance; note where on the route the car was when it went.
            if (chance >= 0 && manager.Chance < chance)
            {
                // Back at a checkpoint: the car gets the whole stall time again to get past where it fell.
                bestAt = sim;
                falls.Add(driver.Progress);
                Report("fell", mode, level, manager, driver);
            }
            chance = manager.Chance;
            if (Trace != null && runtime.Clock.FrameCount % TraceEvery == 0) Report("at", mode, level, manager, driver);
        }
        bool completed = manager._GameStatus == CurrentGameStatus.Complete;
        bool failed = manager._GameStatus == CurrentGameStatus.Fail;
        if (failed) falls.Add(driver.Progress);
        float finish = sim;

        bool PanelShown() => manager.Complete_Panel != null && manager.Complete_Panel.ActiveInHierarchy;
        // The probe's own ray is not the game's time.
        void Probe()
        {
            watch.Stop();
            sight.Watch(runtime, sim);
            views.Watch(runtime, driver, sim);
            EachFrame?.Invoke(sim);
            watch.Start();
        }
        if (completed)
        {
            for (float t = 0f; t < PanelWait && !PanelShown(); t += Frame)
            {
                runtime.Frame(Frame);
                sim += Frame;
                if (!PanelShown()) Probe();
            }
        }
        watch.Stop();
        return new SceneTrialResult(mode, level, vehicle, completed, failed, stalled, completed && PanelShown(), finish, sim, watch.Elapsed.TotalSeconds,
            Math.Max(0, 3 - manager.Chance), driver.Progress, route.Length, falls.ToArray(), prefs)
        { Sightline = sight, FixedViews = views, RunMs = GameProbe.LastFinishedRunMs };
    }

    private static void Report(string what, int mode, int level, GamePlay_Manager manager, AutopilotDriver driver)
    {
        if (Trace == null) return;
        var car = driver.GameObject.GetComponent<VehicleController>();
        var p = driver.Transform.Position;
        float off = driver.Route is { } route ? System.Numerics.Vector3.Distance(route[driver.RouteIndex].Position, p) : 0f;
        Trace(FormattableString.Invariant(
            $"{mode}/{level} {what} t={Time.SinceStart:F1} scale={Time.Scale:F2} status={manager._GameStatus} s={driver.Progress:F0} off={off:F1} pos=({p.X:F1},{p.Y:F1},{p.Z:F1}) v={car?.ForwardSpeed ?? 0f:F0} target={driver.Route?[driver.RouteIndex].TargetSpeed ?? 0f:F0} steer={car?.SteerInput ?? 0f:F2} thr={car?.ThrottleInput ?? 0f:F2} brk={car?.BrakeInput ?? 0f:F2} wheels={car?.GroundedWheelCount ?? 0} mass={car?.Rigidbody.Mass ?? 0f:F0} torque={car?.EngineTorque ?? 0f:F0} max={car?.MaxSpeed ?? 0f:F0} chance={manager.Chance}"));
    }
}
