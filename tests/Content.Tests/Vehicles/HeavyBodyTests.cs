/*
 * Puts cars of very different weight and springing on a flat road and checks that the suspension
 * holds them up in extreme cases: at a hundred tonnes, dropped at that mass, and on springs far
 * too weak. Park builds a car and lets it settle, the test takes its reference heights from that
 * rest, then changes mass or springs and watches every frame through Drive.For. The order matters,
 * because ride height and full-travel height are only meaningful while the car still rests on its
 * own springs.
 */
using System.Numerics;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Vehicles;

/// <summary>
/// The game makes the car a hundred tonnes for a second after a spline section; the suspension must carry that
/// without the body sinking onto the road, and give no jump when the car's own mass comes back.
/// </summary>
public sealed class HeavyBodyTests
{
    /// <summary>
    /// In kilograms: about 111 times the 900 kg car and 53 times the 1900 kg one, on unchanged
    /// springs.
    /// </summary>
    private const float Heavy = 100000f;

    /// <summary>
    /// A negative number makes Park use the test track's car; the others are passed to
    /// VehicleBuilder as vehicle numbers.
    /// </summary>
    public static TheoryData<int> Cars => new()
    {
        -1, // the package's own test car, 1200 kg
        3,  // Dune: 900 kg on long soft springs
        4,  // Titan: 1900 kg, stiff
        0,
    };

    private static (GameRuntime rt, VehicleController car) Park(int vehicle)
    {
        var rt = new GameRuntime();
        VehicleController car;
        if (vehicle < 0)
        {
            car = TestTrack.Build(new Vector3(0f, 0.8f, 0f), withRamp: false, withCamera: false);
        }
        else
        {
            VehicleController? built = null;
            rt.Lifecycle.Batch(() =>
            {
                var ground = new GameObject("Ground");
                // The slab is one metre thick, so with its centre at -0.5 the road surface lies at
                // height 0.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                built = VehicleBuilder.Build(vehicle, null);
                built.GameObject.SetActive(true);
            });
            car = built!;
        }
        // With external input on and an empty callback the test gives no controls. The two seconds
        // let the drop from the build height die out, so callers start from a car at rest.
        car.ExternalInput = true;
        Drive.For(rt, 2f, _ => { });
        return (rt, car);
    }

    /// <summary>Height of the car's origin with every wheel at full travel, from where it rests now.</summary>
    private static float FullyCompressedHeight(VehicleController car)
    {
        // Averages the travel each wheel has left. With a compression of 0.4 on 0.3 m of travel,
        // 0.18 m is left; if all wheels agree, the result is the present height less 0.18. It
        // reads the current pose, so call it before lifting the car or touching its springs.
        float left = 0f;
        foreach (var w in car.Wheels) left += (1f - w.Compression) * w.SuspensionDistance;
        return car.Transform.Position.Y - left / car.Wheels.Count;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_second_at_a_hundred_tonnes_keeps_the_wheels_on_the_road_and_gives_no_jump_after(int vehicle)
    {
        var (rt, car) = Park(vehicle);
        var rb = car.Rigidbody;
        float ownMass = rb.Mass;
        float rest = car.Transform.Position.Y;
        Assert.Equal(4, car.GroundedWheelCount);

        float lowest = rest;
        int framesOffWheels = 0;
        // Share of travel left, from 1 (fully extended) to 0 (on the stop); the worst wheel in the
        // worst frame decides.
        float lowestCompressionLeft = 1f;
        rb.Mass = Heavy;
        Drive.For(rt, 1f, _ =>
        {
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            if (car.GroundedWheelCount < 4) framesOffWheels++;
            for (int i = 0; i < car.Wheels.Count; i++) lowestCompressionLeft = MathF.Min(lowestCompressionLeft, 1f - car.Wheels[i].Compression);
        });
        Assert.Equal(0, framesOffWheels);
        Assert.True(rest - lowest < 0.05f, $"body sank {rest - lowest:F3} m under its own ride height at {Heavy} kg");
        Assert.True(lowestCompressionLeft > 0.05f, $"suspension bottomed out ({lowestCompressionLeft:F3} of the travel left)");

        // Starts from the height at the moment of the mass change, but is judged against the rest
        // height below, so a body that was already too high fails too.
        float highest = car.Transform.Position.Y;
        float fastestUp = 0f;
        rb.Mass = ownMass;
        Drive.For(rt, 2f, _ =>
        {
            highest = MathF.Max(highest, car.Transform.Position.Y);
            fastestUp = MathF.Max(fastestUp, rb.Velocity.Y);
            // Checked in every frame, because a short hop could be over again by the end of the
            // two seconds.
            Assert.Equal(4, car.GroundedWheelCount);
        });
        Assert.True(highest - rest < 0.04f, $"rose {highest - rest:F3} m when its own mass came back");
        Assert.True(fastestUp < 0.3f, $"moved up at {fastestUp:F2} m/s when its own mass came back");
        Assert.InRange(car.Transform.Position.Y - rest, -0.02f, 0.02f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Dropped_while_heavy_the_bump_stop_holds_the_body_off_the_road(int vehicle)
    {
        var (rt, car) = Park(vehicle);
        var rb = car.Rigidbody;
        float rest = car.Transform.Position.Y;
        // Taken before the lift; half a metre up, the position and compressions would no longer
        // describe the resting car.
        float floor = FullyCompressedHeight(car);
        // Lift it half a metre and let it fall at a hundred tonnes: the landing must not put the body on the road.
        car.Transform.Position += Vector3.UnitY * 0.5f;
        rb.Velocity = Vector3.Zero;
        rb.Mass = Heavy;
        float lowest = float.MaxValue;
        Drive.For(rt, 1.5f, _ => lowest = MathF.Min(lowest, car.Transform.Position.Y));
        Assert.True(lowest > floor - 0.03f, $"body went {floor - lowest:F3} m past full suspension travel (rests {rest - floor:F3} m above it)");
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void On_springs_far_too_soft_for_it_the_car_rests_on_its_bump_stops_without_bouncing(int vehicle)
    {
        var (rt, car) = Park(vehicle);
        var rb = car.Rigidbody;
        float floor = FullyCompressedHeight(car);
        // A fiftieth of the normal spring, damping and anti-roll at the car's own mass, so the
        // springs alone cannot carry it and the stops must.
        foreach (var w in car.Wheels) { w.Spring *= 0.02f; w.Damper *= 0.02f; }
        car.AntiRoll *= 0.02f;
        car.Transform.Position += Vector3.UnitY * 0.3f;
        rb.Velocity = Vector3.Zero;
        float lowest = float.MaxValue;
        float bounce = 0f;
        Drive.For(rt, 2f, _ =>
        {
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            // Upward speed counts only with all four wheels down, which is when the stops push the
            // body; the 0.6 m/s limit is about that rebound.
            if (car.GroundedWheelCount == 4) bounce = MathF.Max(bounce, rb.Velocity.Y);
        });
        Assert.True(lowest > floor - 0.03f, $"body went {floor - lowest:F3} m past full suspension travel");
        Assert.True(bounce < 0.6f, $"bounced up at {bounce:F2} m/s off the bump stops");
        Assert.Equal(4, car.GroundedWheelCount);
        // Proves the car really ended on its stops. If the weakened springs still held it, the
        // checks above would say nothing about them.
        foreach (var w in car.Wheels) Assert.True(w.Compression > 0.95f, $"{w.Name} at {w.Compression:F2}: the weak spring cannot hold the car up");
    }
}
