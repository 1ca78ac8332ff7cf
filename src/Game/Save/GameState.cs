using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.Services;
using Skyway.Vehicles;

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

    /// <summary>
    /// Everything class-wide a run of the game reads or leaves behind — the selection values above, the registered
    /// controller, players and service seams, the vehicle package's settings — back to start-of-process values,
    /// so a second runtime in one process (tests, trials) starts as a fresh process would.
    /// </summary>
    public static void ResetForNewRuntime()
    {
        ResetClassWideValues();
        GamePlay_Manager.instance = null;
        RewardedVideo.Reset();
        PanelAds.Service = null;
        BackKey.Reset();
        AdsManager.ResetForNewRuntime();
        RemoteConfiguration.ResetForNewRuntime();
        WebAddresses.Reset();
        sound.Instance = null;
        music.Instance = null;
        VehicleSceneManager.Reset();
        VehicleSettings.ResetToDefaults();
    }
}
