using System.Numerics;
using Skyway.Content.Autopilot;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.TestSupport;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Levels;

/// <summary>A car that cannot get on asks for the respawn a stuck player would, and only while a revival is left.</summary>
public sealed class AutopilotRespawnTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_car_without_headway_is_respawned_while_revivals_last(int chances, bool respawns)
    {
        var h = SceneHarness.Load("GamePlay1", () =>
        {
            TracksPanel._currentMode = 1;
            LevelsPanel._currentLevel = 0;
            VehiclesPanel._currentVehicle = 2;
            ContentOptions.Autoplay = true;
        });
        var m = h.Manager;
        Assert.True(h.RunUntil(() => m.GamePlay_Panel!.ActiveInHierarchy, 10f), "the countdown never ended");
        h.Run(3f);
        var car = m.Players[2].GetComponent<VehicleController>()!;
        Assert.True(car.ForwardSpeed > 20f, $"the autopilot is not driving ({car.ForwardSpeed:F0} km/h)");

        // Wedge it: held where it is and taking no input, as a car hung on a rail would be.
        car.CanControl = false;
        car.Rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        m.Chance = chances;
        m.TempPlayerPosition = new Vector3(0f, 0f, 2f);
        h.Run(6f);
        Assert.Equal(chances, m.Chance);
        h.Run(AutopilotDriver.RespawnAfter);

        Assert.Equal(CurrentGameStatus.GamePlay, m._GameStatus);
        Assert.Equal(respawns ? chances - 1 : chances, m.Chance);
        float fromRespawnPoint = Vector3.Distance(car.Transform.Position, m.TempPlayerPosition);
        if (respawns) Assert.True(fromRespawnPoint < 3f, $"not put back on the respawn point: {fromRespawnPoint:F1} m from it");
        else Assert.True(fromRespawnPoint > 20f, "moved to the respawn point without a revival to spend");
    }
}
