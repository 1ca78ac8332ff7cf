using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// A follow camera: stays <see cref="distance"/> behind and <see cref="height"/> above its target, easing
/// round to the target's heading and up or down to the height, and looks at the target.
/// </summary>
public class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = Transform.EulerAngles.Y;
        float k = Time.Delta;
        yaw += Mathx.DeltaAngle(yaw, wantedYaw) * Mathx.Clamp01(rotationDamping * k);
        float y = Mathx.Lerp(Transform.Position.Y, wantedHeight, heightDamping * k);
        Vector3 behind = Vector3.Transform(-Vector3.UnitZ * distance, Mathx.Euler(0f, yaw, 0f));
        Vector3 at = target.Position + behind;
        Transform.Position = new Vector3(at.X, y, at.Z);
        Transform.LookAt(target.Position);
    }
}
