using Skyway.Engine;

namespace Skyway.Game.Panels;

/// <summary>The levels panel. Its current level lives for the whole process and is read by level play.</summary>
public partial class LevelsPanel : Behaviour
{
    /// <summary>The chosen level (0 to 9).</summary>
    public static int _currentLevel;
}
