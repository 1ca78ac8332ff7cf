/*
 * Adds the game's stunt rules to the vehicle base class through its overridden hooks. The start
 * hook records the car's own top speed, torque, mass and camera view, and the nitro, spline exit
 * and delayed reset code later write those values back. The powertrain and nitro steps set drag,
 * top speed and the nitro gauge, while trigger callbacks choose an effect by the volume's tag. Top
 * speed is shared: the nitro step and the spline volumes both write it, so the last writer
 * decides. Boundary and finish volumes call the level manager, and only during play.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

/// <summary>
/// The player vehicle with the game's stunt rules: spline sections, air control, the handbrake drag rule, the
/// nitro bump, the finish/boundary/camera volumes, and flip recovery toward the respawn heading.
/// </summary>
public class StuntVehicleController : VehicleController
{
    public ChaseCamera? Chase_Cam;
    public float TPSFOV;
    /// <summary>
    /// Despite the name, this and the two fields below hold absolute starting values, not
    /// multipliers; they are assigned back as they stand.
    /// </summary>
    public float MaxEngineTorque_Coefficient;
    public float MaxSpeed_Coefficient;
    public float Mass_Coefficient;
    public bool isControlDrage = true;
    /// <summary>
    /// True while the nitro speed bump is not applied. It lets the bump be added once per press
    /// instead of on each step.
    /// </summary>
    public bool IsBoostUp = true;

    public const float NormalDrag = 0.05f;
    public const float HandbrakeDrag = 3f;
    public const float GroundAngularDrag = 0.01f;
    public const float AirControlAngularDrag = 1f;
    public const float SplineMass = 100000f;
    public const float BoundaryRearm = 0.3f;
    public const float FlipResetSeconds = 3f;

    private float _flipTimer;
    private IBoostEffect? _boost;
    private bool _boostLooked;

    protected override void OnControllerStart()
    {
        // The snapshots below must be taken before any volume or nitro step changes these values,
        // because every later restore trusts them.
        Chase_Cam = GameObject.FindFirstObjectOfType<ChaseCamera>();
        MaxSpeed_Coefficient = MaxSpeed;
        Mass_Coefficient = Rigidbody.Mass;
        MaxEngineTorque_Coefficient = EngineTorque;
        isControlDrage = true;
        IsBoostUp = true;
        TPSFOV = Chase_Cam != null ? Chase_Cam.MaxFieldOfView : 0f;
    }

    // ----- drag rule -----

    protected override void AfterPowertrainStep()
    {
        var rb = Rigidbody;
        Vector3 v = Transform.InverseTransformDirection(rb.Velocity);
        bool grounded = AnyWheelGrounded();

        // The first matching case wins, so throttle while rolling forward keeps normal drag even
        // with the handbrake on. With no throttle or brake, handbrake on and the wheels down,
        // steer 0.2 gives drag 3, while steer 0.9 gives 0.05 and lets the car slide.
        if ((BrakeInput != 0f && v.Z < 0f) || (ThrottleInput != 0f && v.Z > 0f)) rb.Drag = NormalDrag;
        else if (HandbrakeInput != 0f && (SteerInput < -0.7f || SteerInput > 0.7f)) rb.Drag = NormalDrag;
        else if (HandbrakeInput != 0f && ((SteerInput > -0.7f && SteerInput < 0.7f) || CurrentGear == 0))
        {
            // In the air the drag is left at its previous value.
            if (grounded) rb.Drag = HandbrakeDrag;
        }
        else rb.Drag = NormalDrag;

        // The higher angular drag damps spin only in the air, and only until a "dragOFF" volume
        // clears the flag.
        rb.AngularDrag = grounded ? GroundAngularDrag : isControlDrage ? AirControlAngularDrag : GroundAngularDrag;
    }

    private bool AnyWheelGrounded()
    {
        var wheels = Wheels;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].IsGrounded) return true;
        return false;
    }

    // ----- nitro -----

    protected override void NitroStep()
    {
        float dt = Time.FixedDelta;
        // An empty tank counts as released, so the gauge never goes below zero.
        if (BoostInput > BoostEngaged && NitroAmount > 0f)
        {
            ThrottleInput = 1f;
            NitroAmount = MathF.Max(0f, NitroAmount - NitroConsumption * dt);
            NitroRegenTimer = 0f;
            if (IsBoostUp)
            {
                MaxSpeed += 50f;
                IsBoostUp = false;
            }
            BoostEffect()?.boost_enable(true);
            Sounds?.Nitro(true);
        }
        else
        {
            // Refill starts once more than one second has passed since nitro was last used, at two
            // thirds of the burn rate: a consumption of 30 per second returns 20 per second,
            // capped at 100.
            if (NitroAmount < 100f && NitroRegenTimer > 1f) NitroAmount = MathF.Min(100f, NitroAmount + NitroConsumption / 1.5f * dt);
            if (!IsBoostUp)
            {
                MaxSpeed = MaxSpeed_Coefficient;
                IsBoostUp = true;
            }
            BoostEffect()?.boost_enable(false);
            NitroRegenTimer += dt;
            Sounds?.Nitro(false);
        }
    }

    private IBoostEffect? BoostEffect()
    {
        // The flag is separate from the result so that a missing effect is also remembered and not
        // searched for on every step.
        if (!_boostLooked)
        {
            _boost = GetComponent<IBoostEffect>();
            _boostLooked = true;
        }
        return _boost;
    }

    // ----- trigger volumes -----

    protected override void OnVehicleTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case "spline":
                SteeringHelper = false;
                if (Chase_Cam != null) Chase_Cam.MaxFieldOfView += 20f;
                break;
            case "highspline":
                SteeringHelper = false;
                if (Chase_Cam != null) Chase_Cam.MaxFieldOfView += 25f;
                break;
            case "dragOFF":
                isControlDrage = false;
                break;
            case "dragON":
                isControlDrage = true;
                break;
        }
        LevelVolumeEnter(other);
    }

    private void LevelVolumeEnter(Collider other)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        // The live check comes first because the instance is dereferenced without a null test,
        // here and in BoundaryEnter.
        bool playing = GamePlay_Manager.HasLiveInstance && GamePlay_Manager.instance!._GameStatus == CurrentGameStatus.GamePlay;
        if (tag == "gate") SideView(right: true, 5f, 3f);
        else if (tag == "Boundary" && playing) BoundaryEnter(go);
        else if (tag == "Complete" && playing) GamePlay_Manager.instance!.Complete();
        else if (tag == "CamLeft") SideView(right: false, 5f, 3f);
        else if (tag == "CamRight") SideView(right: true, 15f, 5f);
    }

    private void BoundaryEnter(GameObject go)
    {
        // A volume already switched off by another of our colliders this step counts once.
        if (!go.ActiveInHierarchy) return;
        go.SetActive(false);
        CoroutineStatic.AfterWait(this, () => { if (!go.IsDestroyed) go.SetActive(true); }, BoundaryRearm, false);
        GamePlay_Manager.instance!.Revive();
    }

    private void SideView(bool right, float extraDistance, float extraHeight)
    {
        if (SideCamera() is not { } cam) return;
        if (right) cam.isRight = true;
        else cam.isLeft = true;
        // Only the limits move here; the camera eases toward them while its side flag is set. From
        // distance 6, a "gate" gives a limit of 11.
        cam.MaxDistance = cam.Distance + extraDistance;
        cam.MaxHeight = cam.Height + extraHeight;
    }

    private StuntChaseCamera? SideCamera() =>
        VehicleSceneManager.ActivePlayerCamera as StuntChaseCamera ?? Chase_Cam as StuntChaseCamera;

    protected override void OnVehicleTriggerStay(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "spline":
                // Written on every stay callback, so it replaces whatever top speed the nitro step
                // left.
                EngineTorque = 5500f;
                MaxSpeed = 200f;
                break;
            case "highspline":
                EngineTorque = 6000f;
                MaxSpeed = 250f;
                break;
        }
    }

    protected override void OnVehicleTriggerExit(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == "spline" || tag == "highspline")
        {
            MaxSpeed = MaxSpeed_Coefficient;
            EngineTorque = MaxEngineTorque_Coefficient;
            SteeringHelper = true;
            SteerHelperLinearStrength = 0.5f;
            SteerHelperAngularStrength = 1f;
            if (Chase_Cam != null) Chase_Cam.MaxFieldOfView = TPSFOV;
            // The car stays at this mass for one second, until resetAll restores its own.
            Rigidbody.Mass = SplineMass;
            Invoke(nameof(resetAll), 1f);
        }

        if (tag == "gate" || tag == "CamRight")
        {
            if (SideCamera() is { } cam) { cam.isRight = false; RestoreChaseDistance(cam); }
        }
        else if (tag == "CamLeft")
        {
            if (SideCamera() is { } cam) { cam.isLeft = false; RestoreChaseDistance(cam); }
        }
    }

    private void RestoreChaseDistance(ChaseCamera cam)
    {
        // The side view has eased the camera's distance and height outward, so they are reloaded
        // from the vehicle's settings. Without that component they stay where they are.
        var config = GetComponent<VehicleCameraConfig>();
        if (config == null) return;
        cam.Distance = config.Distance;
        cam.Height = config.Height;
    }

    /// <summary>Back to the vehicle's own mass and the view found at start, a second after a spline section.</summary>
    public void resetAll()
    {
        Rigidbody.Mass = Mass_Coefficient;
        if (Chase_Cam != null) Chase_Cam.MaxFieldOfView = TPSFOV;
    }

    // ----- flip recovery -----

    protected override void OnVehicleUpdate()
    {
        var rb = Rigidbody;
        if (Speed >= 5f || rb.IsKinematic || !VehicleSettings.Instance.AutoReset) return;
        float roll = Mathx.ToEuler(Transform.Rotation).Z;
        // Roll is compared on a 0 to 360 scale, so leaning 70 degrees either way reads as 70 or
        // 290 and both count.
        if (!(roll > 60f && roll < 300f)) return;
        // Time spent lying over adds up until a reset clears it.
        _flipTimer += Time.Delta;
        if (_flipTimer <= FlipResetSeconds) return;
        // Uses the heading saved by the last checkpoint when a level is live, otherwise the car's
        // current one.
        float yaw = GamePlay_Manager.HasLiveInstance ? GamePlay_Manager.instance!.TempPlayerRotation.Y : Mathx.ToEuler(Transform.Rotation).Y;
        Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        Transform.Position += Vector3.UnitY * 3f;
        _flipTimer = 0f;
    }

    /// <summary>Seconds the vehicle has lain over since the last reset.</summary>
    public float FlipTimer => _flipTimer;
}
