using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// On a camera that something else places (a tween, a fixed spot) while it watches the player's vehicle: after
/// the placing is done each frame it moves the camera in front of whatever solid stands between it and the car.
/// The camera keeps its own aim; moving along the line to the car does not change where the car is on screen.
/// </summary>
public sealed class SightlineKeeper : Behaviour
{
    private readonly SightlineFollower _sightline = new();
    private Vector3 _wanted, _placedAt;
    private bool _placing;
    private Camera? _camera;

    protected override void OnEnable()
    {
        _sightline.Reset();
        _placing = false;
    }

    protected override void LateUpdate()
    {
        // A camera that is not showing (a zone's view before the car arrives) is left where it is.
        _camera ??= GetComponent<Camera>();
        if (_camera != null && !_camera.Enabled) { _placing = false; return; }
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (car == null || !car.IsActiveAndEnabled) return;
        Vector3 now = Transform.Position;
        // Moved by its owner since we placed it: that is the new spot it wants; otherwise it still wants the old one.
        if (!_placing || Vector3.DistanceSquared(now, _placedAt) > 1e-8f) _wanted = now;
        _placedAt = _sightline.Place(car, _wanted, Time.Delta);
        _placing = true;
        Transform.Position = _placedAt;
    }
}
