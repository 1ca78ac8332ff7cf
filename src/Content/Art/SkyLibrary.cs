/*
 * Pairs a table of mood values with sky materials built from it on first use. All creates one
 * material per entry of Moods and keeps the array; MoodOf goes the other way and finds the entry
 * for a material by its position. Both rely on the two arrays sharing one order. Gate guards the
 * one-time creation, so threads asking together get the same materials.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// The ten skies a level picks from, each with its own mood: time of day, sun, cloud and the light and fog
/// that go with it. Made once per process; every gameplay scene shares the same materials.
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

    public static readonly Mood[] Moods =
    [
        new("ClearNoon", C(0.16f, 0.42f, 0.92f), C(0.7f, 0.86f, 1f), C(0.32f, 0.4f, 0.5f), C(1f, 0.97f, 0.86f), new(0.3f, 0.85f, 0.4f), 0.15f,
            C(1f, 0.97f, 0.9f), 1.15f, C(0.42f, 0.48f, 0.58f), C(0.72f, 0.84f, 0.97f)),
        new("GoldenHour", C(0.2f, 0.3f, 0.62f), C(1f, 0.7f, 0.38f), C(0.3f, 0.22f, 0.2f), C(1f, 0.78f, 0.4f), new(-0.6f, 0.22f, 0.75f), 0.3f,
            C(1f, 0.8f, 0.55f), 1.1f, C(0.45f, 0.38f, 0.36f), C(0.96f, 0.72f, 0.5f)),
        new("Dusk", C(0.1f, 0.08f, 0.3f), C(0.92f, 0.42f, 0.5f), C(0.16f, 0.1f, 0.18f), C(1f, 0.55f, 0.45f), new(0.7f, 0.08f, -0.6f), 0.25f,
            C(1f, 0.62f, 0.6f), 0.85f, C(0.34f, 0.28f, 0.42f), C(0.6f, 0.36f, 0.5f)),
        new("Night", C(0.01f, 0.02f, 0.08f), C(0.1f, 0.16f, 0.34f), C(0.02f, 0.03f, 0.06f), C(0.85f, 0.9f, 1f), new(-0.3f, 0.55f, -0.7f), 0.05f,
            C(0.6f, 0.72f, 1f), 0.65f, C(0.2f, 0.24f, 0.36f), C(0.08f, 0.12f, 0.24f)),
        new("PinkDawn", C(0.42f, 0.5f, 0.86f), C(1f, 0.76f, 0.8f), C(0.4f, 0.34f, 0.42f), C(1f, 0.86f, 0.84f), new(0.8f, 0.15f, 0.5f), 0.4f,
            C(1f, 0.86f, 0.86f), 1f, C(0.46f, 0.42f, 0.52f), C(0.92f, 0.78f, 0.84f)),
        new("Overcast", C(0.48f, 0.52f, 0.58f), C(0.78f, 0.8f, 0.82f), C(0.36f, 0.38f, 0.4f), C(0.95f, 0.95f, 0.95f), new(0.2f, 0.7f, 0.6f), 0.85f,
            C(0.9f, 0.92f, 0.95f), 0.9f, C(0.5f, 0.52f, 0.56f), C(0.74f, 0.76f, 0.8f)),
        new("Storm", C(0.1f, 0.16f, 0.2f), C(0.34f, 0.46f, 0.5f), C(0.1f, 0.12f, 0.14f), C(0.7f, 0.85f, 0.9f), new(-0.5f, 0.6f, 0.3f), 0.95f,
            C(0.72f, 0.84f, 0.9f), 0.8f, C(0.26f, 0.32f, 0.36f), C(0.28f, 0.36f, 0.4f)),
        new("DesertHaze", C(0.38f, 0.6f, 0.86f), C(0.98f, 0.88f, 0.66f), C(0.56f, 0.46f, 0.34f), C(1f, 0.95f, 0.8f), new(0.1f, 0.75f, -0.6f), 0.05f,
            C(1f, 0.93f, 0.8f), 1.2f, C(0.52f, 0.46f, 0.4f), C(0.94f, 0.86f, 0.7f)),
        new("Arctic", C(0.3f, 0.56f, 0.86f), C(0.86f, 0.96f, 1f), C(0.7f, 0.78f, 0.84f), C(1f, 1f, 1f), new(-0.4f, 0.35f, 0.85f), 0.35f,
            C(0.9f, 0.96f, 1f), 1.1f, C(0.56f, 0.64f, 0.72f), C(0.84f, 0.92f, 0.98f)),
        new("NeonNight", C(0.06f, 0.0f, 0.16f), C(0.62f, 0.12f, 0.62f), C(0.05f, 0.02f, 0.1f), C(0.3f, 0.95f, 1f), new(0.5f, 0.3f, 0.8f), 0.15f,
            C(0.75f, 0.6f, 1f), 0.8f, C(0.32f, 0.2f, 0.42f), C(0.36f, 0.1f, 0.42f)),
    ];

    private static readonly object Gate = new();
    private static Material[]? _skies;

    /// <summary>The ten sky materials, in the order of <see cref="Moods"/>.</summary>
    public static Material[] All
    {
        get
        {
            lock (Gate)
            {
                if (_skies != null) return _skies;
                // Filled as a local and stored only once complete, so a failure midway leaves
                // _skies null and the next call starts over. Callers receive the shared array
                // itself, not a copy.
                var skies = new Material[Moods.Length];
                for (int i = 0; i < Moods.Length; i++)
                {
                    var m = Moods[i];
                    skies[i] = Material.CreateSky("Sky_" + m.Name, m.Top, m.Horizon, m.Bottom, m.Sun, m.SunDirection, m.Clouds);
                    // Halfway from the horizon colour to white, so clouds take on the sky's tint:
                    // Night's horizon (0.1, 0.16, 0.34) gives (0.55, 0.58, 0.67).
                    skies[i].CloudColor = Color.Lerp(m.Horizon, Color.White, 0.5f);
                    // Matched by name, so renaming either entry in Moods would drop its sun size.
                    if (m.Name is "Night" or "NeonNight") skies[i].SunSize = 1.4f;
                }
                return _skies = skies;
            }
        }
    }

    /// <summary>The mood of a sky material of this library, or null for any other material.</summary>
    public static Mood? MoodOf(Material? sky)
    {
        if (sky == null) return null;
        var all = All;
        // Compares identity, not contents, so a copy of a library sky yields null. A null argument
        // has returned earlier, without building the skies.
        for (int i = 0; i < all.Length; i++) if (ReferenceEquals(all[i], sky)) return Moods[i];
        return null;
    }

    private static Color C(float r, float g, float b) => new(r, g, b);
}
