namespace Skyway.Game.State;

/// <summary>How the level on screen stands, as the host sees it.</summary>
public enum LevelOutcome
{
    /// <summary>No level is loaded, or it is still being played.</summary>
    Undecided,
    /// <summary>Won, and the complete panel is on screen.</summary>
    Completed,
    /// <summary>Lost, and the fail panel is on screen.</summary>
    Failed,
}
