using Skyway.Engine;

namespace Skyway.Game.Panels;

/// <summary>The tracks panel. Its current mode lives for the whole process and is read by level play.</summary>
public partial class TracksPanel : Behaviour
{
    /// <summary>The chosen mode (0, 1 or 2).</summary>
    public static int _currentMode;
}
