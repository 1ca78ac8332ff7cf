using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>The paint on each set's roads, made once: a warm white that stands out on any road colour.</summary>
public static class RoadLook
{
    private static readonly object Gate = new();
    private static Material[]? _markings;

    public static Material Markings(int trackSet)
    {
        lock (Gate)
        {
            _markings ??=
            [
                new Material("Impossible_Markings") { Color = new Color(0.96f, 0.92f, 0.78f) },
                new Material("Spiral_Markings") { Color = new Color(0.9f, 0.94f, 1f) },
                new Material("Hot_Markings") { Color = new Color(1f, 0.86f, 0.3f) },
            ];
            return _markings[Math.Clamp(trackSet, 0, _markings.Length - 1)];
        }
    }
}
