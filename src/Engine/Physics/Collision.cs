using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// A contact report: the other collider and where the two touched. The engine reuses these objects between
/// steps, so read what you need during the call instead of keeping the report.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Velocity of the other side relative to the receiver at the contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
