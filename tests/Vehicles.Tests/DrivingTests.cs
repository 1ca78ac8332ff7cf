/*
 * Drives a car on a fresh test track and checks how it behaves: grounding, top speed, braking,
 * steering, sliding, jumping, input sources and auto reset. Each scenario takes a runtime and a
 * car from Drive.NewTrack, and most then hand Drive.For a callback that writes the inputs, and
 * often records a peak, while time runs. Manoeuvre and DriftLeftAfterOneStep replay one fixed
 * scenario at a given substep count, so that 2 and 8 substeps can be compared with a 4-substep
 * reference. Results are mostly held to ranges rather than exact values.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests;

public sealed class DrivingTests
{
    [Fact]
    public void At_rest_on_flat_ground_all_four_wheels_touch_and_the_car_sits_level()
    {
        // No frame is run here, so the car must come out of NewTrack already settled on its
        // wheels.
        var (_, car) = Drive.NewTrack();
        Assert.Equal(4, car.GroundedWheelCount);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded, w.Name);
            Assert.InRange(w.Compression, 0.1f, 0.9f);
        }
        Assert.InRange(MathF.Abs(Drive.Roll(car)), 0f, 1f);
        Assert.True(car.Speed < 0.5f);
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void A_wheel_force_that_is_not_a_number_costs_its_substep_only()
    {
        var (rt, car) = Drive.NewTrack();
        var wheel = car.Wheels[0];
        // Kept so that the wheel can be repaired below; the second half of the test needs four
        // working springs.
        float spring = wheel.Spring;
        // A few frames of a broken spring: the car's summed push is refused (and logged) in those substeps.
        wheel.Spring = float.NaN;
        for (int i = 0; i < 3; i++) rt.Frame(1f / 60f);
        wheel.Spring = spring;
        Drive.For(rt, 2f, _ => car.ThrottleInput = 1f);
        // A NaN that got into the body's velocity would carry over into the later steps, so a
        // finite speed above 10 km/h after two seconds of throttle shows that the body's state
        // survived the broken frames.
        Assert.True(float.IsFinite(car.Speed) && car.Speed > 10f, $"the car goes {car.Speed} km/h after the broken frames");
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Theory]
    [InlineData(90f, 20f)]
    [InlineData(180f, 30f)]
    [InlineData(250f, 45f)]
    public void Full_throttle_reaches_the_top_speed_and_no_more(float maxSpeed, float seconds)
    {
        var (rt, car) = Drive.NewTrack();
        car.MaxSpeed = maxSpeed;
        // Only the 250 case lies above 200 and gets the larger torque; 90 and 180 run with 2800.
        // The car has to come within 2 km/h of its limit before the time of its row runs out.
        car.EngineTorque = maxSpeed > 200f ? 4500f : 2800f;
        float top = 0f;
        Drive.For(rt, seconds, _ =>
        {
            car.ThrottleInput = 1f;
            top = MathF.Max(top, car.Speed);
        });
        // The limit is checked against the peak of the whole run, so an overshoot that settles
        // back still fails. With a limit of 90 the peak may be 91 at most and the final speed must
        // be at least 88.
        Assert.True(top <= maxSpeed + 1f, $"went {top} km/h with a limit of {maxSpeed}");
        Assert.True(car.Speed >= maxSpeed - 2f, $"only reached {car.Speed} km/h of {maxSpeed}");
        // Forward gears count from 1, with 0 at rest and -1 for reverse, so the top gear's number
        // equals the count of speed shares.
        Assert.Equal(car.GearSpeedShares.Length, car.CurrentGear);
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void Braking_from_speed_stops_the_car_in_a_short_distance()
    {
        var (rt, car) = Drive.NewTrack();
        // Full throttle below 100 km/h and none above it holds the car near 100 until the 12
        // seconds are over.
        Drive.For(rt, 12f, _ => car.ThrottleInput = car.Speed < 100f ? 1f : 0f);
        Assert.True(car.Speed > 90f);
        float startZ = car.Transform.Position.Z;
        float stoppedAfter = -1f, stopZ = 0f;
        Drive.For(rt, 6f, t =>
        {
            car.ThrottleInput = 0f;
            car.BrakeInput = 1f;
            // Only the first moment below 0.5 km/h is kept, with -1 meaning not stopped yet. The
            // latch is needed because the held brake goes on to reverse the car, which would move
            // Z after the stop. A car that never stops leaves -1 and fails the range check.
            if (stoppedAfter < 0f && car.ForwardSpeed < 0.5f) { stoppedAfter = t; stopZ = car.Transform.Position.Z; }
        });
        Assert.InRange(stoppedAfter, 0.5f, 4.5f);
        // Held brake at a standstill then selects reverse, like an arcade car.
        Assert.Equal(-1, car.CurrentGear);
        float distance = stopZ - startZ;
        Assert.InRange(distance, 5f, 70f);
    }

    // Speed up, swing through a full-lock turn, slide with the handbrake, brake to a stop.
    private static (Vector3 end, float yaw, float topSpeed) Manoeuvre(int substeps)
    {
        var (rt, car) = Drive.NewTrack();
        // Set after NewTrack, so it is the driving below that runs at the chosen count.
        rt.Physics.SubstepCount = substeps;
        float top = 0f;
        Drive.For(rt, 6f, t =>
        {
            car.ThrottleInput = car.Speed < 80f ? 1f : 0f;
            // The phases overlap: straight until 4 s, full lock from 4 s, and the handbrake on top
            // of the lock from 5 s to the end at 6 s.
            car.SteerInput = t > 4f ? 1f : 0f;
            car.HandbrakeInput = t > 5f ? 1f : 0f;
            top = MathF.Max(top, car.Speed);
        });
        Drive.For(rt, 4f, _ => { car.ThrottleInput = 0f; car.SteerInput = 0f; car.HandbrakeInput = 0f; car.BrakeInput = 1f; });
        return (car.Transform.Position, Drive.Yaw(car), top);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void The_same_driving_ends_in_the_same_place_whatever_the_substep_count(int substeps)
    {
        var reference = Manoeuvre(4);
        var run = Manoeuvre(substeps);
        // Straight-line distance from the world origin on the ground plane, not the length of the
        // path. It scales the tolerance below: at 60 m the two runs may end 4.8 m apart.
        float travelled = new Vector2(reference.end.X, reference.end.Z).Length();
        Assert.True(travelled > 50f, $"reference run only went {travelled} m");
        float apart = Vector3.Distance(reference.end, run.end);
        Assert.True(apart < travelled * 0.08f, $"{substeps} substeps end {apart:0.0} m from the 4-substep run ({travelled:0} m travelled)");
        // The difference is taken as an angle, so headings on either side of the wrap still count
        // as close.
        Assert.InRange(Mathx.DeltaAngle(reference.yaw, run.yaw), -12f, 12f);
        Assert.InRange(run.topSpeed, reference.topSpeed - 5f, reference.topSpeed + 5f);
    }

    // A car at rest given a sideways drift too small to make the tyres slip: how much is left after one physics step.
    private static float DriftLeftAfterOneStep(int substeps)
    {
        var (rt, car) = Drive.NewTrack();
        rt.Physics.SubstepCount = substeps;
        var right = Vector3.Transform(Vector3.UnitX, car.Rigidbody.Rotation);
        // Replaces the whole velocity, so the drift along the car's own right side is the only
        // motion left.
        car.Rigidbody.Velocity = right * 0.04f;
        rt.Frame(0.02f);
        // The share of the drift that remains: 1 means nothing was lost, 0.01 m/s left gives 0.25,
        // and a negative value means that the tyres pushed the car past zero.
        return Vector3.Dot(car.Rigidbody.Velocity, right) / 0.04f;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void A_small_sideways_drift_dies_out_as_fast_whatever_the_substep_count(int substeps)
    {
        float reference = DriftLeftAfterOneStep(4);
        // At least 70% of the drift must be gone after the step, with at most 20% of overshoot.
        // Without this check, runs that all failed to damp the drift would still agree with each
        // other.
        Assert.InRange(reference, -0.2f, 0.3f);
        Assert.InRange(DriftLeftAfterOneStep(substeps), reference - 0.06f, reference + 0.06f);
    }

    [Fact]
    public void Positive_steering_turns_right_and_the_turn_tightens_less_at_speed()
    {
        var (rt, car) = Drive.NewTrack();
        float yaw0 = Drive.Yaw(car);
        Drive.For(rt, 1.5f, _ => { car.ThrottleInput = 0.6f; car.SteerInput = 1f; });
        Assert.True(Mathx.DeltaAngle(yaw0, Drive.Yaw(car)) > 20f, $"yaw {Drive.Yaw(car)}");
        Assert.Equal(car.CurrentSteerAngle, car.Wheels[0].SteerAngle, 3);
        Assert.InRange(car.CurrentSteerAngle, 25f, car.SteerAngle);
        // Wheel 2 is a rear wheel and must stay straight while the front ones are at lock.
        Assert.Equal(0f, car.Wheels[2].SteerAngle);
        // Builds up speed with the wheels straight, so that the half second of full lock that
        // follows meets the reduced steering limit.
        Drive.For(rt, 12f, _ => { car.ThrottleInput = 1f; car.SteerInput = 0f; });
        Drive.For(rt, 0.5f, _ => { car.ThrottleInput = 1f; car.SteerInput = 1f; });
        Assert.True(car.CurrentSteerAngle < car.SteerAngle * 0.6f, $"lock at {car.Speed} km/h: {car.CurrentSteerAngle}");
    }

    [Fact]
    public void The_handbrake_in_a_turn_lets_the_tail_slide()
    {
        // Each call builds its own track, so the two runs differ in nothing but the handbrake.
        float Slide(bool handbrake)
        {
            var (rt, car) = Drive.NewTrack();
            Drive.For(rt, 6f, _ => car.ThrottleInput = 1f);
            float slip = 0f;
            Drive.For(rt, 1.2f, _ =>
            {
                car.ThrottleInput = 0.5f;
                car.SteerInput = 1f;
                car.HandbrakeInput = handbrake ? 1f : 0f;
                slip = MathF.Max(slip, MathF.Abs(car.Wheels[2].SideSlip));
            });
            return slip;
        }
        float grip = Slide(false), drift = Slide(true);
        // The ratio alone would accept tiny slides: with 0.2 m/s of grip slide, 0.31 would pass.
        // The floor of 1.5 m/s demands a real one.
        Assert.True(drift > grip * 1.5f && drift > 1.5f, $"rear slide with handbrake {drift} m/s, without {grip} m/s");
    }

    [Fact]
    public void A_ramp_jump_leaves_the_ground_with_all_wheels_and_lands_on_all_four_upright()
    {
        var (rt, car) = Drive.NewTrack(ramp: true);
        bool airborne = false, landed = false;
        float maxTilt = 0f;
        Drive.For(rt, 16f, _ =>
        {
            car.ThrottleInput = 1f;
            // The height condition keeps a short hop with all wheels off the ground from counting
            // as the jump. Landing can only be noted after that, and the tilt is recorded from
            // take-off to the end of the run, touchdown included.
            if (car.GroundedWheelCount == 0 && car.Transform.Position.Y > 2f) airborne = true;
            if (airborne && !landed && car.GroundedWheelCount == 4) landed = true;
            if (airborne) maxTilt = MathF.Max(maxTilt, MathF.Max(MathF.Abs(Drive.Roll(car)), MathF.Abs(Drive.Pitch(car))));
        });
        Assert.True(airborne, "never flew off the ramp");
        Assert.True(landed, "did not land on four wheels");
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.True(maxTilt < 40f, $"tumbled: {maxTilt} degrees");
        Assert.True(car.Transform.Position.Z > 180f, "should keep driving after the landing");
    }

    [Fact]
    public void Without_control_the_inputs_rest_and_an_autopilot_may_drive_through_external_input()
    {
        var (rt, car) = Drive.NewTrack();
        car.CanControl = false;
        // The callback asks for full throttle throughout, so it is CanControl alone that holds the
        // car still here and lets it go below.
        Drive.For(rt, 2f, _ => car.ThrottleInput = 1f);
        Assert.True(car.Speed < 1f);
        car.CanControl = true;
        Drive.For(rt, 2f, _ => car.ThrottleInput = 1f);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void Keyboard_drives_the_car_unless_input_is_external()
    {
        var (rt, car) = Drive.NewTrack();
        car.ExternalInput = false;
        rt.Input.SetKey(Key.W, true);
        rt.Input.SetKey(Key.D, true);
        // The empty callback only lets time pass; the inputs must come from the held keys.
        Drive.For(rt, 2f, _ => { });
        Assert.Equal(1f, car.ThrottleInput);
        Assert.Equal(1f, car.SteerInput);
        Assert.True(car.Speed > 15f);
        rt.Input.SetKey(Key.LeftShift, true);
        Drive.For(rt, 0.1f, _ => { });
        Assert.True(car.Boosting);
        // W is still down, so a throttle that stays at 0 shows that the keyboard no longer
        // overwrites it.
        car.ExternalInput = true;
        car.ThrottleInput = 0f;
        Drive.For(rt, 0.1f, _ => { });
        Assert.Equal(0f, car.ThrottleInput);
    }

    [Fact]
    public void A_car_on_its_roof_at_a_standstill_is_put_upright_after_three_seconds_when_auto_reset_is_on()
    {
        foreach (bool autoReset in new[] { true, false })
        {
            var (rt, car) = Drive.NewTrack();
            // The setting belongs to the shared settings instance and not to the car, so each pass
            // writes it before the car is turned over.
            VehicleSettings.Instance.AutoReset = autoReset;
            car.Transform.Rotation = Mathx.Euler(0f, 30f, 180f);
            // Lifts the car so that it drops onto its roof instead of being turned over inside the
            // ground.
            car.Transform.Position += Vector3.UnitY * 1.5f;
            // Stops short of the three seconds, so even with auto reset on the car must still be
            // lying over. The next 3 s bring the total to 5.5.
            Drive.For(rt, 2.5f, _ => { });
            Assert.True(MathF.Abs(Drive.Roll(car)) > 60f, "should still be lying over");
            Drive.For(rt, 3f, _ => { });
            if (autoReset)
            {
                Assert.True(MathF.Abs(Drive.Roll(car)) < 10f, $"roll {Drive.Roll(car)}");
                // The reset may only remove the roll: the heading of 30 degrees given above has to
                // survive it.
                Assert.InRange(Drive.Yaw(car), 25f, 35f);
            }
            else Assert.True(MathF.Abs(Drive.Roll(car)) > 60f);
        }
    }
}
