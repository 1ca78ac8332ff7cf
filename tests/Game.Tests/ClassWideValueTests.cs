/*
 * Checks that one call to GameState.ResetClassWideValues puts the static values of the menu panels
 * and Menu_Manager back to their starting state. The test first gives the statics other values,
 * then resets, then reads them back, so a static that the reset misses keeps its changed value and
 * fails its assertion.
 */
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Save;

namespace Skyway.Game.Tests;

[Collection("Runtime")]
public class ClassWideValueTests
{
    [Fact]
    public void ResetRestoresEveryStartOfProcessValue()
    {
        TracksPanel._currentMode = 2;
        LevelsPanel._currentLevel = 9;
        VehiclesPanel._currentVehicle = 6;
        VehiclesPanel._vehiclesForTry[3] = true;
        CompletePanel._nextTrackAndLevelSelection = true;
        Menu_Manager.Current_Mode = 1;
        Menu_Manager.Current_Level = 4;
        Menu_Manager.CurrentVehicle = 2;
        Menu_Manager.isNext = true;
        // This flag starts as true, so false is its changed value, the reverse of isNext above.
        Menu_Manager.istLoad = false;

        GameState.ResetClassWideValues();

        Assert.Equal(0, TracksPanel._currentMode);
        Assert.Equal(0, LevelsPanel._currentLevel);
        Assert.Equal(0, VehiclesPanel._currentVehicle);
        // xUnit compares arrays element by element, so index 3, set above, must be false again and
        // the length must be seven.
        Assert.Equal(new bool[7], VehiclesPanel._vehiclesForTry);
        Assert.False(CompletePanel._nextTrackAndLevelSelection);
        Assert.Null(Menu_Manager.instance);
        Assert.Equal(0, Menu_Manager.Current_Mode);
        Assert.Equal(0, Menu_Manager.Current_Level);
        Assert.Equal(0, Menu_Manager.CurrentVehicle);
        Assert.False(Menu_Manager.isNext);
        Assert.True(Menu_Manager.istLoad);
    }
}
