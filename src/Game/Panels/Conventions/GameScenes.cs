using Skyway.Game.Panels;

namespace Skyway.Game.Panels.Conventions;

/// <summary>The scenes the panels load: the menu by its build index, a track set's gameplay scene by name.</summary>
public static class GameScenes
{
    public const int MenuBuildIndex = 1;

    /// <summary>"GamePlay" followed by the chosen mode: the gameplay scene of the current track set.</summary>
    public static string CurrentGameplayScene => TracksPanel._currentMode switch
    {
        0 => "GamePlay0",
        1 => "GamePlay1",
        2 => "GamePlay2",
        var m => "GamePlay" + m,
    };
}
