using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Props;

/// <summary>
/// A block that rests frozen, without gravity, until the player vehicle stays in contact with it; then it drops.
/// <see cref="reset_transform"/> puts it back at rest at (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>).
/// </summary>
public class rigid_fall : Behaviour
{
    public float x;
    public float y;
    public float z;

    protected override void OnCollisionStay(Collision collision)
    {
        if (!PlayerTag.IsPlayer(collision.Collider)) return;
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>Gravity off, back to the resting place with no turn, every axis frozen.</summary>
    public void reset_transform()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = false;
        Transform.LocalPosition = new Vector3(x, y, z);
        Transform.LocalRotation = Quaternion.Identity;
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
            // A block caught mid-fall must not carry its speed back to its place.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
