using Skyway.Game.Menu;
using Skyway.Game.Panels;
namespace Skyway.Game.Save;

/// <summary>The class-wide selection values and cross-scene flags, which live for the process and are never saved.</summary>
public static class GameState
{
    /// <summary>Puts every class-wide selection value back to its start-of-process value (tests, and a fresh start).</summary>
    public static void ResetClassWideValues()
    {
        TracksPanel._currentMode = 0;
        LevelsPanel._currentLevel = 0;
        VehiclesPanel._currentVehicle = 0;
        if (VehiclesPanel._vehiclesForTry is { Length: SaveKeys.PanelVehicleCount }) Array.Clear(VehiclesPanel._vehiclesForTry);
        else VehiclesPanel._vehiclesForTry = new bool[SaveKeys.PanelVehicleCount];
        CompletePanel._nextTrackAndLevelSelection = false;
        Menu_Manager.instance = null;
        Menu_Manager.Current_Mode = 0;
        Menu_Manager.Current_Level = 0;
        Menu_Manager.CurrentVehicle = 0;
        Menu_Manager.isNext = false;
        Menu_Manager.istLoad = true;
    }
}
