using System.Numerics;
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// The finish view: while shown it swings round the held vehicle from its left side to the front, looking at its
/// middle, and settles there, so the last picture before the fade is the car facing the camera with the finish
/// gate behind it. The trophy of the ending glides in on the car's right, out of that line; the camera still
/// steps in front of anything solid that would come between it and the car.
/// </summary>
public sealed class FinishOrbit : Behaviour
{
    public float Radius = 6.5f;
    public float Height = 1.8f;
    /// <summary>Degrees about the car from straight ahead (0), positive to its right: the swing starts on its left side.</summary>
    public float StartAngle = -95f;
    /// <summary>Where the swing settles: ahead, a touch to the left, so the trophy gliding in on the right stays out of the line.</summary>
    public float EndAngle = -12f;
    /// <summary>Seconds from the start of the swing to where it settles, a little inside the hold before the fade.</summary>
    public float SweepSeconds = 4.5f;
    /// <summary>How far above the car's middle the view looks once settled, and how much further out it stands (a share of
    /// the radius), so the whole car and the finish gate behind it are in the picture.</summary>
    public float SettledLookRise = 1.1f;
    public float SettledPullOut = 0.15f;
    private float _elapsed;
    private readonly SightlineFollower _sightline = new();

    /// <summary>The angle the view stands at this long into the swing: an ease-out from the start to the end angle.</summary>
    public float AngleAt(float seconds) => StartAngle + (EndAngle - StartAngle) * Settled(seconds);

    /// <summary>How far through the swing the view is, 0 to 1, easing out.</summary>
    private float Settled(float seconds)
    {
        float t = SweepSeconds > 0f ? Mathx.Clamp01(seconds / SweepSeconds) : 1f;
        return 1f - (1f - t) * (1f - t) * (1f - t);
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _sightline.Reset();
        Place(0f);
    }

    protected override void LateUpdate()
    {
        _elapsed += Time.Delta;
        Place(Time.Delta);
    }

    private void Place(float dt)
    {
        float a = AngleAt(_elapsed) * Mathx.Deg2Rad;
        float radius = Radius * (1f + SettledPullOut * Settled(_elapsed));
        var pos = new Vector3(MathF.Sin(a) * radius, Height, MathF.Cos(a) * radius);
        var car = Transform.Parent;
        if (car == null)
        {
            Transform.LocalPosition = pos;
            Transform.LocalRotation = Orient.Look(pos, new Vector3(0f, 0.4f, 0f));
            return;
        }
        Vector3 wanted = car.TransformPoint(pos);
        Vector3 middle = car.TransformPoint(new Vector3(0f, 0.4f + SettledLookRise * Settled(_elapsed), 0f));
        var vehicle = car.GetComponent<VehicleController>();
        Vector3 at = vehicle != null ? _sightline.Place(vehicle, wanted, dt) : _sightline.Place(CameraSightline.FocusOf(car), wanted, car.GetComponent<Rigidbody>(), dt);
        Transform.Position = at;
        Transform.LookAt(middle);
    }
}
