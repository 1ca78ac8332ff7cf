using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// The ten skies a level of each track set picks from. Every one is a sunny day (a strong warm sun over a
/// blue sky, so shadows read and the course stands out), varied by the time of day, the sun's side and the
/// cloud, and tuned to its set's colours: plain blues behind Impossible's steel and orange, turquoise and
/// peach behind Spiral's violet and teal, deep cobalt over golden haze behind Hot's flame and lava. Made once
/// per process; every gameplay scene of a set shares its materials.
/// </summary>
public static class SkyLibrary
{
    /// <summary>
    /// Must equal the number of entries in Moods, since nothing here derives one from the other;
    /// All sizes its array from Moods.
    /// </summary>
    public const int Count = 10;

    /// <summary>How a sky lights the level: sun colour and strength, ambient light and fog.</summary>
    public readonly record struct Mood(string Name, Color Top, Color Horizon, Color Bottom, Color Sun, Vector3 SunDirection,
        float Clouds, Color LightColor, float LightIntensity, Color Ambient, Color Fog);

    /// <summary>Each set's ten moods, in the order of its sky materials.</summary>
    public static readonly Mood[][] Moods =
    [
        [
            Sunny("ClearMorning", C(0.14f, 0.42f, 0.95f), C(0.72f, 0.86f, 1f), new(0.5f, 0.45f, 0.6f), 0.2f, 1.2f),
            Sunny("HighNoon", C(0.1f, 0.38f, 0.92f), C(0.68f, 0.85f, 1f), new(0.25f, 0.85f, 0.35f), 0.12f, 1.25f),
            Sunny("Afternoon", C(0.16f, 0.45f, 0.9f), C(0.84f, 0.9f, 0.96f), new(-0.6f, 0.5f, 0.55f), 0.35f, 1.2f),
            Sunny("GoldenHour", C(0.2f, 0.36f, 0.74f), C(1f, 0.78f, 0.5f), new(-0.6f, 0.25f, 0.75f), 0.3f, 1.15f),
            Sunny("Breezy", C(0.18f, 0.5f, 0.98f), C(0.78f, 0.9f, 1f), new(0.7f, 0.6f, -0.3f), 0.5f, 1.2f),
            Sunny("SeaBlue", C(0.05f, 0.34f, 0.82f), C(0.62f, 0.82f, 0.98f), new(-0.3f, 0.7f, -0.6f), 0.15f, 1.2f),
            Sunny("WarmHaze", C(0.26f, 0.52f, 0.9f), C(0.98f, 0.9f, 0.76f), new(0.1f, 0.6f, -0.75f), 0.1f, 1.2f),
            Sunny("LateMorning", C(0.12f, 0.46f, 0.96f), C(0.76f, 0.9f, 1f), new(0.8f, 0.55f, 0.2f), 0.28f, 1.2f),
            Sunny("Evening", C(0.22f, 0.34f, 0.7f), C(1f, 0.72f, 0.44f), new(0.7f, 0.2f, -0.65f), 0.35f, 1.1f),
            Sunny("Crisp", C(0.08f, 0.4f, 0.98f), C(0.8f, 0.93f, 1f), new(-0.45f, 0.65f, 0.6f), 0.05f, 1.25f),
        ],
        [
            Sunny("Turquoise", C(0.08f, 0.55f, 0.86f), C(0.76f, 0.95f, 0.98f), new(0.5f, 0.55f, 0.55f), 0.2f, 1.2f),
            Sunny("PeachMorning", C(0.26f, 0.5f, 0.92f), C(1f, 0.85f, 0.72f), new(-0.7f, 0.35f, 0.6f), 0.25f, 1.15f),
            Sunny("Lagoon", C(0.04f, 0.5f, 0.8f), C(0.64f, 0.92f, 0.96f), new(0.2f, 0.8f, -0.5f), 0.12f, 1.25f),
            Sunny("Apricot", C(0.22f, 0.42f, 0.84f), C(1f, 0.8f, 0.58f), new(0.65f, 0.28f, -0.7f), 0.3f, 1.15f),
            Sunny("Powder", C(0.26f, 0.58f, 0.96f), C(0.86f, 0.93f, 1f), new(-0.4f, 0.7f, -0.5f), 0.45f, 1.2f),
            Sunny("MintNoon", C(0.1f, 0.5f, 0.8f), C(0.8f, 0.96f, 0.93f), new(0.3f, 0.85f, 0.35f), 0.15f, 1.25f),
            Sunny("Honey", C(0.2f, 0.48f, 0.88f), C(1f, 0.9f, 0.68f), new(-0.75f, 0.45f, -0.4f), 0.2f, 1.2f),
            Sunny("Cornflower", C(0.3f, 0.46f, 0.92f), C(0.88f, 0.9f, 1f), new(0.8f, 0.5f, 0.3f), 0.35f, 1.2f),
            Sunny("CoralEvening", C(0.2f, 0.36f, 0.74f), C(1f, 0.74f, 0.54f), new(-0.5f, 0.22f, -0.8f), 0.3f, 1.1f),
            Sunny("Bright", C(0.14f, 0.52f, 0.96f), C(0.8f, 0.94f, 1f), new(0.1f, 0.65f, 0.75f), 0.08f, 1.25f),
        ],
        [
            Sunny("DesertNoon", C(0.12f, 0.4f, 0.86f), C(0.96f, 0.88f, 0.72f), new(0.3f, 0.85f, 0.4f), 0.06f, 1.25f),
            Sunny("Scorch", C(0.1f, 0.32f, 0.76f), C(1f, 0.82f, 0.54f), new(-0.6f, 0.45f, 0.65f), 0.1f, 1.2f),
            Sunny("AmberHaze", C(0.2f, 0.45f, 0.82f), C(1f, 0.86f, 0.62f), new(0.75f, 0.5f, -0.4f), 0.18f, 1.2f),
            Sunny("Cobalt", C(0.05f, 0.3f, 0.8f), C(0.96f, 0.9f, 0.8f), new(-0.3f, 0.75f, -0.55f), 0.12f, 1.25f),
            Sunny("Dunes", C(0.24f, 0.5f, 0.86f), C(0.98f, 0.9f, 0.74f), new(0.6f, 0.55f, 0.55f), 0.05f, 1.2f),
            Sunny("HeatSunset", C(0.16f, 0.3f, 0.64f), C(1f, 0.68f, 0.36f), new(-0.7f, 0.2f, -0.65f), 0.25f, 1.1f),
            Sunny("Sahara", C(0.18f, 0.44f, 0.88f), C(0.96f, 0.85f, 0.64f), new(0.15f, 0.7f, -0.7f), 0.1f, 1.2f),
            Sunny("Saffron", C(0.12f, 0.36f, 0.8f), C(1f, 0.8f, 0.46f), new(0.8f, 0.3f, 0.5f), 0.2f, 1.15f),
            Sunny("Canyon", C(0.2f, 0.42f, 0.82f), C(0.95f, 0.82f, 0.66f), new(-0.8f, 0.5f, 0.3f), 0.32f, 1.2f),
            Sunny("Blaze", C(0.08f, 0.36f, 0.84f), C(0.92f, 0.9f, 0.82f), new(0.4f, 0.65f, -0.6f), 0.08f, 1.25f),
        ],
    ];

    private static readonly object Gate = new();
    private static Material[][]? _skies;

    /// <summary>The ten sky materials of a track set (0 to 2; others are clamped), in the order of its moods.</summary>
    public static Material[] ForSet(int trackSet)
    {
        lock (Gate)
        {
            _skies ??= [Make(Moods[0]), Make(Moods[1]), Make(Moods[2])];
            return _skies[Math.Clamp(trackSet, 0, _skies.Length - 1)];
        }
    }

    private static Material[] Make(Mood[] moods)
    {
        var skies = new Material[moods.Length];
        for (int i = 0; i < moods.Length; i++)
        {
            var m = moods[i];
            skies[i] = Material.CreateSky("Sky_" + m.Name, m.Top, m.Horizon, m.Bottom, m.Sun, m.SunDirection, m.Clouds);
            skies[i].CloudColor = Color.Lerp(m.Horizon, Color.White, 0.6f);
        }
        return skies;
    }

    /// <summary>The mood of a sky material of this library, or null for any other material.</summary>
    public static Mood? MoodOf(Material? sky)
    {
        if (sky == null) return null;
        for (int set = 0; set < Moods.Length; set++)
        {
            var skies = ForSet(set);
            for (int i = 0; i < skies.Length; i++) if (ReferenceEquals(skies[i], sky)) return Moods[set][i];
        }
        return null;
    }

    /// <summary>
    /// A sunny sky from its two main colours: the sun and its light take a little of the horizon's warmth, the
    /// ambient light is the sky's own colour well below the sun's strength (so shade reads as shade), and the
    /// fog is the horizon.
    /// </summary>
    private static Mood Sunny(string name, Color top, Color horizon, Vector3 sunDirection, float clouds, float sunStrength)
    {
        // Only a warm horizon tints the sun: a blue one would cool the light and flatten the day.
        bool warm = horizon.R >= horizon.B;
        var sun = Color.Lerp(new Color(1f, 0.97f, 0.9f), horizon, warm ? 0.2f : 0f);
        var light = Color.Lerp(new Color(1f, 0.95f, 0.86f), horizon, warm ? 0.3f : 0f);
        var ambient = Color.Lerp(top, horizon, 0.55f) * 0.62f;
        return new Mood(name, top, horizon, (horizon * 0.5f).WithAlpha(1f), sun, Vector3.Normalize(sunDirection), clouds,
            light.WithAlpha(1f), sunStrength, ambient.WithAlpha(1f), horizon);
    }

    private static Color C(float r, float g, float b) => new(r, g, b);
}
