/*
 * Checks that a ghost, the recorded path of a car, survives encoding to bytes and decoding, and
 * that a track can be sampled between its steps. GhostCodec.Encode takes a track and a GhostInfo;
 * TryDecode takes the bytes and the expected layout, and returns the track and info or a reason
 * for refusing. One test measures size and precision on a long synthetic drive, while the others
 * damage the bytes or make the header disagree with them. The last test needs no codec and works
 * on GhostTrack alone.
 */
using System.Numerics;
using Skyway.Game.Trial;

namespace Skyway.Game.Tests.Trial;

public class GhostCodecTests
{
    /// <summary>
    /// Encoding stores this value and decoding is given it again; the two must match, so a refusal
    /// in these tests comes from the damage and not from the layout.
    /// </summary>
    private const ulong Layout = 0xC0FFEE;

    /// <summary>Two minutes of 20 ms steps of a car weaving, climbing, jumping and rolling along a course.</summary>
    private static GhostTrack TwoMinuteDrive()
    {
        var track = new GhostTrack();
        var p = Vector3.Zero;
        float yaw = 0f;
        // 6000 steps of 0.02 s make 120 s, which matches the 120,000 ms and the 20 ms step in the
        // GhostInfo of the test.
        for (int i = 0; i < 6000; i++)
        {
            float t = i * 0.02f;
            yaw += MathF.Sin(t * 0.7f) * 0.02f;
            float speed = 25f + 10f * MathF.Sin(t * 0.3f);
            // Speed swings between 15 and 35 m/s, so a normal step covers 0.3 to 0.7 m.
            p += new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * speed * 0.02f;
            // Height is set afresh at each step rather than added up; the Max cuts off the lower
            // half of the fast wave, which leaves separate jumps.
            p.Y = 5f * MathF.Sin(t * 0.2f) + MathF.Max(0f, 3f * MathF.Sin(t * 2f));
            // Between steps 3000 and 3100 the roll grows by 0.0628 rad a step, nearly a full turn
            // of 6.28 rad, so the rotation passes through awkward angles.
            var q = Quaternion.CreateFromYawPitchRoll(yaw, 0.1f * MathF.Sin(t), i is > 3000 and < 3100 ? (i - 3000) * 0.0628f : 0f);
            // A revival now and then: the car is put back a long way behind.
            if (i % 1500 == 1499) p -= new Vector3(0f, 0f, 200f);
            track.Add(p, q);
        }
        return track;
    }

    [Fact]
    public void A_two_minute_ghost_is_small_and_comes_back_to_the_millimetre()
    {
        var track = TwoMinuteDrive();
        var bytes = GhostCodec.Encode(track, new GhostInfo(Layout, 5, 120_000, 20));
        // That is about 8 bytes a pose, against 28 for seven raw floats, so the poses have to be
        // stored compactly.
        Assert.True(bytes.Length < 50_000, $"{bytes.Length} bytes");

        Assert.True(GhostCodec.TryDecode(bytes, Layout, out var back, out var info, out var problem), problem);
        Assert.Equal(new GhostInfo(Layout, 5, 120_000, 20), info);
        Assert.Equal(track.Count, back!.Count);
        for (int i = 0; i < track.Count; i++)
        {
            Assert.True(Vector3.Distance(track.PositionAt(i), back.PositionAt(i)) < 0.001f, $"position {i}");
            // A quaternion and its negative are the same rotation, hence the Abs. The Min keeps
            // rounding just above 1 from turning Acos into NaN.
            float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(track.RotationAt(i), back.RotationAt(i)))));
            Assert.True(angle < 0.001f, $"rotation {i} is {angle} rad off");
        }
    }

    /// <summary>
    /// Each entry takes the encoded bytes and returns a damaged version; some change the given
    /// array in place, so the test encodes a new one for each case.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a payload byte flipped", b => { b[^10] ^= 0x01; return b; } },
        { "a header count changed", b => { b[28] ^= 0x01; return b; } },
        { "cut short", b => b[..(b.Length / 2)] },
        { "an extra byte", b => [.. b, 0] },
        { "only a header", b => b[..GhostCodec.HeaderSize] },
        { "empty", _ => [] },
        { "another file's bytes", _ => "{\"version\":1,\"levels\":{}}"u8.ToArray() },
        { "another version", b => { b[8] = 9; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_ghost_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var track = new GhostTrack();
        // 300 poses of 20 ms match the 6000 ms given below, so the ghost is consistent until it is
        // damaged.
        for (int i = 0; i < 300; i++) track.Add(new Vector3(i * 0.5f, 0f, i * 0.1f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f));
        var bytes = damage(GhostCodec.Encode(track, new GhostInfo(Layout, 0, 6000, 20)));
        Assert.False(GhostCodec.TryDecode(bytes, Layout, out var back, out _, out var problem), what);
        Assert.Null(back);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void A_header_that_disagrees_with_its_intact_payload_is_refused()
    {
        var track = new GhostTrack();
        for (int i = 0; i < 20; i++) track.Add(new Vector3(i, 0f, 0f), Quaternion.Identity);
        // 20 poses are written, and the count sits at byte 28 as a little-endian integer. Writing
        // 21 and then 19 tests both directions, since a reader that only guarded against running
        // out of data would accept 19.
        var bytes = GhostCodec.Encode(track, new GhostInfo(Layout, 0, 400, 20));
        // The header claims more, then fewer, poses than the (intact) payload holds, as a writer with a bug might.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 21);
        Assert.False(GhostCodec.TryDecode(bytes, Layout, out _, out _, out _));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 19);
        Assert.False(GhostCodec.TryDecode(bytes, Layout, out _, out _, out _));
    }

    [Fact]
    public void A_track_blends_between_steps_and_holds_at_its_ends()
    {
        var track = new GhostTrack();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        track.Add(Vector3.Zero, Quaternion.Identity);
        track.Add(new Vector3(2f, 0f, 0f), Quaternion.Negate(turned)); // the same turn written with the other sign
        Assert.True(track.Sample(0.5f, out var mid, out var midTurn));
        Assert.Equal(new Vector3(1f, 0f, 0f), mid);
        // The turn is about one axis, so W is the cosine of half the angle. Halfway to a turn of 1
        // rad is 0.5 rad, which only comes out if the blend allows for the opposite sign and takes
        // the short way.
        float angle = 2f * MathF.Acos(Math.Clamp(midTurn.W, -1f, 1f));
        Assert.Equal(0.5f, angle, 3);
        // Sample takes a position in steps: 9 lies past the last index, 1, and gives the last
        // pose, while -1 gives the first. An empty track has no pose to hold, so it returns false.
        Assert.True(track.Sample(9f, out var end, out _));
        Assert.Equal(new Vector3(2f, 0f, 0f), end);
        Assert.True(track.Sample(-1f, out var start, out _));
        Assert.Equal(Vector3.Zero, start);
        Assert.False(new GhostTrack().Sample(0f, out _, out _));
    }
}
