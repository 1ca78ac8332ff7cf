using Skyway.Content.Geometry;

namespace Skyway.Content.Levels;

/// <summary>
/// Where a camera volume (a side view or a slow-motion zone's fixed shot) goes. Those views show the car from the
/// side, where steering is guesswork, so a volume covers only a short stretch that needs none: road that runs
/// straight from the stretch's start to well past its end (a straight, a beam, a jump), with no gate and no prop
/// that stands up on the camera's side near it, so no pole or post comes between the camera and the car. A side
/// view's mark asks for the first such stretch from the start of its piece on (after a bend, on the straight that
/// follows it); a slow-motion mark keeps to its jump, starting no later than the top of the kicker. Camera
/// stretches never overlap. A mark with no stretch in reach gets no volume.
/// </summary>
public static class CameraStretch
{
    /// <summary>Length of a side view's stretch: about a second at cruising speed, time for the swing out and back.</summary>
    public const float SideViewLength = 24f;

    /// <summary>Most a slow-motion zone covers: the kicker, the flight and the touch-down of a jump.</summary>
    public const float SlowMotionLength = 40f;

    /// <summary>How far past its end the road must still run straight: the swing back and the player's look ahead.</summary>
    public const float StraightAfter = 30f;

    /// <summary>
    /// How far before a stretch a gate or a standing prop must keep (the camera swings out behind the car there,
    /// and back in behind it at the end), and how far after (the camera trails the car, so less).
    /// </summary>
    public const float ClearBefore = 16f;
    public const float ClearAfter = 12f;

    /// <summary>A fixed shot watches from beside the middle of its stretch: what stands before the stretch is behind the car from there.</summary>
    public const float FixedShotClearBefore = 4f;

    /// <summary>Most the road may turn, left or right, over the stretch and what follows it.</summary>
    public const float MaxTurnDegrees = 2f;

    /// <summary>How far past its piece's start a side view's stretch may begin: anywhere on the way to the finish, as a busy course may need.</summary>
    public const float SideViewReach = 10_000f;

    /// <summary>How far into a jump piece a slow-motion stretch may begin: no later than the kicker's top.</summary>
    public const float SlowMotionReach = 10f;

    /// <summary>Room kept between two camera stretches.</summary>
    public const float Spacing = 10f;

    /// <summary>Where along the road the search moves in each try, metres.</summary>
    private const float SearchStep = 2f;

    /// <summary>The side the camera of a volume kind stands on: +1 right, -1 left.</summary>
    public static float CameraSide(VolumeKind kind) => kind == VolumeKind.CamLeft ? -1f : 1f;

    public static bool IsCameraVolume(VolumeKind kind) => kind is VolumeKind.Gate or VolumeKind.CamLeft or VolumeKind.CamRight or VolumeKind.SlowMotion;

    /// <summary>
    /// The frames [first, last] a volume of <paramref name="kind"/> marked on the piece starting at frame
    /// <paramref name="pieceFirst"/> covers, or null when none fits. <paramref name="gates"/> are the path distances
    /// of the start and finish gates, <paramref name="end"/> the distance no stretch may pass (the finish), and
    /// <paramref name="taken"/> the stretches (as distances) given out so far, to which the new one is added.
    /// </summary>
    public static (int First, int Last)? Find(TrackPath path, int pieceFirst, VolumeKind kind, float end,
        IReadOnlyList<PropSite> props, IReadOnlyList<float> gates, List<(float From, float To)> taken)
    {
        bool slow = kind == VolumeKind.SlowMotion;
        float length = slow ? SlowMotionLength : SideViewLength;
        float start = path[pieceFirst].Distance, reach = start + (slow ? SlowMotionReach : SideViewReach);
        float side = CameraSide(kind);
        for (float from = start; from <= reach && from + length <= end; from += SearchStep)
        {
            float to = from + length;
            if (Overlaps(from, to, taken) || Blocked(from, to, slow ? FixedShotClearBefore : ClearBefore, side, props, gates) || !Straight(path, from, to + StraightAfter)) continue;
            taken.Add((from, to));
            return (FrameAt(path, from), FrameAt(path, to));
        }
        return null;
    }

    private static bool Overlaps(float from, float to, List<(float From, float To)> taken)
    {
        foreach (var (a, b) in taken)
            if (from < b + Spacing && to > a - Spacing) return true;
        return false;
    }
    /// <summary>True when the road turns by no more than <see cref="MaxTurnDegrees"/> about its own up between the two distances.</summary>
    public static bool Straight(TrackPath path, float from, float to)
    {
        float turn = 0f, most = 0f;
        for (int i = FrameAt(path, from); i + 1 < path.Count && path[i].Distance < to; i++)
        {
            PathFrame a = path[i], b = path[i + 1];
            float sin = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Cross(a.Forward, b.Forward), a.Up);
            turn += MathF.Atan2(sin, System.Numerics.Vector3.Dot(a.Forward, b.Forward)) * Skyway.Engine.Mathx.Rad2Deg;
            most = MathF.Max(most, MathF.Abs(turn));
        }
        return most <= MaxTurnDegrees;
    }

    private static bool Blocked(float from, float to, float before, float side, IReadOnlyList<PropSite> props, IReadOnlyList<float> gates)
    {
        foreach (float g in gates)
            if (g > from - before && g < to + ClearAfter) return true;
        foreach (var site in props)
        {
            if (!StandsUp(site.Plan, side)) continue;
            float at = site.Frame.Distance;
            if (at > from - before && at < to + ClearAfter) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a prop has something tall on the camera's side of the road (or over it): the prop table's reach. The
    /// lava lies far below, the parapet's blocks are knee-high on the rails and the braziers little more: a camera
    /// looking down from the side sees over them all.
    /// </summary>
    private static bool StandsUp(PropPlan plan, float side) => PropKinds.Of(plan.Kind).BlocksView(plan.Side, side);

    private static int FrameAt(TrackPath path, float distance)
    {
        for (int i = 0; i < path.Count; i++) if (path[i].Distance >= distance) return i;
        return path.Count - 1;
    }
}
