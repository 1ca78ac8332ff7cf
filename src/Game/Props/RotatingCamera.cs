using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>A camera that circles its parent about the world's up axis at 40 degrees a second, showing <see cref="WinPart"/> when it starts.</summary>
public class RotatingCamera : Behaviour
{
    public const float DegreesPerSecond = 40f;

    public GameObject? WinPart;

    protected override void Start() => WinPart?.SetActive(true);

    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.Delta * Mathx.Deg2Rad);
        Vector3 pivot = parent.Position;
        Transform.SetPositionAndRotation(pivot + Vector3.Transform(Transform.Position - pivot, turn), Quaternion.Normalize(turn * Transform.Rotation));
    }
}
