using Skyway.Engine;

namespace Skyway.Game.Menu;

/// <summary>One track set as the menu controller shows it: its button, its level page and its level buttons.</summary>
public sealed class Modes
{
    public string Name = "";
    /// <summary>The mode button; its first child is the lock mark, shown while the mode is locked.</summary>
    public GameObject? modeObj;
    /// <summary>The mode's level page; only that of the current mode is shown.</summary>
    public GameObject? modeTrack;
    /// <summary>Level buttons in level order; each carries two marks as its first and second child.</summary>
    public GameObject[] levels = [];
}
