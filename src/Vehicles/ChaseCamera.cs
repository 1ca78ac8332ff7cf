using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// Follows the player's vehicle from behind and above. The rig is three objects deep: this object turns
/// about the vertical axis and sits behind the car, its first child is a pivot, and the pivot's first child
/// (<see cref="ViewTransform"/>) carries the camera that renders the chase view. The view widens with speed
/// toward <see cref="MaxFieldOfView"/>; dragging the pointer with the right button held orbits around the car.
/// </summary>
public class ChaseCamera : Behaviour
{
    private float _yaw;
    private bool _placed;
    // Where the rig would stand with nothing in the way; the damping works from this, not from the pulled-in spot.
    private Vector3 _rigPosition;
    private Vector3 _lastCarPosition;
    private readonly SightlineFollower _sightline = new();

    /// <summary>A car that moves further than this in one frame was put somewhere (a respawn): the camera starts again behind it.</summary>
    public const float TeleportDistance = 25f;
    private VehicleController? _configuredFor;

    public VehicleController? Target { get; set; }

    /// <summary>Current distance behind and height above the vehicle.</summary>
    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.2f;
    /// <summary>Targets the distance and height may be pulled toward (the game's side views use them).</summary>
    public float MaxDistance { get; set; } = 6.5f;
    public float MaxHeight { get; set; } = 2.2f;

    public float MinFieldOfView { get; set; } = 55f;
    public float MaxFieldOfView { get; set; } = 72f;
    /// <summary>Speed in km/h at which the view is widest.</summary>
    public float FieldOfViewAtSpeed { get; set; } = 180f;
    public float FieldOfView { get; private set; } = 55f;

    /// <summary>How quickly the camera swings round behind the car.</summary>
    public float RotationDamping { get; set; } = 3.5f;
    public float HeightDamping { get; set; } = 6f;
    public float LookHeight { get; set; } = 0.9f;

    /// <summary>Degrees added to the follow direction about the vertical axis (a side view sets ±90).</summary>
    public float YawOffset { get; set; }
    public bool AllowOrbit { get; set; } = true;
    /// <summary>Player's orbit about the vertical axis, in degrees; eases back to zero when released.</summary>
    public float OrbitYaw { get; set; }
    public float OrbitSpeed { get; set; } = 30f;

    /// <summary>The object whose camera renders the chase view: first child of the first child.</summary>
    public Transform? ViewTransform => Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;

    /// <summary>Builds the chase rig (camera root, pivot, view) at the root of the active scene.</summary>
    public static ChaseCamera CreateRig(string name = "ChaseCamera")
    {
        ChaseCamera? cam = null;
        GameRuntime.Current.Lifecycle.Batch(() =>
        {
            var root = new GameObject(name);
            var pivot = new GameObject("Pivot", root.Transform);
            var view = new GameObject("View", pivot.Transform) { Tag = Camera.MainCameraTag };
            view.AddComponent<Camera>();
            cam = root.AddComponent<ChaseCamera>();
        });
        return cam!;
    }

    protected override void OnEnable()
    {
        VehicleSceneManager.ActivePlayerCamera = this;
        _placed = false;
        OnChaseEnabled();
    }

    /// <summary>Called whenever the camera is enabled (a game clears its side-view flags here).</summary>
    protected virtual void OnChaseEnabled() { }

    /// <summary>Called each frame before the camera is placed; a game's side view adjusts distance, height and yaw here.</summary>
    protected virtual void BeforePlacement(float dt) { }

    /// <summary>Takes a vehicle's configured distance and height as the current values and targets.</summary>
    public void ApplyConfig(VehicleController vehicle)
    {
        var config = vehicle.GetComponent<VehicleCameraConfig>();
        if (config != null)
        {
            Distance = MaxDistance = config.Distance;
            Height = MaxHeight = config.Height;
        }
        _configuredFor = vehicle;
    }

    protected override void LateUpdate()
    {
        var target = Component.IsAlive(Target) && Target!.IsActiveAndEnabled ? Target : VehicleSceneManager.ActivePlayerVehicle;
        if (target == null) return;
        if (_configuredFor != target) { ApplyConfig(target); _placed = false; }
        float dt = Time.Delta;
        BeforePlacement(dt);

        var input = Runtime.Input;
        if (AllowOrbit && input.GetMouseButton(1)) OrbitYaw = Mathx.Wrap360(OrbitYaw + input.GetAxis("Mouse X") * OrbitSpeed * 0.1f * 10f);
        else OrbitYaw = Mathx.DeltaAngle(0f, OrbitYaw) * MathF.Max(0f, 1f - dt * 2f);

        var vt = target.Transform;
        Vector3 carPos = vt.Position;
        if (_placed && Vector3.DistanceSquared(carPos, _lastCarPosition) > TeleportDistance * TeleportDistance) _placed = false;
        _lastCarPosition = carPos;
        float carYaw = Mathx.ToEuler(vt.Rotation).Y;
        float wanted = carYaw + YawOffset + (AllowOrbit ? OrbitYaw : 0f);
        if (!_placed) _yaw = wanted;
        else _yaw += Mathx.DeltaAngle(_yaw, wanted) * Mathx.Clamp01(RotationDamping * dt);

        Quaternion yawRot = Mathx.Euler(0f, _yaw, 0f);
        Vector3 wantedPos = carPos - Vector3.Transform(Vector3.UnitZ, yawRot) * Distance + Vector3.UnitY * Height;
        Vector3 pos = _rigPosition;
        if (!_placed) { pos = wantedPos; _sightline.Reset(); }
        else
        {
            Vector3 horizontal = new(wantedPos.X, pos.Y, wantedPos.Z);
            float y = pos.Y + (wantedPos.Y - pos.Y) * Mathx.Clamp01(HeightDamping * dt);
            pos = new Vector3(horizontal.X, y, horizontal.Z);
        }
        _rigPosition = pos;
        // Whatever stands between the car and the camera, the camera moves in front of it.
        Transform.Position = _sightline.Place(CameraSightline.FocusOf(vt), pos, target.Rigidbody, dt);
        Transform.LookAt(carPos + Vector3.UnitY * LookHeight);
        _placed = true;

        float t = FieldOfViewAtSpeed > 0f ? Mathx.Clamp01(target.Speed / FieldOfViewAtSpeed) : 0f;
        float fovTarget = MinFieldOfView + (MaxFieldOfView - MinFieldOfView) * t;
        FieldOfView += (fovTarget - FieldOfView) * Mathx.Clamp01(dt * 3f);
        OnFieldOfView(FieldOfView);
    }

    /// <summary>Hands the current field of view to the view's camera.</summary>
    protected virtual void OnFieldOfView(float degrees)
    {
        var view = ViewTransform;
        var camera = view?.GameObject.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = degrees;
    }
}
