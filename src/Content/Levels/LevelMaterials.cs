using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>The shared materials of each set's courses, made once: road, rails and sides, pillars, arches.</summary>
public static class LevelMaterials
{
    private static readonly object Gate = new();
    private static Material[][]? _sets;
    // A course with its own colours shares its materials with every course of the same set and colours.
    private static readonly Dictionary<(int TrackSet, CourseLook Look), Material[]> Looks = [];

    /// <summary>Road, sides, pillars and arch materials of a set, in that order.</summary>
    public static Material[] ForSet(int trackSet)
    {
        lock (Gate)
        {
            _sets ??= [Make(0, CourseLook.SetOwn), Make(1, CourseLook.SetOwn), Make(2, CourseLook.SetOwn)];
            return _sets[Math.Clamp(trackSet, 0, 2)];
        }
    }

    /// <summary>The same for a course that wears its own colours over its set's palette.</summary>
    public static Material[] For(int trackSet, CourseLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.IsSetOwn) return ForSet(trackSet);
        trackSet = Math.Clamp(trackSet, 0, 2);
        lock (Gate)
        {
            if (!Looks.TryGetValue((trackSet, look), out var materials)) Looks[(trackSet, look)] = materials = Make(trackSet, look);
            return materials;
        }
    }

    private static Material[] Make(int trackSet, CourseLook look)
    {
        // Impossible: steel blue and hazard orange; Spiral: violet and teal; Hot: asphalt and flame red.
        (Color road, Color sides) = trackSet switch
        {
            0 => (new Color(0.32f, 0.36f, 0.42f), new Color(0.95f, 0.55f, 0.12f)),
            1 => (new Color(0.36f, 0.3f, 0.46f), new Color(0.15f, 0.75f, 0.72f)),
            _ => (new Color(0.22f, 0.22f, 0.24f), new Color(0.88f, 0.2f, 0.16f)),
        };
        if (look.Road is Color32 ownRoad) road = ownRoad;
        if (look.Rails is Color32 ownRails) sides = ownRails;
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
