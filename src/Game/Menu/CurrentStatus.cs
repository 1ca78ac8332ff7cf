namespace Skyway.Game.Menu;

/// <summary>Which main screen the menu controller is on.</summary>
public enum CurrentStatus
{
    Quit = 0,
    MainMenu = 1,
    ModeSelection = 2,
    LevelSelection = 3,
    VehicleSelection = 4,
    GamePlay = 5,
    Loading = 6,
}
