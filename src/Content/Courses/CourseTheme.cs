using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// The looks a course can wear, one per track set: its palette, sky and props. A theme also gives the road width
/// and cruising speed a course takes when its file leaves them out.
/// </summary>
public static class CourseTheme
{
    public static int Count => LevelCatalog.SetCount;

    /// <summary>The theme's name in a course file: the set's own name ("Spiral_Shape").</summary>
    public static string Name(int theme) => LevelCatalog.SetNames[theme];

    public static bool TryFind(string name, out int theme)
    {
        theme = Array.IndexOf(LevelCatalog.SetNames, name);
        return theme >= 0;
    }

    /// <summary>Road width, metres: beams and gaps want it narrow, the fast roads wide.</summary>
    public static float DefaultWidth(int theme) => theme switch { 0 => 8f, 1 => 9f, _ => 10f };

    /// <summary>Speed on straights, km/h.</summary>
    public static float DefaultCruise(int theme) => theme switch { 0 => 85f, 1 => 95f, _ => 120f };
}
