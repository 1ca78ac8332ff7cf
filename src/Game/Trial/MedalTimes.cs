namespace Skyway.Game.Trial;

/// <summary>
/// A level's medal targets in milliseconds. They come from the autopilot's time on the level: gold takes a run
/// a little faster than the autopilot, silver and bronze leave more room.
/// </summary>
public readonly record struct MedalTimes(int GoldMs, int SilverMs, int BronzeMs)
{
    public const float GoldFactor = 0.97f;
    public const float SilverFactor = 1.12f;
    public const float BronzeFactor = 1.35f;

    /// <summary>Targets set from an autopilot time, each rounded to a tenth of a second; none for a time of 0 or less.</summary>
    public static MedalTimes FromAutopilot(int autopilotMs) => autopilotMs <= 0
        ? default
        : new MedalTimes(Tenth(autopilotMs * GoldFactor), Tenth(autopilotMs * SilverFactor), Tenth(autopilotMs * BronzeFactor));

    private static int Tenth(float ms) => (int)MathF.Round(ms / 100f) * 100;

    public bool IsSet => GoldMs > 0;

    /// <summary>The medal a finishing time earns; a time of 0 or less (no finish) earns none.</summary>
    public Medal For(int ms)
    {
        if (!IsSet || ms <= 0) return Medal.None;
        if (ms <= GoldMs) return Medal.Gold;
        if (ms <= SilverMs) return Medal.Silver;
        if (ms <= BronzeMs) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>The next target above the given medal (the time to beat for it), or 0 when gold is already held.</summary>
    public int NextTarget(Medal held) => held switch
    {
        Medal.None => BronzeMs,
        Medal.Bronze => SilverMs,
        Medal.Silver => GoldMs,
        _ => 0,
    };

    public static string NameOf(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };
}
