/*
 * Checks the built gameplay scenes against what the play code reaches for by name, by field and by
 * child index. Some tests look at the scene straight after loading, others run frames so that the
 * controller picks the level and vehicle and the countdown plays out. The choice of level and
 * vehicle lives in static fields, so it is set in the callback given to SceneHarness.Load. Scenes
 * pairs each scene with its mode, and the testing scene shares mode 0 with GamePlay0.
 */
using Skyway.Content.Art;
using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The gameplay scenes hold what level play relies on: named objects, wired fields, vehicle and level shapes.</summary>
public sealed class GameplaySceneTests
{
    public static TheoryData<string, int> Scenes() => new()
    {
        { "GamePlay0", 0 },
        { "GamePlay1", 1 },
        { "GamePlay2", 2 },
        { "GamePlay_testing", 0 },
    };

    /// <summary>
    /// Objects are looked up by these exact spellings, Pasue_Panel included, so renaming one in the
    /// scene means changing its entry here too.
    /// </summary>
    private static readonly string[] UniqueNames =
    [
        "Canvas", "GamePlay_Manager", "GamePlay_Panel", "Complete_Panel", "Fail_Panel", "Pasue_Panel", "Revive_Panel",
        "Loading_Panel", "FadePanel", "Chancetext", "cointext", "Pause", "Respawn", "Control", "MobileControls", "TouchButtons", "SteeringWheel", "WatchVideo",
        "DoubleReward", "PlayerCars", "Levels", "ChaseCamera", "Resume", "Next",
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Named_objects_exist_once_and_the_controller_is_wired(string scene, int mode)
    {
        var h = SceneHarness.Load(scene);
        // The result is not kept, because the lookup itself is the check.
        foreach (var name in UniqueNames) h.One(name);

        var m = h.Manager;
        Assert.Same(h.One("Canvas").Transform, m.Transform.Parent);
        Assert.NotNull(m.Transform.Parent!.GetComponent<Canvas>());
        Assert.NotNull(m.GetComponent<onoff>());

        Assert.Same(h.One("GamePlay_Panel"), m.GamePlay_Panel);
        Assert.Same(h.One("Complete_Panel"), m.Complete_Panel);
        Assert.Same(h.One("Fail_Panel"), m.Fail_Panel);
        Assert.Same(h.One("Pasue_Panel"), m.Pasue_Panel);
        Assert.Same(h.One("Revive_Panel"), m.Revive_Panel);
        Assert.Same(h.One("Loading_Panel"), m.Loading_Panel);
        Assert.Same(h.One("FadePanel"), m.FadePanel);
        Assert.Same(h.One("Chancetext"), m.Chancetext);
        Assert.NotNull(m.FadePanel!.GetComponent<Image>());
        Assert.Same(h.One("cointext").GetComponent<Text>(), m.cointext);
        Assert.NotNull(m.CtrlButton);
        Assert.NotNull(m.SteeringCtrl);
        Assert.NotNull(m.buttonCtrl);
        // The two pictures tell the player which control scheme is on, so one sprite wired to both
        // fields would pass the null checks and still be wrong.
        Assert.NotSame(m.SteeringCtrl, m.buttonCtrl);
        Assert.NotNull(m.Alter);
        Assert.NotNull(m.Complete_Panel!.GetComponent<CompletePanel>());
        Assert.NotNull(m.Fail_Panel!.GetComponent<FailPanel>());
        Assert.NotNull(m.Pasue_Panel!.GetComponent<PausePanel>());
        Assert.Equal(scene == "GamePlay_testing", m.TestMode);

        Assert.True(m._SkyBox.Length >= 10);
        Assert.All(m._SkyBox, s => Assert.True(s.IsSky));
        // Equal counts with and without Distinct mean that no sky is listed twice.
        Assert.Equal(m._SkyBox.Length, m._SkyBox.Distinct().Count());

        // The expected count comes from the level library by mode, so GamePlay_testing must hold
        // as many levels as GamePlay0.
        Assert.Equal(LevelLibrary.LevelCount(mode), m.Levels.Length);
        Assert.All(m.Levels, l => Assert.Same(h.One("Levels").Transform, l.Transform.Parent));
        Assert.Equal(VehicleCatalog.Count, m.Players.Length);
        Assert.All(m.Players, p => Assert.Same(h.One("PlayerCars").Transform, p.Parent));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Before_level_start_every_level_and_vehicle_is_inactive_then_only_the_chosen_ones_show(string scene, int mode)
    {
        // Level 2 and vehicle 4 are different numbers, neither of them 0, so mixing up the two
        // indexes or falling back to the first entry fails the loops below.
        var h = SceneHarness.Load(scene, () => { LevelsPanel._currentLevel = 2; VehiclesPanel._currentVehicle = 4; });
        var m = h.Manager;
        // Built inactive: the scene is woken but the controller has not started yet.
        Assert.All(m.Players, p => Assert.False(p.GameObject.ActiveSelf));
        // One frame is enough for the controller to start and make its choice; the asserts above
        // must stay before it.
        h.Run(SceneHarness.Frame);
        for (int i = 0; i < m.Levels.Length; i++) Assert.Equal(i == 2, m.Levels[i].ActiveSelf);
        for (int i = 0; i < m.Players.Length; i++) Assert.Equal(i == 4, m.Players[i].GameObject.ActiveSelf);
        Assert.Same(m.Players[4], m.PlayerTransform);
        Assert.Contains(RenderSettings.Skybox, m._SkyBox);
        Assert.Equal(CurrentGameStatus.GamePlay, m._GameStatus);
        // The shared data also carries a mode, which this test does not need.
        _ = mode;
    }

    [Fact]
    public void Each_vehicle_has_the_children_the_blink_and_the_finish_view_expect()
    {
        var h = SceneHarness.Load("GamePlay0");
        foreach (var p in h.Manager.Players)
        {
            Assert.Equal("Player", p.GameObject.Tag);
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.NotNull(p.GetComponent<StuntVehicleController>());
            var camera = p.Find("Camera");
            Assert.NotNull(camera);
            Assert.False(camera!.GameObject.ActiveSelf);
            Assert.NotNull(camera.GetComponent<Camera>());

            // Parts are reached by position and not by name: child 1 holds the body, whose first
            // child groups the body parts, and child 2 holds the wheels. Putting a new child in
            // front of these shifts the indexes and breaks the lookups.
            var parts = p.GetChild(1).GetChild(0);
            Assert.True(parts.ChildCount >= 4, $"{p.Name}: {parts.ChildCount} body parts");
            for (int i = 0; i < parts.ChildCount; i++) Assert.NotNull(parts.GetChild(i).GetComponent<MeshRenderer>());
            var wheels = p.GetChild(2);
            Assert.Equal(4, wheels.ChildCount);
            for (int i = 0; i < 4; i++) Assert.NotNull(wheels.GetChild(i).GetChild(0).GetComponent<MeshRenderer>());
            var controller = p.GetComponent<StuntVehicleController>()!;
            Assert.Equal(4, controller.Wheels.Count);
            // Order counts as well as number: wheel i of the controller must drive visual i, or a
            // wheel would move another one's picture.
            for (int i = 0; i < 4; i++) Assert.Same(wheels.GetChild(i), controller.Wheels[i].Visual);
        }
    }

    [Fact]
    public void The_blink_collects_the_chosen_vehicles_body_parts_then_wheels()
    {
        var h = SceneHarness.Load("GamePlay0", () => VehiclesPanel._currentVehicle = 3);
        h.Run(0.5f);
        var blink = h.Manager.GetComponent<onoff>()!;
        var car = h.Manager.Players[3];
        Assert.Same(car.GameObject, blink.car);
        // The list holds the body parts first and then one renderer for each of the four wheels.
        // With 6 parts it would have 10 entries, and entry 6 would be the first wheel.
        int parts = car.GetChild(1).GetChild(0).ChildCount;
        Assert.Equal(parts + 4, blink.CarMeshes.Count);
        Assert.Same(car.GetChild(2).GetChild(0).GetChild(0).GetComponent<MeshRenderer>(), blink.CarMeshes[parts]);
    }

    [Theory]
    [InlineData("GamePlay0", true)]
    [InlineData("GamePlay1", false)]
    [InlineData("GamePlay2", false)]
    public void Each_set_opens_with_its_countdown_and_the_car_is_held_until_it_ends(string scene, bool trafficLight)
    {
        var h = SceneHarness.Load(scene);
        // The search includes inactive objects, so a countdown that is present but switched off is
        // found too. The two asserts together demand one kind of countdown and the absence of the
        // other.
        Assert.Equal(trafficLight, GameObject.FindFirstObjectOfType<RedYellowGreen>(true) != null);
        Assert.Equal(!trafficLight, GameObject.FindFirstObjectOfType<startinganims>(true) != null);
        // At 1.5 s the countdown must still be going, with the in-play screen hidden and the car
        // not yet under control; the wait below allows 6 s more.
        h.Run(1.5f);
        var m = h.Manager;
        Assert.False(m.GamePlay_Panel!.ActiveSelf);
        var car = m.PlayerTransform!.GetComponent<StuntVehicleController>()!;
        Assert.False(car.CanControl);
        Assert.True(h.RunUntil(() => m.GamePlay_Panel.ActiveSelf, 6f), "the countdown never showed the in-play screen");
        h.Run(0.1f);
        Assert.True(car.CanControl);
        Assert.True(h.One("Controls").ActiveInHierarchy);
    }
}
