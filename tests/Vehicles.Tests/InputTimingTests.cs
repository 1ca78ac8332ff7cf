using Skyway.Engine;
using Skyway.TestSupport.Vehicles;
using Skyway.Vehicles.Tests.MobileControls;

namespace Skyway.Vehicles.Tests;

/// <summary>A control pressed before a frame acts in that frame's physics steps, not a frame later.</summary>
public sealed class InputTimingTests
{
    // A frame of two physics steps, whatever the step clock held before: from neutral the first step puts the
    // car in gear and the second drives.
    private static float TwoSteps => 2f * Time.FixedDelta;

    // "rebound": throttle bound to T alone and steering right to the pad's X, as a player's own bindings would be.
    public static TheoryData<string> Controls => new() { "key W", "key Up", "pad trigger", "key D", "pad stick", "rebound key T", "rebound pad X" };

    private static void Press(InputState input, string control)
    {
        switch (control)
        {
            case "key W": input.SetKey(Key.W, true); break;
            case "key Up": input.SetKey(Key.Up, true); break;
            case "pad trigger": input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); break;
            case "key D": input.SetKey(Key.D, true); break;
            case "pad stick": input.SetGamepadAxis(GamepadAxis.LeftX, 1f); break;
            case "rebound key T": input.SetKey(Key.T, true); break;
            case "rebound pad X": input.SetGamepadButton(GamepadButton.West, true); break;
            default: throw new ArgumentException(control);
        }
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_pressed_before_a_frame_moves_the_car_in_that_frames_steps(string control)
    {
        var (rt, car) = Drive.NewTrack();
        car.ExternalInput = false;
        if (control.StartsWith("rebound", StringComparison.Ordinal))
        {
            rt.Input.Actions.Bindings.Set(InputAction.Throttle, [InputBinding.OfKey(Key.T)]);
            rt.Input.Actions.Bindings.Set(InputAction.SteerRight, [InputBinding.OfButton(GamepadButton.West)]);
        }
        Drive.For(rt, 0.2f, _ => { });
        float speed = car.Rigidbody.Velocity.Z;
        float steer = car.CurrentSteerAngle;

        Press(rt.Input, control);
        rt.Frame(TwoSteps);

        if (control is "key D" or "pad stick" or "rebound pad X") Assert.True(car.CurrentSteerAngle > steer + 1f, $"the wheels turned {car.CurrentSteerAngle - steer:0.00}° in the steps of the press");
        else Assert.True(car.Rigidbody.Velocity.Z > speed + 0.05f, $"the car gained {car.Rigidbody.Velocity.Z - speed:0.000} m/s in the steps of the press");
    }

    [Fact]
    public void On_screen_gas_and_wheel_act_in_the_steps_of_the_frame_they_are_used_in()
    {
        var rig = new ControlsRig(VehicleSettings.SteeringWheel);
        rig.Frames(12);
        float speed = rig.Car.Rigidbody.Velocity.Z;
        rig.Input.PointerPosition = rig.CentreOf(rig.Button("SteeringWheel/Gas"));
        rig.Input.SetMouseButton(0, true);
        rig.Runtime.Frame(TwoSteps);
        Assert.True(rig.Car.Rigidbody.Velocity.Z > speed + 0.05f, "the gas pedal drove a frame late");
        rig.Release();

        rig.PressAt(rig.OnWheel(0f));
        float steer = rig.Car.CurrentSteerAngle;
        rig.Input.PointerPosition = rig.OnWheel(60f);
        rig.Runtime.Frame(TwoSteps);
        Assert.True(rig.Car.CurrentSteerAngle > steer + 1f, "the wheel steered a frame late");
        rig.Release();
    }
}
