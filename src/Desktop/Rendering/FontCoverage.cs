using System.Buffers.Binary;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType or OpenType font file has, read from its character map ('cmap', the Windows
/// Unicode tables: format 12 for every plane, else format 4 for the first). Used to pick a system font for
/// letters the game's own fonts lack where there is no fontconfig to ask. Only the table directory and the
/// map are read, not the whole file.
/// </summary>
public sealed class FontCoverage
{
    // Sorted, non-overlapping [first, last] ranges.
    private readonly int[] _firsts, _lasts;

    private FontCoverage(List<(int First, int Last)> ranges)
    {
        ranges.Sort((a, b) => a.First.CompareTo(b.First));
        _firsts = ranges.Select(r => r.First).ToArray();
        _lasts = ranges.Select(r => r.Last).ToArray();
    }

    /// <summary>The largest character map read: far above any real font's.</summary>
    public const int MaxMapBytes = 8 << 20;

    public bool Has(int codepoint)
    {
        int i = Array.BinarySearch(_firsts, codepoint);
        if (i < 0) i = ~i - 1;
        return i >= 0 && codepoint <= _lasts[i];
    }

    /// <summary>The coverage of the font file at <paramref name="path"/> (of its first font, for a collection), or null: not a font, damaged, or unreadable.</summary>
    public static FontCoverage? Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var head = new byte[16];
            if (file.Read(head) != 16) return null;
            if (FontCollection.IsCollection(head))
            {
                file.Position = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(12));
                if (file.Read(head) != 16) return null;
            }
            uint version = BinaryPrimitives.ReadUInt32BigEndian(head);
            if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */) return null;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
            var directory = new byte[tables * 16];
            file.Position -= 4;
            if (file.Read(directory) != directory.Length) return null;
            for (int t = 0; t < tables; t++)
            {
                var record = directory.AsSpan(t * 16, 16);
                if (BinaryPrimitives.ReadUInt32BigEndian(record) != 0x636D6170 /* cmap */) continue;
                long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (length < 4 || length > MaxMapBytes || offset + length > file.Length) return null;
                var map = new byte[length];
                file.Position = offset;
                file.ReadExactly(map);
                return FromMap(map);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The coverage a 'cmap' table describes, or null when it has no Unicode map this can read.</summary>
    public static FontCoverage? FromMap(ReadOnlySpan<byte> map)
    {
        if (map.Length < 4) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(map[2..]);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= map.Length; i++)
        {
            var rec = map.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(rec[4..]));
            if (offset + 2 > map.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(map[offset..]);
            // A full-plane map beats a first-plane one; Windows and Unicode platforms only.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) return null;
        var ranges = new List<(int, int)>();
        var sub = map[best..];
        if (bestRank == 2)
        {
            if (sub.Length < 16) return null;
            long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            if (16 + groups * 12 > sub.Length) return null;
            for (int g = 0; g < groups; g++)
            {
                var grp = sub.Slice(16 + g * 12, 12);
                uint first = BinaryPrimitives.ReadUInt32BigEndian(grp), last = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                if (first <= last && last <= 0x10FFFF) ranges.Add(((int)first, (int)last));
            }
        }
        else
        {
            if (sub.Length < 14) return null;
            int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
            int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
            if (rangeOffsets + segments * 2 > sub.Length) return null;
            for (int s = 0; s < segments; s++)
            {
                int last = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + s * 2)..]);
                int first = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + s * 2)..]);
                // The closing 0xFFFF segment maps nothing; a segment through the glyph index array may hold gaps,
                // which only cost a glyph-less try later.
                if (first <= last && first != 0xFFFF) ranges.Add((first, last));
            }
        }
        return ranges.Count == 0 ? null : new FontCoverage(ranges);
    }
}
