using System.Numerics;
using Skyway.Engine;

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
        int i = first;
        while (i < last)
        {
            // A straight run of one cross-section is drawn in strips of up to MaxFramesPerStrip frames: the same look
            // with a fraction of the triangles, and far fewer collision shapes for the physics world to build and
            // test against, while each shape's box stays small enough for the broad phase to tell pieces apart.
            int j = i + 1;
            while (j < last && j - i < MaxFramesPerStrip && SameLine(path[i], path[j + 1]) && profileAt(j + 1) == profileAt(i) && profileAt(j) == profileAt(i)) j++;
            PathFrame a = path[i], b = path[j];
            RoadProfile pa = profileAt(i), pb = profileAt(j);
            // Where the width changes the joint keeps the wider section's face towards the narrower one.
            AddStrip(a, b, pa, pb, surface, sides);
            i = j;
        }
        Cap(path[first], profileAt(first), sides, -1f);
        Cap(path[last], profileAt(last), sides, 1f);
    }

    /// <summary>Most path frames one straight strip spans (the path samples a straight every 2.5 m or less).</summary>
    public const int MaxFramesPerStrip = 4;

    // Frames this close in turn (about 0.1 degree) and this close to the first frame's forward line (1 cm) are one straight.
    private const float SameTurnDot = 0.9999996f;
    private const float SameLineOffset = 0.01f;

    /// <summary>True when <paramref name="b"/> lies straight ahead of <paramref name="a"/>, turned the same way.</summary>
    private static bool SameLine(PathFrame a, PathFrame b)
    {
        if (MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) < SameTurnDot) return false;
        Vector3 d = b.Position - a.Position;
        Vector3 forward = a.Forward;
        return Vector3.Dot(d, forward) > 0f && (d - forward * Vector3.Dot(d, forward)).LengthSquared() < SameLineOffset * SameLineOffset;
    }

    private static void AddStrip(PathFrame a, PathFrame b, RoadProfile pa, RoadProfile pb, MeshData surface, MeshData sides)
    {
        // Surface, facing the road's up.
        Vector3 up = Vector3.Normalize(a.Up + b.Up);
        int first = surface.VertexCount;
        surface.AddQuad(a.Local(-pa.HalfWidth, 0f), b.Local(-pb.HalfWidth, 0f), b.Local(pb.HalfWidth, 0f), a.Local(pa.HalfWidth, 0f), up);
        if (surface.VertexCount == first + 4)
        {
            // The surface's texture coordinates say where across the road a point is (metres from the middle) and
            // how far the edge is from the middle there: the renderer shades the edges and wears the wheel tracks
            // from them.
            surface.Uvs[first] = new Vector2(-pa.HalfWidth, pa.HalfWidth);
            surface.Uvs[first + 1] = new Vector2(-pb.HalfWidth, pb.HalfWidth);
            surface.Uvs[first + 2] = new Vector2(pb.HalfWidth, pb.HalfWidth);
            surface.Uvs[first + 3] = new Vector2(pa.HalfWidth, pa.HalfWidth);
        }

        Span<Vector2> ringA = stackalloc Vector2[RingSize];
        Span<Vector2> ringB = stackalloc Vector2[RingSize];
        Ring(pa, ringA);
        Ring(pb, ringB);
        // The ring runs around the section from the right edge of the surface, over the right rail, under the slab
        // and back over the left rail; the surface edge itself (7 -> 0) is the mesh above.
        for (int k = 0; k < RingSize - 1; k++)
        {
            // The rails wear the full colour and the slab under them a darker shade (the outer faces shade from
            // one to the other), so a rail reads as a barrier along the road, not the edge of one thick block.
            sides.Tint = k == 3 ? SlabTint : RailTint;
            int before = sides.VertexCount;
            Vector2 ea = ringA[k + 1] - ringA[k];
            // The ring runs clockwise around the solid, so outward is to the left of each edge.
            Vector2 outward2 = new(-ea.Y, ea.X);
            Vector3 outward = a.Right * outward2.X + a.Up * outward2.Y;
            sides.AddQuad(a.Local(ringA[k].X, ringA[k].Y), b.Local(ringB[k].X, ringB[k].Y), b.Local(ringB[k + 1].X, ringB[k + 1].Y), a.Local(ringA[k + 1].X, ringA[k + 1].Y), outward);
            if ((k == 0 || k == 6) && sides.VertexCount == before + 4)
            {
                // A rail's inner face darkens towards the road, where the two meet and less sky reaches.
                int low = k == 0 ? before : before + 2;
                sides.Colors[low] = sides.Colors[low + 1] = RailFootTint;
            }
            if ((k == 2 || k == 4) && sides.VertexCount == before + 4)
            {
                // Corners in the order given: a's and b's ring point k, then b's and a's ring point k + 1.
                bool downward = k == 2;
                sides.Colors[before] = sides.Colors[before + 1] = downward ? RailTint : SlabTint;
                sides.Colors[before + 2] = sides.Colors[before + 3] = downward ? SlabTint : RailTint;
            }
        }
        sides.Tint = RailTint;
    }

    private const int RingSize = 8;

    /// <summary>Vertex colours of the rails and of the slab's underside.</summary>
    public static readonly Color32 RailTint = new(255, 255, 255, 255);
    public static readonly Color32 SlabTint = new(120, 120, 128, 255);
    /// <summary>The foot of a rail's inner face, in its corner with the road.</summary>
    public static readonly Color32 RailFootTint = new(150, 150, 156, 255);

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
        sides.Tint = SlabTint;
        sides.AddQuad(f.Local(-o, d), f.Local(o, d), f.Local(o, 0f), f.Local(-o, 0f), outward);
        sides.Tint = RailTint;
        sides.AddQuad(f.Local(w, 0f), f.Local(o, 0f), f.Local(o, h), f.Local(w, h), outward);
        sides.AddQuad(f.Local(-o, 0f), f.Local(-w, 0f), f.Local(-w, h), f.Local(-o, h), outward);
    }
}
