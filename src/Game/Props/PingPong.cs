using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Rocks the object's roll: every frame <see cref="z"/> becomes PingPong(z, 2) − 1 and the roll is set to it.
/// From a start between 0 and 1 the roll flips frame by frame between z − 1 and −z.
/// </summary>
public class PingPong : Behaviour
{
    public float z;

    protected override void Update()
    {
        z = PropMath.PingPong(z, 2f) - 1f;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }
}
