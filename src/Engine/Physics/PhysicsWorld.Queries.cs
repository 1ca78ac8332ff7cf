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

    private bool QueryAccepts(IDynamicTreeProxy proxy) => AsShape(proxy) is { } shape && QueryAccepts(shape, out _);

    /// <summary>Whether the query under way tests <paramref name="shape"/>, and the collider it belongs to.</summary>
    private bool QueryAccepts(RigidBodyShape shape, [NotNullWhen(true)] out Collider? owner)
    {
        owner = null;
        if (OwnerOf(shape) is not { } c) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        if (_queryIgnore != null && c.Host == _queryIgnore) return false;
        int layer = c.Owner?.Layer ?? 0;
        if ((_queryMask & (1 << (layer & 31))) == 0) return false;
        owner = c;
        return true;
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

    private int[] _gatherStack = new int[64];

    /// <summary>
    /// Fills <paramref name="into"/> with the shapes whose broad-phase boxes touch <paramref name="box"/> and that a
    /// query with this filter would test: the same leaves a ray inside the box could reach in the tree.
    /// </summary>
    public void Gather(ShapeNeighbourhood into, Bounds box, int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        ArgumentNullException.ThrowIfNull(into);
        PhysicsArgument.Finite(box.Center, nameof(box));
        PhysicsArgument.Finite(box.Extents, nameof(box));
        into.Clear();
        Flush();
        into.World = this;
        into.Box = box;
        into.TreeVersion = TreeVersion;
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var query = new JBoundingBox(ToJitter(box.Min), ToJitter(box.Max));
        SetQueryFilter(layerMask, queryTriggers, ignore);
        int top = 0;
        _gatherStack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_gatherStack[--top]];
            if (node.ExpandedBox.Disjoint(query)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy != null && AsShape(node.Proxy) is { } shape && QueryAccepts(shape, out var owner))
                    into.Add(shape, owner, node.ExpandedBox, shape.RigidBody?.MotionType == Jitter2.Dynamics.MotionType.Static);
                continue;
            }
            if (top + 2 > _gatherStack.Length) Array.Resize(ref _gatherStack, _gatherStack.Length * 2);
            _gatherStack[top++] = node.Left;
            _gatherStack[top++] = node.Right;
        }
        _queryIgnore = null;
    }

    /// <summary>
    /// The nearest hit along a ray among the shapes of <paramref name="among"/>, by <see cref="Raycast"/>'s rules
    /// and with the filter the neighbourhood was gathered with.
    /// </summary>
    public bool Raycast(ShapeNeighbourhood among, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(among);
        hit = default;
        PhysicsArgument.Finite(origin, nameof(origin));
        bool aimed = RayDirection(direction, maxDistance, out var unit);
        if (among.World != this) throw new InvalidOperationException("The neighbourhood was gathered in another world, or not at all.");
        if (!aimed) return false;
        JVector from = ToJitter(origin), along = ToJitter(unit);
        float nearest = QueryReach(maxDistance);
        int found = -1;
        JVector foundNormal = default;
        for (int i = 0; i < among.Count; i++)
        {
            ref readonly var e = ref among[i];
            if (!e.Box.RayIntersect(from, along, out float enter) || enter > nearest) continue;
            // A still triangle is tested as the shape itself would test it, only in world space.
            bool hitShape = e.Fixed
                ? e.Triangle.RayIntersect(from, along, JTriangle.CullMode.BackFacing, out var normal, out float lambda)
                : e.Shape.RayCast(from, along, out normal, out lambda);
            if (hitShape && lambda < nearest)
            {
                nearest = lambda;
                found = i;
                foundNormal = normal;
            }
        }
        if (found < 0) return false;
        hit = new RaycastHit { Point = origin + unit * nearest, Normal = Facing(foundNormal, unit), Distance = nearest, Collider = among[found].Owner };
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
        if (!RayDirection(direction, maxDistance, out unit)) return false;
        Flush();
        SetQueryFilter(layerMask, queryTriggers, ignore);
        return true;
    }

    /// <summary>The unit direction of a ray; false for one that can hit nothing (no reach, or no length).</summary>
    private static bool RayDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        PhysicsArgument.Finite(direction, nameof(direction));
        PhysicsArgument.NotNaN(maxDistance, nameof(maxDistance));
        if (!(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (length < 1e-9f) return false;
        unit = direction / length;
        return true;
    }

    private void SetQueryFilter(int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = queryTriggers;
        _queryIgnore = ignore;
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
        if (!found || proxy == null || AsShape(proxy) is not { } shape || (collider = OwnerOf(shape)) == null) return false;
        facing = Facing(normal, unit);
        return true;
    }

    /// <summary>A hit's surface normal, unit length and facing back along the query (a degenerate one faces straight back).</summary>
    private static Vector3 Facing(in JVector normal, Vector3 unit)
    {
        Vector3 n = ToNumerics(normal);
        float length = n.Length();
        n = length > 1e-9f ? n / length : -unit;
        return Vector3.Dot(n, unit) > 0f ? -n : n;
    }
}
