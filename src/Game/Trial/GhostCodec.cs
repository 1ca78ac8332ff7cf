using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Skyway.Game.Trial;

/// <summary>
/// The ghost file: a fixed header (mark, version, layout fingerprint, vehicle, run time, pose count, payload
/// length and checksum) and a compressed payload. Positions are kept to the millimetre and written as the miss
/// of a constant-velocity guess; rotations to 1/32767 per component, as the change from the step before. So a
/// steadily driving car costs a byte or two per step before compression.
/// </summary>
public static class GhostCodec
{
    /// <summary>
    /// TryDecode refuses any other number, so a change to the header, scales or predictions needs a
    /// new value here.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// 8 bytes of mark, two 2-byte fields, the 8-byte fingerprint and five 4-byte fields: 8 + 4 + 8
    /// + 20 = 40.
    /// </summary>
    public const int HeaderSize = 40;
    private static ReadOnlySpan<byte> Mark => "SKYGHOST"u8;
    private const float PositionScale = 1000f;
    private const float RotationScale = 32767f;

    // The most one pose can take before compression: seven changes of at most five bytes each.
    private const int MaxRawBytesPerPose = 7 * 5;

    /// <summary>The most a payload of <paramref name="poses"/> poses can take: deflate's worst case over the raw changes.</summary>
    public static long MaxPayloadBytes(int poses)
    {
        long raw = (long)Math.Max(poses, 0) * MaxRawBytesPerPose;
        return raw + (raw >> 12) + (raw >> 14) + 64;
    }

    /// <summary>The largest ghost file there can be: the longest run a ghost keeps. Anything larger is not one.</summary>
    public static readonly int MaxFileBytes = HeaderSize + (int)MaxPayloadBytes(GhostTrack.MaxSamples);

    /// <summary>
    /// An empty track still encodes, but TryDecode turns it down because it requires at least one
    /// pose.
    /// </summary>
    public static byte[] Encode(GhostTrack track, GhostInfo info)
    {
        ArgumentNullException.ThrowIfNull(track);
        var raw = new MemoryStream(track.Count * 8 + 16);
        // Slots 0 to 2 hold the position and 3 to 6 the rotation, all as scaled whole numbers.
        Span<long> previous = stackalloc long[7];
        Span<long> before = stackalloc long[3];
        Span<long> now = stackalloc long[7];
        for (int i = 0; i < track.Count; i++)
        {
            Quantize(track.PositionAt(i), track.RotationAt(i), now);
            for (int k = 0; k < 3; k++)
            {
                // The third pose onward assumes the last move repeats. X values of 1000, 1200 and
                // 1410 mm are written as 1000, 200 and 10, the last because the guess is 2 * 1200
                // - 1000 = 1400.
                long guess = i == 0 ? 0 : i == 1 ? previous[k] : 2 * previous[k] - before[k];
                WriteVarint(raw, now[k] - guess);
            }
            for (int k = 3; k < 7; k++) WriteVarint(raw, now[k] - (i == 0 ? 0 : previous[k]));
            // Must run before the next line overwrites previous, or the guess would lose the older
            // of its two poses.
            for (int k = 0; k < 3; k++) before[k] = previous[k];
            now.CopyTo(previous);
        }

        var packed = new MemoryStream();
        // Disposing the deflater writes its last block, so the length may be read only afterwards;
        // leaveOpen keeps packed usable for that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(raw.GetBuffer(), 0, (int)raw.Length);
        int payloadLength = (int)packed.Length;

        var file = new byte[HeaderSize + payloadLength];
        Mark.CopyTo(file);
        var h = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], Version);
        // Held to what 16 bits can store, and to at least 1 because TryDecode rejects a step of 0.
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], (ushort)Math.Clamp(info.StepMs, 1, ushort.MaxValue));
        BinaryPrimitives.WriteUInt64LittleEndian(h[12..], info.LayoutFingerprint);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], info.Vehicle);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], info.RunMs);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], track.Count);
        BinaryPrimitives.WriteInt32LittleEndian(h[32..], payloadLength);
        packed.GetBuffer().AsSpan(0, payloadLength).CopyTo(h[HeaderSize..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[36..], Checksum(h[HeaderSize..]));
        return file;
    }

    /// <summary>
    /// Reads a ghost file. False, with the reason, when it is not a ghost file, is damaged anywhere, or was
    /// driven on another layout of the course (<paramref name="expectedFingerprint"/>). Never throws on bad bytes.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, ulong expectedFingerprint, out GhostTrack? track, out GhostInfo info, out string? problem)
    {
        track = null;
        info = default;
        if (file.Length < HeaderSize || !file[..8].SequenceEqual(Mark)) { problem = "not a ghost file"; return false; }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version != Version) { problem = $"ghost file version {version}, expected {Version}"; return false; }
        int stepMs = BinaryPrimitives.ReadUInt16LittleEndian(file[10..]);
        ulong fingerprint = BinaryPrimitives.ReadUInt64LittleEndian(file[12..]);
        int vehicle = BinaryPrimitives.ReadInt32LittleEndian(file[20..]);
        int runMs = BinaryPrimitives.ReadInt32LittleEndian(file[24..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[28..]);
        int payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file[32..]);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(file[36..]);
        if (count < 1 || count > GhostTrack.MaxSamples || stepMs < 1 || runMs < 0) { problem = "the ghost file's header is out of range"; return false; }
        if (payloadLength < 0 || payloadLength > MaxPayloadBytes(count)) { problem = $"the ghost file's payload is larger than {count} poses can take"; return false; }
        if (payloadLength != file.Length - HeaderSize) { problem = "the ghost file is cut short or has extra bytes"; return false; }
        if (Checksum(file[HeaderSize..]) != checksum) { problem = "the ghost file is damaged (checksum)"; return false; }
        if (fingerprint != expectedFingerprint) { problem = "the ghost was driven on another layout of this course"; return false; }

        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file[HeaderSize..].ToArray(), writable: false), CompressionMode.Decompress);
            var reader = new BufferedStream(inflate, 4096);
            var decoded = new GhostTrack(count);
            Span<long> previous = stackalloc long[7];
            Span<long> before = stackalloc long[3];
            Span<long> now = stackalloc long[7];
            for (int i = 0; i < count; i++)
            {
                for (int k = 0; k < 3; k++)
                {
                    long guess = i == 0 ? 0 : i == 1 ? previous[k] : 2 * previous[k] - before[k];
                    now[k] = guess + ReadVarint(reader);
                }
                for (int k = 3; k < 7; k++) now[k] = (i == 0 ? 0 : previous[k]) + ReadVarint(reader);
                for (int k = 0; k < 7; k++)
                    if (now[k] > int.MaxValue || now[k] < int.MinValue) { problem = "the ghost file's poses are out of range"; return false; }
                for (int k = 0; k < 3; k++) before[k] = previous[k];
                now.CopyTo(previous);
                decoded.Add(new Vector3(now[0] / PositionScale, now[1] / PositionScale, now[2] / PositionScale),
                    new Quaternion(now[3] / RotationScale, now[4] / RotationScale, now[5] / RotationScale, now[6] / RotationScale));
            }
            if (reader.ReadByte() != -1) { problem = "the ghost file holds more poses than it says"; return false; }
            track = decoded;
            info = new GhostInfo(fingerprint, vehicle, runMs, stepMs);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or OverflowException)
        {
            problem = "the ghost file's poses cannot be read: " + e.Message;
            return false;
        }
    }

    private static void Quantize(Vector3 p, Quaternion q, Span<long> into)
    {
        into[0] = Fixed(p.X, PositionScale);
        into[1] = Fixed(p.Y, PositionScale);
        into[2] = Fixed(p.Z, PositionScale);
        into[3] = Fixed(q.X, RotationScale);
        into[4] = Fixed(q.Y, RotationScale);
        into[5] = Fixed(q.Z, RotationScale);
        into[6] = Fixed(q.W, RotationScale);
    }

    // Kept inside 32 bits, so a decoded value always fits a float's range of whole numbers well enough.
    private static long Fixed(float v, float scale) => (long)Math.Clamp(MathF.Round(v * scale), int.MinValue, int.MaxValue);

    private static void WriteVarint(Stream s, long value)
    {
        // Folds the sign into the lowest bit so small changes either way stay short: 0, -1, 1, -2
        // become 0, 1, 2, 3. Changes from -64 to 63 fit one byte.
        ulong z = (ulong)((value << 1) ^ (value >> 63));
        while (z >= 0x80)
        {
            // Low seven bits go first, with the top bit meaning more follow. A change of 150 folds
            // to 300 and is written as 0xAC, 0x02.
            s.WriteByte((byte)(z | 0x80));
            z >>= 7;
        }
        s.WriteByte((byte)z);
    }

    private static long ReadVarint(Stream s)
    {
        ulong z = 0;
        // Shifts run from 0 to 63, so ten bytes at most are read before the number is rejected as
        // too long.
        for (int shift = 0; shift < 64; shift += 7)
        {
            int b = s.ReadByte();
            if (b < 0) throw new EndOfStreamException("the poses end early");
            z |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // Undoes the sign folding: 300 gives 150, and 3 gives 1 ^ -1 = -2.
                long v = (long)(z >> 1) ^ -(long)(z & 1);
                if (v > 2L * int.MaxValue + 1 || v < 2L * int.MinValue) throw new OverflowException("a pose change is out of range");
                return v;
            }
        }
        throw new InvalidDataException("a pose change is too long");
    }

    /// <summary>FNV-1a over the payload: catches a flipped or lost byte.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        // Each byte is mixed in before the multiplication, and the product wraps at 32 bits.
        // Encode and TryDecode share this method, so altering it makes existing files fail their
        // check.
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
