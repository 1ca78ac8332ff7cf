using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Geometry;

/// <summary>
/// A turtle that lays out a track's centre line as a list of frames. Heading is kept as yaw (degrees, positive
/// turns right), pitch (degrees, positive climbs; a loop runs it through 360) and bank (degrees, positive lifts
/// the left edge), so every piece joins the next without a kink.
/// </summary>
public sealed class TrackPath
{
    private const float MaxStep = 2.5f;
    private const float MaxDegreesPerStep = 4f;

    private readonly List<PathFrame> _frames = new();

    public TrackPath(Vector3 start, float yaw = 0f)
    {
        Position = start;
        Yaw = yaw;
        Emit();
    }

    public Vector3 Position { get; private set; }
    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    public float Bank { get; private set; }
    public float Distance { get; private set; }

    public int Count => _frames.Count;
    public PathFrame this[int index] => _frames[index];
    public PathFrame Last => _frames[^1];
    public IReadOnlyList<PathFrame> Frames => _frames;

    /// <summary>Road rotation for a heading: roll first, then pitch, then yaw, as the engine's Euler angles apply.</summary>
    public static Quaternion RotationOf(float yaw, float pitch, float bank) => Mathx.Euler(-pitch, yaw, -bank);

    /// <summary>
    /// One smooth piece of road: the yaw changes evenly by <paramref name="yawDelta"/>, the pitch eases from its
    /// current value to <paramref name="pitchEnd"/>, the bank swells to <paramref name="bankPeak"/> and back to
    /// level, and the line drifts <paramref name="shift"/> metres sideways (a loop's exit beside its entry).
    /// </summary>
    public void Segment(float length, float yawDelta = 0f, float? pitchEnd = null, float bankPeak = 0f, float shift = 0f)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A track piece needs a positive length.");
        float yaw0 = Yaw, pitch0 = Pitch, pitch1 = pitchEnd ?? Pitch;
        float turning = MathF.Max(MathF.Abs(yawDelta), MathF.Max(MathF.Abs(pitch1 - pitch0), MathF.Abs(bankPeak) * 2f));
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(length / MaxStep, turning / MaxDegreesPerStep)));
        float ds = length / steps;
        for (int i = 1; i <= steps; i++)
        {
            float uMid = (i - 0.5f) / steps, u = (float)i / steps;
            // Move along the heading at the middle of the step, then settle the heading at its end.
            Vector3 forward = ForwardOf(yaw0 + yawDelta * uMid, Ease(pitch0, pitch1, uMid));
            Vector3 side = Vector3.Transform(Vector3.UnitX, Mathx.Euler(0f, yaw0 + yawDelta * uMid, 0f));
            // The sideways drift eases in and out, so a loop's climb and its descent pass well clear of each other.
            float drift = shift * (Ease(0f, 1f, u) - Ease(0f, 1f, (i - 1f) / steps));
            Position += forward * ds + side * drift;
            Yaw = yaw0 + yawDelta * u;
            Pitch = Ease(pitch0, pitch1, u);
            Bank = bankPeak * MathF.Sin(MathF.PI * u);
            Distance += ds;
            Emit();
        }
        Bank = 0f;
    }

    /// <summary>
    /// Free flight from the current frame at <paramref name="speed"/> m/s until <paramref name="horizontal"/>
    /// metres have been covered over the ground; the heading ends along the flight path, ready for a landing ramp,
    /// which starts <paramref name="landingDrop"/> metres below the flight path so a car at that speed clears its lip.
    /// </summary>
    public void Ballistic(float horizontal, float speed, float gravity, float landingDrop = 0f)
    {
        if (!(horizontal > 0f) || !(speed > 0f) || !(gravity > 0f)) throw new ArgumentOutOfRangeException(nameof(horizontal), "A jump needs a positive length, speed and gravity.");
        float p = Pitch * Mathx.Deg2Rad;
        float vh = speed * MathF.Cos(p), vy = speed * MathF.Sin(p);
        if (vh < 1f) throw new ArgumentOutOfRangeException(nameof(speed), "A jump must leave the ramp moving forward.");
        Vector3 flat = ForwardOf(Yaw, 0f);
        Vector3 origin = Position;
        float t1 = horizontal / vh;
        int steps = Math.Max(2, (int)MathF.Ceiling(horizontal / MaxStep));
        Vector3 previous = origin;
        for (int i = 1; i <= steps; i++)
        {
            float t = t1 * i / steps;
            Vector3 at = origin + flat * (vh * t) + Vector3.UnitY * (vy * t - 0.5f * gravity * t * t);
            Distance += Vector3.Distance(previous, at);
            previous = at;
            Position = i == steps ? at - Vector3.UnitY * landingDrop : at;
            Pitch = MathF.Atan2(vy - gravity * t, vh) * Mathx.Rad2Deg;
            Emit();
        }
    }

    /// <summary>Height the jump of <see cref="Ballistic"/> would end at, without moving.</summary>
    public float BallisticDrop(float horizontal, float speed, float gravity)
    {
        float p = Pitch * Mathx.Deg2Rad;
        float vh = speed * MathF.Cos(p), vy = speed * MathF.Sin(p);
        float t = horizontal / vh;
        return vy * t - 0.5f * gravity * t * t;
    }

    /// <summary>Folds the pitch back into (-180, 180] after a loop, without moving.</summary>
    public void WrapPitch()
    {
        Pitch = Mathx.DeltaAngle(0f, Pitch);
    }

    private static Vector3 ForwardOf(float yaw, float pitch) => Vector3.Transform(Vector3.UnitZ, RotationOf(yaw, pitch, 0f));

    private static float Ease(float a, float b, float u) => a + (b - a) * (u * u * (3f - 2f * u));

    private void Emit() => _frames.Add(new PathFrame(Position, RotationOf(Yaw, Pitch, Bank), Distance));
}
