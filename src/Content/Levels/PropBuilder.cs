using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Game.Props;

namespace Skyway.Content.Levels;

/// <summary>
/// Builds a level's props under its "Props" group from the worked-out sites: meshes, colliders, trigger
/// volumes and the prop components wired as each kind needs. Loose props go back to their places when the car is put back on a checkpoint.
/// </summary>
public static partial class PropBuilder
{
    public static void Build(Transform props, LevelLayout layout)
    {
        var palette = PropPalette.ForSet(layout.Blueprint.Mode);
        var resets = props.GameObject.AddComponent<PropResets>();
        var roots = new List<Transform>();
        var radii = new List<float>();
        int n = 0;
        foreach (var site in layout.Props)
        {
            PropKindInfo info = PropKinds.Of(site.Plan.Kind);
            string name = site.Plan.Kind + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var root = new GameObject(name, props).Transform;
            root.SetPositionAndRotation(site.Frame.Position, site.Frame.Unbanked);
            roots.Add(root);
            radii.Add(info.ActivationRadius);
            info.Build(new PropBuildSite(root, site, palette, resets));
        }
        var activator = props.GameObject.AddComponent<PropActivator>();
        activator.Props = roots.ToArray();
        activator.Radii = radii.ToArray();
    }

    // ----- shared pieces -----

    private static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    private static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A trigger over the road from <paramref name="fromZ"/> to <paramref name="toZ"/> metres along the prop's own axis.</summary>
    private static GameObject RoadTrigger(string name, Transform parent, float fromZ, float toZ, float width)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, (fromZ + toZ) * 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 2.5f, 0f);
        box.Size = new Vector3(width, 5f, MathF.Max(2f, MathF.Abs(toZ - fromZ)));
        return go;
    }

    /// <summary>The trigger from the prop's lead point up to it (plus <paramref name="after"/> metres).</summary>
    private static GameObject LeadTrigger(PropBuildSite s, string name, float after = 0f) =>
        RoadTrigger(name, s.Root, MathF.Min(s.LeadLocal.Z, -2f), after, s.Place.Profile.OuterHalfWidth * 2f + 2f);

    private static Rigidbody Body(GameObject go, float mass, bool gravity, RigidbodyConstraints constraints)
    {
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.Constraints = constraints;
        return body;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad);
}
