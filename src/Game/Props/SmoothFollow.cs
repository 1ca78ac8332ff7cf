using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// A follow camera: stays <see cref="Distance"/> behind and <see cref="height"/> above its target, easing
/// round to the target's heading and up or down to the height, and looks at the target.
/// </summary>
public class SmoothFollow : Behaviour
{
    // `height` is the name the free-look orbit reads and writes; the rest are this camera's own.
    public Transform? Target;
    public float Distance = 10f;
    public float height = 5f;
    public float HeightDamping = 2f;
    public float RotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        float wantedYaw = Target.EulerAngles.Y;
        float wantedHeight = Target.Position.Y + height;
        float yaw = Transform.EulerAngles.Y;
        float k = Time.Delta;
        yaw += Mathx.DeltaAngle(yaw, wantedYaw) * Mathx.Clamp01(RotationDamping * k);
        float y = Mathx.Lerp(Transform.Position.Y, wantedHeight, HeightDamping * k);
        Vector3 behind = Vector3.Transform(-Vector3.UnitZ * Distance, Mathx.Euler(0f, yaw, 0f));
        Vector3 at = Target.Position + behind;
        Transform.Position = new Vector3(at.X, y, at.Z);
        Transform.LookAt(Target.Position);
    }
}
