using System.Numerics;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.TestSupport;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Levels;

/// <summary>
/// Every level driven by the autopilot from the countdown to the complete panel: at every frame the camera on
/// screen (chase, side view, fly-in, slow-motion view, finish shot) shows the car with nothing solid or drawn in
/// between and from outside its body, and side views and fixed shots keep off the stretches where the player
/// has to steer.
/// </summary>
public sealed class CameraSightTests
{
    public static TheoryData<int, int> AllLevels() => LevelLayoutTests.AllLevels();

    /// <summary>Most of the steering frames a level may show in a side view or a fixed shot.</summary>
    public const double SteeringInFixedViewLimit = 0.05;

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_camera_always_sees_the_car_and_never_takes_the_view_where_the_player_steers(int mode, int level)
    {
        var r = SceneTrial.Run(mode, level, vehicle: 0, 30f + LevelLibrary.Route(mode, level).Length / 10f);
        Assert.True(r.Completed, r.Describe());
        Assert.True(r.Sightline.Frames > 600, $"only {r.Sightline.Frames} frames watched");
        Assert.True(r.Sightline.ClearFrames == r.Sightline.Frames,
            $"level {mode}/{level}: {r.Sightline.Frames - r.Sightline.ClearFrames} of {r.Sightline.Frames} frames blocked; first: {r.Sightline.FirstBlocked}; all: {r.Sightline.DescribeCauses()}");
        var views = r.FixedViews!;
        Assert.True(views.SteeringFrames > 100, $"only {views.SteeringFrames} steering frames");
        Assert.True(views.Share < SteeringInFixedViewLimit,
            $"level {mode}/{level}: {views.FixedViewFrames} of {views.SteeringFrames} steering frames in a side view or fixed shot; first: {views.First}");
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(1, 9)]
    public void Over_the_top_of_a_loop_the_chase_camera_stays_inside_it_and_off_the_car(int mode, int level)
    {
        int upsideDown = 0;
        var failures = new List<string>();
        SceneTrial.EachFrame = sim =>
        {
            var car = VehicleSceneManager.ActivePlayerVehicle;
            var chase = VehicleSceneManager.ActivePlayerCamera;
            if (car == null || chase == null || !chase.IsActiveAndEnabled || car.GroundedWheelCount < 2 || car.Transform.Up.Y > -0.5f) return;
            upsideDown++;
            Vector3 toCamera = chase.Transform.Position - car.Transform.Position;
            // On the loop's inside is on the car's roof side; the body is about two metres from the car's middle at most.
            float above = Vector3.Dot(toCamera, car.Transform.Up);
            if (above < 1f || toCamera.Length() < 3f)
                failures.Add(FormattableString.Invariant($"t={sim:F2}: camera {above:F1} m over the roof, {toCamera.Length():F1} m from the car"));
        };
        try
        {
            var r = SceneTrial.Run(mode, level, vehicle: 0, 30f + LevelLibrary.Route(mode, level).Length / 10f);
            Assert.True(r.Completed, r.Describe());
        }
        finally
        {
            SceneTrial.EachFrame = null;
        }
        Assert.True(upsideDown > 5, $"only {upsideDown} frames upside down: no loop driven?");
        Assert.True(failures.Count == 0, string.Join("; ", failures.Take(5)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(2, 9)]
    public void The_finish_shot_ends_ahead_of_the_car_looking_back_at_it_under_the_finish_gate(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        Vector3 finish = layout.Path[layout.FinishFrame].Position;
        // The finish gate: the arch posts nearest the finish line.
        var arch = layout.Arches.Positions.Where(p => Vector3.Distance(p, finish) < 25f).ToList();
        Assert.NotEmpty(arch);
        Vector3 gate = arch.Aggregate(Vector3.Zero, (a, p) => a + p) / arch.Count;
        Camera? last = null;
        Vector3 camera = default, car = default, carForward = default, look = default;
        SceneTrial.EachFrame = _ =>
        {
            var vehicle = VehicleSceneManager.ActivePlayerVehicle;
            var finishView = vehicle?.Transform.Find("Camera")?.GetComponent<Camera>();
            if (vehicle == null || finishView == null || !finishView.IsActiveAndEnabled) return;
            last = finishView;
            camera = finishView.Transform.Position;
            look = finishView.Transform.Forward;
            car = vehicle.Transform.Position;
            carForward = vehicle.Transform.Forward;
        };
        try
        {
            var r = SceneTrial.Run(mode, level, vehicle: 0, 30f + layout.Route.Length / 10f);
            Assert.True(r.Completed && r.CompletePanelShown, r.Describe());
        }
        finally
        {
            SceneTrial.EachFrame = null;
        }
        Assert.NotNull(last);
        Assert.True(Vector3.Dot(camera - car, carForward) > 3f, $"the shot ends {Vector3.Dot(camera - car, carForward):F1} m ahead of the car");
        // The car and the gate behind it are both in the picture, at 16:9.
        Assert.True(InPicture(last!, camera, look, car, out string carWhere), "the car is " + carWhere);
        Assert.True(InPicture(last!, camera, look, gate, out string gateWhere), $"the finish gate is {gateWhere}: camera {camera}, car {car} facing {carForward}, gate {gate}");
        Assert.True(Vector3.Distance(gate, camera) > Vector3.Distance(car, camera), "the finish gate is in front of the car");
    }

    private static bool InPicture(Camera view, Vector3 camera, Vector3 look, Vector3 point, out string where)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, look)), up = Vector3.Cross(look, right);
        Vector3 d = point - camera;
        float ahead = Vector3.Dot(d, look);
        float tanHalf = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        float x = Vector3.Dot(d, right) / ahead / (tanHalf * 16f / 9f), y = Vector3.Dot(d, up) / ahead / tanHalf;
        where = FormattableString.Invariant($"at ({x:F2}, {y:F2}) of the picture's half-width and half-height, {ahead:F1} m ahead");
        return ahead > 0f && MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.9f;
    }
}
