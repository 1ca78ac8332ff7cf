using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Turns its object about the vertical axis at a steady speed (the showroom's stand).</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 24f;
    private float _angle = 200f;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDelta) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathx.Deg2Rad);
    }
}
