using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Geometry;

/// <summary>
/// Cuts a course-long mesh into pieces a camera can leave out: runs of consecutive triangles (the track is made
/// along its path, so a run is one stretch of it), each cut when it holds <see cref="MaxTriangles"/> or would
/// reach wider than <see cref="MaxSpan"/> across the ground. Drawn whole, every frame would shade and clip the
/// whole course, most of it behind the camera.
/// </summary>
public static class MeshChunker
{
    public const int MaxTriangles = 1500;

    /// <summary>Widest a piece may reach in x or z, in metres; height is free (a pillar is one tall piece).</summary>
    public const float MaxSpan = 70f;

    /// <summary>The pieces of <paramref name="whole"/>, named after it with their number; one piece when it is small.</summary>
    public static Mesh[] Split(Mesh whole)
    {
        var vertices = whole.Vertices;
        var normals = whole.Normals;
        var colors = whole.Colors;
        var uv = whole.Uv.Length == vertices.Length ? whole.Uv : null;
        var indices = whole.Indices;
        if (indices.Length / 3 <= MaxTriangles && HorizontalSpan(vertices) <= MaxSpan) return [whole];

        var pieces = new List<Mesh>();
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var pieceIndices = new List<int>();
        Vector2 min = default, max = default;

        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector2 tMin = Flat(vertices[indices[t]]), tMax = tMin;
            for (int k = 1; k < 3; k++)
            {
                Vector2 p = Flat(vertices[indices[t + k]]);
                tMin = Vector2.Min(tMin, p);
                tMax = Vector2.Max(tMax, p);
            }
            if (pieceIndices.Count > 0)
            {
                Vector2 grownMin = Vector2.Min(min, tMin), grownMax = Vector2.Max(max, tMax);
                Vector2 span = grownMax - grownMin;
                if (pieceIndices.Count / 3 >= MaxTriangles || span.X > MaxSpan || span.Y > MaxSpan)
                {
                    pieces.Add(Piece(whole.Name + "_" + pieces.Count, vertices, normals, colors, uv, used, pieceIndices, remap));
                }
            }
            if (pieceIndices.Count == 0) { min = tMin; max = tMax; }
            else { min = Vector2.Min(min, tMin); max = Vector2.Max(max, tMax); }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                pieceIndices.Add(remap[v]);
            }
        }
        if (pieceIndices.Count > 0) pieces.Add(Piece(whole.Name + "_" + pieces.Count, vertices, normals, colors, uv, used, pieceIndices, remap));
        return pieces.ToArray();
    }

    private static Mesh Piece(string name, Vector3[] vertices, Vector3[] normals, Color32[]? colors, Vector2[]? uv, List<int> used, List<int> indices, int[] remap)
    {
        var v = new Vector3[used.Count];
        var n = new Vector3[used.Count];
        var c = colors != null ? new Color32[used.Count] : null;
        var t = uv != null ? new Vector2[used.Count] : null;
        for (int i = 0; i < used.Count; i++)
        {
            int from = used[i];
            v[i] = vertices[from];
            n[i] = from < normals.Length ? normals[from] : Vector3.UnitY;
            if (c != null) c[i] = from < colors!.Length ? colors[from] : new Color32(255, 255, 255, 255);
            if (t != null) t[i] = uv![from];
            remap[from] = -1;
        }
        var mesh = new Mesh(name) { Vertices = v, Normals = n, Colors = c, Uv = t ?? Array.Empty<Vector2>(), Indices = indices.ToArray() };
        mesh.RecalculateBounds();
        used.Clear();
        indices.Clear();
        return mesh;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float HorizontalSpan(Vector3[] vertices)
    {
        if (vertices.Length == 0) return 0f;
        Vector2 min = Flat(vertices[0]), max = min;
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, Flat(vertices[i]));
            max = Vector2.Max(max, Flat(vertices[i]));
        }
        Vector2 span = max - min;
        return MathF.Max(span.X, span.Y);
    }
}
