/*
 * Describes a capsule by centre, radius, full height and axis, and turns it into a physics shape
 * on request. The setters pass values through PhysicsArgument and then call Changed, which marks a
 * collider already in the world for rebuilding. BuildShapes applies the object's scale, whereas
 * LocalBounds stays in unscaled local space.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> end to end (caps included) along
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = PhysicsArgument.Finite(value, nameof(value)); Changed(); } }
    public float Radius { get => _radius; set { _radius = PhysicsArgument.NonNegative(value, nameof(value)); Changed(); } }
    public float Height { get => _height; set { _height = PhysicsArgument.NonNegative(value, nameof(value)); Changed(); } }
    public int Direction { get => _direction; set { _direction = PhysicsArgument.InRange(value, 0, 2, nameof(value)); Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toHost, Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        float axisScale = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        // The cross-section must stay round, so under uneven scale the larger of the two sideways
        // factors wins.
        float radialScale = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(_radius * radialScale, 1e-3f);
        // Length of the straight part between the caps: the defaults at scale 1 give 2 - 2 * 0.5 =
        // 1. A height below the diameter gives 0.
        float length = MathF.Max(_height * axisScale - 2f * r, 0f);
        // The physics capsule lies along y; turn it onto the chosen axis.
        Quaternion turn = _direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : _direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Quaternion.Identity;
        // With practically no straight part left, the capsule is just a ball.
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(PhysicsWorld.Place(shape, _center, turn, toHost));
    }

    protected override Bounds LocalBounds()
    {
        // Never shorter than the ball: radius 0.5 with height 0.6 gives half = 0.5, not 0.3.
        float half = MathF.Max(_height * 0.5f, _radius);
        Vector3 size = _direction switch
        {
            0 => new Vector3(half * 2f, _radius * 2f, _radius * 2f),
            2 => new Vector3(_radius * 2f, _radius * 2f, half * 2f),
            _ => new Vector3(_radius * 2f, half * 2f, _radius * 2f),
        };
        return new Bounds(_center, size);
    }
}
