namespace Skyway.Engine;

/// <summary>
/// Draws a mesh with a material per sub-mesh. Registered with the runtime's render world while enabled on an
/// active object, so the renderer never walks the scene tree.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material?[] _materials = new Material?[1];
    private Bounds _worldBounds;
    private int _boundsTransformVersion = int.MinValue, _boundsMeshVersion = int.MinValue;
    private Mesh? _boundsMesh;

    internal int Slot = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>Material of sub-mesh 0.</summary>
    public Material? Material { get => _materials.Length > 0 ? _materials[0] : null; set { if (_materials.Length == 0) _materials = new Material?[1]; _materials[0] = value; } }

    /// <summary>One material per sub-mesh; a missing entry falls back to the last one given.</summary>
    public Material?[] Materials { get => _materials; set => _materials = value is { Length: > 0 } ? value : new Material?[1]; }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// A soft blob painted where a shadow would fall, for drawing without the sun's shadows: a renderer that casts
    /// real shadows leaves it out, so the two never darken the same road twice.
    /// </summary>
    public bool ShadowStandIn { get; set; }

    /// <summary>Whether a renderer draws this one, given whether it casts the sun's shadows itself.</summary>
    public bool DrawnWith(bool sunShadows) => !(ShadowStandIn && sunShadows);

    /// <summary>The material the renderer uses for a sub-mesh.</summary>
    public Material? GetMaterial(int subMesh)
    {
        if (_materials.Length == 0) return null;
        return _materials[Math.Clamp(subMesh, 0, _materials.Length - 1)];
    }

    /// <summary>World-space box around the mesh; cached until the transform or the mesh changes.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh.Version != _boundsMeshVersion || !ReferenceEquals(mesh, _boundsMesh))
            {
                _worldBounds = RenderWorld.TransformBounds(mesh.Bounds, Transform.LocalToWorld);
                _boundsTransformVersion = tv;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
    protected internal override void OnDestroy() => Runtime.Rendering.Remove(this);
}
