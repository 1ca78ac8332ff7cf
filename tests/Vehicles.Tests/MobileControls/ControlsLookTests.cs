using Skyway.Engine;

namespace Skyway.Vehicles.Tests.MobileControls;

/// <summary>The on-screen controls stay see-through for a keyboard driver and show in full once the pointer works them.</summary>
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
}
