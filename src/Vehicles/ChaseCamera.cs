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
    // Unit direction from the camera toward the car, in the plane square to the camera's up: the damped yaw.
    private Vector3 _heading = Vector3.UnitZ;
    // 0 on ordinary road (the camera keeps the world's up), 1 on road steep enough to follow the car's own (a loop).
    private float _steep;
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

    /// <summary>
    /// The car's up (its height above level, 1 upright) below which, with its wheels on the road, the camera starts
    /// to follow the car's own up instead of the world's, and where it follows it wholly: through a loop the camera
    /// stays behind and inside, turning over with the car, while banks and ramps keep the horizon level.
    /// </summary>
    public float SteepFrom { get; set; } = 0.7f;
    public float SteepFully { get; set; } = 0.3f;
    /// <summary>How quickly (per second) the camera goes over to the car's up and back.</summary>
    public float SteepBlend { get; set; } = 10f;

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

        Vector3 carUp = vt.Up;
        float steep = target.GroundedWheelCount >= 2 && SteepFrom > SteepFully ? Mathx.Clamp01((SteepFrom - carUp.Y) / (SteepFrom - SteepFully)) : 0f;
        _steep = _placed ? _steep + (steep - _steep) * Mathx.Clamp01(SteepBlend * dt) : steep;
        Vector3 up = Vector3.Lerp(Vector3.UnitY, carUp, _steep);
        up = up.LengthSquared() > 1e-4f ? Vector3.Normalize(up) : carUp;

        // The car's heading in the camera's plane, turned by the side view's and the player's offsets.
        Vector3 forward = Flatten(vt.Forward, up, _heading);
        float offset = YawOffset + (AllowOrbit ? OrbitYaw : 0f);
        Vector3 wanted = offset == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, offset * Mathx.Deg2Rad));
        if (!_placed) _heading = wanted;
        else
        {
            Vector3 heading = Flatten(_heading, up, wanted);
            float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, wanted), up), Vector3.Dot(heading, wanted));
            _heading = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(up, angle * Mathx.Clamp01(RotationDamping * dt)));
        }

        Vector3 wantedPos = carPos - _heading * Distance + up * Height;
        Vector3 pos = _rigPosition;
        if (!_placed) { pos = wantedPos; _sightline.Reset(); }
        else
        {
            // Only the height lags (and not at all on a loop, where "height" turns with the car).
            float k = Mathx.Clamp01(HeightDamping * dt);
            k += (1f - k) * _steep;
            pos = wantedPos + up * (Vector3.Dot(pos - wantedPos, up) * (1f - k));
        }
        _rigPosition = pos;
        // Whatever stands between the car and the camera, the camera moves in front of it, and never onto the car.
        Transform.Position = _sightline.Place(target, pos, dt);
        Transform.LookAt(carPos + up * LookHeight, up);
        _placed = true;

        float t = FieldOfViewAtSpeed > 0f ? Mathx.Clamp01(target.Speed / FieldOfViewAtSpeed) : 0f;
        float fovTarget = MinFieldOfView + (MaxFieldOfView - MinFieldOfView) * t;
        FieldOfView += (fovTarget - FieldOfView) * Mathx.Clamp01(dt * 3f);
        OnFieldOfView(FieldOfView);
    }

    /// <summary><paramref name="v"/> laid into the plane square to <paramref name="up"/>, made unit; <paramref name="fallback"/> when it stands along up.</summary>
    private static Vector3 Flatten(Vector3 v, Vector3 up, Vector3 fallback)
    {
        Vector3 flat = v - up * Vector3.Dot(v, up);
        if (flat.LengthSquared() > 1e-6f) return Vector3.Normalize(flat);
        flat = fallback - up * Vector3.Dot(fallback, up);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Normalize(Vector3.Cross(up, Vector3.UnitX));
    }

    /// <summary>Hands the current field of view to the view's camera.</summary>
    protected virtual void OnFieldOfView(float degrees)
    {
        var view = ViewTransform;
        var camera = view?.GameObject.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = degrees;
    }
}
