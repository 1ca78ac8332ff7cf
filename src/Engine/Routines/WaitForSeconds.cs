namespace Skyway.Engine;

/// <summary>Yield to wait this many seconds of scaled game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
