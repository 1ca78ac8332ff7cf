using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>
/// Base of every collision shape. A collider with a <see cref="Rigidbody"/> on its own object or a parent moves
/// with that body (several colliders make one compound body); without one it is static, and follows its
/// transform when something moves it. A trigger pushes nothing and reports overlaps instead.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private bool _enabled = true;
    private float _friction = 0.6f;
    private float _bounciness;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    // World bookkeeping, owned by PhysicsWorld.
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Jitter2.Dynamics.RigidBody? OwnStaticBody;
    internal Rigidbody? Host;
    internal bool InWorld;
    internal bool Dirty;
    internal int SyncedVersion = int.MinValue;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Changed(); } } }

    /// <summary>A disabled collider leaves the world (and its overlaps) until enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdatePresence();
        }
    }

    /// <summary>Sliding friction against other colliders (0 ice … 1 rubber); finite and non-negative.</summary>
    public float Friction { get => _friction; set { _friction = PhysicsArgument.NonNegative(value, nameof(value)); Changed(); } }

    /// <summary>Share of the speed kept in a bounce, 0 to 1.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = PhysicsArgument.InRange(value, 0f, 1f, nameof(value)); Changed(); } }

    /// <summary>The body this collider moves with: its own object's or the nearest parent's, or null when static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (InWorld && !Dirty) return Host;
            for (Transform? t = Owner?.Transform; t != null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (InWorld && !Dirty && Shapes.Count > 0)
            {
                var first = Shapes[0].WorldBoundingBox;
                var b = Bounds.FromMinMax(PhysicsWorld.ToNumerics(first.Min), PhysicsWorld.ToNumerics(first.Max));
                for (int i = 1; i < Shapes.Count; i++)
                {
                    var bb = Shapes[i].WorldBoundingBox;
                    b.Encapsulate(Bounds.FromMinMax(PhysicsWorld.ToNumerics(bb.Min), PhysicsWorld.ToNumerics(bb.Max)));
                }
                return b;
            }
            return ComputeWorldBounds();
        }
    }

    /// <summary>Closest point on the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = Bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    /// <summary>Builds the collision shapes in the host body's frame (<paramref name="toHost"/> maps this object's local space there).</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toHost, Vector3 scale);

    /// <summary>Bounds from the shape parameters alone, for colliders not yet in the world.</summary>
    protected abstract Bounds LocalBounds();

    private Bounds ComputeWorldBounds()
    {
        if (Owner == null) return default;
        var local = LocalBounds();
        var m = Transform.LocalToWorld;
        Vector3 min = local.Min, max = local.Max;
        var result = new Bounds(Vector3.Transform(min, m), Vector3.Zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            result.Encapsulate(Vector3.Transform(corner, m));
        }
        return result;
    }

    /// <summary>Shape parameters changed: rebuild before the next step or query.</summary>
    protected void Changed()
    {
        if (InWorld) Owner?.Runtime.Physics.MarkDirty(this);
    }

    internal protected override void OnHierarchyActiveChanged(bool active) => UpdatePresence();

    internal protected override void OnRemoved()
    {
        if (InWorld) Owner?.Runtime.Physics.RemoveCollider(this);
    }

    private void UpdatePresence()
    {
        var go = Owner;
        if (go == null) return;
        bool want = _enabled && !IsDestroyed && HierarchyActive;
        if (want && !InWorld) go.Runtime.Physics.AddCollider(this);
        else if (!want && InWorld) go.Runtime.Physics.RemoveCollider(this);
    }
}
