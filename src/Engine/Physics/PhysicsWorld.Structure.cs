using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyway.Engine;

// Bodies and colliders coming, going and changing: which Jitter body each collider's shapes live on.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _dirty = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();

    /// <summary>
    /// Counts changes that may move shapes in the broad phase: each step, and each body or collider put in, taken
    /// out or moved outside a step. A gathered neighbourhood holds only while this stays where it was.
    /// </summary>
    internal int TreeVersion { get; private set; }

    private void TreeChanged() => TreeVersion++;

    internal void AddBody(Rigidbody rb)
    {
        TreeChanged();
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
        TreeChanged();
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
        TreeChanged();
        var t = rb.Transform;
        Quaternion rot = t.Rotation;
        Vector3 origin = t.Position;
        SetPose(body, ToJitter(origin + Vector3.Transform(rb.CenterOfMass, rot)), ToJitter(rot));
        rb.SyncedVersion = t.Version;
        rb.PreviousPosition = rb.CurrentPosition = origin;
        rb.PreviousRotation = rb.CurrentRotation = rot;
        rb.ShowsBlend = false;
    }

    internal void Rehost(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body;
        if (body == null) return;
        TreeChanged();
        body.Position = ToJitter(position + Vector3.Transform(rb.CenterOfMass, rotation));
        body.Orientation = ToJitter(rotation);
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Host == rb) MarkDirty(_colliders[i]);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        TreeChanged();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        if (!rb.IsKinematic) UpdateMass(rb);
    }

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
        TreeChanged();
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
        TreeChanged();
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Applies pending collider changes; steps and queries call it first.</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0) return;
        TreeChanged();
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
            body.Tag = new StaticOwner(c);
            c.SyncedVersion = ct.Version;
            frame = Matrix4x4.CreateFromQuaternion(ct.Rotation) * Matrix4x4.CreateTranslation(ct.Position);
        }
        Matrix4x4.Invert(frame, out var inverseFrame);
        Matrix4x4 toHost = ct.LocalToWorld * inverseFrame;
        _shapeScratch.Clear();
        try { c.BuildShapes(_shapeScratch, toHost, ct.LossyScale); }
        catch (Exception e) { Log.Exception(e, c); _shapeScratch.Clear(); }
        c.Shapes.EnsureCapacity(_shapeScratch.Count);
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var shape = _shapeScratch[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // A collider's own still body names it in its tag; only shapes on a shared body need looking up.
            if (host != null) _shapeOwner[shape.ShapeId] = c;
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

    /// <summary>The tag of a collider's own still body: who its shapes belong to, without a lookup per shape.</summary>
    private sealed class StaticOwner(Collider collider)
    {
        public readonly Collider Collider = collider;
    }

    /// <summary>The collider a shape in this world belongs to; null for one that has left it.</summary>
    private Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is StaticOwner own) return own.Collider;
        return _shapeOwner.GetValueOrDefault(shape.ShapeId);
    }

    private void DetachShapes(Collider c)
    {
        if (c.OwnStaticBody != null)
        {
            // Its shapes were never entered one by one: the body's tag names the collider.
            _world.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
        }
        else
        {
            for (int i = 0; i < c.Shapes.Count; i++) _shapeOwner.Remove(c.Shapes[i].ShapeId);
            if (c.Host?.Body is { } body)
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
}
