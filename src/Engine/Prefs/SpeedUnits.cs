namespace Skyway.Engine;

/// <summary>Speeds as the player reads them: the game works in km/h and shows them in the unit the options name.</summary>
public static class SpeedUnits
{
    public const float MilesPerKilometre = 0.621371f;

    /// <summary><paramref name="kmh"/> in <paramref name="unit"/>.</summary>
    public static float FromKmh(float kmh, SpeedUnit unit) => unit == SpeedUnit.Mph ? kmh * MilesPerKilometre : kmh;

    /// <summary>"km/h" or "mph".</summary>
    public static string Name(SpeedUnit unit) => unit == SpeedUnit.Mph ? "mph" : "km/h";
}
