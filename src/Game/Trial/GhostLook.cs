using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>Makes the ghost car: a copy of a vehicle's visible meshes in one see-through material, with no body, collider or behaviour of its own.</summary>
public static class GhostLook
{
    public const string ObjectName = "Ghost";

    public static GameObject Build(Transform vehicle, Material material)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(material);
        var root = new GameObject(ObjectName);
        for (int i = 0; i < vehicle.ChildCount; i++) Copy(vehicle.GetChild(i), root.Transform, material);
        root.SetActive(false);
        return root;
    }

    // Only what is switched on is copied: the finish camera and the nitro flames are off on a resting car.
    private static void Copy(Transform source, Transform parent, Material material)
    {
        if (!source.GameObject.ActiveSelf) return;
        var go = new GameObject(source.GameObject.Name, parent);
        go.Transform.LocalPosition = source.LocalPosition;
        go.Transform.LocalRotation = source.LocalRotation;
        go.Transform.LocalScale = source.LocalScale;
        var renderer = source.GameObject.GetComponent<MeshRenderer>();
        if (renderer?.Mesh != null)
        {
            var copy = go.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            var materials = new Material?[Math.Max(1, renderer.Materials.Length)];
            Array.Fill(materials, material);
            copy.Materials = materials;
            copy.CastShadows = false;
            copy.ReceiveShadows = false;
        }
        for (int i = 0; i < source.ChildCount; i++) Copy(source.GetChild(i), go.Transform, material);
    }
}
