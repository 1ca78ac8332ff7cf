using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Triangle geometry made by code. Front faces wind CLOCKWISE seen from the front, in our left-handed world
/// (+x right, +y up, +z forward), as in the common engines: the face normal of a, b, c is
/// normalize(cross(b - a, c - a)). A mesh may hold several sub-meshes (index lists), drawn with the renderer's
/// materials of the same position. Every change bumps <see cref="Version"/> so the host re-uploads.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[]? _colors;
    private int[][] _subMeshes = { Array.Empty<int>() };

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Version++; } }
    /// <summary>Per-vertex colours, multiplied with the material colour; null for none.</summary>
    public Color32[]? Colors { get => _colors; set { _colors = value; Version++; } }

    /// <summary>Triangles of sub-mesh 0, three indices each.</summary>
    public int[] Indices { get => _subMeshes[0]; set => SetIndices(value, 0); }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _subMeshes.Length) return;
            var next = new int[n][];
            for (int i = 0; i < n; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : Array.Empty<int>();
            _subMeshes = next;
            Version++;
        }
    }

    public int[] GetIndices(int subMesh) => (uint)subMesh < (uint)_subMeshes.Length ? _subMeshes[subMesh] : Array.Empty<int>();

    public void SetIndices(int[] indices, int subMesh)
    {
        indices ??= Array.Empty<int>();
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices;
        Version++;
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _subMeshes.Length; i++) n += _subMeshes[i].Length / 3;
            return n;
        }
    }

    /// <summary>Indices that point past the vertex array; a valid mesh has none.</summary>
    public bool HasInvalidIndices()
    {
        for (int s = 0; s < _subMeshes.Length; s++)
            foreach (int i in _subMeshes[s])
                if ((uint)i >= (uint)_vertices.Length) return true;
        return false;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            int[] t = _subMeshes[s];
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                // Unnormalised cross product: its length is twice the area, which gives the weighting.
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; Version++; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
        Version++;
    }

    /// <summary>Marks the arrays as changed after writing into them in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({_vertices.Length} vertices, {TriangleCount} triangles)";
}
