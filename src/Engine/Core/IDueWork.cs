namespace Skyway.Engine;

/// <summary>
/// Timed work done on another thread (a service's own thread) that the game thread waits for at each drain of
/// its queue, so an answer due by a frame's time is handed over at that frame: the same frame in a window run
/// and in a headless run, however fast the virtual clock runs.
/// </summary>
public interface IDueWork
{
    /// <summary>Returns once every job due at or before <paramref name="now"/> has finished (and posted what it posts).</summary>
    void CompleteDue(double now);
}
