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
            string name = site.Plan.Kind + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var root = new GameObject(name, props).Transform;
            root.SetPositionAndRotation(site.Frame.Position, site.Frame.Unbanked);
            roots.Add(root);
            radii.Add(RadiusOf(site.Plan.Kind));
            var b = new Site(root, site, palette, resets);
            switch (site.Plan.Kind)
            {
                case PropKind.Door: Door(b); break;
                case PropKind.Hurdles: Hurdles(b); break;
                case PropKind.FallingBlocks: FallingBlocks(b); break;
                case PropKind.Helicopter: Helicopter(b, flies: true); break;
                case PropKind.ParkedHelicopter: Helicopter(b, flies: false); break;
                case PropKind.PushedCrate: PushedCrate(b); break;
                case PropKind.Carrier: Carrier(b); break;
                case PropKind.Barrier: Barrier(b); break;
                case PropKind.Fire: Fire(b); break;
                case PropKind.Lava: Lava(b); break;
                case PropKind.SpinningRing: SpinningRing(b); break;
                case PropKind.BobbingOrbs: BobbingOrbs(b); break;
                case PropKind.Windmill: Windmill(b); break;
                case PropKind.BeamCrystals: BeamCrystals(b); break;
                case PropKind.Lanterns: Lanterns(b); break;
                case PropKind.WarningSign: WarningSign(b); break;
                case PropKind.StartDressing: StartDressing(b); break;
                case PropKind.FinishDressing: FinishDressing(b); break;
            }
        }
        var activator = props.GameObject.AddComponent<PropActivator>();
        activator.Props = roots.ToArray();
        activator.Radii = radii.ToArray();
    }

    /// <summary>
    /// How near the car a prop comes on. Loose bodies cost physics every step, so those props come on only a little
    /// before their trigger's lead (the parapet needs none: it reacts to being touched); the rest from further off.
    /// </summary>
    private static float RadiusOf(PropKind kind) => kind switch
    {
        PropKind.FallingBlocks => 70f,
        PropKind.Hurdles or PropKind.Carrier or PropKind.Lanterns => 100f,
        PropKind.PushedCrate => PropActivator.BodyRadius,
        _ => PropActivator.DefaultRadius,
    };

    /// <summary>What every kind's builder works from.</summary>
    private readonly record struct Site(Transform Root, PropSite Place, PropPalette Palette, PropResets Resets)
    {
        public float HalfWidth => Place.Profile.HalfWidth;
        public float Level => Place.Plan.Level;
        /// <summary>The side the prop stands on: +1 right, -1 left (right when the plan says the middle).</summary>
        public float SideSign => Place.Plan.Side < 0f ? -1f : 1f;
        /// <summary>The lead frame in this prop's own axes.</summary>
        public Vector3 LeadLocal => Root.InverseTransformPoint(Place.Lead.Position);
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
    private static GameObject LeadTrigger(Site s, string name, float after = 0f) =>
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
