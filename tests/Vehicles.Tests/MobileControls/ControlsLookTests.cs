/*
 * Checks how the on-screen controls look, apart from how they drive. A ControlsRig builds the car
 * and controls, then feeds pointer or key state in and runs frames; the tests read the drawn
 * alpha, the pressed look and the shown wheel angle. Where keys steer, the controls' own Steer
 * must stay 0, because the picture only mirrors the car's steering.
 */
using Skyway.Engine;

namespace Skyway.Vehicles.Tests.MobileControls;

/// <summary>The on-screen controls stay hidden for a keyboard driver, show in full once the pointer works them, and echo the keyboard's steering.</summary>
public sealed class ControlsLookTests
{
    [Theory]
    [InlineData(VehicleSettings.TouchButtons)]
    [InlineData(VehicleSettings.SteeringWheel)]
    public void Controls_are_see_through_until_pressed_then_opaque_and_working(int type)
    {
        var rig = new ControlsRig(type);
        var c = rig.Controls;
        var gas = type == VehicleSettings.TouchButtons ? c.GasButton! : c.GasPedal!;
        var image = gas.GetComponent<Image>()!;
        rig.Frames(3);
        Assert.False(c.Used);
        // An upper bound only, so a fully hidden control at alpha 0 passes here as well.
        Assert.True(image.DisplayColor.A <= 0.95f * Skyway.Vehicles.MobileControls.IdleAlpha + 0.01f, $"alpha {image.DisplayColor.A}");

        rig.Press(gas);
        rig.Frames(2);
        Assert.True(c.Used);
        Assert.True(c.Throttle > 0f, "the see-through control still drives");
        Assert.True(image.DisplayColor.A > 0.9f, $"alpha {image.DisplayColor.A}");
        rig.Release();
        rig.Frames(2);
        Assert.True(image.DisplayColor.A > 0.9f, "once used, the controls stay in full view");
    }

    [Theory]
    [InlineData(VehicleSettings.TouchButtons)]
    [InlineData(VehicleSettings.SteeringWheel)]
    public void The_pointer_over_a_hidden_control_shows_the_controls_faintly(int type)
    {
        var rig = new ControlsRig(type);
        var c = rig.Controls;
        var gas = type == VehicleSettings.TouchButtons ? c.GasButton! : c.GasPedal!;
        var image = gas.GetComponent<Image>()!;
        rig.Frames(2);
        Assert.Equal(0f, image.DisplayColor.A);
        rig.MoveTo(rig.CentreOf(gas));
        rig.Frames(1);
        Assert.InRange(image.DisplayColor.A, 0.3f, 0.6f);
        Assert.False(c.Used);
        // This point lies on the vertical midline of the 1280 x 720 screen, off the controls.
        // MoveTo runs a frame itself, so the faint look has two frames to vanish completely.
        rig.MoveTo(new System.Numerics.Vector2(640f, 200f));
        rig.Frames(1);
        Assert.Equal(0f, image.DisplayColor.A);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_arrows_follow_the_steering_from_another_device(float steer)
    {
        var rig = new ControlsRig(VehicleSettings.TouchButtons);
        var c = rig.Controls;
        rig.Input.SetKey(steer < 0f ? Key.Left : Key.Right, true);
        rig.Frames(10);
        Assert.Equal(steer < 0f, c.LeftButton!.ShowsPressed);
        Assert.Equal(steer > 0f, c.RightButton!.ShowsPressed);
        Assert.Equal(0f, c.Steer); // an echo, not a press: the controls add nothing to the steering
        rig.Input.SetKey(steer < 0f ? Key.Left : Key.Right, false);
        // The echo may take time to die away after the key is let go: up to 30 frames, half a
        // second.
        rig.Frames(30);
        Assert.False(c.LeftButton.ShowsPressed || c.RightButton.ShowsPressed);
    }

    [Fact]
    public void The_wheel_turns_with_keyboard_steering_and_comes_back()
    {
        var rig = new ControlsRig(VehicleSettings.SteeringWheel);
        var wheel = rig.Controls.Wheel!;
        rig.Input.SetKey(Key.Right, true);
        rig.Frames(30);
        Assert.True(wheel.ShownAngle > 45f, $"the wheel shows {wheel.ShownAngle} degrees");
        // The drawn angle is separate from the steering value. If the echo fed Steer, the key
        // would be counted twice.
        Assert.Equal(0f, wheel.Steer);
        rig.Input.SetKey(Key.Right, false);
        rig.Frames(60);
        // Compared after rounding to one decimal, so a tiny remaining angle passes.
        Assert.Equal(0f, wheel.ShownAngle, 1);
    }
}
