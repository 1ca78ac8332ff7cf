using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Tests.Scenes;

/// <summary>Every sky of every set is a sunny day with a clear contrast, in colours that suit its set.</summary>
public class SkyMoodTests
{
    public static TheoryData<int, int> EverySky()
    {
        var data = new TheoryData<int, int>();
        for (int set = 0; set < SkyLibrary.Moods.Length; set++)
            for (int i = 0; i < SkyLibrary.Moods[set].Length; i++) data.Add(set, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySky))]
    public void A_sky_is_sunny_warm_and_clear(int set, int index)
    {
        var m = SkyLibrary.Moods[set][index];
        // Blue overhead, never grey: the top of the sky has a clear colour and blue leads it.
        Assert.True(Saturation(m.Top) >= 0.45f, $"{m.Name}: the sky overhead is greyish ({m.Top})");
        Assert.True(m.Top.B > m.Top.R && m.Top.B > m.Top.G, $"{m.Name}: the sky overhead is not blue ({m.Top})");
        // The horizon is lighter than the sky above it: the gradient that makes a sky read as open air.
        Assert.True(Luma(m.Horizon) - Luma(m.Top) >= 0.3f, $"{m.Name}: too little contrast between horizon and sky overhead");
        // The sun is up and strong, and warm or white, not blue or green.
        Assert.InRange(m.SunDirection.Y, 0.15f, 0.9f);
        Assert.True(m.LightIntensity >= 1.1f, $"{m.Name}: the sun is weak ({m.LightIntensity})");
        Assert.True(m.LightColor.R >= m.LightColor.G && m.LightColor.G >= m.LightColor.B, $"{m.Name}: the sunlight is cold ({m.LightColor})");
        // Shade is clearly darker than sunlight, so shadows read.
        Assert.True(Luma(m.LightColor) * m.LightIntensity >= 1.8f * Luma(m.Ambient), $"{m.Name}: ambient light washes out the sun");
        // Clouds stay a touch, never an overcast.
        Assert.InRange(m.Clouds, 0f, 0.5f);
    }

    [Theory]
    [MemberData(nameof(EverySky))]
    public void No_sky_is_magenta(int set, int index)
    {
        var m = SkyLibrary.Moods[set][index];
        foreach (var c in new[] { m.Top, m.Horizon, m.Fog, m.Sun, m.LightColor })
        {
            float hue = Hue(c);
            Assert.False(Saturation(c) > 0.15f && hue is > 270f and < 345f, $"{m.Name}: {c} is magenta or purple (hue {hue:0})");
        }
    }

    [Fact]
    public void The_hot_sets_skies_are_deep_blue_over_golden_haze_behind_its_lava()
    {
        // Orange lava wants its opposite overhead, and a warm haze it can melt into.
        foreach (var m in SkyLibrary.Moods[2])
        {
            Assert.InRange(Hue(m.Top), 205f, 230f);
            Assert.True(m.Horizon.R >= m.Horizon.B, $"{m.Name}: the horizon is not warm ({m.Horizon})");
        }
    }

    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0f ? 0f : (max - min) / max;
    }

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        if (d <= 1e-6f) return 0f;
        float h = max == c.R ? (c.G - c.B) / d % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }
}
