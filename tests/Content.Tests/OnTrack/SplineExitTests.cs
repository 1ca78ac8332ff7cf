using System.Numerics;
using Skyway.Content;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.State;
using Skyway.Tests;
using Skyway.TestSupport;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.OnTrack;

/// <summary>
/// The real case of the heavy second: the autopilot drives a level through its spline section, where leaving
/// the section makes the car a hundred tonnes for a second. The car must ride it on its wheels, keep its speed
/// (a body scraping the road would brake it), come off it without a jump and finish without a respawn.
/// </summary>
public sealed class SplineExitTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0, 0, 3)] // Dune, spline section
    [InlineData(0, 1, 3)] // Dune, high spline section
    [InlineData(2, 0, 3)]
    [InlineData(1, 1, 4)] // Titan
    [InlineData(2, 4, 6)] // Rally X at 115 km/h into the foot of a climb before the section: the bump stop must lift it onto the slope
    public void The_heavy_second_after_a_spline_section_is_ridden_on_the_wheels_and_the_level_is_won(int mode, int level, int vehicle)
    {
        using var game = new TestGame(new PreferenceStore(), seed: 1);
        var runtime = game.Runtime;
        SceneCatalog.RegisterAll(runtime.Scenes);
        GameProbe.Choose(mode, level, vehicle);
        ContentOptions.Autoplay = true;
        runtime.Scenes.LoadNow("GamePlay" + mode);
        var manager = GameObject.FindFirstObjectOfType<GamePlay_Manager>(includeInactive: true)!;
        var car = manager.Players[vehicle].GetComponent<VehicleController>()!;
        var rb = car.Rigidbody;
        int startChances = -1;

        int heavyFrames = 0, heavyOffWheels = 0, afterFrames = 0, afterOffWheels = 0;
        float leastTravelLeft = float.MaxValue, speedIn = 0f, speedOut = 0f, fastestUpAfter = 0f;
        for (float t = 0f; t < 240f && manager._GameStatus != CurrentGameStatus.Complete && manager._GameStatus != CurrentGameStatus.Fail; t += Frame)
        {
            runtime.Frame(Frame);
            if (startChances < 0 && manager._GameStatus == CurrentGameStatus.GamePlay) startChances = manager.Chance;
            if (rb.Mass >= StuntVehicleController.SplineMass)
            {
                if (heavyFrames++ == 0) speedIn = car.Speed;
                speedOut = car.Speed;
                if (car.GroundedWheelCount < 4) heavyOffWheels++;
                foreach (var w in car.Wheels) leastTravelLeft = MathF.Min(leastTravelLeft, (1f - w.Compression) * w.SuspensionDistance);
                afterFrames = 0;
            }
            else if (heavyFrames > 0 && afterFrames < 20)
            {
                // The first third of a second back at the car's own mass, when squashed springs would let go
                // (and before the next piece of road can tip the car).
                afterFrames++;
                if (car.GroundedWheelCount < 4) afterOffWheels++;
                // Off the road surface under the wheels (not the car's own up, which tips as the brakes dip the nose).
                Vector3 road = Vector3.Zero;
                foreach (var w in car.Wheels) if (w.IsGrounded) road += w.Hit.Normal;
                if (road.LengthSquared() > 0f) fastestUpAfter = MathF.Max(fastestUpAfter, Vector3.Dot(rb.Velocity, Vector3.Normalize(road)));
            }
        }

        Assert.True(heavyFrames >= 55, $"only {heavyFrames} heavy frames: the run never left the spline section");
        Assert.True(heavyOffWheels == 0, $"{heavyOffWheels} of {heavyFrames} heavy frames with a wheel off the road");
        Assert.True(leastTravelLeft > 0.02f, $"suspension bottomed out while heavy ({leastTravelLeft:F3} m of travel left)");
        Assert.True(speedIn - speedOut < 10f, $"heavy second took the car from {speedIn:F0} to {speedOut:F0} km/h");
        Assert.True(afterOffWheels == 0, $"{afterOffWheels} frames off the wheels once the own mass came back");
        Assert.True(fastestUpAfter < 0.5f, $"thrown up at {fastestUpAfter:F2} m/s once the own mass came back");
        Assert.Equal(CurrentGameStatus.Complete, manager._GameStatus);
        Assert.Equal(startChances, manager.Chance);
    }
}
