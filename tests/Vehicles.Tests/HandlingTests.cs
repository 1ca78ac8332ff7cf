/*
 * Puts the car through situations a player meets and checks that it stays controllable. Some tests
 * hold real keys with external input off, while others write the inputs directly through
 * Drive.For. The usual pattern is to reach a speed, note heading and position, apply a control for
 * a moment, release it and check that the car has settled. YawRate and RearSlide supply the
 * measures of spin and slide, and TowardRail sets up the drive into a rail.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests;

/// <summary>How the car answers a player on the keyboard: steering taps, full throttle in a turn, the handbrake, walls.</summary>
public sealed class HandlingTests
{
    /// <summary>
    /// Signed turning speed about the vertical axis, in rad/s; callers take the absolute value.
    /// </summary>
    private static float YawRate(VehicleController car) => car.Rigidbody.AngularVelocity.Y;

    /// <summary>
    /// The larger slide of the two rear wheels without its direction, so a tail going out to either
    /// side counts.
    /// </summary>
    private static float RearSlide(VehicleController car) => MathF.Max(MathF.Abs(car.Wheels[2].SideSlip), MathF.Abs(car.Wheels[3].SideSlip));

    /// <summary>Holds Up on the keyboard until the car reaches <paramref name="kmh"/>.</summary>
    private static void KeyboardUpTo(GameRuntime rt, VehicleController car, float kmh)
    {
        // Keyboard input stays on and Up stays held after this returns, so the caller carries on
        // at full throttle.
        car.ExternalInput = false;
        rt.Input.SetKey(Key.Up, true);
        // The frame limit makes a car that can't reach the speed fail at the assert instead of
        // looping forever.
        for (int i = 0; i < 1200 && car.Speed < kmh; i++) rt.Frame(Drive.Frame);
        Assert.True(car.Speed >= kmh, $"only reached {car.Speed} km/h");
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void A_short_tap_of_a_steering_key_at_speed_turns_that_way_a_little_and_the_car_keeps_its_speed(Key key, int side)
    {
        var (rt, car) = Drive.NewTrack();
        KeyboardUpTo(rt, car, 60f);
        // Taken just before the tap, as the checks below are all relative to these values.
        float yaw0 = Drive.Yaw(car), x0 = car.Transform.Position.X, speed0 = car.Speed;
        rt.Input.SetKey(key, true);
        Drive.For(rt, 0.3f, _ => { });
        rt.Input.SetKey(key, false);
        // The key is up for this time, so the checks see the car after it has recovered and not in
        // the middle of the turn.
        Drive.For(rt, 1.2f, _ => { });

        float turned = Mathx.DeltaAngle(yaw0, Drive.Yaw(car));
        Assert.True(MathF.Sign(turned) == side && MathF.Abs(turned) is > 2f and < 35f, $"turned {turned} degrees");
        // The car starts out along Z, so right is towards positive X and the sign must match the
        // side of the key.
        Assert.True(MathF.Sign(car.Transform.Position.X - x0) == side, $"moved sideways from {x0} to {car.Transform.Position.X}");
        // Once the key is up the car runs straight on: no lingering spin.
        Assert.True(MathF.Abs(YawRate(car)) < 0.1f, $"still turning at {YawRate(car)} rad/s");
        Assert.True(car.Speed > speed0 * 0.95f, $"{speed0} -> {car.Speed} km/h");
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(90f)]
    [InlineData(130f)]
    public void Full_throttle_through_a_full_lock_turn_keeps_the_tail_in_line_and_the_car_straightens_when_released(float kmh)
    {
        var (rt, car) = Drive.NewTrack();
        // Throttle only below the target speed, so the car hovers around it when the turn begins.
        Drive.For(rt, 30f, _ => car.ThrottleInput = car.Speed < kmh ? 1f : 0f);
        float rearSlide = 0f, yaw0 = Drive.Yaw(car);
        Drive.For(rt, 1f, _ =>
        {
            car.ThrottleInput = 1f;
            car.SteerInput = -1f;
            rearSlide = MathF.Max(rearSlide, RearSlide(car));
        });
        // Left is negative. This check keeps a car that hardly turns from passing the slide limit
        // below for free.
        Assert.True(Mathx.DeltaAngle(yaw0, Drive.Yaw(car)) < -10f, "did not turn left");
        Assert.True(rearSlide < 1.5f, $"the tail slid out at {rearSlide} m/s");
        Drive.For(rt, 1f, _ => { car.ThrottleInput = 1f; car.SteerInput = 0f; });
        Assert.True(MathF.Abs(YawRate(car)) < 0.1f, $"still turning at {YawRate(car)} rad/s");
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void A_handbrake_turn_swings_the_tail_round_and_the_car_gathers_itself_after_release()
    {
        var (rt, car) = Drive.NewTrack();
        Drive.For(rt, 30f, _ => car.ThrottleInput = car.Speed < 80f ? 1f : 0f);
        float yaw0 = Drive.Yaw(car), rearSlide = 0f;
        Drive.For(rt, 0.8f, _ =>
        {
            car.ThrottleInput = 1f;
            car.SteerInput = 1f;
            car.HandbrakeInput = 1f;
            rearSlide = MathF.Max(rearSlide, RearSlide(car));
        });
        float swung = Mathx.DeltaAngle(yaw0, Drive.Yaw(car));
        Assert.True(swung > 20f, $"swung only {swung} degrees");
        // Above the 1.5 m/s that a full-lock turn without the handbrake may reach, so the slide
        // has to come from the handbrake.
        Assert.True(rearSlide > 2f, $"rear slide {rearSlide} m/s");

        // Throttle stays at full during the recovery, so the car must straighten under power and
        // not merely by slowing down.
        Drive.For(rt, 2.5f, _ => { car.ThrottleInput = 1f; car.SteerInput = 0f; car.HandbrakeInput = 0f; });
        Assert.True(MathF.Abs(YawRate(car)) < 0.15f, $"still spinning at {YawRate(car)} rad/s");
        Assert.True(RearSlide(car) < 0.5f, $"tail still sliding at {RearSlide(car)} m/s");
        // Forward speed is signed, so a car that spun round and rolls backwards fails here.
        Assert.True(car.ForwardSpeed > 30f, $"only {car.ForwardSpeed} km/h after the drift");
        Assert.True(MathF.Abs(Drive.Roll(car)) < 10f);
    }

    /// <summary>The car driving at <paramref name="kmh"/> toward a rail on its right, <paramref name="angle"/> degrees off it.</summary>
    private static (GameRuntime rt, VehicleController car) TowardRail(float angle, float kmh, float railX = 6f)
    {
        var (rt, car) = Drive.NewTrack();
        TestTrack.AddRail(null, railX);
        var rot = Mathx.Euler(0f, angle, 0f);
        car.Transform.Rotation = rot;
        // Velocity is in world space and does not follow the new rotation, so it is turned by the
        // same angle. At 90 degrees and 40 km/h this gives 11.1 m/s along X, straight at the rail.
        car.Rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, rot) * (kmh / 3.6f);
        return (rt, car);
    }

    [Fact]
    public void With_its_nose_against_a_rail_the_car_reverses_away_on_the_brake_key()
    {
        var (rt, car) = TowardRail(90f, 40f);
        car.ExternalInput = false;
        rt.Input.SetKey(Key.Up, true);
        Drive.For(rt, 2f, _ => { });
        rt.Input.SetKey(Key.Up, false);
        // The rail stands at X 6 and the car's position lies behind its nose, so the car stops
        // some way short of 6.
        Assert.True(car.Transform.Position.X > 2.5f, $"not at the rail: {car.Transform.Position}");
        Assert.True(car.Speed < 10f, $"{car.Speed} km/h while pressed into the rail");
        float x0 = car.Transform.Position.X;

        // The same key first acts as the brake and then, at a standstill, selects reverse, which
        // is why gear -1 is expected.
        rt.Input.SetKey(Key.Down, true);
        Drive.For(rt, 3f, _ => { });
        Assert.Equal(-1, car.CurrentGear);
        Assert.True(car.ForwardSpeed < -5f, $"reversing at {car.ForwardSpeed} km/h");
        Assert.True(x0 - car.Transform.Position.X > 2f, $"backed off only from {x0} to {car.Transform.Position.X}");
    }
}
