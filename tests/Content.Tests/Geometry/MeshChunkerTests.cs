/*
 * Checks that MeshChunker.Split cuts a mesh into pieces without losing, reordering or altering
 * triangles. Strip builds a synthetic road, and Triangles turns a mesh back into corner values, so
 * the whole and its pieces can be compared although each piece numbers its vertices afresh. The
 * three cases cover a mesh returned as it is, a cut forced by length and a cut forced by triangle
 * count.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;

namespace Skyway.Content.Tests.Geometry;

public sealed class MeshChunkerTests
{
    // A strip of quads along z, two triangles each, with a colour and a texture coordinate per vertex: a road of the given length.
    private static Mesh Strip(int quads, float step)
    {
        // Row i owns vertices 2i and 2i + 1, and from the second row on a quad joins it to the row
        // before: i = 1 gives a = 0 and the triangles 0, 2, 1 and 1, 2, 3.
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var idx = new List<int>();
        for (int i = 0; i <= quads; i++)
        {
            v.Add(new Vector3(-4f, 0.1f * i, i * step));
            v.Add(new Vector3(4f, 0.1f * i, i * step));
            c.Add(new Color32((byte)i, 0, 0, 255));
            c.Add(new Color32((byte)i, 255, 0, 255));
            if (i == 0) continue;
            int a = (i - 1) * 2;
            idx.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        var mesh = new Mesh("Strip") { Vertices = v.ToArray(), Normals = v.Select(_ => Vector3.UnitY).ToArray(), Colors = c.ToArray(), Uv = v.Select(p => new Vector2(p.X, p.Z)).ToArray(), Indices = idx.ToArray() };
        // An uncut strip comes back as the same object, so the span check reads these bounds.
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The colour comes from the first corner and the texture coordinate from the third, so an
    /// attribute array out of step with the positions shows up.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3, Color32, Vector2)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]], m.Colors![m.Indices[t]], m.Uv[m.Indices[t + 2]]);
    }

    [Theory]
    [InlineData(10, 1f, 1)]        // small: left whole
    [InlineData(200, 1f, 3)]       // 200 m long: cut by length
    [InlineData(2000, 0.01f, 3)]   // 4000 triangles in 20 m: cut by count
    public void Pieces_keep_every_triangle_in_order_within_the_limits(int quads, float step, int expectedPieces)
    {
        var whole = Strip(quads, step);
        var pieces = MeshChunker.Split(whole);

        Assert.Equal(expectedPieces, pieces.Length);
        if (pieces.Length == 1) Assert.Same(whole, pieces[0]);
        Assert.Equal(Triangles(whole), pieces.SelectMany(Triangles));
        foreach (var p in pieces)
        {
            Assert.InRange(p.TriangleCount, 1, MeshChunker.MaxTriangles);
            Assert.True(p.Bounds.Size.Z <= MeshChunker.MaxSpan + 1e-3f, $"{p.Name} reaches {p.Bounds.Size.Z} m");
            // Only the vertices a piece uses go into it.
            Assert.Equal(p.Indices.Distinct().Count(), p.Vertices.Length);
            Assert.Equal(p.Vertices.Length, p.Normals.Length);
        }
        if (pieces.Length > 1) Assert.Equal(pieces.Select((_, i) => "Strip_" + i), pieces.Select(p => p.Name));
    }
}
