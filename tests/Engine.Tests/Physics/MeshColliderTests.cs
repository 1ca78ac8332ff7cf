/*
 * Checks triangle-mesh collision: rays against a flat mesh, a box sliding over many shared edges,
 * and index lists with bad triples. Grid builds the flat mesh for the first two tests and is
 * public and static, so other test classes can call it too. A runtime must be made current before
 * Grid or any GameObject is created.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>A flat grid of 1 m squares, two triangles each, facing up.</summary>
    public static MeshCollider Grid(int cells, float cell = 1f, float y = 0f)
    {
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts[z * (cells + 1) + x] = new Vector3((x - cells / 2f) * cell, y, (z - cells / 2f) * cell);
        var idx = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 2 cells a row has 3 vertices, so x = 1, z = 0 gives a = 1, b = 2, c = 4, d
                // = 5. The order a, c, b matters: the edge along z crossed with the edge along x
                // points to +y, which makes the face look up.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        var go = new GameObject("Mesh");
        var mc = go.AddComponent<MeshCollider>();
        mc.SetTriangles(verts, idx.ToArray());
        return mc;
    }

    [Fact]
    public void Rays_hit_a_triangle_mesh_from_above()
    {
        NewRuntime();
        Grid(20);
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(2.3f, 4f, -3.7f), -Vector3.UnitY, out var hit));
        Assert.Equal("Mesh", hit.Collider!.Name);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_box_sliding_across_many_triangle_edges_does_not_catch_or_hop()
    {
        var rt = NewRuntime();
        Grid(60).Friction = 0f;
        // The box is 1 m high, so its underside starts 0.02 m above the mesh and settles during
        // the first 0.3 s, before the push.
        var box = Box("Sled", new Vector3(-25f, 0.52f, 0.3f), new Vector3(1f, 1f, 1f));
        box.GetComponent<BoxCollider>()!.Friction = 0f;
        Run(rt, 0.3f);
        box.Velocity = new Vector3(12f, 0f, 0f);
        float maxUp = 0f;
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(Frame);
            maxUp = MathF.Max(maxUp, box.Velocity.Y);
        }
        Assert.True(maxUp < 0.5f, $"hopped at an edge: vy {maxUp}");
        Assert.True(box.Transform.Position.X > -3f, $"caught on an edge at x {box.Transform.Position.X}"); // 24 m at 12 m/s, frictionless
    }

    [Fact]
    public void Bad_indices_are_dropped_and_the_rest_still_collides()
    {
        NewRuntime();
        var go = new GameObject("Tri");
        var mc = go.AddComponent<MeshCollider>();
        var v = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 0f), new Vector3(float.NaN, 0f, 0f) };
        // Out of range, a corner that is not a number, repeated corners, and a trailing partial triangle.
        mc.SetTriangles(v, new[] { 0, 1, 2, 0, 1, 9, 0, 1, 3, 0, 0, 1, 2 });
        // Thirteen indices hold four whole triples and one left over. Only 0, 1, 2 survives, and
        // the ray below passes through its inside.
        Assert.Equal(1, mc.TriangleCount);
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _));
    }
}
