/*
 * Covers the vehicle package around the driving itself: sounds, the controller type setting, the
 * scene manager's active vehicle and the chase camera. Most tests take a runtime and a car from
 * Drive.NewTrack, let Drive.For run a stretch of time while a callback sets the car's input, and
 * then read the result. The settings test needs no car and works on the shared VehicleSettings
 * instance.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests;

public sealed class PackageTests
{
    /// <summary>
    /// Both the switch and the stored preference must be on. The preference is not limited to 1:
    /// the row with 5 counts as on too.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 5, true)]
    public void The_sound_switch_enables_sounds_only_when_the_sound_preference_is_on(bool on, int pref, bool expectEnabled)
    {
        var (rt, car) = Drive.NewTrack();
        rt.Prefs.SetInt("Sound", pref);
        car.SoundOn = on;
        var sounds = car.Sounds!;
        // Checked before time passes, so the switch must act on the channels at once.
        Assert.All(sounds.Channels, c => Assert.Equal(expectEnabled, c.Enabled));
        Drive.For(rt, 0.5f, _ => car.ThrottleInput = 1f);
        Assert.Equal(expectEnabled, sounds.Engine.Playing);
        if (!expectEnabled) Assert.All(sounds.Channels, c => Assert.False(c.Playing));
    }

    [Fact]
    public void Engine_pitch_follows_the_rpm()
    {
        var (rt, car) = Drive.NewTrack();
        rt.Prefs.SetInt("Sound", 1);
        car.SoundOn = true;
        Drive.For(rt, 0.2f, _ => { });
        // The idle pitch is the baseline; two seconds of full throttle must raise it by more than
        // 0.3.
        float idle = car.Sounds!.Engine.Pitch;
        Drive.For(rt, 2f, _ => car.ThrottleInput = 1f);
        Assert.True(car.Sounds.Engine.Pitch > idle + 0.3f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 0)]
    [InlineData(-3, 0)]
    public void Mobile_controller_type_is_touch_buttons_or_steering_wheel(int set, int expected)
    {
        _ = new GameRuntime();
        // Starts from 2, before the handler is attached, so this assignment is not counted.
        // Setting 2 again then raises no event, while 0, 1 and -3 all store 0 and raise one.
        VehicleSettings.Instance.MobileControllerType = 2;
        int changes = 0;
        VehicleSettings.Instance.Changed += () => changes++;
        VehicleSettings.Instance.MobileControllerType = set;
        Assert.Equal(expected, VehicleSettings.Instance.MobileControllerType);
        Assert.Equal(expected == 2 ? 0 : 1, changes);
    }

    [Fact]
    public void The_scene_manager_knows_the_player_vehicle_and_camera_until_they_are_gone()
    {
        var (rt, car) = Drive.NewTrack();
        Assert.Same(car, VehicleSceneManager.ActivePlayerVehicle);
        var cam = VehicleSceneManager.ActivePlayerCamera;
        Assert.NotNull(cam);
        GameObject.Destroy(car.GameObject);
        rt.Frame(Drive.Frame);
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void The_chase_rig_renders_from_the_first_child_of_the_first_child_and_follows_behind()
    {
        var (rt, car) = Drive.NewTrack();
        var cam = VehicleSceneManager.ActivePlayerCamera!;
        var config = car.GetComponent<VehicleCameraConfig>()!;
        Assert.NotNull(cam.ViewTransform);
        Assert.Same(cam.Transform.GetChild(0).GetChild(0), cam.ViewTransform);
        Assert.Equal(config.Distance, cam.Distance);
        Assert.Equal(config.Height, cam.Height);
        Vector3 offset = cam.Transform.Position - car.Transform.Position;
        // The car faces along +Z, so a camera behind it has a negative Z offset of about Distance.
        Assert.InRange(offset.Z, -config.Distance - 0.2f, -config.Distance + 0.2f);
        Assert.InRange(offset.Y, config.Height - 0.2f, config.Height + 0.2f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.9f, "looks toward the car");

        float fovStill = cam.FieldOfView;
        Drive.For(rt, 14f, _ => car.ThrottleInput = 1f);
        Assert.True(cam.FieldOfView > fovStill + 5f && cam.FieldOfView <= cam.MaxFieldOfView + 0.01f, $"fov {cam.FieldOfView}");
        // The camera may trail at speed, but by less than 6 units beyond its set distance, height
        // included.
        Assert.True(Vector3.Distance(cam.Transform.Position, car.Transform.Position) < config.Distance + 6f, "kept up with the car");
    }

    [Fact]
    public void A_yaw_offset_swings_the_camera_to_the_side()
    {
        var (rt, car) = Drive.NewTrack();
        var cam = VehicleSceneManager.ActivePlayerCamera!;
        cam.YawOffset = -90f;
        Drive.For(rt, 3f, _ => { });
        Vector3 offset = cam.Transform.Position - car.Transform.Position;
        // The car gets no throttle, so the world X offset serves as its right-hand side. A yaw of
        // -90 must bring most of Distance onto +X.
        Assert.True(offset.X > cam.Distance * 0.8f, $"camera should sit on the car's right: {offset}");
    }
}
