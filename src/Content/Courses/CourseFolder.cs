namespace Skyway.Content.Courses;

/// <summary>
/// The course files of one folder (the player's <c>courses/</c>): each <c>*.json</c> loaded on its own, so a
/// refused file costs its own entry and nothing else. Files beyond <see cref="MaxFiles"/> are left for another
/// look rather than read, and a folder that is missing or cannot be listed gives an empty list and says why.
/// </summary>
public static class CourseFolder
{
    public const int MaxFiles = 1000;

    /// <summary>Every course file of <paramref name="folder"/>, by file name, loaded or refused; <paramref name="problem"/> says why the folder gave none.</summary>
    public static IReadOnlyList<CourseLoad> LoadAll(string folder, out string? problem)
    {
        problem = null;
        string[] paths;
        try
        {
            if (!Directory.Exists(folder)) { problem = $"{folder}: there is no such folder"; return []; }
            paths = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = $"{folder}: cannot be listed: {e.Message}";
            return [];
        }
        Array.Sort(paths, StringComparer.Ordinal);
        if (paths.Length > MaxFiles)
        {
            problem = $"{folder}: holds {paths.Length} course files; the first {MaxFiles} by name are read";
            Array.Resize(ref paths, MaxFiles);
        }
        var loads = new List<CourseLoad>(paths.Length);
        foreach (string path in paths) loads.Add(CourseLoader.Load(path));
        return loads;
    }
}
