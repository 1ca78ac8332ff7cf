using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyway.Engine;

// Ray and sphere casts against the world.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnore;

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        if (_queryIgnore != null && c.Host == _queryIgnore) return false;
        int layer = c.Owner?.Layer ?? 0;
        return (_queryMask & (1 << (layer & 31))) != 0;
    }

    /// <summary>
    /// The nearest hit along a ray, skipping colliders of <paramref name="ignore"/> (a caster's own body). A ray of
    /// no length or no reach hits nothing; a non-finite origin or direction, or a NaN reach, is refused.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        hit = default;
        PhysicsArgument.Finite(origin, nameof(origin));
        if (!StartQuery(direction, maxDistance, layerMask, queryTriggers, ignore, out var unit)) return false;
        bool found = _world.DynamicTree.RayCast(ToJitter(origin), ToJitter(unit), QueryReach(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda);
        if (!FinishQuery(found, proxy, normal, unit, out var collider, out var facing)) return false;
        hit = new RaycastHit { Point = origin + unit * lambda, Normal = facing, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere along a ray; the hit point is where it first touches. The ray's rules are
    /// <see cref="Raycast"/>'s, and the radius must be finite and positive.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        hit = default;
        PhysicsArgument.Finite(origin, nameof(origin));
        PhysicsArgument.Positive(radius, nameof(radius));
        if (!StartQuery(direction, maxDistance, layerMask, queryTriggers, ignore, out var unit)) return false;
        JVector from = ToJitter(origin), along = ToJitter(unit);
        bool found = _world.DynamicTree.SweepCastSphere(radius, from, along, QueryReach(maxDistance), _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!FinishQuery(found, proxy, normal, unit, out var collider, out var facing)) return false;
        hit = new RaycastHit { Point = ToNumerics(pointB), Normal = facing, Distance = lambda, Collider = collider };
        return true;
    }

    // An endless ray is walked a long but finite way.
    private static float QueryReach(float maxDistance) => MathF.Min(maxDistance, 1e9f);

    /// <summary>
    /// Readies a query: false for one that can hit nothing (no reach, or a direction of no length), else the unit
    /// direction, pending collider changes applied and the filter set.
    /// </summary>
    private bool StartQuery(Vector3 direction, float maxDistance, int layerMask, bool queryTriggers, Rigidbody? ignore, out Vector3 unit)
    {
        unit = default;
        PhysicsArgument.Finite(direction, nameof(direction));
        PhysicsArgument.NotNaN(maxDistance, nameof(maxDistance));
        if (!(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (length < 1e-9f) return false;
        unit = direction / length;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = queryTriggers;
        _queryIgnore = ignore;
        return true;
    }

    /// <summary>
    /// The collider a query hit and its surface normal: unit length and facing back along the query, whichever
    /// way round the shape reported it (a degenerate normal faces straight back).
    /// </summary>
    private bool FinishQuery(bool found, IDynamicTreeProxy? proxy, in JVector normal, Vector3 unit, [NotNullWhen(true)] out Collider? collider, out Vector3 facing)
    {
        _queryIgnore = null;
        facing = default;
        collider = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out collider)) return false;
        Vector3 n = ToNumerics(normal);
        float length = n.Length();
        n = length > 1e-9f ? n / length : -unit;
        facing = Vector3.Dot(n, unit) > 0f ? -n : n;
        return true;
    }
}
