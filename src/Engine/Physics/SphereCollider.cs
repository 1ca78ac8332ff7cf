/*
 * Turns a centre and radius into one Jitter2 sphere in the host's frame; setting either value
 * validates it, then calls Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = PhysicsArgument.Finite(value, nameof(value)); Changed(); } }
    public float Radius { get => _radius; set { _radius = PhysicsArgument.NonNegative(value, nameof(value)); Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toHost, Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        // A sphere has one radius, so the largest absolute axis wins: 0.5 at scale (1, -3, 2)
        // gives 1.5. Zero radius or scale still yields 0.001.
        float r = MathF.Max(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        into.Add(PhysicsWorld.Place(new SphereShape(r), _center, Quaternion.Identity, toHost));
    }

    /// <summary>
    /// Uses the diameter per axis, without the scale or minimum radius BuildShapes applies.
    /// </summary>
    protected override Bounds LocalBounds() => new(_center, new Vector3(_radius * 2f));
}
