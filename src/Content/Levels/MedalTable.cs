using Skyway.Game.Trial;

namespace Skyway.Content.Levels;

/// <summary>
/// Medal targets per level, set from the autopilot's run time on each level (vehicle 0), as the levels
/// benchmark prints it (level_M_L_run_ms). Run the benchmark again after changing a course or the autopilot,
/// and copy its times here.
/// </summary>
public static class MedalTable
{
    // Generated from `dotnet run -c Release --project bench -- levels`.
    private static readonly int[,] AutopilotMs =
    {
        {  30720,  36140,  41880,  43740,  38740,  45480,  52460,  54540,  58420,  54220 },
        {  36200,  38600,  66100,  60440,  76440,  86640,  68300, 118820, 103040,  78440 },
        {  31000,  36100,  44360,  40300,  46600,  44320,  49000,  60160,  57700,  49460 },
    };

    public static int AutopilotTime(int trackSet, int level) =>
        trackSet >= 0 && trackSet < AutopilotMs.GetLength(0) && level >= 0 && level < AutopilotMs.GetLength(1) ? AutopilotMs[trackSet, level] : 0;

    public static MedalTimes For(int trackSet, int level) => MedalTimes.FromAutopilot(AutopilotTime(trackSet, level));

    /// <summary>A course of the player's: its author's time sets the targets, by the same factors as the autopilot's here.</summary>
    public static MedalTimes ForAuthorTime(int authorMs) => MedalTimes.FromAutopilot(authorMs);
}
