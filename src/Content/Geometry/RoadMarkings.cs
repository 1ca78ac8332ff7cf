using System.Numerics;

namespace Skyway.Content.Geometry;

/// <summary>
/// Paint on the driving surface: a line near each edge and dashes down the middle. The dashes stream past the
/// car, which is how a player reads speed off the road. The paint floats a hair above the surface and is not
/// part of the road's collision.
/// </summary>
public static class RoadMarkings
{
    public const float Lift = 0.025f;
    public const float EdgeLineWidth = 0.22f;
    public const float EdgeInset = 0.45f;
    public const float DashWidth = 0.26f;
    public const float DashLength = 3f;
    public const float DashPeriod = 8f;
    /// <summary>Narrower roads (beams) carry only their edge lines.</summary>
    public const float DashedFromWidth = 7f;

    /// <summary>Adds the markings of frames [first, last] of <paramref name="path"/> to <paramref name="into"/>.</summary>
    public static void Paint(IReadOnlyList<PathFrame> path, int first, int last, Func<int, RoadProfile> profileAt, MeshData into)
    {
        int i = first;
        while (i < last)
        {
            // Straight stretches of one width take one long quad per line, as the road surface does.
            int j = i + 1;
            while (j < last && j - i < RoadExtruder.MaxFramesPerStrip && Straight(path[i], path[j + 1]) && profileAt(j + 1) == profileAt(i)) j++;
            PathFrame a = path[i], b = path[j];
            RoadProfile pa = profileAt(i), pb = profileAt(j);
            Vector3 up = Vector3.Normalize(a.Up + b.Up);
            foreach (float side in Sides)
            {
                float ia = side * (pa.HalfWidth - EdgeInset), ib = side * (pb.HalfWidth - EdgeInset);
                float hw = EdgeLineWidth * 0.5f;
                into.AddQuad(a.Local(ia - hw, Lift), b.Local(ib - hw, Lift), b.Local(ib + hw, Lift), a.Local(ia + hw, Lift), up);
            }
            if (pa.Width >= DashedFromWidth && pb.Width >= DashedFromWidth) Dashes(a, b, into, up);
            i = j;
        }
    }

    private static readonly float[] Sides = [-1f, 1f];

    private static bool Straight(PathFrame a, PathFrame b) =>
        MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999996f;

    /// <summary>The parts of the dash pattern (by distance along the course) that fall between two frames.</summary>
    private static void Dashes(PathFrame a, PathFrame b, MeshData into, Vector3 up)
    {
        float d0 = a.Distance, d1 = b.Distance;
        if (!(d1 > d0)) return;
        float start = MathF.Floor(d0 / DashPeriod) * DashPeriod;
        float hw = DashWidth * 0.5f;
        for (float s = start; s < d1; s += DashPeriod)
        {
            float from = MathF.Max(s, d0), to = MathF.Min(s + DashLength, d1);
            if (to - from < 0.05f) continue;
            float u0 = (from - d0) / (d1 - d0), u1 = (to - d0) / (d1 - d0);
            Vector3 p0 = Vector3.Lerp(a.Position, b.Position, u0), p1 = Vector3.Lerp(a.Position, b.Position, u1);
            Vector3 r0 = Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, u0)), r1 = Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, u1));
            Vector3 n0 = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, u0)) * Lift, n1 = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, u1)) * Lift;
            into.AddQuad(p0 - r0 * hw + n0, p1 - r1 * hw + n1, p1 + r1 * hw + n1, p0 + r0 * hw + n0, up);
        }
    }
}
