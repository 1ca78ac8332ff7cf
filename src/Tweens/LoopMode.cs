namespace Skyway.Tweens;

/// <summary>What a tween does when a cycle ends and it has cycles left.</summary>
public enum LoopMode
{
    /// <summary>Starts the next cycle from the beginning.</summary>
    Restart,
    /// <summary>Runs the next cycle backwards.</summary>
    PingPong,
}
