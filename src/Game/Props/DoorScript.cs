using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Props;

/// <summary>
/// A two-leaf door that swings open while the player vehicle is inside its trigger and closes behind it. Each
/// frame every leaf turns a share (frame time × <see cref="speed"/>) of the way left to its pose, so it moves fast
/// at first and eases in, and turns back at once when <see cref="open"/> changes.
/// </summary>
public class DoorScript : Behaviour
{
    public Transform? doorLeft;
    public Transform? doorRight;
    public Transform? doorOpennedRight;
    public Transform? doorClosedRight;
    public Transform? doorOpennedLeft;
    public Transform? doorClosedLeft;
    public bool open;
    public float speed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerTag.IsPlayer(other)) open = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerTag.IsPlayer(other)) open = false;
    }

    protected override void Update() => DoorOpenClose();

    /// <summary>One step of both leaves toward their open or closed pose.</summary>
    public void DoorOpenClose()
    {
        float share = Time.Delta * speed;
        Turn(doorLeft, open ? doorOpennedLeft : doorClosedLeft, share);
        Turn(doorRight, open ? doorOpennedRight : doorClosedRight, share);
    }

    private static void Turn(Transform? leaf, Transform? pose, float share)
    {
        if (leaf == null || pose == null || leaf.IsDestroyed || pose.IsDestroyed) return;
        leaf.Rotation = Quaternion.Slerp(leaf.Rotation, pose.Rotation, share);
    }
}
