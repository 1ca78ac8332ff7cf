using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyway.Engine;

/// <summary>
/// A static triangle mesh for track geometry, from vertex and index arrays in the object's local space.
/// Contacts near the shared edges of neighbouring triangles are smoothed, so bodies slide over internal edges
/// instead of catching on them. On an object with a rigid body it moves with the body but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    private Mesh? _mesh;

    /// <summary>Takes its triangles (all sub-meshes) from a mesh; changing the mesh later needs setting it again.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value == null) { SetTriangles(Array.Empty<Vector3>(), Array.Empty<int>()); return; }
            var all = new List<int>();
            for (int i = 0; i < value.SubMeshCount; i++) all.AddRange(value.GetIndices(i));
            SetTriangles(value.Vertices, all.ToArray());
        }
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>
    /// Sets the triangles (three indices each). Bad indices, corners that are not finite and degenerate triangles
    /// are dropped with a log line.
    /// </summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        int whole = indices.Length - indices.Length % 3;
        var kept = new List<int>(whole);
        int dropped = 0;
        for (int i = 0; i < whole; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) { dropped++; continue; }
            if (!Rigidbody.IsFinite(vertices[a]) || !Rigidbody.IsFinite(vertices[b]) || !Rigidbody.IsFinite(vertices[c])) { dropped++; continue; }
            if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-12f) { dropped++; continue; }
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        if (dropped > 0 || whole != indices.Length)
            Log.Write($"MeshCollider on '{Owner?.Name}': dropped {dropped} bad triangle(s){(whole != indices.Length ? " and a trailing partial triangle" : "")}.");
        _vertices = (Vector3[])vertices.Clone();
        _indices = kept.ToArray();
        Changed();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toHost, Vector3 scale)
    {
        if (_indices.Length < 3) return;
        // toHost carries the object's scale too: bake it all into the vertices.
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = PhysicsWorld.ToJitter(Vector3.Transform(_vertices[i], toHost));
        var mesh = new TriangleMesh(verts, _indices, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }

    protected override Bounds LocalBounds()
    {
        if (_vertices.Length == 0) return default;
        var b = new Bounds(_vertices[0], Vector3.Zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        return b;
    }
}
