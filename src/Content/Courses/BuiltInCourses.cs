using System.Globalization;
using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// The thirty courses of the three sets, carried inside the game as course files (Courses/BuiltIn, embedded as
/// resources, so nothing beside the executable can change a set's levels and the ghosts recorded on them).
/// </summary>
public static class BuiltInCourses
{
    /// <summary>The resource name of level <paramref name="level"/> of set <paramref name="trackSet"/>: "Courses/Hot_Tracks_07.json".</summary>
    public static string ResourceName(int trackSet, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"Courses/{CourseTheme.Name(trackSet)}_{level + 1:00}.json");

    /// <summary>The file's bytes as the game carries them.</summary>
    public static byte[] Bytes(int trackSet, int level)
    {
        string name = ResourceName(trackSet, level);
        using var stream = typeof(BuiltInCourses).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"The game carries no course {name}.");
        if (stream.Length > CourseFormat.MaxBytes) throw new InvalidDataException($"{name} is larger than a course file may be.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The course, read and checked like any other; a built-in file that does not read is a broken build, and says why.</summary>
    public static Course Course(int trackSet, int level)
    {
        string name = ResourceName(trackSet, level);
        if (!CourseReader.TryRead(Bytes(trackSet, level), name, level, out var course, out var error)) throw new InvalidDataException(error!.Message);
        if (course!.Theme != trackSet) throw new InvalidDataException($"{name} wears the theme {CourseTheme.Name(course.Theme)}, not its set's.");
        return course;
    }
}
