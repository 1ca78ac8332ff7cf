using System.Buffers.Binary;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Font collections (.ttc, .otc: several fonts sharing one file, as most CJK system fonts are). The font loader
/// takes single fonts only, so one font of a collection is copied out into a font file of its own: its table
/// directory with the tables it names, their offsets made relative to the new file.
/// </summary>
public static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == 0x74746366; // ttcf

    /// <summary>How many fonts the collection holds (0 for a damaged one).</summary>
    public static int Count(ReadOnlySpan<byte> file)
    {
        if (!IsCollection(file)) return 0;
        long count = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        return count > 0 && 12 + count * 4 <= file.Length ? (int)count : 0;
    }

    /// <summary>Where the table directory of font <paramref name="index"/> starts, or -1.</summary>
    public static long DirectoryOffset(ReadOnlySpan<byte> file, int index)
    {
        if (index < 0 || index >= Count(file)) return -1;
        long offset = BinaryPrimitives.ReadUInt32BigEndian(file[(12 + index * 4)..]);
        return offset + 12 <= file.Length ? offset : -1;
    }

    /// <summary>The size of the single font file <see cref="Extract"/> makes of font <paramref name="index"/>, or -1 when it cannot.</summary>
    public static int ExtractedSize(ReadOnlySpan<byte> file, int index)
    {
        long at = DirectoryOffset(file, index);
        if (at < 0) return -1;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(int)(at + 4)..]);
        long size = 12 + tables * 16L;
        if (at + size > file.Length) return -1;
        for (int t = 0; t < tables; t++)
        {
            var record = file.Slice((int)(at + 12 + t * 16), 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return -1;
            size += (length + 3) & ~3L;
        }
        return size <= int.MaxValue ? (int)size : -1;
    }

    /// <summary>Copies font <paramref name="index"/> of the collection into <paramref name="font"/> (<see cref="ExtractedSize"/> bytes); false when the collection is damaged.</summary>
    public static bool Extract(ReadOnlySpan<byte> file, int index, Span<byte> font)
    {
        int size = ExtractedSize(file, index);
        if (size < 0 || font.Length != size) return false;
        int at = (int)DirectoryOffset(file, index);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 4)..]);
        font.Clear();
        file.Slice(at, 12).CopyTo(font);
        int next = 12 + tables * 16;
        for (int t = 0; t < tables; t++)
        {
            var record = file.Slice(at + 12 + t * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var copy = font.Slice(12 + t * 16, 16);
            record.CopyTo(copy);
            BinaryPrimitives.WriteUInt32BigEndian(copy[8..], (uint)next);
            file.Slice(offset, length).CopyTo(font[next..]);
            next += (length + 3) & ~3;
        }
        return true;
    }
}
