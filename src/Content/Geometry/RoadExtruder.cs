using System.Numerics;

namespace Skyway.Content.Geometry;

/// <summary>
/// Sweeps a road cross-section along a run of frames. The driving surface goes to one mesh, rails, sides and
/// underside to another, so each can carry its own material; both are also the road's collision triangles.
/// </summary>
public static class RoadExtruder
{
    /// <summary>
    /// Extrudes frames [first, last] of <paramref name="path"/>. <paramref name="profileAt"/> gives the profile of
    /// each frame index, so a run can narrow or widen at a piece boundary.
    /// </summary>
    public static void Extrude(IReadOnlyList<PathFrame> path, int first, int last, Func<int, RoadProfile> profileAt, MeshData surface, MeshData sides)
    {
        if (first < 0 || last >= path.Count || last <= first) throw new ArgumentOutOfRangeException(nameof(first), $"A road run needs at least two frames (got {first}..{last} of {path.Count}).");
        for (int i = first; i < last; i++)
        {
            PathFrame a = path[i], b = path[i + 1];
            RoadProfile pa = profileAt(i), pb = profileAt(i + 1);
            // Where the width changes the joint keeps the wider section's face towards the narrower one.
            AddStrip(a, b, pa, pb, surface, sides);
        }
        Cap(path[first], profileAt(first), sides, -1f);
        Cap(path[last], profileAt(last), sides, 1f);
    }

    private static void AddStrip(PathFrame a, PathFrame b, RoadProfile pa, RoadProfile pb, MeshData surface, MeshData sides)
    {
        // Surface, facing the road's up.
        Vector3 up = Vector3.Normalize(a.Up + b.Up);
        surface.AddQuad(a.Local(-pa.HalfWidth, 0f), b.Local(-pb.HalfWidth, 0f), b.Local(pb.HalfWidth, 0f), a.Local(pa.HalfWidth, 0f), up);

        Span<Vector2> ringA = stackalloc Vector2[8];
        Span<Vector2> ringB = stackalloc Vector2[8];
        Ring(pa, ringA);
        Ring(pb, ringB);
        // The ring runs around the section from the right edge of the surface, over the right rail, under the slab
        // and back over the left rail; the surface edge itself (7 -> 0) is the mesh above.
        for (int k = 0; k < 7; k++)
        {
            Vector2 ea = ringA[k + 1] - ringA[k];
            // The ring runs clockwise around the solid, so outward is to the left of each edge.
            Vector2 outward2 = new(-ea.Y, ea.X);
            Vector3 outward = a.Right * outward2.X + a.Up * outward2.Y;
            sides.AddQuad(a.Local(ringA[k].X, ringA[k].Y), b.Local(ringB[k].X, ringB[k].Y), b.Local(ringB[k + 1].X, ringB[k + 1].Y), a.Local(ringA[k + 1].X, ringA[k + 1].Y), outward);
        }
    }

    /// <summary>Section corners, clockwise seen looking along the road: right surface edge first.</summary>
    private static void Ring(RoadProfile p, Span<Vector2> ring)
    {
        float w = p.HalfWidth, o = p.OuterHalfWidth, h = p.RailHeight, d = -p.Thickness;
        ring[0] = new Vector2(w, 0f);
        ring[1] = new Vector2(w, h);
        ring[2] = new Vector2(o, h);
        ring[3] = new Vector2(o, d);
        ring[4] = new Vector2(-o, d);
        ring[5] = new Vector2(-o, h);
        ring[6] = new Vector2(-w, h);
        ring[7] = new Vector2(-w, 0f);
    }

    private static void Cap(PathFrame f, RoadProfile p, MeshData sides, float direction)
    {
        Vector3 outward = f.Forward * direction;
        float w = p.HalfWidth, o = p.OuterHalfWidth, h = p.RailHeight, d = -p.Thickness;
        // Slab end, then the two rail ends.
        sides.AddQuad(f.Local(-o, d), f.Local(o, d), f.Local(o, 0f), f.Local(-o, 0f), outward);
        sides.AddQuad(f.Local(w, 0f), f.Local(o, 0f), f.Local(o, h), f.Local(w, h), outward);
        sides.AddQuad(f.Local(-o, 0f), f.Local(-w, 0f), f.Local(-w, h), f.Local(-o, h), outward);
    }
}
