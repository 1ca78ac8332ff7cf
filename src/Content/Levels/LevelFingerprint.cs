using System.Numerics;

namespace Skyway.Content.Levels;

/// <summary>
/// A number that changes whenever a course's layout does: its centre line, its road sections and where its
/// checkpoints and finish stand. A ghost keeps it, so a ghost of an older layout is not replayed through walls.
/// </summary>
public static class LevelFingerprint
{
    public static ulong Of(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ulong h = 14695981039346656037;
        var path = layout.Path;
        Add(ref h, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            Add(ref h, path[i].Position);
            var profile = layout.Profiles[i];
            Add(ref h, profile is { } p ? (int)MathF.Round(p.Width * 100f) : -1);
            Add(ref h, profile is { } r ? (int)MathF.Round(r.RailHeight * 100f) : -1);
        }
        foreach (var v in layout.Volumes)
        {
            if (v.Kind != VolumeKind.Checkpoint && v.Kind != VolumeKind.Finish) continue;
            Add(ref h, (int)v.Kind);
            Add(ref h, v.Position);
        }
        return h;
    }

    // Centimetres: a float that differs in its last bit on another machine does not count as a new layout.
    private static void Add(ref ulong h, Vector3 p)
    {
        Add(ref h, (int)MathF.Round(p.X * 100f));
        Add(ref h, (int)MathF.Round(p.Y * 100f));
        Add(ref h, (int)MathF.Round(p.Z * 100f));
    }

    private static void Add(ref ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= 1099511628211;
        }
    }
}
