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
    private Vector3 _respawnPosition;
    private Quaternion _respawnRotation = Quaternion.Identity;
    private bool _finished, _fell;

    private CourseAutopilotCheck(LevelLayout layout) => _layout = layout;

    /// <summary>Seconds of simulated driving a course may take: a minute, and a second per ten metres of route on top.</summary>
    public static float TimeLimit(LevelLayout layout) => 60f + layout.Route.Length / 10f;

    public static CourseDrive Drive(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // A game of its own for the drive; the caller's game, if any, is current again afterwards.
        var before = GameRuntime.CurrentOrNull;
        var runtime = new GameRuntime(new PreferenceStore());
        try
        {
            return new CourseAutopilotCheck(layout).Run(runtime);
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
            driver = AutopilotDriver.Attach(car.GameObject, _layout.Route);
        });
        runtime.Scenes.LoadNow(CheckScene);
        VehicleSceneManager.ActivePlayerVehicle = car;

        const float dt = 1f / 60f;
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
