using Skyway.Game.Play;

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
        completed = false;
        if (!GamePlay_Manager.HasLiveInstance) return false;
        var m = GamePlay_Manager.instance!;
        if (m._GameStatus == CurrentGameStatus.Complete && m.Complete_Panel is { ActiveInHierarchy: true })
        {
            completed = true;
            return true;
        }
        return m._GameStatus == CurrentGameStatus.Fail && m.Fail_Panel is { ActiveInHierarchy: true };
    }
}
