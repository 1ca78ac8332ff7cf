namespace Skyway.Engine;

/// <summary>Yield to wait this many seconds of scaled game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    /// <summary>Read when the wait is yielded, so one object can be kept and yielded again with new seconds;
    /// a change does not move a wait already under way.</summary>
    public float Seconds { get; set; }
}
