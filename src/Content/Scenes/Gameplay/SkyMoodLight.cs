using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Keeps the sun, ambient light and fog in tune with whichever sky the level picked: the controller chooses
/// the sky at level start, and this follows the choice as soon as it sees it.
/// </summary>
public sealed class SkyMoodLight : Behaviour
{
    public Light? Sun;
    private Material? _applied;

    protected override void LateUpdate()
    {
        var sky = RenderSettings.Skybox;
        if (ReferenceEquals(sky, _applied)) return;
        _applied = sky;
        Apply(sky, Sun);
    }

    /// <summary>Sets light, ambient and fog from the mood of <paramref name="sky"/>; other skies leave them as they are.</summary>
    public static void Apply(Material? sky, Light? sun)
    {
        if (SkyLibrary.MoodOf(sky) is not { } mood) return;
        RenderSettings.AmbientColor = mood.Ambient;
        // Fog fades the course into the sky's own horizon, so far track melts into it instead of standing out.
        RenderSettings.FogColor = Color.Lerp(mood.Fog, mood.Horizon, 0.6f);
        if (sun == null) return;
        sun.Color = mood.LightColor;
        sun.Intensity = mood.LightIntensity;
        // The light comes from the sun's side of the sky, shining down onto the course; never lower than about
        // 30 degrees, so the shadows of rails and cars stay short enough to read.
        var d = -mood.SunDirection;
        if (d.Y > -0.5f)
        {
            var across = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(d.X, 0f, d.Z));
            d = new System.Numerics.Vector3(across.X * 0.866f, -0.5f, across.Z * 0.866f);
        }
        sun.Transform.Rotation = Orient.Look(d);
    }
}
