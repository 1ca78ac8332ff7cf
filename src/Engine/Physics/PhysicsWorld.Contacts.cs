using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyway.Engine;

// Which shapes touch: pair filtering, trigger and collision overlaps recorded during a step and diffed after it.
public sealed partial class PhysicsWorld
{
    private enum ReportKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay }

    private struct Pair
    {
        public Collider A, B;
        public Vector3 Point, Normal; // normal points from A toward B
    }

    private struct Report
    {
        public ReportKind Kind;
        public Collider Self, Other;
        public Vector3 Point, Normal;
    }

    // Sized for a busy moment of a level up front, so the first pile-up or trigger crossing of a run does not
    // grow them mid-play.
    private const int ReportCapacity = 64;
    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private readonly List<Report> _reports = new(ReportCapacity);
    private readonly List<long> _keyScratch = new();
    private Dictionary<long, Pair> _triggersNow = new(ReportCapacity), _triggersBefore = new(ReportCapacity);
    private Dictionary<long, Pair> _contactsNow = new(ReportCapacity), _contactsBefore = new(ReportCapacity);

    /// <summary>
    /// Which overlapping shapes become candidate pairs. Two static shapes never touch each other (a static
    /// trigger needs a moving body to report), so their pairs are never made: track pieces lie against each other
    /// and against trigger volumes, and every such pair would be walked again on every step.
    /// </summary>
    private static bool PairFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        _shapeOwner.TryGetValue(shapeA.ShapeId, out var a);
        _shapeOwner.TryGetValue(shapeB.ShapeId, out var b);
        if (a == null || b == null) return _edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f) Record(_triggersNow, a, b, pointA, pointB, normal);
            return false;
        }
        if (!_edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (penetration >= -0.005f) Record(_contactsNow, a, b, pointA, pointB, normal);
        return true;
    }

    /// <summary>Uses the report tables' generic code once (see <see cref="PhysicsWarmUp"/>); touches no world.</summary>
    internal static void WarmReportTables()
    {
        var pairs = new Dictionary<long, Pair>(4);
        pairs[1] = default;
        if (pairs.ContainsKey(1) && pairs.TryGetValue(1, out var pair)) _ = pair.Point;
        var reports = new List<Report>(4);
        foreach (var kv in pairs) reports.Add(new Report { Kind = ReportKind.TriggerEnter, Point = kv.Value.Point, Normal = kv.Value.Normal + new Vector3(kv.Key) });
        for (int i = 0; i < reports.Count; i++) _ = reports[i].Kind;
        pairs.Remove(1);
        pairs.Clear();
        reports.Clear();
    }

    private static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void Record(Dictionary<long, Pair> into, Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        long key = Key(a, b);
        if (into.ContainsKey(key)) return;
        Vector3 n = ToNumerics(normal);
        if (a.Id > b.Id) { (a, b) = (b, a); n = -n; }
        into[key] = new Pair { A = a, B = b, Point = (ToNumerics(pointA) + ToNumerics(pointB)) * 0.5f, Normal = n };
    }

    private void DiffContacts()
    {
        foreach (var kv in _triggersNow)
        {
            var kind = _triggersBefore.ContainsKey(kv.Key) ? ReportKind.TriggerStay : ReportKind.TriggerEnter;
            QueuePair(kind, kv.Value);
        }
        foreach (var kv in _triggersBefore)
            if (!_triggersNow.ContainsKey(kv.Key)) QueuePair(ReportKind.TriggerExit, kv.Value);
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();

        foreach (var kv in _contactsNow)
        {
            var kind = _contactsBefore.ContainsKey(kv.Key) ? ReportKind.CollisionStay : ReportKind.CollisionEnter;
            QueuePair(kind, kv.Value);
        }
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
        _contactsNow.Clear();
    }

    private void QueuePair(ReportKind kind, in Pair p)
    {
        // Each side hears about the other; the normal faces the side that receives it.
        _reports.Add(new Report { Kind = kind, Self = p.A, Other = p.B, Point = p.Point, Normal = -p.Normal });
        _reports.Add(new Report { Kind = kind, Self = p.B, Other = p.A, Point = p.Point, Normal = p.Normal });
    }

    /// <summary>A collider leaving the world ends its overlaps: the other side hears the exit.</summary>
    private void LeaveOverlaps(Collider c)
    {
        _keyScratch.Clear();
        foreach (var kv in _triggersBefore)
            if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        for (int i = 0; i < _keyScratch.Count; i++)
        {
            var p = _triggersBefore[_keyScratch[i]];
            _triggersBefore.Remove(_keyScratch[i]);
            QueuePair(ReportKind.TriggerExit, p);
        }
        _keyScratch.Clear();
        foreach (var kv in _contactsBefore)
            if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        for (int i = 0; i < _keyScratch.Count; i++) _contactsBefore.Remove(_keyScratch[i]);
        _keyScratch.Clear();
    }
}
