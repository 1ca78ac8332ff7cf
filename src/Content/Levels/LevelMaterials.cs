using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>The shared materials of each set's courses, made once: road, rails and sides, pillars, arches.</summary>
public static class LevelMaterials
{
    private static readonly object Gate = new();
    private static Material[][]? _sets;

    /// <summary>Road, sides, pillars and arch materials of a set, in that order.</summary>
    public static Material[] ForSet(int trackSet)
    {
        lock (Gate)
        {
            _sets ??= [Make(0), Make(1), Make(2)];
            return _sets[Math.Clamp(trackSet, 0, 2)];
        }
    }

    private static Material[] Make(int trackSet)
    {
        // Impossible: steel blue and hazard orange; Spiral: violet and teal; Hot: asphalt and flame red.
        (Color road, Color sides) = trackSet switch
        {
            0 => (new Color(0.32f, 0.36f, 0.42f), new Color(0.95f, 0.55f, 0.12f)),
            1 => (new Color(0.36f, 0.3f, 0.46f), new Color(0.15f, 0.75f, 0.72f)),
            _ => (new Color(0.22f, 0.22f, 0.24f), new Color(0.88f, 0.2f, 0.16f)),
        };
        string set = LevelCatalog.SetNames[trackSet];
        return
        [
            new Material(set + "_Road") { Color = road, Finish = SurfaceFinish.Asphalt },
            new Material(set + "_Sides") { Color = sides, Finish = SurfaceFinish.Striped },
            new Material(set + "_Pillars") { Color = new Color(0.7f, 0.7f, 0.72f), Finish = SurfaceFinish.Panelled },
            new Material(set + "_Arches") { Color = new Color(0.95f, 0.95f, 0.95f), Finish = SurfaceFinish.Panelled },
        ];
    }
}
