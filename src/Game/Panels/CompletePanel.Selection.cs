namespace Skyway.Game.Panels;

public partial class CompletePanel
{
    /// <summary>Set by the complete panel's next button; the main panel clears it and goes straight to mode choice.</summary>
    public static bool _nextTrackAndLevelSelection;
}
