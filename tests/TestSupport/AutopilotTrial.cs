using System.Diagnostics;
using System.Numerics;
using Skyway.Content;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Tests;
using Skyway.TestSupport.Vehicles;
using Skyway.Vehicles;

namespace Skyway.TestSupport;

/// <summary>
/// Runs one level headless under the autopilot in a bare scene: the level, the test car at the origin, and
/// the level-play rules that matter for getting round (checkpoints set the respawn pose, a boundary puts the
/// car back there, at most three times; the finish ends the run).
/// </summary>
public sealed class AutopilotTrial
{
    public const int MaxRevivals = 3;

    private readonly int _mode, _level;
    private Vector3 _respawnPosition;
    private Quaternion _respawnRotation = Quaternion.Identity;
    private VehicleController? _car;
    private bool _finished, _failed, _pendingRevive;
    private int _revivals;
    private readonly List<float> _falls = new();
    private AutopilotDriver? _driver;

    /// <summary>Optional sink for a line of progress every few simulated seconds and at each fall.</summary>
    public static Action<string>? Trace { get; set; }

    /// <summary>Frames between two progress lines of <see cref="Trace"/>.</summary>
    public static int TraceEvery { get; set; } = 150;

    private AutopilotTrial(int mode, int level)
    {
        _mode = mode;
        _level = level;
    }

    /// <summary>Drives level <paramref name="level"/> of set <paramref name="mode"/> for at most <paramref name="maxSimSeconds"/>.</summary>
    public static TrialResult Run(int mode, int level, float maxSimSeconds = 240f)
    {
        var runtime = new GameRuntime();
        try
        {
            return new AutopilotTrial(mode, level).Drive(runtime, maxSimSeconds);
        }
        finally
        {
            VehicleSceneManager.ActivePlayerVehicle = null;
        }
    }

    private TrialResult Drive(GameRuntime runtime, float maxSimSeconds)
    {
        Route route = LevelLibrary.Route(_mode, _level);
        AutopilotDriver? driver = null;
        runtime.Scenes.LoadAdHoc("AutopilotTrial", _ =>
        {
            var root = LevelLibrary.Build(_mode, _level, null);
            foreach (var volume in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                var go = volume.GameObject;
                if (go.Tag is "Complete" or "Boundary" || go.GetComponent<Skyway.Game.Play.checkPoint>() != null) go.AddComponent<TrialProbe>().Trial = this;
            }
            root.SetActive(true);
            _car = TestTrack.CreateCar("Car", Vector3.Zero);
            driver = AutopilotDriver.Attach(_car.GameObject, route);
            _driver = driver;
        });
        VehicleSceneManager.ActivePlayerVehicle = _car;

        const float dt = 1f / 60f;
        var watch = Stopwatch.StartNew();
        float sim = 0f;
        while (sim < maxSimSeconds && !_finished && !_failed)
        {
            runtime.Frame(dt);
            sim += dt;
            if (_pendingRevive) Revive();
            if (Trace != null && (runtime.Clock.FrameCount % TraceEvery == 0)) Report("at");
        }
        watch.Stop();
        return new TrialResult(_mode, _level, _finished, sim, watch.Elapsed.TotalSeconds, _revivals, driver?.Progress ?? 0f, route.Length, _falls.ToArray());
    }

    internal void Entered(TrialProbe probe)
    {
        var go = probe.GameObject;
        if (_finished || _failed) return;
        if (go.Tag == "Complete") _finished = true;
        else if (go.Tag == "Boundary") _pendingRevive = true;
        else
        {
            _respawnPosition = go.Transform.Position;
            _respawnRotation = go.Transform.Rotation;
        }
    }

    private void Report(string what)
    {
        if (_car == null || _driver == null) return;
        var p = _car.Transform.Position;
        Trace!(FormattableString.Invariant($"{_mode}/{_level} {what} t={Time.SinceStart:F1} s={_driver.Progress:F0} pos=({p.X:R},{p.Y:R},{p.Z:R}) v={_car.ForwardSpeed:F0} steer={_car.SteerInput:F2} thr={_car.ThrottleInput:F2} brk={_car.BrakeInput:F2} wheels={_car.GroundedWheelCount}"));
    }

    /// <summary>Back to the last checkpoint, at rest, as a revival does; the fourth fall ends the run.</summary>
    private void Revive()
    {
        _pendingRevive = false;
        if (_car == null) return;
        _falls.Add(_driver?.Progress ?? 0f);
        if (Trace != null) Report("fell");
        if (_revivals >= MaxRevivals) { _failed = true; return; }
        _revivals++;
        _car.Rigidbody.PlaceAtRest(_respawnPosition, _respawnRotation);
    }
}
