using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// An arcade car on a rigid body with ray-cast wheels. Each physics step runs, in order: inputs (the player's
/// keys, pad and on-screen controls are read at the top of each step) and steering,
/// engine, gearbox and clutch, nitro (<see cref="NitroStep"/>), then <see cref="AfterPowertrainStep"/> (where a
/// game puts its drag rules), steering assist, traction assist and the speed limiter. Suspension, anti-roll and
/// tyre forces (with the handbrake's grip loss) are worked out on every physics substep so stiff springs stay stable.
/// Units: speeds in km/h, <see cref="EngineTorque"/> in a game unit where 1 gives 3 N of drive at first-gear
/// ratio 1 (common cars use 2000–4500).
/// </summary>
public class VehicleController : Behaviour, IPhysicsSubstepListener
{
    public const float TorqueToForce = 3f;
    public const float BoostEngaged = 1.5f;

    private readonly List<VehicleWheel> _wheels = new();
    private Rigidbody? _rb;
    private float _steer;
    private float _shiftTimer;
    private float _driveForce;
    private float _brakeForce;
    private float _lastYaw;
    private bool _yawValid;
    private float _resetTimer;
    private bool _registeredSubsteps;
    private bool _soundOn = true;

    // ----- inputs (0..1, steering -1..1) -----

    public float ThrottleInput { get; set; }
    public float BrakeInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }
    /// <summary>1 when idle; the nitro button raises it to 2.5. Above 1.5 the boost is engaged.</summary>
    public float BoostInput { get; set; } = 1f;

    /// <summary>When set, nothing reads the keyboard, gamepad or on-screen controls: an autopilot writes the inputs.</summary>
    public bool ExternalInput { get; set; }
    /// <summary>When cleared, the vehicle takes no input at all (inputs fall back to rest).</summary>
    public bool CanControl { get; set; } = true;

    // ----- engine and gearbox -----

    public float EngineTorque { get; set; } = 2800f;
    /// <summary>Top speed in km/h; the car reaches it and no more.</summary>
    public float MaxSpeed { get; set; } = 180f;
    public float MaxReverseSpeed { get; set; } = 45f;
    /// <summary>Braking force in newtons at full brake.</summary>
    public float BrakeForce { get; set; } = 14000f;
    public float HandbrakeForce { get; set; } = 9000f;
    public float MinEngineRpm { get; set; } = 900f;
    public float MaxEngineRpm { get; set; } = 7000f;
    public float EngineRpm { get; private set; }
    /// <summary>-1 reverse, 0 neutral, 1.. forward gears.</summary>
    public int CurrentGear { get; private set; }
    /// <summary>Share of the top speed at which each forward gear tops out.</summary>
    public float[] GearSpeedShares { get; set; } = { 0.26f, 0.45f, 0.63f, 0.81f, 1f };
    /// <summary>Drive multiplier of each forward gear (low gears pull harder).</summary>
    public float[] GearPull { get; set; } = { 1.55f, 1.3f, 1.1f, 0.95f, 0.85f };
    public float ShiftTime { get; set; } = 0.18f;
    public bool IsShifting => _shiftTimer > 0f;

    // ----- handling -----

    public float SteerAngle { get; set; } = 36f;
    public float HighSpeedSteerAngle { get; set; } = 11f;
    public float HighSpeedSteerAngleAtSpeed { get; set; } = 150f;
    /// <summary>How fast the wheels follow the steering input, in full locks per second.</summary>
    public float SteerSpeed { get; set; } = 4.5f;
    /// <summary>Grip share the handbraked wheels keep, which lets the tail slide out.</summary>
    public float HandbrakeGrip { get; set; } = 0.38f;
    /// <summary>Newtons per unit of compression difference across an axle.</summary>
    public float AntiRoll { get; set; } = 9000f;
    /// <summary>
    /// The body mass the springs, dampers and anti-roll were tuned for; 0 takes the body's mass at start. When a game
    /// makes the body heavier or lighter, those rates follow the mass, so the ride height and damping stay the same.
    /// </summary>
    public float TunedMass { get; set; }
    /// <summary>Current body mass over <see cref="TunedMass"/>: what the suspension rates are multiplied by.</summary>
    public float SprungMassScale { get; private set; } = 1f;
    /// <summary>Where tyre forces act: 0 at the contact patch, 1 at the centre-of-mass height (less body roll).</summary>
    public float TyreForceHeight { get; set; } = 0.65f;

    /// <summary>Share of the tyre's drive and brake grip it keeps even while the turn takes all of its cornering grip.</summary>
    public const float MinDriveShare = 0.3f;

    public bool SteeringHelper { get; set; } = true;
    public float SteerHelperLinearStrength { get; set; } = 0.1f;
    public float SteerHelperAngularStrength { get; set; } = 0.1f;
    public bool TractionHelper { get; set; } = true;
    public float TractionHelperStrength { get; set; } = 0.2f;

    // ----- nitro -----

    public bool UseNitro { get; set; } = true;
    /// <summary>0..100.</summary>
    public float NitroAmount { get; set; } = 100f;
    /// <summary>Amount used per second of boost.</summary>
    public float NitroConsumption { get; set; } = 25f;
    /// <summary>Seconds since the boost was last used; refilling starts after one second.</summary>
    public float NitroRegenTimer { get; set; }

    // ----- state -----

    public Rigidbody Rigidbody => _rb ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;
    /// <summary>Speed in km/h (magnitude).</summary>
    public float Speed { get; private set; }
    /// <summary>Speed along the car's heading in km/h, negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }
    public bool IsGrounded { get; private set; }
    public int GroundedWheelCount { get; private set; }
    public float CurrentSteerAngle { get; private set; }
    public bool Boosting => BoostInput > BoostEngaged;

    /// <summary>The sound switch: on, each sound plays only when the preference "Sound" is non-zero; off, all are silent.</summary>
    public bool SoundOn
    {
        get => _soundOn;
        set { _soundOn = value; Sounds?.ApplySwitch(value); }
    }

    public VehicleSounds? Sounds { get; private set; }

    public VehicleWheel AddWheel(VehicleWheel wheel)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        _wheels.Add(wheel);
        PairAxles();
        return wheel;
    }

    public void ClearWheels() => _wheels.Clear();

    // ----- lifecycle -----

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Sounds = GetComponent<VehicleSounds>();
    }

    protected override void OnEnable()
    {
        Physics.AddSubstepListener(this);
        _registeredSubsteps = true;
        VehicleSceneManager.ActivePlayerVehicle ??= this;
        if (CompareTag("Player")) VehicleSceneManager.ActivePlayerVehicle = this;
        _yawValid = false;
    }

    protected override void OnDisable()
    {
        if (_registeredSubsteps) Physics.RemoveSubstepListener(this);
        _registeredSubsteps = false;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].IsGrounded = false;
    }

    protected override void Start()
    {
        Sounds ??= GetComponent<VehicleSounds>();
        Sounds?.ApplySwitch(_soundOn);
        if (!(TunedMass > 0f) || !float.IsFinite(TunedMass)) TunedMass = Rigidbody.Mass;
        OnControllerStart();
    }

    protected override void Update()
    {
        // Again after the steps, so a frame without a step still shows (and sounds) this frame's controls.
        if (!ExternalInput) ReadPlayerInput();
        UpdateWheelVisuals(Time.Delta);
        Sounds?.Follow(this);
        OnVehicleUpdate();
    }

    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        float dt = Time.FixedDelta;
        // The controls are read at each step: the frame call comes after the steps, so reading them only there
        // would drive this frame's steps with the last frame's keys.
        if (!ExternalInput) ReadPlayerInput();
        if (!CanControl) { ThrottleInput = 0f; BrakeInput = 0f; SteerInput = 0f; BoostInput = 1f; }
        ClampInputs();
        Vector3 v = rb.Velocity;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        Speed = v.Length() * 3.6f;
        ForwardSpeed = Vector3.Dot(v, fwd) * 3.6f;

        SteeringStep(dt);
        EngineStep(dt);
        GearboxStep(dt);
        ClutchStep(dt);
        if (UseNitro) NitroStep();
        AfterPowertrainStep();
        if (SteeringHelper) SteeringAssistStep(dt);
        if (TractionHelper) TractionAssistStep(dt);
        SpeedLimiterStep(dt);
        CountDrivenWheels();
    }

    // ----- extension points -----

    /// <summary>Runs once at start, after the package has set itself up.</summary>
    protected virtual void OnControllerStart() { }

    /// <summary>After the engine, gearbox, clutch and nitro steps; before the assists and the speed limiter.</summary>
    protected virtual void AfterPowertrainStep() { }

    /// <summary>Runs every frame after input and visuals (flip recovery lives here).</summary>
    protected virtual void OnVehicleUpdate() => DefaultFlipRecovery(Time.Delta);

    protected virtual void OnVehicleTriggerEnter(Collider other) { }
    protected virtual void OnVehicleTriggerStay(Collider other) { }
    protected virtual void OnVehicleTriggerExit(Collider other) { }

    protected override void OnTriggerEnter(Collider other) => OnVehicleTriggerEnter(other);
    protected override void OnTriggerStay(Collider other) => OnVehicleTriggerStay(other);
    protected override void OnTriggerExit(Collider other) => OnVehicleTriggerExit(other);

    protected override void OnCollisionEnter(Collision collision)
    {
        float impact = collision.RelativeVelocity.Length();
        if (impact > 4f) Sounds?.Crash(impact);
    }

    /// <summary>
    /// The nitro step: while the boost is engaged and there is nitro, it is used up and the engine pulls harder;
    /// otherwise, one second after the last use, it refills at two thirds of the usage rate.
    /// </summary>
    protected virtual void NitroStep()
    {
        float dt = Time.FixedDelta;
        if (Boosting && NitroAmount > 0f)
        {
            NitroAmount = MathF.Max(0f, NitroAmount - NitroConsumption * dt);
            NitroRegenTimer = 0f;
            Sounds?.Nitro(true);
        }
        else
        {
            if (Boosting) BoostInput = 1f;
            if (NitroAmount < 100f && NitroRegenTimer > 1f) NitroAmount = MathF.Min(100f, NitroAmount + NitroConsumption / 1.5f * dt);
            NitroRegenTimer += dt;
            Sounds?.Nitro(false);
        }
    }

    // ----- steps -----

    private void ClampInputs()
    {
        ThrottleInput = Math.Clamp(float.IsFinite(ThrottleInput) ? ThrottleInput : 0f, 0f, 1f);
        BrakeInput = Math.Clamp(float.IsFinite(BrakeInput) ? BrakeInput : 0f, 0f, 1f);
        SteerInput = Math.Clamp(float.IsFinite(SteerInput) ? SteerInput : 0f, -1f, 1f);
        HandbrakeInput = Math.Clamp(float.IsFinite(HandbrakeInput) ? HandbrakeInput : 0f, 0f, 1f);
        BoostInput = Math.Clamp(float.IsFinite(BoostInput) ? BoostInput : 1f, 0f, 2.5f);
    }

    private void SteeringStep(float dt)
    {
        _steer = Mathx.MoveTowards(_steer, SteerInput, SteerSpeed * dt);
        float t = HighSpeedSteerAngleAtSpeed > 0f ? Mathx.Clamp01(Speed / HighSpeedSteerAngleAtSpeed) : 0f;
        float lockAngle = SteerAngle + (HighSpeedSteerAngle - SteerAngle) * t;
        CurrentSteerAngle = _steer * lockAngle;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            // Rear-steering wheels (behind the centre) turn the other way.
            w.SteerAngle = w.Steer ? (w.Position.Z >= 0f ? CurrentSteerAngle : -CurrentSteerAngle) : 0f;
        }
    }

    private float TopOfGear(int gear)
    {
        if (gear <= 0) return MaxReverseSpeed;
        var shares = GearSpeedShares;
        float share = shares.Length == 0 ? 1f : shares[Math.Min(gear, shares.Length) - 1];
        return MathF.Max(1f, MaxSpeed * share);
    }

    private void EngineStep(float dt)
    {
        float target;
        if (CurrentGear == 0) target = MinEngineRpm + (MaxEngineRpm - MinEngineRpm) * 0.8f * ThrottleInput;
        else
        {
            float fs = MathF.Abs(ForwardSpeed);
            target = MinEngineRpm + (MaxEngineRpm - MinEngineRpm) * Mathx.Clamp01(fs / TopOfGear(CurrentGear));
            if (!IsGrounded) target = MathF.Max(target, MinEngineRpm + (MaxEngineRpm - MinEngineRpm) * ThrottleInput);
        }
        EngineRpm = Mathx.Lerp(EngineRpm <= 0f ? MinEngineRpm : EngineRpm, target, dt * 8f);

        float pedal = CurrentGear > 0 ? ThrottleInput : CurrentGear < 0 ? BrakeInput : 0f;
        float pull = 1f;
        if (CurrentGear > 0)
        {
            var gp = GearPull;
            pull = gp.Length == 0 ? 1f : gp[Math.Min(CurrentGear, gp.Length) - 1];
        }
        else if (CurrentGear < 0) pull = 1.2f;
        float boost = BoostInput > 1f ? BoostInput : 1f;
        float limit = CurrentGear < 0 ? MaxReverseSpeed : MaxSpeed;
        bool underLimit = MathF.Abs(ForwardSpeed) < limit;
        float force = underLimit ? EngineTorque * TorqueToForce * pedal * pull * boost : 0f;
        _driveForce = CurrentGear < 0 ? -force : force;

        float brakePedal = CurrentGear >= 0 ? BrakeInput : ThrottleInput;
        _brakeForce = BrakeForce * brakePedal;
    }

    private void GearboxStep(float dt)
    {
        float fs = ForwardSpeed;
        int gears = Math.Max(1, GearSpeedShares.Length);
        int gear = CurrentGear;
        if (gear < 0)
        {
            if (ThrottleInput > 0.05f && fs > -3f) gear = 1;
            else if (BrakeInput < 0.05f && MathF.Abs(fs) < 1f) gear = 0;
        }
        else if (BrakeInput > 0.05f && fs < 3f && ThrottleInput < 0.05f && IsGrounded) gear = -1;
        else if (gear == 0)
        {
            if (ThrottleInput > 0.05f) gear = 1;
        }
        else
        {
            if (gear < gears && fs > TopOfGear(gear) * 0.93f) gear++;
            else if (gear > 1 && fs < TopOfGear(gear - 1) * 0.62f) gear--;
            if (MathF.Abs(fs) < 1f && ThrottleInput < 0.05f && BrakeInput < 0.05f) gear = 0;
        }
        if (gear != CurrentGear)
        {
            // Gear changes between forward gears cut the drive for a moment; leaving neutral does not.
            if (CurrentGear > 0 && gear > 0) _shiftTimer = ShiftTime;
            CurrentGear = gear;
        }
        if (_shiftTimer > 0f) _shiftTimer -= dt;
    }

    private void ClutchStep(float dt)
    {
        if (_shiftTimer > 0f) _driveForce *= 0.15f;
        if (CurrentGear == 0) _driveForce = 0f;
    }

    private void SteeringAssistStep(float dt)
    {
        var rb = Rigidbody;
        float yaw = Mathx.ToEuler(rb.Rotation).Y;
        if (!_yawValid) { _lastYaw = yaw; _yawValid = true; return; }
        float dYaw = Mathx.DeltaAngle(_lastYaw, yaw);
        _lastYaw = yaw;
        if (GroundedWheelCount < _wheels.Count || _wheels.Count == 0 || HandbrakeInput > 0.1f) return;
        Vector3 v = rb.Velocity;
        // Turn the velocity with the car, so the car goes where it points.
        if (MathF.Abs(dYaw) < 10f && SteerHelperAngularStrength > 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dYaw * Mathx.Deg2Rad * SteerHelperAngularStrength);
            v = Vector3.Transform(v, turn);
        }
        // Pull the sliding direction toward the heading.
        if (SteerHelperLinearStrength > 0f)
        {
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
            Vector3 planar = new(v.X, 0f, v.Z);
            Vector3 heading = new(fwd.X, 0f, fwd.Z);
            float speed = planar.Length();
            if (speed > 1f && heading.LengthSquared() > 1e-4f)
            {
                heading = Vector3.Normalize(heading);
                if (Vector3.Dot(planar, heading) < 0f) heading = -heading;
                Vector3 dir = Vector3.Normalize(Vector3.Lerp(planar / speed, heading, Mathx.Clamp01(SteerHelperLinearStrength * dt * 2f)));
                v = new Vector3(dir.X * speed, v.Y, dir.Z * speed);
            }
        }
        rb.Velocity = v;
    }

    private void TractionAssistStep(float dt)
    {
        if (GroundedWheelCount == 0) return;
        var rb = Rigidbody;
        float frontSlip = 0f;
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].Steer && _wheels[i].IsGrounded) frontSlip = MathF.Max(frontSlip, MathF.Abs(_wheels[i].SideSlip));
        if (frontSlip < 2f) return;
        // Front tyres washing out: calm the spin so the car can be caught.
        Vector3 w = rb.AngularVelocity;
        float k = Mathx.Clamp01(TractionHelperStrength * (frontSlip - 2f) * 0.25f * dt * 10f);
        rb.AngularVelocity = new Vector3(w.X, w.Y * (1f - k), w.Z);
    }

    private void SpeedLimiterStep(float dt)
    {
        if (GroundedWheelCount == 0) return;
        var rb = Rigidbody;
        Vector3 v = rb.Velocity;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        float fs = Vector3.Dot(v, fwd) * 3.6f;
        float limit = fs >= 0f ? MaxSpeed : -MaxReverseSpeed;
        float excess = fs >= 0f ? fs - limit : fs - limit;
        if ((fs >= 0f && excess > 0f) || (fs < 0f && excess < 0f))
            rb.Velocity = v - fwd * (excess / 3.6f) * Mathx.Clamp01(dt * 6f);
    }

    // ----- wheels -----

    private int _drivenCount;

    // The drive force is shared among the driven wheels in each substep.
    private void CountDrivenWheels()
    {
        _drivenCount = 0;
        for (int i = 0; i < _wheels.Count; i++) if (_wheels[i].Drive) _drivenCount++;
    }

    // What the wheel rays can touch, gathered once for all of them and, where the car's motion allows, for all
    // the substeps of a physics step.
    private readonly ShapeNeighbourhood _underWheels = new();

    /// <summary>Margin around the wheel rays' box, so a surface just at a ray's end is still in it.</summary>
    private const float WheelBoxMargin = 0.05f;

    private void GatherUnderWheels(Rigidbody rb, Vector3 origin, Quaternion rot, Vector3 up, float dt)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        float reach = 0f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            Vector3 mount = origin + Vector3.Transform(w.Position, rot);
            Vector3 end = mount - up * (w.SuspensionDistance + w.Radius);
            min = Vector3.Min(min, Vector3.Min(mount, end));
            max = Vector3.Max(max, Vector3.Max(mount, end));
            reach = MathF.Max(reach, w.Position.Length() + w.SuspensionDistance + w.Radius);
        }
        min -= new Vector3(WheelBoxMargin);
        max += new Vector3(WheelBoxMargin);
        var rays = Bounds.FromMinMax(min, max);
        if (_underWheels.Holds(rays)) return;
        // Room for the rays to move over the next substep too, so it can keep this gather.
        float travel = (rb.Velocity.Length() + rb.AngularVelocity.Length() * reach) * dt;
        if (!float.IsFinite(travel)) travel = 0f;
        Physics.GatherIgnoring(rb, _underWheels, Bounds.FromMinMax(min - new Vector3(travel), max + new Vector3(travel)));
    }

    void IPhysicsSubstepListener.PhysicsSubstep(float dt)
    {
        if (!IsActiveAndEnabled || _wheels.Count == 0) return;
        var rb = Rigidbody;
        if (rb.IsKinematic) { ClearContacts(); return; }
        Quaternion rot = rb.Rotation;
        Vector3 origin = rb.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 com = rb.WorldCenterOfMass;
        float mass = rb.Mass;
        float scale = TunedMass > 0f && float.IsFinite(TunedMass) ? mass / TunedMass : 1f;
        SprungMassScale = scale;
        // Share of the body a corner's bump stop has to stop: about a quarter on a four-wheeled car.
        float cornerMass = mass / _wheels.Count;
        int grounded = 0;
        // Tyres read the body's motion from the start of the substep, so no wheel sees another's push first.
        Vector3 v0 = rb.Velocity, w0 = rb.AngularVelocity;

        _pushForce = _pushTorque = Vector3.Zero;
        GatherUnderWheels(rb, origin, rot, up, dt);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            Vector3 mount = origin + Vector3.Transform(w.Position, rot);
            float reach = w.SuspensionDistance + w.Radius;
            if (Physics.Raycast(_underWheels, mount, -up, out var hit, reach) && Vector3.Dot(hit.Normal, up) > 0.2f)
            {
                float compression = Math.Clamp(reach - hit.Distance, 0f, w.SuspensionDistance);
                float rate = w.HadContactLastSubstep ? (compression - w.LastCompressionMetres) / dt : 0f;
                float force = (w.Spring * compression + w.Damper * rate) * scale;
                // At full travel the bump stop is a hard limit: it stops the corner closing on the road (and pushes
                // it back out slowly if it got past) instead of storing the energy to throw the car up later.
                float raw = reach - hit.Distance;
                float over = raw - w.SuspensionDistance;
                if (over >= 0f)
                {
                    // The road closes in from the body's own motion and from its shape (a slope's foot rises
                    // under a car that only moves forward): take the faster of the two. A sudden jump of the ray
                    // (onto a rail or a kerb) is a step, not a slope, and is left to the body's contacts.
                    Vector3 mountVel = v0 + Vector3.Cross(w0, mount - com);
                    float closing = -Vector3.Dot(mountVel, up);
                    float roadRate = (raw - w.LastRawCompression) / dt;
                    if (w.HadContactLastSubstep && roadRate < BumpStopMaxRoadRate) closing = MathF.Max(closing, roadRate);
                    float wanted = -MathF.Min(over / BumpStopRecovery, BumpStopPushOut);
                    if (closing > wanted) force += (closing - wanted) * cornerMass / dt;
                }
                force = MathF.Max(0f, force);
                w.IsGrounded = true;
                w.Hit = hit;
                w.Compression = w.SuspensionDistance > 0f ? compression / w.SuspensionDistance : 1f;
                w.LastCompressionMetres = compression;
                w.LastRawCompression = raw;
                w.HadContactLastSubstep = true;
                w.Load = force;
                Push(up * force, mount, com);
                grounded++;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.SideSlip = 0f;
                w.HadContactLastSubstep = false;
                w.LastCompressionMetres = 0f;
                w.LastRawCompression = 0f;
            }
        }

        AntiRollStep(origin, rot, up, scale, com);

        GroundedWheelCount = grounded;
        IsGrounded = grounded > 0;
        if (grounded == 0) { ApplyPushed(rb); AirStabilize(rb, rot, dt); return; }
        float massShare = mass / grounded;
        float settle = SettleShare(dt);

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            var hit = w.Hit;
            Vector3 n = hit.Normal;
            Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Mathx.Deg2Rad);
            Vector3 wheelFwd = Vector3.Transform(Vector3.UnitZ, rot * steer);
            Vector3 f = wheelFwd - n * Vector3.Dot(wheelFwd, n);
            if (f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            Vector3 side = Vector3.Normalize(Vector3.Cross(n, f));
            Vector3 pv = v0 + Vector3.Cross(w0, hit.Point - com);
            float vLong = Vector3.Dot(pv, f);
            float vLat = Vector3.Dot(pv, side);
            w.SideSlip = vLat;
            w.RollSpeed = vLong;

            float grip = w.Grip * (w.Handbrake && HandbrakeInput > 0.05f ? Mathx.Lerp(1f, HandbrakeGrip, HandbrakeInput) : 1f);
            float maxFriction = grip * w.Load;

            // Sideways: cancel the slide within a few substeps, up to what the tyre can hold.
            float lat = -vLat * massShare / dt * settle;
            // Along the road: drive, brakes and a little rolling resistance.
            float lon = 0f;
            if (w.Drive && _drivenCount > 0) lon += _driveForce / _drivenCount;
            float stop = 0f;
            if (w.Brake) stop += _brakeForce / Math.Max(1, grounded);
            if (w.Handbrake) stop += HandbrakeForce * HandbrakeInput / 2f;
            stop += 0.015f * w.Load;
            float stopMax = MathF.Abs(vLong) * massShare / dt * settle;
            lon -= MathF.Sign(vLong) * MathF.Min(stop, stopMax);
            // Cornering grip comes first: drive and brakes only get what the turn leaves of the tyre, so full
            // throttle or brake never makes the tail step out (the handbrake's grip loss does that on purpose).
            lat = Math.Clamp(lat, -maxFriction, maxFriction);
            float latShare = maxFriction > 0f ? lat / maxFriction : 0f;
            float lonMax = maxFriction * 1.25f * MathF.Max(MathF.Sqrt(MathF.Max(0f, 1f - latShare * latShare)), MinDriveShare);
            lon = Math.Clamp(lon, -lonMax, lonMax);

            Vector3 at = hit.Point + up * (Vector3.Dot(com - hit.Point, up) * TyreForceHeight);
            Push(f * lon + side * lat, at, com);
        }
        ApplyPushed(rb);
    }

    // A substep's wheel forces are summed and given to the body once: the same push as one call per force, since
    // nothing in between reads the body's motion (the tyres read it from the start of the substep).
    private Vector3 _pushForce, _pushTorque;

    private void Push(Vector3 force, Vector3 at, Vector3 com)
    {
        _pushForce += force;
        _pushTorque += Vector3.Cross(at - com, force);
    }

    private void ApplyPushed(Rigidbody rb)
    {
        Vector3 force = _pushForce, torque = _pushTorque;
        // Emptied first: a sum the body refuses (not finite) is dropped with its substep, not carried into the next.
        _pushForce = _pushTorque = Vector3.Zero;
        if (force != Vector3.Zero) rb.AddForce(force);
        if (torque != Vector3.Zero) rb.AddTorque(torque);
    }

    /// <summary>
    /// Anti-roll, once the suspension has been worked out: on each axle the more compressed side is pushed up and
    /// the other pulled down, resisting body roll.
    /// </summary>
    private void AntiRollStep(Vector3 origin, Quaternion rot, Vector3 up, float scale, Vector3 com)
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            int mate = w.AxleMate;
            if (mate <= i || mate >= _wheels.Count) continue;
            var m = _wheels[mate];
            float diff = (w.Compression - m.Compression) * AntiRoll * scale;
            if (w.IsGrounded) Push(up * diff, origin + Vector3.Transform(w.Position, rot), com);
            if (m.IsGrounded) Push(up * -diff, origin + Vector3.Transform(m.Position, rot), com);
        }
    }

    /// <summary>
    /// Share of a tyre's slide (and, for the brakes, of its rolling speed) one substep takes out: half of it every
    /// 5 ms, so the grip feels the same whatever the number of substeps in a physics step.
    /// </summary>
    private static float SettleShare(float dt) => dt > 0f ? 1f - MathF.Pow(0.5f, dt / SettleHalfLife) : 0f;

    private const float SettleHalfLife = 0.005f;

    /// <summary>A wheel past full travel is brought back over this many seconds, no faster than <see cref="BumpStopPushOut"/>.</summary>
    private const float BumpStopRecovery = 0.1f;
    private const float BumpStopPushOut = 0.5f;
    /// <summary>Fastest the road's shape may close on a wheel at full travel and still count as a slope, m/s.</summary>
    private const float BumpStopMaxRoadRate = 8f;

    /// <summary>
    /// In the air the car turns its nose toward where it is flying and levels its roll, so jumps land on the
    /// wheels; 0 turns this off.
    /// </summary>
    public float AirStabilization { get; set; } = 2.5f;

    private void AirStabilize(Rigidbody rb, Quaternion rot, float dt)
    {
        if (AirStabilization <= 0f) return;
        Vector3 v = rb.Velocity;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 correction = Vector3.Zero;
        float speed = v.Length();
        if (speed > 5f)
        {
            Vector3 dir = v / speed;
            if (Vector3.Dot(dir, fwd) < 0f) dir = -dir; // flying backwards: line the tail up instead
            // Pitch only: the yaw stays the player's.
            Vector3 pitchAxis = Vector3.Cross(fwd, dir);
            correction += right * Vector3.Dot(pitchAxis, right);
        }
        // Roll toward level about the forward axis.
        Vector3 rollAxis = Vector3.Cross(up, Vector3.UnitY);
        correction += fwd * Vector3.Dot(rollAxis, fwd);
        Vector3 w = rb.AngularVelocity;
        Vector3 wYaw = up * Vector3.Dot(w, up);
        Vector3 wTilt = w - wYaw;
        float k = AirStabilization;
        // A spring toward the wanted attitude with near-critical damping of the tilt spin.
        Vector3 dw = (correction * (k * k) - wTilt * (1.6f * k)) * dt;
        rb.AngularVelocity = w + dw;
    }

    private void ClearContacts()
    {
        GroundedWheelCount = 0;
        IsGrounded = false;
        for (int i = 0; i < _wheels.Count; i++) { _wheels[i].IsGrounded = false; _wheels[i].HadContactLastSubstep = false; }
    }

    private void PairAxles()
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].AxleMate = -1;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var a = _wheels[i];
            if (a.AxleMate >= 0) continue;
            for (int j = i + 1; j < _wheels.Count; j++)
            {
                var b = _wheels[j];
                if (b.AxleMate >= 0) continue;
                if (MathF.Abs(a.Position.Z - b.Position.Z) < 0.05f && MathF.Sign(a.Position.X) != MathF.Sign(b.Position.X))
                {
                    a.AxleMate = j;
                    b.AxleMate = i;
                    break;
                }
            }
        }
    }

    private void UpdateWheelVisuals(float dt)
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            float roll = w.IsGrounded ? w.RollSpeed : w.RollSpeed * MathF.Pow(0.5f, dt);
            if (!w.IsGrounded && w.Drive && ThrottleInput > 0f) roll = MathF.Max(roll, ThrottleInput * 20f);
            w.RollSpeed = roll;
            if (w.Radius > 0f) w.SpinAngle = Mathx.Wrap360(w.SpinAngle + roll / w.Radius * Mathx.Rad2Deg * dt);
            var visual = w.Visual;
            if (visual == null) continue;
            visual.LocalPosition = w.LocalCenter;
            visual.LocalRotation = Mathx.Euler(w.SpinAngle, w.SteerAngle, 0f);
        }
    }

    // ----- input -----

    private void ReadPlayerInput()
    {
        if (!CanControl) return;
        // Keys, pad and this car's on-screen controls all arrive as actions.
        var actions = Runtime.Input.Actions;
        var touch = OnScreenInput is { IsActiveAndEnabled: true } shown ? shown : null;
        float throttle = actions.Value(InputAction.Throttle, touch);
        float brake = actions.Value(InputAction.Brake, touch);
        float steer = actions.Axis(InputAction.SteerLeft, InputAction.SteerRight, touch);
        float handbrake = actions.Value(InputAction.Handbrake, touch);
        bool boost = actions.Held(InputAction.Nitro, touch);

        ThrottleInput = throttle;
        BrakeInput = brake;
        SteerInput = Math.Clamp(steer, -1f, 1f);
        HandbrakeInput = handbrake;
        BoostInput = boost ? 2.5f : 1f;
    }

    /// <summary>On-screen controls feeding this vehicle; the controls set it for the active player vehicle.</summary>
    public IVehicleTouchInput? OnScreenInput { get; set; }

    // ----- flip recovery -----

    /// <summary>The package's own recovery: lying over at a crawl for 3 s puts the car upright, 3 m higher, keeping its heading.</summary>
    protected void DefaultFlipRecovery(float dt)
    {
        var rb = Rigidbody;
        if (!VehicleSettings.Instance.AutoReset || rb.IsKinematic || Speed >= 5f) return;
        float roll = Mathx.ToEuler(Transform.Rotation).Z;
        if (roll <= 60f || roll >= 300f) return;
        _resetTimer += dt;
        if (_resetTimer <= 3f) return;
        float yaw = Mathx.ToEuler(Transform.Rotation).Y;
        Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        Transform.Position += Vector3.UnitY * 3f;
        _resetTimer = 0f;
    }
}
