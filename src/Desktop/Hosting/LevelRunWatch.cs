using Skyway.Game.State;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Tells when a level run is over: the complete or the fail panel is on screen. An unattended headless run under
/// the autopilot (no frame limit, no script) stops there instead of waiting forever on the result panel.
/// </summary>
public static class LevelRunWatch
{
    /// <summary>An unattended run still going after this many frames (20 minutes of play) is stuck: it stops, failed.</summary>
    public const int MaxFrames = 20 * 60 * 60;

    public static bool AppliesTo(HostOptions options, bool hasScript) =>
        options.Headless && options.Autoplay && options.Frames == null && !hasScript;

    /// <summary>True once the loaded gameplay scene shows its complete or its fail panel.</summary>
    public static bool IsOver(out bool completed)
    {
        var outcome = GameProbe.Outcome;
        completed = outcome == LevelOutcome.Completed;
        return outcome != LevelOutcome.Undecided;
    }
}
