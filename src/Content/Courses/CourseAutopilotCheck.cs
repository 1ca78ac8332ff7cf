using System.Numerics;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Courses;

/// <summary>
/// Lets the autopilot drive a laid-out course headless in a bare scene: the course, the first car at the start
/// and the rules that decide whether a course can be got round. A checkpoint sets where a fallen car is put back,
/// a boundary puts it back there (the fourth fall ends the drive, as a run's three revivals do), the finish ends
/// it won. A drive that gains no ground for <see cref="StallSeconds"/>, or outlasts the time a course of its
/// length can take, fails where the car was.
/// </summary>
public sealed class CourseAutopilotCheck
{
    public const int Revivals = 3;
    public const float StallSeconds = 30f;

    // The bare scene the drive happens in: the only scene of the drive's own runtime.
    private const string CheckScene = "CourseCheck";

    private readonly LevelLayout _layout;
    private readonly int _fromFrame;
    private Vector3 _respawnPosition;
    private Quaternion _respawnRotation = Quaternion.Identity;
    private bool _finished, _fell;

    private CourseAutopilotCheck(LevelLayout layout, int fromPiece)
    {
        _layout = layout;
        _fromFrame = fromPiece <= 0 || fromPiece >= layout.PieceFrames.Count ? 0 : Math.Min(layout.PieceFrames[fromPiece].First, layout.Route.Count - 1);
    }

    /// <summary>Seconds of simulated driving a course may take: a minute, and a second per ten metres of route on top.</summary>
    public static float TimeLimit(LevelLayout layout) => 60f + layout.Route.Length / 10f;

    /// <summary>
    /// The autopilot's drive from the start, or from the start of <paramref name="fromPiece"/>: there the car starts
    /// along the road at the speed the route asks for, so a loop or a jump is tried as the run from the start would
    /// meet it.
    /// </summary>
    public static CourseDrive Drive(LevelLayout layout, int fromPiece = 0)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // A game of its own for the drive; the caller's game, if any, is current again afterwards.
        var before = GameRuntime.CurrentOrNull;
        var runtime = new GameRuntime(new PreferenceStore());
        try
        {
            return new CourseAutopilotCheck(layout, fromPiece).Run(runtime);
        }
        finally
        {
            runtime.Dispose();
            GameRuntime.Restore(before);
        }
    }

    private CourseDrive Run(GameRuntime runtime)
    {
        StuntVehicleController? car = null;
        AutopilotDriver? driver = null;
        runtime.Scenes.Register(CheckScene, _ =>
        {
            var root = LevelLibrary.Build(_layout, null);
            foreach (var volume in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                var go = volume.GameObject;
                if (go.Tag is "Complete" or "Boundary" || go.GetComponent<checkPoint>() != null) go.AddComponent<Probe>().Check = this;
            }
            root.SetActive(true);
            car = VehicleBuilder.Build(0, null);
            car.GameObject.SetActive(true);
            driver = AutopilotDriver.Attach(car.GameObject, _layout.Route, _fromFrame);
        });
        runtime.Scenes.LoadNow(CheckScene);
        const float dt = 1f / 60f;
        if (_fromFrame > 0)
        {
            // One frame first, so the car has started (and set up its body) before it is put on the piece at speed.
            runtime.Frame(dt);
            PlaceAtPiece(car!);
        }
        VehicleSceneManager.ActivePlayerVehicle = car;

        float limit = TimeLimit(_layout), sim = 0f, best = 0f, bestAt = 0f;
        int falls = 0;
        string? failure = null;
        while (!_finished)
        {
            runtime.Frame(dt);
            sim += dt;
            float progress = driver!.Progress;
            if (progress > best + 1f) { best = progress; bestAt = sim; }
            if (_fell)
            {
                _fell = false;
                if (++falls > Revivals) { failure = $"fell off {falls} times"; break; }
                PutBack(car!);
                bestAt = sim;
            }
            else if (sim - bestAt > StallSeconds) { failure = $"gained no ground for {StallSeconds:0} s"; break; }
            else if (sim > limit) { failure = $"had not finished after {limit:0} s"; break; }
        }
        int frame = Math.Clamp(driver!.RouteIndex, 0, _layout.Path.Count - 1);
        return new CourseDrive(_finished, sim, falls, _layout.PieceAt(frame), driver.Progress, failure);
    }

    private void Entered(GameObject volume)
    {
        if (_finished) return;
        if (volume.Tag == "Complete") _finished = true;
        else if (volume.Tag == "Boundary") _fell = true;
        else
        {
            _respawnPosition = volume.Transform.Position;
            _respawnRotation = volume.Transform.Rotation;
        }
    }

    // A fall before the next checkpoint puts the car back here, at rest.
    private void PlaceAtPiece(VehicleController car)
    {
        var at = _layout.Path.Frames[_fromFrame];
        _respawnPosition = at.Position + Vector3.UnitY * LevelLayout.SpawnHeight;
        _respawnRotation = at.Unbanked;
        PutBack(car);
        // The route's speeds are in km/h, as the car's speedometer reads.
        car.Rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, at.Unbanked) * (_layout.Route[_fromFrame].TargetSpeed / 3.6f);
    }

    private void PutBack(VehicleController car) => car.Rigidbody.PlaceAtRest(_respawnPosition, _respawnRotation);

    /// <summary>Tells the check when the car enters one of the course's volumes.</summary>
    private sealed class Probe : Behaviour
    {
        public CourseAutopilotCheck? Check { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Check != null && PlayerTag.IsPlayer(other)) Check.Entered(GameObject);
        }
    }
}
