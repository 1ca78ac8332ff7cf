namespace Skyway.Engine;

/// <summary>Yield to wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    /// <summary>Read when the wait is yielded, so one object can be kept and yielded again with new seconds;
    /// a change does not move a wait already under way.</summary>
    public float Seconds { get; set; }
}
