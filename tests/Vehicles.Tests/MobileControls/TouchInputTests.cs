/*
 * Drives the car through the on-screen controls and checks what reaches its inputs. Pointer and
 * key state go into a ControlsRig, a frame runs, and the tests read the controls, the wheel or the
 * car. The rig's Press, MoveTo and Release each run a frame themselves, so many checks follow them
 * directly; code that writes to rig.Input must call Frame on its own. The settings and the scene
 * manager's active vehicle are static state, which is why tests set the controller type through
 * the rig's constructor before relying on it.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests.MobileControls;

public sealed class TouchInputTests
{
    private const int Buttons = VehicleSettings.TouchButtons;
    private const int Wheel = VehicleSettings.SteeringWheel;

    /// <summary>
    /// Each row expects exactly one input to leave rest, which also catches a control that leaks
    /// into another input. The wheel set has no left or right rows because its steering comes from
    /// dragging, tested further down.
    /// </summary>
    public static TheoryData<int, string, float, float, float, float, bool> HeldControls => new()
    {
        // type, control, throttle, brake, steer, handbrake, boost
        { Buttons, "TouchButtons/Gas", 1f, 0f, 0f, 0f, false },
        { Buttons, "TouchButtons/Brake", 0f, 1f, 0f, 0f, false },
        { Buttons, "TouchButtons/Left", 0f, 0f, -1f, 0f, false },
        { Buttons, "TouchButtons/Right", 0f, 0f, 1f, 0f, false },
        { Buttons, "TouchButtons/Handbrake", 0f, 0f, 0f, 1f, false },
        { Buttons, "TouchButtons/Nitro", 0f, 0f, 0f, 0f, true },
        { Wheel, "SteeringWheel/Gas", 1f, 0f, 0f, 0f, false },
        { Wheel, "SteeringWheel/Brake", 0f, 1f, 0f, 0f, false },
        { Wheel, "SteeringWheel/Handbrake", 0f, 0f, 0f, 1f, false },
        { Wheel, "SteeringWheel/Nitro", 0f, 0f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(HeldControls))]
    public void Holding_a_control_drives_the_car_for_as_long_as_it_is_held(int type, string control, float throttle, float brake, float steer, float handbrake, bool boost)
    {
        var rig = new ControlsRig(type);
        var car = rig.Car;
        rig.Press(rig.Button(control));
        for (int i = 0; i < 30; i++)
        {
            // Checked on every one of 30 frames, so an input that fires on the press and then
            // lapses would fail.
            rig.Frame();
            Assert.Equal(throttle, car.ThrottleInput);
            Assert.Equal(brake, car.BrakeInput);
            Assert.Equal(steer, car.SteerInput);
            Assert.Equal(handbrake, car.HandbrakeInput);
            // Boost is a number on the car, so it counts as on only above the BoostEngaged
            // threshold.
            Assert.Equal(boost, car.BoostInput > VehicleController.BoostEngaged);
        }

        rig.Release();
        Assert.Equal(0f, car.ThrottleInput);
        Assert.Equal(0f, car.BrakeInput);
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(0f, car.HandbrakeInput);
        Assert.False(car.BoostInput > VehicleController.BoostEngaged);
    }

    [Fact]
    public void Holding_gas_moves_the_car_and_holding_nitro_burns_nitro()
    {
        var rig = new ControlsRig();
        rig.Frames(60);
        rig.Press(rig.Button("TouchButtons/Gas"));
        // 120 frames of 1/60 s make the two seconds named in the message.
        rig.Frames(120);
        Assert.True(rig.Car.ForwardSpeed > 20f, $"speed {rig.Car.ForwardSpeed} km/h after 2 s of gas");
        rig.Release();

        rig.Press(rig.Button("TouchButtons/Nitro"));
        rig.Frames(60);
        Assert.True(rig.Car.NitroAmount < 90f, $"nitro {rig.Car.NitroAmount} after a second of boost");
        rig.Release();
    }

    [Fact]
    public void A_held_button_stays_held_when_the_pointer_slides_off_and_a_press_that_began_elsewhere_holds_nothing()
    {
        var rig = new ControlsRig();
        var gas = rig.Button("TouchButtons/Gas");
        rig.Press(gas);
        // The pointer leaves the button with the mouse button still down. The press belongs to the
        // control where it began, so throttle stays at 1 until the release.
        rig.MoveTo(new Vector2(640f, 300f));
        Assert.Equal(1f, rig.Car.ThrottleInput);
        rig.Release();
        Assert.Equal(0f, rig.Car.ThrottleInput);

        // A press in empty screen that then slides over the gas button is not a press of gas.
        rig.PressAt(new Vector2(640f, 300f));
        rig.MoveTo(rig.CentreOf(gas));
        rig.Frames(3);
        Assert.Equal(0f, rig.Car.ThrottleInput);
        rig.Release();
    }

    [Fact]
    public void A_click_is_not_a_hold()
    {
        var rig = new ControlsRig();
        var gas = rig.Button("TouchButtons/Gas");
        // Press and release between two frames: the frame sees one press, the next sees it gone.
        rig.Input.PointerPosition = rig.CentreOf(gas);
        rig.Input.SetMouseButton(0, true);
        rig.Input.SetMouseButton(0, false);
        rig.Frame();
        rig.Frame();
        // Only the state after the second frame is checked; what the throttle does in the first is
        // left open.
        Assert.Equal(0f, rig.Car.ThrottleInput);
    }

    /// <summary>
    /// Keys and touch each give -1, 0 or 1 and are summed. Right key with left button is 1 - 1 = 0,
    /// while right with right is 2, held to 1. The Key.None row presses no key and shows the button
    /// working alone.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "Left", 0f)]
    [InlineData(Key.Left, "Right", 0f)]
    [InlineData(Key.Right, "Right", 1f)]
    [InlineData(Key.Left, "Left", -1f)]
    [InlineData(Key.None, "Left", -1f)]
    [InlineData(Key.D, "Right", 1f)]
    public void On_screen_steering_adds_to_the_keys_and_the_sum_is_clamped(Key key, string touch, float expected)
    {
        var rig = new ControlsRig();
        if (key != Key.None) rig.Input.SetKey(key, true);
        rig.Press(rig.Button("TouchButtons/" + touch));
        rig.Frame();
        Assert.Equal(expected, rig.Car.SteerInput);
        rig.Release();
        rig.Input.SetKey(key, false);
    }

    [Fact]
    public void Keyboard_and_touch_gas_together_are_full_throttle_not_more()
    {
        var rig = new ControlsRig();
        rig.Input.SetKey(Key.Up, true);
        rig.Press(rig.Button("TouchButtons/Gas"));
        Assert.Equal(1f, rig.Car.ThrottleInput);
        rig.Release();
        // Letting go of the button must not cancel the key, which still holds the throttle at 1 by
        // itself.
        Assert.Equal(1f, rig.Car.ThrottleInput);
        rig.Input.SetKey(Key.Up, false);
        rig.Frame();
        Assert.Equal(0f, rig.Car.ThrottleInput);
    }

    /// <summary>
    /// Full lock is 270 degrees each way, and steering is the turn divided by 270: 90 gives about
    /// 0.33, -225 gives about -0.83, and a drag of 400 stops at 270 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(180f, 180f)]
    [InlineData(-225f, -225f)]
    [InlineData(400f, 270f)]
    [InlineData(-500f, -270f)]
    public void Dragging_the_wheel_round_steers_that_way_up_to_full_lock(float dragDegrees, float expectedTurn)
    {
        var rig = new ControlsRig(Wheel);
        // The drag goes in small steps because a pointer position alone cannot tell 400 degrees
        // from 40. For 400 the rig makes 45 moves of about 8.9 degrees, and the wheel has to add
        // them up.
        rig.DragWheel(dragDegrees);
        rig.Frame();
        var wheel = rig.Controls.Wheel!;
        Assert.InRange(wheel.Angle, expectedTurn - 1f, expectedTurn + 1f);
        float steer = expectedTurn / 270f;
        Assert.InRange(rig.Car.SteerInput, steer - 0.01f, steer + 0.01f);
        // The sprite must be the very object that WheelFrameAt returns for this angle, and not the
        // centred picture at index 0.
        Assert.Same(TouchControlArt.WheelFrameAt(wheel.Angle), wheel.WheelImage!.Sprite);
        Assert.NotSame(TouchControlArt.WheelFrames[0], wheel.WheelImage.Sprite);
        rig.Release();
    }

    /// <summary>
    /// Turn beyond the lock must be dropped, not stored. After a 400 degree drag the wheel stands
    /// at 270, so 60 degrees back gives 210. Had the extra 130 been kept, the sum would be 340 and
    /// the wheel would still sit at 270.
    /// </summary>
    [Fact]
    public void Turning_back_from_full_lock_answers_at_once()
    {
        var rig = new ControlsRig(Wheel);
        rig.DragWheel(400f);
        var wheel = rig.Controls.Wheel!;
        Assert.Equal(270f, wheel.Angle, 0.5f);
        // The pointer is at 40° past a full turn; going back 60° turns the wheel back 60°.
        for (int i = 1; i <= 6; i++) rig.MoveTo(rig.OnWheel(40f - i * 10f));
        Assert.Equal(210f, wheel.Angle, 1f);
        rig.Release();
    }

    [Fact]
    public void A_released_wheel_returns_to_centre_smoothly()
    {
        var rig = new ControlsRig(Wheel);
        rig.DragWheel(180f);
        rig.Release();
        var wheel = rig.Controls.Wheel!;
        // Release has run one frame, so the wheel must have started back from 180 without having
        // jumped to centre.
        Assert.InRange(wheel.Angle, 1f, 179f);
        rig.Frames(30);
        // Exactly 0 within half a second: a return that only creeps closer to centre would fail
        // here and leave a trace of steering.
        Assert.Equal(0f, wheel.Angle);
        rig.Frame();
        Assert.Equal(0f, rig.Car.SteerInput);
        Assert.Same(TouchControlArt.WheelFrames[0], wheel.WheelImage!.Sprite);
    }

    /// <summary>
    /// At 5 percent of the radius a tiny pointer movement is a large change of angle. Twelve moves
    /// of 30 degrees make a full circle there and must count for nothing, though the same circle
    /// near the rim would reach full lock.
    /// </summary>
    [Fact]
    public void Circling_the_hub_does_not_steer()
    {
        var rig = new ControlsRig(Wheel);
        rig.PressAt(rig.OnWheel(0f, 0.05f));
        for (int i = 1; i <= 12; i++) rig.MoveTo(rig.OnWheel(i * 30f, 0.05f));
        Assert.Equal(0f, rig.Controls.Wheel!.Angle);
        rig.Release();
    }

    [Fact]
    public void Switching_the_type_mid_drive_swaps_the_sets_at_once()
    {
        var rig = new ControlsRig(Buttons);
        var controls = rig.Controls;
        var settings = VehicleSettings.Instance;
        rig.Press(rig.Button("TouchButtons/Gas"));
        Assert.Equal(1f, rig.Car.ThrottleInput);

        settings.MobileControllerType = Wheel;
        // Before any frame runs: the wheel set shows, the buttons are gone and their press with them.
        Assert.Equal(Wheel, controls.ShownType);
        Assert.True(controls.SteeringWheelGroup!.ActiveInHierarchy);
        Assert.False(controls.TouchButtonsGroup!.ActiveInHierarchy);
        // The controls drop the press as soon as the setting changes, but the car's own input is
        // checked only after the next frame.
        Assert.Equal(0f, controls.Throttle);
        rig.Frame();
        Assert.Equal(0f, rig.Car.ThrottleInput);
        rig.Release();

        // Where the left arrow was, the wheel now takes the press; pressing it without turning does not steer.
        var leftSpot = rig.CentreOf(controls.LeftButton!);
        Assert.Same(controls.Wheel, rig.Runtime.Ui.FindSelectableAt(leftSpot));
        // Turning is measured from where the wheel was grabbed, so a press away from twelve
        // o'clock is not a turn by itself.
        rig.PressAt(leftSpot);
        rig.Frames(3);
        Assert.Equal(0f, rig.Car.SteerInput);
        rig.Release();
        rig.Press(rig.Button("SteeringWheel/Gas"));
        Assert.Equal(1f, rig.Car.ThrottleInput);

        settings.MobileControllerType = Buttons;
        Assert.Equal(Buttons, controls.ShownType);
        Assert.True(controls.TouchButtonsGroup.ActiveInHierarchy);
        Assert.False(controls.SteeringWheelGroup.ActiveInHierarchy);
        rig.Frame();
        // The mouse button is still down from the pedal press. The old press must not carry over
        // to the gas button of the set that now shows.
        Assert.Equal(0f, rig.Car.ThrottleInput);
        rig.Release();
        rig.Press(controls.LeftButton!);
        Assert.Equal(-1f, rig.Car.SteerInput);
        rig.Release();
    }

    [Fact]
    public void A_turned_wheel_that_is_hidden_comes_back_centred()
    {
        var rig = new ControlsRig(Wheel);
        rig.DragWheel(120f);
        VehicleSettings.Instance.MobileControllerType = Buttons;
        // The release comes after the switch, so the wheel is hidden while still turned. On
        // showing again it must be centred within one frame, not be seen travelling back from 120
        // degrees.
        rig.Release();
        VehicleSettings.Instance.MobileControllerType = Wheel;
        rig.Frame();
        Assert.Equal(0f, rig.Controls.Wheel!.Angle);
        Assert.Equal(0f, rig.Car.SteerInput);
    }

    [Fact]
    public void Controls_switched_off_in_the_settings_hide_both_sets_and_give_no_input()
    {
        var rig = new ControlsRig(Buttons);
        var controls = rig.Controls;
        rig.Press(rig.Button("TouchButtons/Gas"));
        // Hidden while gas is held, so this also covers a press that is cut off by the setting.
        VehicleSettings.Instance.ShowMobileControls = false;
        rig.Frame();
        Assert.Equal(Skyway.Vehicles.MobileControls.Hidden, controls.ShownType);
        Assert.False(controls.TouchButtonsGroup!.ActiveInHierarchy);
        Assert.False(controls.SteeringWheelGroup!.ActiveInHierarchy);
        rig.Frame();
        Assert.Equal(0f, rig.Car.ThrottleInput);
        rig.Release();

        VehicleSettings.Instance.ShowMobileControls = true;
        rig.Frame();
        Assert.True(controls.TouchButtonsGroup.ActiveInHierarchy);
    }

    [Fact]
    public void The_controls_feed_whichever_vehicle_is_the_active_player_vehicle()
    {
        var rig = new ControlsRig();
        Assert.Same(rig.Controls, rig.Car.OnScreenInput);
        var second = TestTrack.CreateCar("Second", new Vector3(10f, 0.8f, 0f));
        VehicleSceneManager.ActivePlayerVehicle = second;
        // The controls move over on their next frame call.
        rig.Frame();
        Assert.Same(rig.Controls, second.OnScreenInput);
        // The old car must let go of the controls; otherwise one press would drive both cars.
        Assert.Null(rig.Car.OnScreenInput);
        rig.Press(rig.Button("TouchButtons/Gas"));
        Assert.Equal(1f, second.ThrottleInput);
        Assert.Equal(0f, rig.Car.ThrottleInput);
        rig.Release();

        rig.Controls.Enabled = false;
        // No frame runs in between: disabling the controls detaches them from the vehicle at once.
        Assert.Null(second.OnScreenInput);
    }

    [Fact]
    public void Controls_with_no_sets_wired_give_rest_input_and_survive_type_switches()
    {
        var rig = new ControlsRig();
        var bare = new GameObject("Bare").AddComponent<Skyway.Vehicles.MobileControls>();
        // The rig's own controls are attached to the car, so they are disabled first to let the
        // bare ones take their place on the next frame.
        rig.Controls.Enabled = false;
        VehicleSceneManager.ActivePlayerVehicle = rig.Car;
        rig.Frame();
        Assert.Same(bare, rig.Car.OnScreenInput);
        VehicleSettings.Instance.MobileControllerType = Wheel;
        rig.Frame();
        VehicleSettings.Instance.MobileControllerType = Buttons;
        rig.Frame();
        Assert.Equal(0f, bare.Throttle);
        Assert.Equal(0f, bare.Steer);
        Assert.False(bare.Boost);
        Assert.Equal(0f, rig.Car.ThrottleInput);
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_while_driving_on_the_controls()
    {
        var rig = new ControlsRig(Buttons);
        var gas = rig.Button("TouchButtons/Gas");
        var right = rig.Button("TouchButtons/Right");
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Hold gas, tap right now and then, and switch to the wheel and drag it for a while.
                int phase = i % 120;
                // The pattern lasts 120 frames, two seconds. Each press follows at least one frame
                // with the button up, so it registers as a new press. The wheel drag moves 6
                // degrees a frame and ends at 39 x 6 = 234, short of the 270 lock.
                if (phase == 0) { VehicleSettings.Instance.MobileControllerType = Buttons; rig.Input.PointerPosition = rig.CentreOf(gas); rig.Input.SetMouseButton(0, true); }
                else if (phase == 30) rig.Input.SetMouseButton(0, false);
                else if (phase == 31) { rig.Input.PointerPosition = rig.CentreOf(right); rig.Input.SetMouseButton(0, true); }
                else if (phase == 50) rig.Input.SetMouseButton(0, false);
                else if (phase == 60) { VehicleSettings.Instance.MobileControllerType = Wheel; rig.Input.PointerPosition = rig.OnWheel(0f); rig.Input.SetMouseButton(0, true); }
                else if (phase > 60 && phase < 100) rig.Input.PointerPosition = rig.OnWheel((phase - 60) * 6f);
                else if (phase == 100) rig.Input.SetMouseButton(0, false);
                rig.Frame();
            }
        }

        // Four whole patterns run first, so that one-time allocations on first use are over before
        // counting starts. The measured run is five more patterns, and the rig's helper calls
        // inside it count too.
        Drive(480);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
