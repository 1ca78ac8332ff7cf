using System.Numerics;
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// The finish view: while shown it circles the held vehicle slowly, looking at its middle, and steps in front
/// of the finish gate or anything else solid that would come between it and the car.
/// </summary>
public sealed class FinishOrbit : Behaviour
{
    public float Radius = 6.5f;
    public float Height = 1.8f;
    public float DegreesPerSecond = 18f;
    public float StartAngle = -35f;
    private float _angle;
    private readonly SightlineFollower _sightline = new();

    protected override void OnEnable()
    {
        _angle = StartAngle;
        _sightline.Reset();
        Place(0f);
    }

    protected override void LateUpdate()
    {
        _angle = Mathx.Wrap360(_angle + DegreesPerSecond * Time.Delta);
        Place(Time.Delta);
    }

    private void Place(float dt)
    {
        float a = _angle * Mathx.Deg2Rad;
        var pos = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        var car = Transform.Parent;
        if (car == null)
        {
            Transform.LocalPosition = pos;
            Transform.LocalRotation = Orient.Look(pos, new Vector3(0f, 0.4f, 0f));
            return;
        }
        Vector3 wanted = car.TransformPoint(pos);
        Vector3 middle = car.TransformPoint(new Vector3(0f, 0.4f, 0f));
        Vector3 at = _sightline.Place(CameraSightline.FocusOf(car), wanted, car.GetComponent<Rigidbody>(), dt);
        Transform.Position = at;
        Transform.LookAt(middle);
    }
}
