/*
 * Checks the revival blink (onoff) and the two level openings, the traffic light and the fly-in
 * countdown, by stepping a play scene through simulated time. The blink tests first wait about 0.4
 * seconds, because the component gathers the vehicle's meshes only after a short delay and would
 * have nothing to toggle before that. They then start a blink and watch mesh visibility, the
 * counter and the repeating Gli call. The opening tests build their own objects in a lifecycle
 * batch and compare which of them are active at chosen moments with when the in-play panel
 * appears.
 */
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Tests.Play;

public sealed class BlinkAndCountdownTests
{
    [Fact]
    public void The_lookup_collects_body_parts_then_wheels_of_the_active_vehicle_after_a_third_of_a_second()
    {
        // The vehicle index is set before the scene loads, so that start-up picks vehicle 1 and
        // the lookup has to follow that choice and not the first vehicle.
        var s = PlayScene.Start(beforeLoad: () => Skyway.Game.Panels.VehiclesPanel._currentVehicle = 1);
        Assert.Empty(s.Blink.CarMeshes);
        s.Seconds(0.35f);
        Assert.Same(s.Vehicles[1].GameObject, s.Blink.car);
        Assert.Equal(s.Renderers(1), s.Blink.CarMeshes);
        Assert.Equal(6, s.Blink.CarMeshes.Count);
    }

    [Fact]
    public void A_revival_blinks_for_about_eight_tenths_of_a_second_and_ends_shown()
    {
        var s = PlayScene.Start();
        s.Seconds(0.4f);
        s.Manager.Revive();
        s.Runtime.Frame(PlayScene.Frame);
        Assert.False(s.Blink.CarMeshes[0].Enabled);

        int toggles = 0;
        // Starts as false to match the hidden mesh asserted just above, so the first change
        // counted is the mesh being shown again.
        bool last = false;
        for (int i = 0; i < 60; i++)
        {
            s.Runtime.Frame(PlayScene.Frame);
            bool now = s.Blink.CarMeshes[0].Enabled;
            if (now != last) toggles++;
            last = now;
        }
        // The mesh starts hidden and must end shown, which takes an odd number of changes, so
        // together with the next check only 15 can pass.
        Assert.InRange(toggles, 14, 16);
        Assert.All(s.Blink.CarMeshes, r => Assert.True(r.Enabled));
        Assert.Equal(0, s.Blink.counter);
        Assert.False(s.Blink.IsInvoking(nameof(onoff.Gli)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_second_revival_during_a_blink_still_ends_with_every_mesh_shown(int framesBetween)
    {
        var s = PlayScene.Start();
        s.Seconds(0.4f);
        s.Manager.Revive();
        s.Frames(framesBetween);
        s.Manager.Revive();
        s.Seconds(1.2f);
        Assert.All(s.Blink.CarMeshes, r => Assert.True(r.Enabled));
        Assert.False(s.Blink.IsInvoking(nameof(onoff.Gli)));
    }

    [Fact]
    public void A_blink_stands_still_while_paused()
    {
        var s = PlayScene.Start();
        s.Seconds(0.4f);
        s.Manager.Revive();
        s.Frames(4);
        Time.Scale = 0f;
        int counter = s.Blink.counter;
        // Frames still run here, but with a time scale of 0 they add no game time, so the counter
        // must not move.
        s.Seconds(1f);
        Assert.Equal(counter, s.Blink.counter);
        Time.Scale = 1f;
        s.Seconds(1f);
        Assert.Equal(0, s.Blink.counter);
    }

    [Fact]
    public void A_vehicle_without_the_expected_children_blinks_nothing_and_stops()
    {
        var s = PlayScene.Start(runFirstFrame: false);
        var bare = new GameObject("Bare", GameObject.Find("PlayerCars")!.Transform);
        bare.SetActive(false);
        // The list is replaced before the first frame, so the manager starts the level with the
        // bare vehicle.
        s.Manager.Players = [bare.Transform];
        s.Runtime.Frame(PlayScene.Frame);
        s.Seconds(0.4f);
        // Requests the blink directly through the flag. With no meshes to toggle, it must still
        // run out and cancel its repeating call.
        s.Blink.isglitch = true;
        s.Seconds(1.2f);
        Assert.Empty(s.Blink.CarMeshes);
        Assert.False(s.Blink.IsInvoking(nameof(onoff.Gli)));
    }

    [Fact]
    public void The_traffic_light_shows_the_in_play_screen_one_frame_after_green()
    {
        var s = PlayScene.Start(runFirstFrame: false);
        var lamps = new Dictionary<string, GameObject>();
        var light = new GameObject("Light");
        RedYellowGreen? rig = null;
        s.Runtime.Lifecycle.Batch(() =>
        {
            foreach (var n in new[] { "red", "yellow", "green", "redOff", "yelloOff", "greenOff" }) lamps[n] = new GameObject(n, light.Transform);
            rig = light.AddComponent<RedYellowGreen>();
            rig.red = lamps["red"]; rig.yellow = lamps["yellow"]; rig.green = lamps["green"];
            rig.redOff = lamps["redOff"]; rig.yelloOff = lamps["yelloOff"]; rig.greenOff = lamps["greenOff"];
        });
        // Joins the names of the active lamps in the order they were added, lit lamps before unlit
        // ones; red alone lit reads "red,yelloOff,greenOff".
        string Lit() => string.Join(",", lamps.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key));

        s.Runtime.Frame(PlayScene.Frame);
        Assert.Equal("redOff,yelloOff,greenOff", Lit());
        s.Seconds(1.02f);
        Assert.Equal("red,yelloOff,greenOff", Lit());
        s.Seconds(1f);
        Assert.Equal("yellow,redOff,greenOff", Lit());
        s.Seconds(0.9f);
        Assert.False(s.GamePlayPanel.ActiveSelf);
        while (!lamps["green"].ActiveSelf) s.Runtime.Frame(PlayScene.Frame);
        Assert.Equal("green,redOff,yelloOff", Lit());
        Assert.False(s.GamePlayPanel.ActiveSelf);
        s.Runtime.Frame(PlayScene.Frame);
        Assert.True(s.GamePlayPanel.ActiveSelf);
        Assert.InRange(Time.SinceStart, 3f, 3.1f);
    }

    [Fact]
    public void The_fly_in_countdown_shows_go_a_second_before_the_in_play_screen_and_removes_it_two_seconds_after()
    {
        var s = PlayScene.Start(runFirstFrame: false);
        var root = new GameObject("Countdown");
        startinganims? anim = null;
        GameObject three = null!, two = null!, one = null!, go = null!, driving = null!, cam = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            cam = new GameObject("BackupCamera", root.Transform);
            var camera = cam.AddComponent<Camera>();
            three = Hidden("three", root); two = Hidden("two", root); one = Hidden("one", root); go = Hidden("Go", root);
            driving = Hidden("Driving", root);
            anim = root.AddComponent<startinganims>();
            anim.backupcamera = camera;
            anim.three = three; anim.two = two; anim.one = one; anim.Go = go; anim.drivingObject = driving;
            anim.camerapos3 = new GameObject("p3", root.Transform);
            anim.camerapos2 = new GameObject("p2", root.Transform);
            anim.camerapos1 = new GameObject("p1", root.Transform);
            anim.car = s.Vehicles[0].GameObject;
            anim.PlayThreeTwoOneOnStart = true;
        });

        // The checks below fall at about 1.05, 2.55, 4.05 and 4.6 seconds after this frame, each
        // shortly after a step is due, so small rounding in the frame times does not matter.
        s.Runtime.Frame(PlayScene.Frame);
        Assert.True(three.ActiveSelf);
        s.Seconds(1.05f);
        Assert.Equal((false, true), (three.ActiveSelf, two.ActiveSelf));
        s.Seconds(1.5f);
        Assert.Equal((false, true), (two.ActiveSelf, one.ActiveSelf));
        s.Seconds(1.5f);
        Assert.Equal((false, true), (one.ActiveSelf, go.ActiveSelf));
        Assert.False(s.GamePlayPanel.ActiveSelf);
        s.Seconds(0.55f);
        Assert.True(s.GamePlayPanel.ActiveSelf);
        Assert.True(driving.ActiveSelf);
        Assert.False(cam.ActiveSelf);
        // This reaches about 6.5 seconds and the next step 6.7, so the Go object must be destroyed
        // between those two moments.
        s.Seconds(1.9f);
        Assert.False(go.IsDestroyed);
        s.Seconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    private static GameObject Hidden(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.Transform);
        // Starts inactive, so finding the object active later proves that the countdown switched
        // it on.
        go.SetActive(false);
        return go;
    }
}
