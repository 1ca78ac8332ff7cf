using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// A number that changes with anything of a course a drive depends on: its layout (the level fingerprint: road,
/// checkpoints, finish), its props and its theme. Best times, ghosts and the author's validation of a course of
/// the player's are kept under it, so an edit leaves them unused rather than wrong. The name, author and the
/// autopilot's cruising speed do not count.
/// </summary>
public static class CourseFingerprint
{
    public static ulong Of(Course course, LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(course);
        ulong h = LevelFingerprint.Of(layout);
        Add(ref h, course.Theme);
        foreach (var p in course.Blueprint.Props)
        {
            Add(ref h, (int)p.Kind);
            Add(ref h, p.Piece);
            Add(ref h, BitConverter.SingleToInt32Bits(p.At));
            Add(ref h, BitConverter.SingleToInt32Bits(p.Side));
            Add(ref h, BitConverter.SingleToInt32Bits(p.Level));
        }
        // Never 0: that stands for "no fingerprint" in a file's author drive.
        return h == 0 ? 1 : h;
    }

    private static void Add(ref ulong h, int value)
    {
        unchecked
        {
            for (int i = 0; i < 4; i++)
            {
                h ^= (byte)(value >> (8 * i));
                h *= 1099511628211;
            }
        }
    }
}
