using Skyway.Content.Levels;
using Skyway.Engine;

namespace Skyway.Content.Courses;

/// <summary>
/// Loads a course file from outside the game: read under the small-file rules (a regular file, within
/// <see cref="CourseFormat.MaxBytes"/>, looked at before it is opened), checked field by field, compiled, and
/// checked as a whole (the road may not run through itself). Never throws for what the file holds.
/// </summary>
public static class CourseLoader
{
    public static CourseLoad Load(string path)
    {
        var read = SmallFile.Read(path, CourseFormat.MaxBytes);
        if (read.Status != SmallFileStatus.Read) return Refused(path, "$", "cannot be read: " + read.Problem);
        return FromBytes(read.Bytes!, path);
    }

    /// <summary>Checks and lays out a course file's bytes, named <paramref name="source"/> in messages.</summary>
    public static CourseLoad FromBytes(ReadOnlyMemory<byte> bytes, string source, int level = 0)
    {
        if (bytes.Length > CourseFormat.MaxBytes) return Refused(source, "$", $"the file is larger than {CourseFormat.MaxBytes >> 10} KB");
        if (!CourseReader.TryRead(bytes, source, level, out var course, out var error)) return new CourseLoad(null, null, error);
        LevelLayout layout;
        try
        {
            layout = LevelCompiler.Compile(course!.Blueprint);
        }
        // A shape the ranges let through but the compiler cannot lay out is this file's fault, not the game's.
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException or IndexOutOfRangeException)
        {
            return Refused(source, "$.pieces", "cannot be laid out: " + e.Message);
        }
        if (CourseCrossing.Find(layout) is { } crossing)
        {
            int count = course.Blueprint.Pieces.Count;
            string Name(int piece) => piece >= count ? $"the finish (piece {piece})" : $"piece {piece} ({CourseFormat.KindName(course.Blueprint.Pieces[piece])})";
            return Refused(source, $"$.pieces[{crossing.SecondPiece}]",
                $"the course crosses itself at one height: {Name(crossing.SecondPiece)} runs into {Name(crossing.FirstPiece)} {crossing.Distance:0} m along (roads need {CourseCrossing.Clearance:0} m between them)");
        }
        return new CourseLoad(course, layout, null);
    }

    private static CourseLoad Refused(string source, string place, string rule) => new(null, null, new CourseError(source, place, rule));
}
