/*
 * Builds PNG, ICO and ICNS files as byte arrays in memory and leaves saving them to the caller.
 * Png turns raw RGBA pixels into a finished PNG, passing its parts through Chunk, which adds
 * lengths and checksums. Ico and Icns take finished PNGs and copy them in unchanged behind their
 * own headers, so the caller must pair each PNG with its true size. Byte order differs between the
 * formats: PNG and ICNS numbers are big-endian, ICO numbers little-endian.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyway.Desktop.Packaging;

/// <summary>
/// Writes the icon as the files the desktops want: PNG (Linux icon themes, and inside the other two), ICO for
/// Windows (PNG entries, 16 to 256 pixels) and ICNS for macOS (PNG entries, 16 to 512 pixels).
/// </summary>
public static class IconFiles
{
    /// <summary>An RGBA picture (rows from the top) as a PNG file: 8-bit RGBA, no filtering, zlib-compressed.</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is not a {width}x{height} RGBA picture");
        var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because closing writes the last block
        // and the zlib checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // PNG puts a filter type before each row, 0 for none, so a row 16 pixels wide
                // takes 1 + 64 = 65 bytes before compression.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon holding each PNG (sizes up to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var ico = new MemoryStream();
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        ico.Write(head);
        // Offsets count from the start of the file, past the header and all the entries: with
        // three images the first PNG sits at 6 + 48 = 54, and if it is 1000 bytes long the second
        // sits at 1054.
        int offset = 6 + 16 * images.Count;
        foreach (var (size, data) in images)
        {
            if (size < 1 || size > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an ICO holds sizes up to 256, not {size}");
            var entry = new byte[16];
            // A side has one byte, which cannot hold 256; the format writes that as 0.
            entry[0] = (byte)(size == 256 ? 0 : size);
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);   // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), data.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += data.Length;
        }
        // Must keep the order of the entries, whose offsets were added up in it.
        foreach (var (_, data) in images) ico.Write(data);
        return ico.ToArray();
    }

    /// <summary>A macOS icon holding each PNG under its type (16, 32, 64, 128, 256 and 512 pixels).</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var body = new MemoryStream();
        foreach (var (size, data) in images)
        {
            string type = size switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                _ => throw new ArgumentOutOfRangeException(nameof(images), $"an ICNS has no entry for {size} pixels"),
            };
            var head = new byte[8];
            System.Text.Encoding.ASCII.GetBytes(type, head);
            // The length counts these 8 header bytes too: a 100-byte PNG is entered as 108.
            BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), 8 + data.Length);
            body.Write(head);
            body.Write(data);
        }
        var file = new byte[8 + body.Length];
        System.Text.Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data but not the length.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        png.Write(tail);
    }

    // PNG's chunk checksum (CRC-32, polynomial 0xEDB88320).
    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        /// <summary>
        /// Neither seeds nor inverts the value, so a checksum can run on from one span into the
        /// next; an empty span leaves it unchanged.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Eight steps, one per bit, lowest first: 128 shifts down to 1 in seven, and the
                // eighth makes it 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
