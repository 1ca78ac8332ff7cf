using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

/// <summary>The chase camera with the game's side views: camera volumes swing it to the car's left or right and pull it out.</summary>
public class StuntChaseCamera : ChaseCamera
{
    public bool isLeft;
    public bool isRight;

    public const float SideYaw = 90f;
    private bool _sideApplied;
    private Camera? _view;

    /// <summary>The landing bump and nitro kick laid over the chase.</summary>
    public CameraFeel Feel { get; } = new();

    protected override void OnChaseEnabled()
    {
        isLeft = false;
        isRight = false;
        Feel.Reset();
    }

    protected override void BeforePlacement(float dt)
    {
        if (isRight || isLeft)
        {
            // Right wins when both are set; the camera follows from that side of the car.
            YawOffset = isRight ? -SideYaw : SideYaw;
            _sideApplied = true;
            float k = Mathx.Clamp01(dt);
            Distance += (MaxDistance - Distance) * k;
            Height += (MaxHeight - Height) * k;
        }
        else if (_sideApplied)
        {
            YawOffset = 0f;
            _sideApplied = false;
        }
    }

    protected override void OnFieldOfView(float degrees)
    {
        if (_view == null || _view.IsDestroyed) _view = ViewTransform?.GetComponent<Camera>();
        var car = Component.IsAlive(Target) && Target!.IsActiveAndEnabled ? Target : VehicleSceneManager.ActivePlayerVehicle;
        // Read each frame, so the switch on the options screen is felt at once.
        Feel.ShakeOn = Runtime.Options.CameraShake;
        if (car != null) Feel.Follow(car, Time.Delta);
        if (_view == null) return;
        _view.FieldOfView = degrees + Feel.FieldOfViewKick;
        // The view's own offset inside the rig: the rig's place and its sight-line stay the chase's own.
        var local = _view.Transform.LocalPosition;
        if (local != Feel.Offset) _view.Transform.LocalPosition = Feel.Offset;
    }
}
