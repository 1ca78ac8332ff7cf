using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space; a side of 0 makes a thin plate.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = PhysicsArgument.Finite(value, nameof(value)); Changed(); } }
    public Vector3 Size { get => _size; set { _size = PhysicsArgument.NonNegative(value, nameof(value)); Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toHost, Vector3 scale)
    {
        Vector3 s = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-3f));
        into.Add(PhysicsWorld.Place(new BoxShape(s.X, s.Y, s.Z), _center, Quaternion.Identity, toHost));
    }

    protected override Bounds LocalBounds() => new(_center, _size);
}
