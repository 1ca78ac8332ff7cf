/*
 * Advances the rigid-body world one fixed step, with the game's transforms and the Jitter bodies
 * brought into line on both sides of it. Step applies pending collider changes, carries transform
 * edits into the bodies and runs Jitter, which calls PreSubStep before each substep; the resulting
 * poses are then written back and contacts compared. InSubstep and SubstepDt tell Rigidbody
 * whether a force acts at once or accumulates. A transform version that differs from SyncedVersion
 * marks a move made outside the step.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyway.Engine;

// Stepping: forces and drag each substep, poses into the physics before a step and back out after it.
public sealed partial class PhysicsWorld
{
    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // Written as a negated test so that NaN is turned away along with zero and negative
        // values.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        long start = Stopwatch.GetTimestamp();
        TreeChanged();
        _stepDt = dt;
        // Goes before the pose sync: a rebuilt still collider gets a new body at its current pose
        // and records that version, so the sync skips it.
        Flush();
        SyncFromTransforms(dt);
        _world.Step(dt, false);
        TreeChanged();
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
        // Listeners run before velocities are read below, so what they add through AddForce, which
        // writes straight to the body here, still gets drag and the spin limit.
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
            // The accumulated force stays until the step ends, so each substep applies its share:
            // 10 N on 2 kg over two 0.01 s substeps adds 0.05 m/s twice.
            if (rb.AccumulatedForce != Vector3.Zero) v += ToJitter(rb.AccumulatedForce * (dt / rb.Mass));
            if (rb.AccumulatedTorque != Vector3.Zero)
            {
                var inv = body.Data.InverseInertiaWorld;
                var t = ToJitter(rb.AccumulatedTorque * dt);
                w += JVector.Transform(t, inv);
            }
            // Dividing by 1 + drag × dt can slow a body but never reverse it, however large the
            // drag.
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            float maxW = rb.MaxAngularVelocity;
            float w2 = w.LengthSquared();
            // Scales the whole vector, keeping the spin axis. A limit of zero passes only non-zero
            // spin, so the root is never zero.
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
            // Must precede the version test, because Teleport takes the transform's pose as the
            // body's.
            if (rb.ShowsBlend) ShowOwnPose(rb);
            if (rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
            // The pose this step starts from, after any teleport, so a jump is never blended across.
            Quaternion startRotation = ToNumerics(rb.Body!.Orientation);
            rb.PreviousRotation = startRotation;
            rb.PreviousPosition = ToNumerics(rb.Body.Position) - Vector3.Transform(rb.CenterOfMass, startRotation);
            if (rb.IsKinematic)
            {
                var body = rb.Body!;
                // The speed that covers the gap in one step: 0.1 m in 0.02 s gives 5 m/s.
                body.Velocity = rb.HasMoveTarget ? ToJitter((rb.MoveTarget - rb.Position) / dt) : JVector.Zero;
                if (rb.HasRotateTarget)
                {
                    Quaternion delta = Quaternion.Normalize(rb.RotateTarget * Quaternion.Inverse(rb.Rotation));
                    // q and -q are the same turn; a W of -0.5 would read as 240 degrees, flipped
                    // it is 120 the other way.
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
            // Colliders hosted by a rigid body have no still body of their own and move with their
            // host.
            if (body == null) continue;
            var t = c.Transform;
            int version = t.Version;
            if (version == c.SyncedVersion) continue;
            // Jitter refits the body's shapes in the broad phase as each half of the pose is set, so only the half
            // that changed is set (a spinning prop keeps its place, a sliding one its turn); they only need putting
            // back to sleep.
            SetPose(body, ToJitter(t.Position), ToJitter(t.Rotation));
            SleepStatic(body, moved: false);
            c.SyncedVersion = version;
        }
    }

    /// <summary>Moves a body to a pose, setting only the parts of it that differ (each set refits its shapes).</summary>
    private static void SetPose(JBody body, JVector position, JQuaternion orientation)
    {
        JVector p = body.Position;
        if (p.X != position.X || p.Y != position.Y || p.Z != position.Z) body.Position = position;
        JQuaternion q = body.Orientation;
        if (q.X != orientation.X || q.Y != orientation.Y || q.Z != orientation.Z || q.W != orientation.W) body.Orientation = orientation;
    }

    private void SyncToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                // A target serves one step; without a new one the body stands still in the next.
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
            // Recorded after both writes, or the next step would take them for an outside move and
            // teleport the body.
            rb.SyncedVersion = t.Version;
            rb.CurrentPosition = origin;
            rb.CurrentRotation = rot;
        }
    }
}
