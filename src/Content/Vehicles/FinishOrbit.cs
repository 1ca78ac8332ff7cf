using System.Numerics;
using Skyway.Content.Scenes;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>The finish view: while shown it circles the held vehicle slowly, looking at its middle.</summary>
public sealed class FinishOrbit : Behaviour
{
    public float Radius = 6.5f;
    public float Height = 1.8f;
    public float DegreesPerSecond = 18f;
    public float StartAngle = -35f;
    private float _angle;

    protected override void OnEnable()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        _angle = Mathx.Wrap360(_angle + DegreesPerSecond * Time.Delta);
        Place();
    }

    private void Place()
    {
        float a = _angle * Mathx.Deg2Rad;
        var pos = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LocalPosition = pos;
        Transform.LocalRotation = Orient.Look(pos, new Vector3(0f, 0.4f, 0f));
    }
}
