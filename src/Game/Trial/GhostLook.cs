using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>
/// Makes the ghost car: every visible mesh of a vehicle merged into one mesh in the vehicle's own space, drawn
/// in one see-through material. One draw a frame, no body, no collider, no behaviour of its own.
/// </summary>
public static class GhostLook
{
    public const string ObjectName = "Ghost";

    public static GameObject Build(Transform vehicle, Material material)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(material);
        Matrix4x4.Invert(vehicle.LocalToWorld, out var toVehicle);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < vehicle.ChildCount; i++) Collect(vehicle.GetChild(i), toVehicle, vertices, normals, indices);

        var mesh = new Mesh(vehicle.GameObject.Name + "_Ghost")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.RecalculateBounds();

        var root = new GameObject(ObjectName);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        root.SetActive(false);
        return root;
    }

    // Only what is switched on is taken: the finish camera and the nitro flames are off on a resting car, and
    // the effects' pooled puffs and the revival glow are drawn by renderers that are off until needed.
    private static void Collect(Transform t, Matrix4x4 toVehicle, List<Vector3> vertices, List<Vector3> normals, List<int> indices)
    {
        if (!t.GameObject.ActiveSelf) return;
        var renderer = t.GameObject.GetComponent<MeshRenderer>();
        if (renderer is { Enabled: true, Mesh: { } mesh } && mesh.Vertices.Length > 0)
        {
            var m = t.LocalToWorld * toVehicle;
            int first = vertices.Count;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(Vector3.Transform(v[i], m));
                var normal = i < n.Length ? Vector3.TransformNormal(n[i], m) : Vector3.UnitY;
                normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            }
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (int index in mesh.GetIndices(s))
                    if ((uint)index < (uint)v.Length) indices.Add(first + index);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), toVehicle, vertices, normals, indices);
    }
}
