using System.Numerics;
using Skyway.Engine;

namespace Skyway.Desktop.Demo;

/// <summary>A unit cube centred on the origin, 24 vertices so each face has its own normal, faces wound clockwise from outside.</summary>
public static class BoxMesh
{
    public static Mesh Create(string name = "Box")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Face(Vector3.UnitX, Vector3.UnitY, verts, normals, uv, idx);
        Face(-Vector3.UnitX, Vector3.UnitY, verts, normals, uv, idx);
        Face(Vector3.UnitY, Vector3.UnitZ, verts, normals, uv, idx);
        Face(-Vector3.UnitY, Vector3.UnitZ, verts, normals, uv, idx);
        Face(Vector3.UnitZ, Vector3.UnitY, verts, normals, uv, idx);
        Face(-Vector3.UnitZ, Vector3.UnitY, verts, normals, uv, idx);
        var mesh = new Mesh(name) { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray(), Indices = idx.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Face(Vector3 n, Vector3 up, List<Vector3> v, List<Vector3> ns, List<Vector2> uv, List<int> idx)
    {
        // Seen from outside (looking along -n), "right" is up × n in a left-handed world... take the one that
        // makes cross(b - a, c - a) point along n, which is the engine's clockwise-front rule.
        Vector3 right = Vector3.Cross(up, n);
        int b = v.Count;
        Vector3 c = n * 0.5f;
        v.Add(c - right * 0.5f - up * 0.5f); uv.Add(new Vector2(0, 0));
        v.Add(c - right * 0.5f + up * 0.5f); uv.Add(new Vector2(0, 1));
        v.Add(c + right * 0.5f + up * 0.5f); uv.Add(new Vector2(1, 1));
        v.Add(c + right * 0.5f - up * 0.5f); uv.Add(new Vector2(1, 0));
        for (int i = 0; i < 4; i++) ns.Add(n);
        int[] quad = { 0, 1, 2, 0, 2, 3 };
        // Keep the engine's rule whatever the cross product's handedness says.
        var a0 = v[b]; var a1 = v[b + 1]; var a2 = v[b + 2];
        bool along = Vector3.Dot(Vector3.Cross(a1 - a0, a2 - a0), n) > 0f;
        for (int i = 0; i < 6; i += 3)
        {
            idx.Add(b + quad[i]);
            idx.Add(b + (along ? quad[i + 1] : quad[i + 2]));
            idx.Add(b + (along ? quad[i + 2] : quad[i + 1]));
        }
    }
}
