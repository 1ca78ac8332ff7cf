using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyway.Engine;

/// <summary>
/// The runtime's rigid-body world on Jitter2, stepped at the fixed step of scaled time with
/// <see cref="SubstepCount"/> internal substeps. Triggers are filtered out of contact generation here and
/// their overlaps diffed each step into enter, stay and exit reports; collision begin and stay reports come
/// from the same filter. Reports are queued during the step and handed to behaviours after it.
/// </summary>
public sealed class PhysicsWorld : INarrowPhaseFilter
{
    public const int DefaultSubsteps = 2;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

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

    private readonly World _world;
    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly Dictionary<ulong, Collider> _shapeOwner = new();
    private readonly List<IPhysicsSubstepListener> _listeners = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<long> _keyScratch = new();
    // Sized for a busy moment of a level up front, so the first pile-up or trigger crossing of a run does not
    // grow them mid-play.
    private const int ReportCapacity = 64;
    private readonly List<Report> _reports = new(ReportCapacity);
    private readonly List<Collision> _collisionPool = NewCollisionPool(ReportCapacity / 2);
    private Dictionary<long, Pair> _triggersNow = new(ReportCapacity), _triggersBefore = new(ReportCapacity);
    private Dictionary<long, Pair> _contactsNow = new(ReportCapacity), _contactsBefore = new(ReportCapacity);

    private static List<Collision> NewCollisionPool(int count)
    {
        var pool = new List<Collision>(count * 2);
        for (int i = 0; i < count; i++) pool.Add(new Collision());
        return pool;
    }

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnore;
    private float _stepDt = GameClock.DefaultFixedDeltaTime;

    internal PhysicsWorld(GameRuntime runtime)
    {
        Runtime = runtime;
        _world = new World
        {
            // Sleeping bodies would stop trigger reports and make stepping order-dependent; the game has few bodies.
            AllowDeactivation = false,
            SubstepCount = DefaultSubsteps,
            Gravity = ToJitter(DefaultGravity),
        };
        _world.NarrowPhaseFilter = this;
        _world.DynamicTree.Filter = PairFilter;
        PhysicsWarmUp.PrepareNarrowPhaseForThisThread();
        _world.PreSubStep += OnPreSubStep;
        _rayPre = QueryAccepts;
        _sweepPre = QueryAccepts;
    }

    internal GameRuntime Runtime { get; }

    public Vector3 Gravity { get => ToNumerics(_world.Gravity); set { if (Rigidbody.IsFinite(value)) _world.Gravity = ToJitter(value); } }

    /// <summary>Internal substeps per fixed step (1–16).</summary>
    public int SubstepCount { get => _world.SubstepCount; set => _world.SubstepCount = Math.Clamp(value, 1, 16); }

    public int BodyCount => _bodies.Count;

    /// <summary>Candidate pairs the broad phase holds now.</summary>
    internal int CandidatePairCount => _world.DynamicTree.HashSetInfo.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Wall-clock length of the last <see cref="Step"/>, in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    internal bool InSubstep { get; private set; }
    internal float SubstepDt { get; private set; } = GameClock.DefaultFixedDeltaTime / DefaultSubsteps;

    public void AddSubstepListener(IPhysicsSubstepListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveSubstepListener(IPhysicsSubstepListener listener) => _listeners.Remove(listener);

    // ----- stepping -----

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        long start = Stopwatch.GetTimestamp();
        _stepDt = dt;
        Flush();
        SyncFromTransforms(dt);
        _world.Step(dt, false);
        InSubstep = false;
        SyncToTransforms();
        DiffContacts();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void OnPreSubStep(TimeStep ts) => PreSubStep(ts.SubstepDt);

    private void PreSubStep(float dt)
    {
        InSubstep = true;
        SubstepDt = dt;
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i].PhysicsSubstep(dt); }
            catch (Exception e) { Log.Exception(e, _listeners[i]); }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic) continue;
            JVector v = body.Velocity, w = body.AngularVelocity;
            if (rb.AccumulatedForce != Vector3.Zero) v += ToJitter(rb.AccumulatedForce * (dt / rb.Mass));
            if (rb.AccumulatedTorque != Vector3.Zero)
            {
                var inv = body.Data.InverseInertiaWorld;
                var t = ToJitter(rb.AccumulatedTorque * dt);
                w += JVector.Transform(t, inv);
            }
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            float maxW = rb.MaxAngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > maxW * maxW) w *= maxW / MathF.Sqrt(w2);
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    private void SyncFromTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.ShowsBlend) ShowOwnPose(rb);
            if (rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
            // The pose this step starts from, after any teleport, so a jump is never blended across.
            Quaternion startRotation = ToNumerics(rb.Body!.Orientation);
            rb.PreviousRotation = startRotation;
            rb.PreviousPosition = ToNumerics(rb.Body.Position) - Vector3.Transform(rb.CenterOfMass, startRotation);
            if (rb.IsKinematic)
            {
                var body = rb.Body!;
                body.Velocity = rb.HasMoveTarget ? ToJitter((rb.MoveTarget - rb.Position) / dt) : JVector.Zero;
                if (rb.HasRotateTarget)
                {
                    Quaternion delta = Quaternion.Normalize(rb.RotateTarget * Quaternion.Inverse(rb.Rotation));
                    if (delta.W < 0f) delta = -delta;
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    float s = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                    Vector3 axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
                    body.AngularVelocity = ToJitter(axis * (angle / dt));
                }
                else body.AngularVelocity = JVector.Zero;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.OwnStaticBody;
            if (body == null) continue;
            var t = c.Transform;
            int version = t.Version;
            if (version == c.SyncedVersion) continue;
            body.Position = ToJitter(t.Position);
            body.Orientation = ToJitter(t.Rotation);
            SleepStatic(body, moved: true);
            c.SyncedVersion = version;
        }
    }

    private void SyncToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) { body.Position = ToJitter(rb.MoveTarget + Vector3.Transform(rb.CenterOfMass, ToNumerics(body.Orientation))); rb.HasMoveTarget = false; }
                if (rb.HasRotateTarget) { body.Orientation = ToJitter(rb.RotateTarget); rb.HasRotateTarget = false; }
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.AccumulatedForce = Vector3.Zero;
            rb.AccumulatedTorque = Vector3.Zero;
            Quaternion rot = ToNumerics(body.Orientation);
            Vector3 origin = ToNumerics(body.Position) - Vector3.Transform(rb.CenterOfMass, rot);
            var t = rb.Transform;
            t.Position = origin;
            t.Rotation = rot;
            rb.SyncedVersion = t.Version;
            rb.CurrentPosition = origin;
            rb.CurrentRotation = rot;
        }
    }

    // ----- interpolation -----

    /// <summary>
    /// Shows every interpolated body between its last two step poses (<paramref name="alpha"/> 0 = the pose
    /// before the last step, 1 = after it). The writes are marked as the physics' own, so they are not teleports;
    /// <see cref="RestorePoses"/> undoes them before the next fixed steps.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        alpha = alpha > 0f ? MathF.Min(alpha, 1f) : 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            if (rb.ShowsBlend) ShowOwnPose(rb);
            var t = rb.Transform;
            // Game code moved it since the last step: that place shows as it is.
            if (t.Version != rb.SyncedVersion) { Teleport(rb); continue; }
            t.Position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            t.Rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.SyncedVersion = t.Version;
            rb.ShowsBlend = true;
        }
    }

    /// <summary>Puts blended bodies back on their own pose, so fixed-step code sees what the physics has.</summary>
    internal void RestorePoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShowsBlend) ShowOwnPose(_bodies[i]);
    }

    private void ShowOwnPose(Rigidbody rb)
    {
        rb.ShowsBlend = false;
        var t = rb.Transform;
        // A game write over the blend is a teleport, and it wins.
        if (t.Version != rb.SyncedVersion) { Teleport(rb); return; }
        t.Position = rb.CurrentPosition;
        t.Rotation = rb.CurrentRotation;
        rb.SyncedVersion = t.Version;
    }

    // ----- structure -----

    internal void AddBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        rb.Body = body;
        rb.InWorld = true;
        _bodies.Add(rb);
        var t = rb.Transform;
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        rb.ShowsBlend = false;
        body.Position = ToJitter(t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation));
        body.Orientation = ToJitter(t.Rotation);
        rb.SyncedVersion = t.Version;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = ToJitter(rb.StoredVelocity);
            body.AngularVelocity = ToJitter(rb.StoredAngularVelocity);
        }
        // Colliders below the body (already static or on a parent body) move onto it.
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.IsChildOf(t)) MarkDirty(_colliders[i]);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Leave the object where the body is, not where the last blend showed it.
        if (rb.ShowsBlend) ShowOwnPose(rb);
        rb.KeepVelocity(ToNumerics(body.Velocity), ToNumerics(body.AngularVelocity));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Host != rb) continue;
            DetachShapes(c);
            MarkDirty(c);
        }
        _world.Remove(body);
        rb.Body = null;
        rb.InWorld = false;
        _bodies.Remove(rb);
    }

    internal void Teleport(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var t = rb.Transform;
        Quaternion rot = t.Rotation;
        Vector3 origin = t.Position;
        body.Position = ToJitter(origin + Vector3.Transform(rb.CenterOfMass, rot));
        body.Orientation = ToJitter(rot);
        rb.SyncedVersion = t.Version;
        rb.PreviousPosition = rb.CurrentPosition = origin;
        rb.PreviousRotation = rb.CurrentRotation = rot;
        rb.ShowsBlend = false;
    }

    internal void Rehost(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body;
        if (body == null) return;
        body.Position = ToJitter(position + Vector3.Transform(rb.CenterOfMass, rotation));
        body.Orientation = ToJitter(rotation);
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Host == rb) MarkDirty(_colliders[i]);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        if (!rb.IsKinematic) UpdateMass(rb);
    }

    /// <summary>Mass from the body's setting, inertia from its solid colliders (triggers and meshes add none).</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Host != rb || c.IsTrigger || c is MeshCollider) continue;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                c.Shapes[s].CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                if (!(shapeMass > 0f) || !float.IsFinite(shapeMass)) continue;
                inertia = Add(inertia, shapeInertia);
                total += shapeMass;
            }
        }
        float scale = total > 0f ? rb.Mass / total : 0f;
        if (total > 0f) inertia = Scale(inertia, scale);
        else inertia = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f);
        if (!(inertia.M11 > 0f) || !(inertia.M22 > 0f) || !(inertia.M33 > 0f)) inertia = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f);
        try { body.SetMassInertia(inertia, rb.Mass, false); }
        catch (InvalidOperationException) { var fallback = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f); body.SetMassInertia(fallback, rb.Mass, false); }
        catch (ArgumentException) { var fallback = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f); body.SetMassInertia(fallback, rb.Mass, false); }
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) => new()
    {
        M11 = a.M11 + b.M11, M12 = a.M12 + b.M12, M13 = a.M13 + b.M13,
        M22 = a.M22 + b.M22, M23 = a.M23 + b.M23, M33 = a.M33 + b.M33,
    };

    private static JSymmetricMatrix Scale(JSymmetricMatrix a, float s) => new()
    {
        M11 = a.M11 * s, M12 = a.M12 * s, M13 = a.M13 * s,
        M22 = a.M22 * s, M23 = a.M23 * s, M33 = a.M33 * s,
    };

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        var host = c.Host;
        DetachShapes(c);
        c.InWorld = false;
        if (c.Dirty) { c.Dirty = false; _dirty.Remove(c); }
        _colliders.Remove(c);
        if (host != null && !c.IsTrigger) UpdateMass(host);
        LeaveOverlaps(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.InWorld || c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Applies pending collider changes; steps and queries call it first.</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.InWorld) Rebuild(c);
        }
        _dirty.Clear();
    }

    private void Rebuild(Collider c)
    {
        var oldHost = c.Host;
        DetachShapes(c);
        Rigidbody? host = null;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.InWorld) { host = rb; break; }
        }
        var ct = c.Transform;
        JBody body;
        Matrix4x4 frame;
        if (host != null)
        {
            body = host.Body!;
            // The host's transform is where its body is (or is about to be teleported to).
            var ht = host.Transform;
            Quaternion hr = ht.Rotation;
            frame = Matrix4x4.CreateFromQuaternion(hr) * Matrix4x4.CreateTranslation(ht.Position + Vector3.Transform(host.CenterOfMass, hr));
        }
        else
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = ToJitter(ct.Position);
            body.Orientation = ToJitter(ct.Rotation);
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            c.OwnStaticBody = body;
            c.SyncedVersion = ct.Version;
            frame = Matrix4x4.CreateFromQuaternion(ct.Rotation) * Matrix4x4.CreateTranslation(ct.Position);
        }
        Matrix4x4.Invert(frame, out var inverseFrame);
        Matrix4x4 toHost = ct.LocalToWorld * inverseFrame;
        _shapeScratch.Clear();
        try { c.BuildShapes(_shapeScratch, toHost, ct.LossyScale); }
        catch (Exception e) { Log.Exception(e, c); _shapeScratch.Clear(); }
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var shape = _shapeScratch[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwner[shape.ShapeId] = c;
            c.Shapes.Add(shape);
        }
        _shapeScratch.Clear();
        // A static body must sleep, or every one of its shapes is refitted in the broad phase each step.
        if (host == null) SleepStatic(body, moved: false);
        c.Host = host;
        if (host != null && !c.IsTrigger)
        {
            // Jitter keeps friction per body: a compound body takes its solid colliders' last setting.
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            UpdateMass(host);
        }
        if (oldHost != null && oldHost != host && oldHost.Body != null) UpdateMass(oldHost);
    }

    /// <summary>
    /// Leaves a static body's shapes out of the per-step refit. <paramref name="moved"/>: the body was moved after
    /// its shapes went in, so each is refitted once where it now is; freshly added shapes were boxed where they are
    /// when they were added (a track's thousands of triangles would otherwise be boxed twice).
    /// </summary>
    private void SleepStatic(JBody body, bool moved)
    {
        body.SetActivationState(false);
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (moved)
            {
                shape.UpdateWorldBoundingBox(0f);
                tree.Update(shape);
            }
            if (tree.IsActive(shape)) tree.DeactivateProxy(shape);
        }
    }

    private void DetachShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwner.Remove(c.Shapes[i].ShapeId);
        if (c.OwnStaticBody != null)
        {
            _world.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
        }
        else if (c.Host?.Body != null)
        {
            var body = c.Host.Body;
            for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        c.Host = null;
    }

    /// <summary>Wraps a shape so it sits at <paramref name="center"/>, turned by <paramref name="rotation"/>, in the host's frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion rotation, Matrix4x4 toHost)
    {
        Vector3 position = Vector3.Transform(center, toHost);
        Quaternion hostRotation = Matrix4x4.Decompose(toHost, out _, out var r, out _) ? r : Quaternion.Identity;
        Quaternion q = Quaternion.Normalize(hostRotation * rotation);
        bool turned = MathF.Abs(MathF.Abs(q.W) - 1f) > 1e-6f;
        if (position.LengthSquared() < 1e-12f && !turned) return shape;
        Vector3 cx = Vector3.Transform(Vector3.UnitX, q), cy = Vector3.Transform(Vector3.UnitY, q), cz = Vector3.Transform(Vector3.UnitZ, q);
        JVector jx = ToJitter(cx), jy = ToJitter(cy), jz = ToJitter(cz);
        var m = JMatrix.FromColumns(jx, jy, jz);
        return new TransformedShape(shape, ToJitter(position), m);
    }

    // ----- contacts and triggers -----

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

    /// <summary>Hands the contact and trigger reports of the last step to the behaviours, on the game thread.</summary>
    internal void DispatchReports()
    {
        int pooled = 0;
        // Reactions may end overlaps (deactivating an object); their exits join the end of this list.
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            var self = r.Self;
            if (self.IsDestroyed || self.Owner == null) continue;
            var go = self.GameObject;
            if (!go.ActiveInHierarchy) continue;
            if (r.Kind != ReportKind.TriggerExit && (!self.InWorld || !r.Other.InWorld)) continue;
            Collision? collision = null;
            if (r.Kind is ReportKind.CollisionEnter or ReportKind.CollisionStay)
            {
                if (pooled == _collisionPool.Count) _collisionPool.Add(new Collision());
                collision = _collisionPool[pooled++];
                collision.Collider = r.Other;
                collision.Point = r.Point;
                collision.Normal = r.Normal;
                var mine = self.Host;
                var theirs = r.Other.Host;
                Vector3 vMine = mine != null ? mine.GetPointVelocity(r.Point) : Vector3.Zero;
                Vector3 vTheirs = theirs != null ? theirs.GetPointVelocity(r.Point) : Vector3.Zero;
                collision.RelativeVelocity = vTheirs - vMine;
            }
            Deliver(go, r.Kind, r.Other, collision);
            var rbObject = self.Host?.Owner;
            if (rbObject != null && rbObject != go && rbObject.ActiveInHierarchy) Deliver(rbObject, r.Kind, r.Other, collision);
        }
        _reports.Clear();
    }

    private static void Deliver(GameObject go, ReportKind kind, Collider other, Collision? collision)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Awoken) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ReportKind.TriggerStay: b.OnTriggerStay(other); break;
                    case ReportKind.TriggerExit: b.OnTriggerExit(other); break;
                    case ReportKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case ReportKind.CollisionStay: b.OnCollisionStay(collision!); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
            if (!go.ActiveInHierarchy) return;
        }
    }

    // ----- queries -----

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        if (_queryIgnore != null && c.Host == _queryIgnore) return false;
        int layer = c.Owner?.Layer ?? 0;
        return (_queryMask & (1 << (layer & 31))) != 0;
    }

    /// <summary>The nearest hit along a ray, skipping colliders of <paramref name="ignore"/> (a caster's own body).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        Vector3 dir = direction / len;
        Flush();
        _queryMask = layerMask; _queryTriggers = queryTriggers; _queryIgnore = ignore;
        float max = MathF.Min(maxDistance, 1e9f);
        bool found = _world.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), max, _rayPre, null, out var proxy, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        Vector3 n = ToNumerics(normal);
        float nl = n.Length();
        n = nl > 1e-9f ? n / nl : -dir;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Sweeps a sphere along a ray; the hit point is where it first touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool queryTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction) || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        Vector3 dir = direction / len;
        Flush();
        _queryMask = layerMask; _queryTriggers = queryTriggers; _queryIgnore = ignore;
        JVector pos = ToJitter(origin), jdir = ToJitter(dir);
        float max = MathF.Min(maxDistance, 1e9f);
        bool found = _world.DynamicTree.SweepCastSphere(radius, pos, jdir, max, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        Vector3 n = ToNumerics(normal);
        float nl = n.Length();
        n = nl > 1e-9f ? n / nl : -dir;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Point = ToNumerics(pointB), Normal = n, Distance = lambda, Collider = c };
        return true;
    }

    // ----- conversions -----

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
