using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Geometry;

/// <summary>
/// Triangles under construction: positions, normals, one colour per vertex and an index list. Front faces wind
/// clockwise seen from the front, so a face's outward normal is Cross(b - a, c - a). Each vertex takes the
/// current <see cref="Tint"/> (white unless a builder shades parts of the mesh apart).
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color32> Colors { get; } = new();
    /// <summary>One texture coordinate per vertex: zero unless a builder sets it (the road's place across itself).</summary>
    public List<Vector2> Uvs { get; } = new();
    public List<int> Indices { get; } = new();

    /// <summary>Colour given to the vertices added from now on; it multiplies the material's colour.</summary>
    public Color32 Tint { get; set; } = new(255, 255, 255, 255);

    /// <summary>True when some vertex is not plain white, so the colours are worth keeping.</summary>
    /// <summary>True when some vertex has a texture coordinate set, so they are worth keeping.</summary>
    public bool HasUvs
    {
        get
        {
            for (int i = 0; i < Uvs.Count; i++) if (Uvs[i] != Vector2.Zero) return true;
            return false;
        }
    }

    public bool IsTinted
    {
        get
        {
            for (int i = 0; i < Colors.Count; i++)
                if (Colors[i].R != 255 || Colors[i].G != 255 || Colors[i].B != 255 || Colors[i].A != 255) return true;
            return false;
        }
    }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(Tint);
        Uvs.Add(Vector2.Zero);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>
    /// A flat quad a-b-c-d (in order around its edge) that faces <paramref name="outward"/>; the winding is chosen
    /// from the direction so callers need not track it.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        bool flip = Vector3.Dot(n, outward) < 0f;
        Vector3 normal = Vector3.Normalize(flip ? -n : n);
        int ia = AddVertex(a, normal), ib = AddVertex(b, normal), ic = AddVertex(c, normal), id = AddVertex(d, normal);
        if (flip)
        {
            AddTriangle(ia, id, ic);
            AddTriangle(ia, ic, ib);
        }
        else
        {
            AddTriangle(ia, ib, ic);
            AddTriangle(ia, ic, id);
        }
    }

    public void Append(MeshData other)
    {
        int offset = Positions.Count;
        Positions.AddRange(other.Positions);
        Normals.AddRange(other.Normals);
        Colors.AddRange(other.Colors);
        Uvs.AddRange(other.Uvs);
        for (int i = 0; i < other.Indices.Count; i++) Indices.Add(other.Indices[i] + offset);
    }

    /// <summary>Smallest box holding every vertex; an empty mesh gives a zero box at the origin.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        for (int i = 1; i < Positions.Count; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        return (min, max);
    }
}
