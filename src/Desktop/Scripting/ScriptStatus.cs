namespace Skyway.Desktop.Scripting;

/// <summary>Where a script run stands after a pump.</summary>
public enum ScriptStatus
{
    /// <summary>The current step needs the game to run another frame.</summary>
    Running,
    /// <summary>Every step passed, or a quit step ran.</summary>
    Finished,
    Failed,
}
