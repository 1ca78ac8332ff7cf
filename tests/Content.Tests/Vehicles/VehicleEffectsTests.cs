/*
 * Checks one game car's effects on a simple road, without the gameplay scene. Make builds the
 * road, the rail and the car in a fresh runtime, and Run steps it at a fixed 60 frames a second;
 * the tests then read the counters and renderers of VehicleEffects. Start height and side offset
 * choose the situation: settling, a hard landing, or a car beside the rail. The last test adds a
 * camera of its own, because the speed streaks belong to a view and not to the car.
 */
using System.Numerics;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Vehicles;

/// <summary>A game car on a plain slab (and a rail along it): its shadow, landing dust and rail sparks.</summary>
public sealed class VehicleEffectsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The slope tilts only the road; the rail stays level. The rail is 0.4 m wide around x = -3,
    /// so the face towards the car is at x = -2.8.
    /// </summary>
    private static (GameRuntime rt, StuntVehicleController car, VehicleEffects fx) Make(Vector3 start, float slopeDegrees = 0f)
    {
        var rt = new GameRuntime();
        StuntVehicleController? car = null;
        rt.Lifecycle.Batch(() =>
        {
            var ground = new GameObject("Road");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.Rotation = Mathx.Euler(slopeDegrees, 0f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 400f);
            var rail = new GameObject("Sides");
            rail.Transform.Position = new Vector3(-3f, 0.5f, 0f);
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 400f);
            car = VehicleBuilder.Build(0, null);
            car.Transform.Position = start;
            car.GameObject.SetActive(true);
        });
        car!.ExternalInput = true;
        return (rt, car, car.GetComponent<VehicleEffects>()!);
    }

    /// <summary>
    /// Steps whole frames until the time is reached, so a remainder is rounded up to one more
    /// frame.
    /// </summary>
    private static void Run(GameRuntime rt, float seconds) { for (float t = 0f; t < seconds; t += Frame) rt.Frame(Frame); }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void The_shadow_lies_on_the_road_under_the_car_along_its_slope(float slope)
    {
        var (rt, car, fx) = Make(new Vector3(0f, 1.2f, 0f), slope);
        Run(rt, 1.5f);
        var shadow = fx.Shadow!;
        Assert.True(shadow.Enabled);
        Vector3 roadUp = Vector3.Transform(Vector3.UnitY, Mathx.Euler(slope, 0f, 0f));
        Vector3 shadowUp = Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation);
        // 0.99 allows about 8 degrees between the two directions. A shadow left flat on the 12
        // degree road would give 0.978 and fail.
        Assert.True(Vector3.Dot(roadUp, shadowUp) > 0.99f, $"shadow up {shadowUp}, road up {roadUp}");
        // Right under the car, just above the surface (the slab's top passes through the origin).
        Vector3 p = shadow.Transform.Position;
        Assert.InRange(Vector3.Dot(p, roadUp), 0.01f, 0.08f);
        Vector3 flat = car.Transform.Position - p;
        Assert.True(MathF.Abs(flat.X) < 0.3f, $"shadow at {p}, car at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_high_above_the_road_casts_a_fainter_shadow_and_none_out_of_reach()
    {
        var (rt, _, fx) = Make(new Vector3(0f, 1.2f, 0f));
        Run(rt, 1f);
        var material = fx.Shadow!.Material!;
        // Read as a number before the second car is made, so the comparison needs nothing more
        // from the first runtime.
        float resting = material.Color.A;
        var (rt2, car2, fx2) = Make(new Vector3(0f, 6f, 0f));
        // A single frame, so the car has hardly begun to fall and is still about 6 m up.
        rt2.Frame(Frame);
        Assert.True(fx2.Shadow!.Enabled);
        Assert.True(fx2.Shadow.Material!.Color.A < resting * 0.8f, $"{fx2.Shadow.Material.Color.A} vs {resting}");
        // Five metres beyond the reach, so the small fall during the next frame cannot bring the
        // road back into range.
        car2.Rigidbody.Position = new Vector3(0f, VehicleEffects.ShadowReach + 5f, 0f);
        car2.Transform.Position = car2.Rigidbody.Position;
        rt2.Frame(Frame);
        Assert.False(fx2.Shadow.Enabled);
    }

    [Fact]
    public void A_hard_landing_raises_dust_and_settling_on_the_wheels_does_not()
    {
        // From 0.75 m the car only settles on its wheels; the second car falls from 5 m and must
        // count exactly one landing, without extra ones from bouncing.
        var (rt, _, fx) = Make(new Vector3(0f, 0.75f, 0f));
        Run(rt, 1.5f);
        Assert.Equal(0, fx.Landings);
        var (rt2, _, fx2) = Make(new Vector3(0f, 5f, 0f));
        Run(rt2, 2f);
        Assert.Equal(1, fx2.Landings);
    }

    [Fact]
    public void Scraping_along_a_rail_throws_sparks()
    {
        var (rt, car, fx) = Make(new Vector3(-1.9f, 0.75f, 0f));
        Run(rt, 0.5f);
        // Slide the car along the rail, pressed against it.
        for (float t = 0f; t < 1f; t += Frame)
        {
            // Set anew each frame, since contact and friction would slow the car: 1.5 m/s into the
            // rail and 14 m/s along it. The vertical speed is kept so that gravity and suspension
            // go on working.
            car.Rigidbody.Velocity = new Vector3(-1.5f, car.Rigidbody.Velocity.Y, 14f);
            rt.Frame(Frame);
        }
        Assert.True(fx.Scrapes > 0);
    }

    [Fact]
    public void Speed_streaks_show_only_at_high_speed_and_only_in_a_live_chase_view()
    {
        var (rt, car, _) = Make(new Vector3(0f, 0.75f, 0f));
        Skyway.Content.Scenes.SpeedStreaks? streaks = null;
        rt.Lifecycle.Batch(() =>
        {
            var view = new GameObject("View").AddComponent<Camera>();
            streaks = Skyway.Content.Scenes.SpeedStreaks.AddTo(view);
        });
        Run(rt, 0.5f);
        Assert.Equal(0f, streaks!.Strength);
        // Assert.All passes on an empty set; the Contains further down shows that there are
        // renderers to check.
        Assert.All(streaks.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));

        for (float t = 0f; t < 0.3f; t += Frame)
        {
            // 200 km/h in metres per second, about 55.6.
            car.Rigidbody.Velocity = new Vector3(0f, 0f, 200f / 3.6f);
            rt.Frame(Frame);
        }
        Assert.True(streaks.Strength > 0.5f, $"strength {streaks.Strength} at {car.Speed:F0} km/h");
        Assert.Contains(streaks.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled);

        streaks.View!.Enabled = false;
        // The car is kept at 200 km/h, so only the disabled camera can explain the missing
        // streaks, and they must be gone after one frame, without a fade.
        car.Rigidbody.Velocity = new Vector3(0f, 0f, 200f / 3.6f);
        rt.Frame(Frame);
        Assert.Equal(0f, streaks.Strength);
        Assert.All(streaks.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
    }
}
