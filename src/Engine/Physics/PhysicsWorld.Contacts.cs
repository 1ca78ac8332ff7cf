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
        if (AsShape(proxyA) is not { } a || AsShape(proxyB) is not { } b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static;
    }

    /// <summary>
    /// The proxy as a body's shape. Most proxies are track triangles: testing for that exact type first is a
    /// single compare, where the test for the shapes' common base walks the type's ancestry every time.
    /// </summary>
    private static RigidBodyShape? AsShape(IDynamicTreeProxy proxy) => AsTriangle(proxy) ?? proxy as RigidBodyShape;

    /// <summary>
    /// The proxy as a track triangle, by exact type: one compare either way (a kind of triangle made elsewhere
    /// only misses the shortcuts taken for triangles, never a test).
    /// </summary>
    private static TriangleShape? AsTriangle(object proxy) => proxy.GetType() == typeof(TriangleShape) ? (TriangleShape)proxy : null;

    // Length of the step being taken, for how far a body can move in it.
    private float _stepDt = GameClock.DefaultFixedDeltaTime;

    /// <summary>Extra distance, beyond what a body can cover in a step, before a pair is left out.</summary>
    private const float ApartMargin = 0.1f;

    /// <summary>
    /// Settles, before the contact search, the pairs it would spend its time on for nothing:
    /// <list type="bullet">
    /// <item>a pair with a trigger in it only needs to know whether the two overlap, never where or how deep, so
    /// a plain overlap test decides it and records it (the search would work out a depth nobody reads, for as
    /// long as the car is inside the volume);</item>
    /// <item>a body's shape and a static track triangle that cannot meet in this step are left out (see
    /// <see cref="ApartFromTriangle"/>): a car near the road has a handful of them each step.</item>
    /// </list>
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (AsShape(proxyA) is not { } a || AsShape(proxyB) is not { } b) return true;
        if (OwnerOf(a) is { } ca && OwnerOf(b) is { } cb && (ca.IsTrigger || cb.IsTrigger))
        {
            TriggerOverlap(a, b, ca, cb);
            return false;
        }
        if (AsTriangle(a) is { } ta) return !ApartFromTriangle(ta, b);
        if (AsTriangle(b) is { } tb) return !ApartFromTriangle(tb, a);
        return true;
    }

    /// <summary>
    /// Records a trigger pair that overlaps. The pairs tested are the ones the contact search would take:
    /// something awake, and something that moves by itself (a kinematic body passing a static trigger hears
    /// nothing, as before).
    /// </summary>
    private void TriggerOverlap(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return;
        if (!bodyA.IsActive && !bodyB.IsActive) return;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return;
        JQuaternion ra = bodyA.Orientation, rb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        if (NarrowPhase.Overlap(a, b, ra, rb, pa, pb)) Record(_triggersNow, ca, cb, pa, pb, JVector.Zero);
    }

    /// <summary>
    /// True when a body's shape and a static track triangle cannot meet in this step: the shape lies wholly in
    /// front of the triangle's plane, farther than its points can travel toward it in the step (twice over, plus
    /// a margin). Such a pair would make no contact and no report.
    /// </summary>
    private bool ApartFromTriangle(TriangleShape triangle, RigidBodyShape shape)
    {
        var triangleBody = triangle.RigidBody;
        var body = shape.RigidBody;
        if (triangleBody == null || body == null || triangleBody.MotionType != MotionType.Static || body.MotionType == MotionType.Static) return false;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ToNumerics(ja);
        Vector3 n = Vector3.Cross(ToNumerics(jb) - a, ToNumerics(jc) - a);
        float length = n.Length();
        if (!(length > 1e-9f)) return false;
        n /= length;
        Vector3 position = ToNumerics(body.Position);
        // Face the side the body's centre is on.
        if (Vector3.Dot(position - a, n) < 0f) n = -n;
        // How far any point of the shape can move toward the plane in the step: the body's approach speed plus
        // its spin times the shape's reach from the body's centre.
        var box = shape.WorldBoundingBox;
        Vector3 min = ToNumerics(box.Min), max = ToNumerics(box.Max);
        Vector3 center = (min + max) * 0.5f, extents = (max - min) * 0.5f;
        float reach = Vector3.Distance(position, center) + extents.Length();
        float approach = MathF.Max(0f, -Vector3.Dot(ToNumerics(body.Velocity), n)) + ToNumerics(body.AngularVelocity).Length() * reach;
        float limit = 2f * approach * _stepDt + ApartMargin;
        // The shape lies inside its box, so the box's corner nearest the plane is no farther than the shape: when
        // even that corner is clear, so is the shape, and the shape's own support point is not needed.
        float boxApart = Vector3.Dot(center - a, n) - Vector3.Dot(Vector3.Abs(n), extents);
        if (boxApart > limit) return true;
        // The shape's point nearest the plane: its support point against the normal.
        Quaternion rotation = ToNumerics(body.Orientation);
        JVector towardLocal = ToJitter(Vector3.Transform(-n, Quaternion.Conjugate(rotation)));
        shape.SupportMap(towardLocal, out var nearestLocal);
        Vector3 nearest = position + Vector3.Transform(ToNumerics(nearestLocal), rotation);
        float apart = Vector3.Dot(nearest - a, n);
        return apart > limit;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = OwnerOf(shapeA);
        var b = OwnerOf(shapeB);
        if (a == null || b == null) return _edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Trigger pairs are settled (and recorded) before the search; one never makes a contact.
        if (a.IsTrigger || b.IsTrigger) return false;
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
