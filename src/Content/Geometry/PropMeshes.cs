/*
 * Builds a fixed set of low-poly props from sizes written in code and hands each out through a
 * static property. The first read of any property runs Make, which builds the whole Set at once;
 * later reads return the same meshes, so changing one changes it for every object that uses it.
 * The shape helpers fill a MeshData and pass it to ToMesh. A new prop needs a property, a
 * parameter in Set and an argument in Make.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Geometry;

/// <summary>
/// The props' meshes, made once per process and shared by every placement: a few boxes or a prism each, well
/// under a few hundred triangles, in the prop's own axes (y up, z forward along the road).
/// </summary>
public static class PropMeshes
{
    /// <summary>
    /// Lazy's default mode lets one thread run Make while others wait for its result. An exception
    /// from Make is kept and thrown again on later reads, so one failing shape leaves every prop
    /// unavailable.
    /// </summary>
    private static readonly Lazy<PropMeshes.Set> Made = new(Make);

    /// <summary>
    /// Stands on y 0 and ends at 5.2, exactly where the lintel begins (centre 5.6, height 0.8), so
    /// the two heights must change together.
    /// </summary>
    public static Mesh DoorPost => Made.Value.DoorPost;
    /// <summary>A leaf one metre wide from its hinge (x 0 to 1), 3.6 m tall; scaled across to the road.</summary>
    public static Mesh DoorLeaf => Made.Value.DoorLeaf;
    /// <summary>A one metre wide lintel; scaled across to the road.</summary>
    public static Mesh DoorLintel => Made.Value.DoorLintel;
    public static Mesh Barrel => Made.Value.Barrel;
    /// <summary>
    /// The posts' inner faces lie at x -1.4 and 1.4, leaving 2.8 m between them. The top slab
    /// starts at 5.95, sunk 5 cm into the posts.
    /// </summary>
    public static Mesh Gantry => Made.Value.Gantry;
    public static Mesh Block => Made.Value.Block;
    public static Mesh HeliBody => Made.Value.HeliBody;
    /// <summary>
    /// Both blades cross at the origin, so a turn about y spins them in place. The body's mast ends
    /// at y 2.45 in the body's own axes.
    /// </summary>
    public static Mesh HeliRotor => Made.Value.HeliRotor;
    /// <summary>
    /// The markings span y 0.295 to 0.345 over a slab whose top is at 0.3; sinking them slightly
    /// keeps their undersides from sharing a plane with it.
    /// </summary>
    public static Mesh HeliPad => Made.Value.HeliPad;
    /// <summary>
    /// Centred on the origin, so it reaches from y -1 to 1 and needs lifting by 1 m to rest on a
    /// surface, unlike props whose foot is at y 0.
    /// </summary>
    public static Mesh Crate => Made.Value.Crate;
    public static Mesh StopSign => Made.Value.StopSign;
    /// <summary>
    /// The origin is the middle of the deck: its top is at y 0.3 and the column below runs from
    /// -0.3 to -2.7.
    /// </summary>
    public static Mesh Platform => Made.Value.Platform;
    public static Mesh Wreck => Made.Value.Wreck;
    public static Mesh BarrierPost => Made.Value.BarrierPost;
    /// <summary>
    /// Runs from x 0 to 1, so turning or stretching it keeps the end at the origin fixed.
    /// </summary>
    public static Mesh BarrierBoom => Made.Value.BarrierBoom;
    public static Mesh Brazier => Made.Value.Brazier;
    public static Mesh Flame => Made.Value.Flame;
    /// <summary>A flat one-metre square slab; scaled to the lake.</summary>
    public static Mesh Slab => Made.Value.Slab;
    public static Mesh Ring => Made.Value.Ring;
    public static Mesh Orb => Made.Value.Orb;
    public static Mesh MillTower => Made.Value.MillTower;
    /// <summary>
    /// Four arms reach 6 m from the origin in the x-y plane, so they spin about z. The tower's head
    /// is centred at y 12.3 with its front at z 1.4.
    /// </summary>
    public static Mesh MillBlades => Made.Value.MillBlades;
    public static Mesh Crystal => Made.Value.Crystal;
    public static Mesh Shaft => Made.Value.Shaft;
    public static Mesh Lantern => Made.Value.Lantern;
    public static Mesh SignPost => Made.Value.SignPost;
    /// <summary>
    /// Shares the post's origin at ground level: it covers y 2.95 to 4.25 and so overlaps the top
    /// of the 3.2 m post.
    /// </summary>
    public static Mesh SignBoard => Made.Value.SignBoard;
    public static Mesh Cone => Made.Value.Cone;
    public static Mesh Banner => Made.Value.Banner;
    public static Mesh Flag => Made.Value.Flag;
    public static Mesh Balloon => Made.Value.Balloon;
    public static Mesh Podium => Made.Value.Podium;

    private sealed record Set(
        Mesh DoorPost, Mesh DoorLeaf, Mesh DoorLintel, Mesh Barrel, Mesh Gantry, Mesh Block, Mesh HeliBody, Mesh HeliRotor, Mesh HeliPad,
        Mesh Crate, Mesh StopSign, Mesh Platform, Mesh Wreck, Mesh BarrierPost, Mesh BarrierBoom, Mesh Brazier, Mesh Flame, Mesh Slab,
        Mesh Ring, Mesh Orb, Mesh MillTower, Mesh MillBlades, Mesh Crystal, Mesh Shaft, Mesh Lantern, Mesh SignPost, Mesh SignBoard,
        Mesh Cone, Mesh Banner, Mesh Flag, Mesh Balloon, Mesh Podium);

    /// <summary>
    /// Set after Made in textual order, yet ready when Make reads it, because Lazy delays Make
    /// until the first read of Value. Running Make directly in Made's initialiser would give the
    /// boxes an all-zero quaternion.
    /// </summary>
    private static readonly Quaternion Id = Quaternion.Identity;

    /// <summary>
    /// Each box is a centre and a full size, not half extents: centre y 2.6 with height 5.2 spans 0
    /// to 5.2.
    /// </summary>
    private static Set Make() => new(
        DoorPost: Boxes("PropDoorPost", (new(0f, 2.6f, 0f), new(0.8f, 5.2f, 0.8f))),
        DoorLeaf: Boxes("PropDoorLeaf", (new(0.5f, 1.8f, 0f), new(1f, 3.6f, 0.3f)), (new(0.5f, 1.8f, 0.17f), new(0.8f, 0.5f, 0.05f))),
        DoorLintel: Boxes("PropDoorLintel", (new(0f, 5.6f, 0f), new(1f, 0.8f, 0.9f))),
        Barrel: Prism("PropBarrel", 0.5f, 1.2f, 8),
        Gantry: Boxes("PropGantry", (new(-1.6f, 3f, 0f), new(0.4f, 6f, 0.4f)), (new(1.6f, 3f, 0f), new(0.4f, 6f, 0.4f)), (new(0f, 6.1f, 0f), new(4f, 0.3f, 5f))),
        Block: Boxes("PropBlock", (Vector3.Zero, new(0.5f, 0.7f, 3.8f))),
        HeliBody: Boxes("PropHeliBody",
            (new(0f, 1.2f, 0.4f), new(2f, 1.7f, 3.6f)), (new(0f, 1.5f, -3f), new(0.45f, 0.45f, 4f)), (new(0f, 2.1f, -4.8f), new(0.15f, 1.4f, 0.8f)),
            (new(-0.9f, 0.1f, 0.4f), new(0.15f, 0.15f, 3.8f)), (new(0.9f, 0.1f, 0.4f), new(0.15f, 0.15f, 3.8f)), (new(0f, 2.2f, 0.4f), new(0.3f, 0.5f, 0.3f))),
        HeliRotor: Boxes("PropHeliRotor", (Vector3.Zero, new(9f, 0.08f, 0.35f)), (Vector3.Zero, new(0.35f, 0.08f, 9f))),
        HeliPad: Boxes("PropHeliPad", (new(0f, 0.15f, 0f), new(9f, 0.3f, 9f)), (new(-1.2f, 0.32f, 0f), new(0.5f, 0.05f, 4f)), (new(1.2f, 0.32f, 0f), new(0.5f, 0.05f, 4f)), (new(0f, 0.32f, 0f), new(2f, 0.05f, 0.5f))),
        Crate: Boxes("PropCrate", (Vector3.Zero, new(2.4f, 2f, 2.4f)), (new(0f, 0f, 1.22f), new(2f, 0.3f, 0.05f)), (new(0f, 0f, -1.22f), new(2f, 0.3f, 0.05f))),
        StopSign: Boxes("PropStopSign", (new(0f, 1.5f, 0f), new(0.15f, 3f, 0.15f)), (new(0f, 3.3f, 0f), new(1.4f, 1f, 0.12f))),
        Platform: Boxes("PropPlatform", (Vector3.Zero, new(7f, 0.6f, 7f)), (new(0f, -1.5f, 0f), new(1.2f, 2.4f, 1.2f))),
        Wreck: Boxes("PropWreck", (Vector3.Zero, new(1.8f, 0.9f, 4f)), (new(0f, 0.7f, -0.3f), new(1.6f, 0.6f, 2f))),
        BarrierPost: Boxes("PropBarrierPost", (new(0f, 0.6f, 0f), new(0.6f, 1.2f, 0.6f))),
        BarrierBoom: Boxes("PropBarrierBoom", (new(0.5f, 0f, 0f), new(1f, 0.25f, 0.25f))),
        Brazier: Boxes("PropBrazier", (new(0f, 0.3f, 0f), new(0.9f, 0.6f, 0.9f))),
        Flame: Pyramid("PropFlame", 0.7f, 2.4f),
        Slab: Boxes("PropSlab", (Vector3.Zero, new(1f, 1f, 1f))),
        Ring: RingMesh("PropRing", 6f, 0.5f, 12),
        Orb: Octahedron("PropOrb", 0.9f),
        MillTower: Boxes("PropMillTower", (new(0f, 6f, 0f), new(1.6f, 12f, 1.6f)), (new(0f, 12.3f, 0.6f), new(1.2f, 1.2f, 1.6f))),
        MillBlades: Boxes("PropMillBlades", (new(0f, 3f, 0f), new(0.9f, 6f, 0.12f)), (new(0f, -3f, 0f), new(0.9f, 6f, 0.12f)), (new(3f, 0f, 0f), new(6f, 0.9f, 0.12f)), (new(-3f, 0f, 0f), new(6f, 0.9f, 0.12f))),
        Crystal: Octahedron("PropCrystal", 1f, stretch: 2.6f),
        Shaft: Prism("PropShaft", 1.6f, 1f, 8, upright: true),
        Lantern: Boxes("PropLantern", (Vector3.Zero, new(0.6f, 0.6f, 0.8f))),
        SignPost: Boxes("PropSignPost", (new(0f, 1.6f, 0f), new(0.2f, 3.2f, 0.2f))),
        SignBoard: Boxes("PropSignBoard", (new(0f, 3.6f, 0f), new(2.6f, 1.3f, 0.15f))),
        Cone: Pyramid("PropCone", 0.35f, 0.8f),
        Banner: Boxes("PropBanner", (Vector3.Zero, new(1f, 1.1f, 0.1f))),
        Flag: Boxes("PropFlag", (new(0f, 2.5f, 0f), new(0.1f, 5f, 0.1f)), (new(0.7f, 4.4f, 0f), new(1.4f, 0.9f, 0.05f))),
        Balloon: Boxes("PropBalloon", (new(0f, 3f, 0f), new(2.4f, 2.8f, 2.4f)), (new(0f, 1.1f, 0f), new(0.8f, 0.6f, 0.8f))),
        Podium: Boxes("PropPodium", (new(0f, 0.5f, 0f), new(2.2f, 1f, 2.2f)), (new(-2.2f, 0.35f, 0f), new(2.2f, 0.7f, 2.2f)), (new(2.2f, 0.25f, 0f), new(2.2f, 0.5f, 2.2f))));

    private static Mesh Boxes(string name, params (Vector3 Center, Vector3 Size)[] boxes)
    {
        var m = new MeshData();
        foreach (var (center, size) in boxes) ShapeBuilder.Box(m, center, size, Id);
        return ToMesh(name, m);
    }

    /// <summary>A prism of <paramref name="sides"/> sides: lying along x, or standing from y 0 to <paramref name="length"/>.</summary>
    private static Mesh Prism(string name, float radius, float length, int sides, bool upright = false)
    {
        var m = new MeshData();
        Vector3 Point(int i, float along)
        {
            // At i equal to sides the angle is a full turn, which meets point 0 again to within
            // float rounding and closes the prism.
            float a = MathF.Tau * i / sides;
            return upright ? new Vector3(MathF.Cos(a) * radius, along, MathF.Sin(a) * radius) : new Vector3(along, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        float lo = upright ? 0f : -length * 0.5f, hi = upright ? length : length * 0.5f;
        Vector3 axis = upright ? Vector3.UnitY : Vector3.UnitX;
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Point(i, lo), b = Point(i + 1, lo), c = Point(i + 1, hi), d = Point(i, hi);
            Vector3 mid = (a + b + c + d) * 0.25f;
            // Taking the part along the axis out of the midpoint leaves the direction straight out
            // from it, which AddQuad needs to choose the winding.
            m.AddQuad(a, b, c, d, mid - axis * Vector3.Dot(mid, axis));
            // Only a lying prism gets end caps; an upright one is an open tube.
            if (!upright)
            {
                // A cap wedge is a triangle passed as a quad whose last corner repeats the first.
                // AddQuad still takes its normal from the first three corners, and the second
                // triangle has no area. Eight sides give 16 such wedges over both ends.
                m.AddQuad(axis * lo, a, b, axis * lo, -axis);
                m.AddQuad(axis * hi, d, c, axis * hi, axis);
            }
        }
        return ToMesh(name, m);
    }

    private static Mesh Pyramid(string name, float half, float height)
    {
        var m = new MeshData();
        Vector3 top = new(0f, height, 0f);
        Vector3[] b = [new(-half, 0f, -half), new(half, 0f, -half), new(half, 0f, half), new(-half, 0f, half)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = b[i], q = b[(i + 1) % 4];
            Vector3 mid = (p + q) * 0.5f;
            // Repeating the top makes a triangle of the quad. Only the sign of the outward hint's
            // dot product matters, so the fixed 0.3 need not match the slope.
            m.AddQuad(p, q, top, top, mid with { Y = 0.3f });
        }
        m.AddQuad(b[0], b[1], b[2], b[3], -Vector3.UnitY);
        return ToMesh(name, m);
    }

    /// <summary>
    /// Centred on the origin, with stretch applied to height alone: radius 1 and stretch 2.6 reach
    /// y -2.6 to 2.6 but stay 1 wide each way. The small y offsets in the hints tilt them towards
    /// the upper or lower half.
    /// </summary>
    private static Mesh Octahedron(string name, float radius, float stretch = 1f)
    {
        var m = new MeshData();
        Vector3 top = new(0f, radius * stretch, 0f), bottom = new(0f, -radius * stretch, 0f);
        Vector3[] ring = [new(radius, 0f, 0f), new(0f, 0f, radius), new(-radius, 0f, 0f), new(0f, 0f, -radius)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = ring[i], q = ring[(i + 1) % 4];
            m.AddQuad(p, q, top, top, (p + q) * 0.5f + Vector3.UnitY * 0.2f);
            m.AddQuad(p, q, bottom, bottom, (p + q) * 0.5f - Vector3.UnitY * 0.2f);
        }
        return ToMesh(name, m);
    }

    /// <summary>A ring standing in the x-y plane, made of <paramref name="segments"/> straight bars.</summary>
    private static Mesh RingMesh(string name, float radius, float bar, int segments)
    {
        var m = new MeshData();
        // The tangent term is the side of a polygon drawn around the circle; the extra half bar
        // closes the wedge gaps at the outer corners. For radius 6, bar 0.5 and 12 segments that
        // is 3.22 + 0.25, where the corners need about 0.13. Below 7 segments the extra no longer
        // covers the gap.
        float length = 2f * radius * MathF.Tan(MathF.PI / segments) + bar * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            // The bar is long in y, and turning it by the same angle as its position lays that
            // length along the circle.
            ShapeBuilder.Box(m, at, new Vector3(bar, length, bar), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
        return ToMesh(name, m);
    }

    /// <summary>
    /// Copies positions, normals and indices but not colours, so a Tint set while building would
    /// not reach the mesh.
    /// </summary>
    private static Mesh ToMesh(string name, MeshData data)
    {
        var mesh = new Mesh(name)
        {
            Vertices = data.Positions.ToArray(),
            Normals = data.Normals.ToArray(),
            Indices = data.Indices.ToArray(),
        };
        // Must follow the vertex assignment, since the bounds come from the vertices.
        mesh.RecalculateBounds();
        return mesh;
    }
}
