using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Skyway.Engine.PhysicsWorld;

namespace Skyway.Engine;

/// <summary>
/// A simulated body. Its pose follows the physics after every step; setting the object's transform (or
/// <see cref="Position"/>/<see cref="Rotation"/>) teleports the body there, keeping its velocity.
/// Drag works as in the common engines: each step the velocity is multiplied by 1 / (1 + drag × dt), so
/// drag 0 never slows the body and drag 3 loses about 6 % of the speed per 0.02 s step.
/// The centre of mass is the object's origin plus <see cref="CenterOfMass"/> (local axes); it is not
/// derived from the colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    private float _maxAngularVelocity = 50f;

    // World bookkeeping, owned by PhysicsWorld.
    internal RigidBody? Body;
    internal bool InWorld;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 AccumulatedForce, AccumulatedTorque;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget = Quaternion.Identity;
    internal int ShapeCount;
    // Poses (object origin) either side of the last step, for interpolation; ShowsBlend while the transform holds a blend.
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool ShowsBlend;

    private PhysicsWorld? World => Owner?.Runtime.Physics;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = PhysicsArgument.Positive(value, nameof(value));
            if (Body != null) World!.UpdateMass(this);
        }
    }

    /// <summary>Linear drag, per second (see the class notes); finite and non-negative.</summary>
    public float Drag { get => _drag; set => _drag = PhysicsArgument.NonNegative(value, nameof(value)); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = PhysicsArgument.NonNegative(value, nameof(value)); }

    /// <summary>
    /// With <see cref="RigidbodyInterpolation.Interpolate"/> the transform shows a pose between the last two steps
    /// during Update, LateUpdate and rendering, so motion looks smooth when frames and steps do not line up; fixed
    /// steps, FixedUpdate and contacts still see the body's own pose. It lags the simulation by up to one step.
    /// Kinematic bodies are never blended.
    /// </summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Fastest spin the body may reach, in radians per second; finite and non-negative.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = PhysicsArgument.NonNegative(value, nameof(value)); }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only where it is put. Switching either way stops it and keeps its place.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            HasMoveTarget = HasRotateTarget = false;
            if (Body != null) World!.ApplyMotionType(this);
            else _velocity = _angularVelocity = Vector3.Zero;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
            if ((value & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) _velocity = Vector3.Zero;
            if ((value & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) _angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Centre of mass in the object's local axes, relative to its origin.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            PhysicsArgument.Finite(value, nameof(value));
            if (_centerOfMass == value) return;
            var pose = Body != null ? (Position, Rotation) : default;
            _centerOfMass = value;
            if (Body != null) World!.Rehost(this, pose.Position, pose.Rotation);
        }
    }

    public Vector3 WorldCenterOfMass => Body != null ? ToNumerics(Body.Position) : Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>World velocity of the centre of mass, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? ToNumerics(Body.Velocity) : _velocity;
        set
        {
            PhysicsArgument.Finite(value, nameof(value));
            if (Body != null) { if (!_isKinematic) Body.Velocity = ToJitter(Mask(value, linear: true)); }
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            PhysicsArgument.Finite(value, nameof(value));
            if (Body != null) { if (!_isKinematic) Body.AngularVelocity = ToJitter(Mask(value, linear: false)); }
            else _angularVelocity = value;
        }
    }

    /// <summary>The body's origin (the object's position).</summary>
    public Vector3 Position
    {
        get => Body != null ? ToNumerics(Body.Position) - Vector3.Transform(_centerOfMass, ToNumerics(Body.Orientation)) : Transform.Position;
        set { Transform.Position = PhysicsArgument.Finite(value, nameof(value)); World?.Teleport(this); }
    }

    public Quaternion Rotation
    {
        get => Body != null ? ToNumerics(Body.Orientation) : Transform.Rotation;
        set { Transform.Rotation = PhysicsArgument.Rotation(value, nameof(value)); World?.Teleport(this); }
    }

    /// <summary>Puts the body at that pose with no motion left in it: a car put back on the road after a fall.</summary>
    public void PlaceAtRest(Vector3 position, Quaternion rotation)
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        Position = position;
        Rotation = rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>A kinematic body glides to the point during the next step (pushing what is in the way); a dynamic one is put there.</summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsArgument.Finite(position, nameof(position));
        if (_isKinematic && Body != null) { MoveTarget = position; HasMoveTarget = true; }
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        PhysicsArgument.Rotation(rotation, nameof(rotation));
        if (_isKinematic && Body != null) { RotateTarget = Quaternion.Normalize(rotation); HasRotateTarget = true; }
        else Rotation = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsArgument.Finite(force, nameof(force));
        if (_isKinematic) return;
        var world = World;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                Vector3 f = mode == ForceMode.Acceleration ? force * _mass : force;
                if (Body != null && world!.InSubstep) Velocity += f / _mass * world.SubstepDt;
                else AccumulatedForce += f;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Torque in world axes (newton-metres for Force).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsArgument.Finite(torque, nameof(torque));
        if (_isKinematic) return;
        var world = World;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Impulse:
                if (mode == ForceMode.Force && !(Body != null && world!.InSubstep)) { AccumulatedTorque += torque; break; }
                float dt = mode == ForceMode.Force ? world!.SubstepDt : 1f;
                AngularVelocity += ApplyInverseInertia(torque) * dt;
                break;
            case ForceMode.Acceleration:
                if (Body != null && world!.InSubstep) AngularVelocity += torque * world.SubstepDt;
                else AccumulatedTorque += ApplyInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsArgument.Finite(force, nameof(force));
        PhysicsArgument.Finite(position, nameof(position));
        if (_isKinematic) return;
        // Acceleration and velocity-change act like force and impulse on a body of this mass.
        Vector3 f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force;
        ForceMode as_ = mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode;
        AddForce(f, as_);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, f), as_);
    }

    /// <summary>World velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null) return torque / _mass;
        var t = ToJitter(torque);
        var inv = Body.Data.InverseInertiaWorld;
        return ToNumerics(JVector.Transform(t, inv));
    }

    private Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        // Only used for the rare acceleration-mode torque outside a substep; inverts the world inverse inertia.
        if (Body == null) return angularAcceleration * _mass;
        var inv = Body.Data.InverseInertiaWorld;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0f, inv.M12, inv.M22, inv.M23, 0f, inv.M13, inv.M23, inv.M33, 0f, 0f, 0f, 0f, 1f);
        return Matrix4x4.Invert(m, out var inertia) ? Vector3.TransformNormal(angularAcceleration, inertia) : angularAcceleration * _mass;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private Vector3 Mask(Vector3 v, bool linear)
    {
        if (_constraints == RigidbodyConstraints.None) return v;
        if (linear)
        {
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        }
        else
        {
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        }
        return v;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    internal protected override void OnHierarchyActiveChanged(bool active)
    {
        var world = World;
        if (world == null) return;
        if (active && !InWorld) world.AddBody(this);
        else if (!active && InWorld) world.RemoveBody(this);
    }

    internal protected override void OnRemoved()
    {
        if (InWorld) World?.RemoveBody(this);
    }

    internal void KeepVelocity(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }
}
