using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.Props;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// Builds a player vehicle object from its design. The child order is what level play relies on:
/// child 0 "Camera" (the inactive finish view), child 1 "Body" whose child 0 "Parts" holds one renderer per
/// body part, child 2 "Wheels" with one object per wheel carrying its renderer on child 0, then child 3
/// "Exhaust" with the nitro flames, then "Shadow" and "Effects" (the car's shadow, dust and sparks).
/// </summary>
public static class VehicleBuilder
{
    public const float MountY = -0.05f;
    private static readonly string[] WheelNames = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
    private static readonly object Gate = new();
    private static readonly Dictionary<VehicleDesign, (Mesh[] Parts, IReadOnlyList<BodyPart> Kinds, Mesh Wheel)> Meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Height above the road at which the vehicle's root rests with its springs half compressed.</summary>
    public static float RestHeight(VehicleDesign s) => -MountY + s.SuspensionDistance * 0.5f + s.WheelRadius;

    public static float FrontAxleZ(VehicleDesign s) => s.Length * 0.5f - s.WheelRadius - 0.42f;
    public static float RearAxleZ(VehicleDesign s) => -(s.Length * 0.5f - s.WheelRadius - 0.38f);

    /// <summary>Builds vehicle <paramref name="index"/> of the catalogue under <paramref name="parent"/>, inactive, tagged "Player".</summary>
    public static StuntVehicleController Build(int index, Transform? parent) => Build(VehicleCatalog.Get(index), parent);

    public static StuntVehicleController Build(VehicleDesign design, Transform? parent)
    {
        var (partMeshes, parts, wheelMesh) = MeshesFor(design);

        var root = new GameObject(design.Name, parent) { Tag = PlayerTag.Tag };
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0f, RestHeight(design) + 0.05f, 0f);

        // 0: the finish view.
        var finish = new GameObject("Camera", root.Transform);
        finish.SetActive(false);
        var finishCam = finish.AddComponent<Camera>();
        finishCam.FieldOfView = 50f;
        finishCam.Depth = 2f;
        finishCam.FarClip = 1500f;
        var orbit = finish.AddComponent<FinishOrbit>();
        orbit.Radius = design.Length * 1.55f;
        orbit.Height = 1.2f + design.BodyHeight;

        // 1: body, with its parts one level further down.
        var body = new GameObject("Body", root.Transform);
        var partsRoot = new GameObject("Parts", body.Transform);
        for (int i = 0; i < parts.Count; i++)
        {
            var go = new GameObject(parts[i].Name, partsRoot.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = partMeshes[i];
            r.Material = VehicleLook.For(design, parts[i].Finish);
        }

        // 2: wheels; the controller moves each wheel object, its child 0 draws it.
        var wheels = new GameObject("Wheels", root.Transform);

        // 3: nitro flames, hidden until the boost is engaged.
        var exhaust = new GameObject("Exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0f, VehicleBody.Floor(design) + 0.12f, -design.Length * 0.5f - 0.12f);
        exhaust.SetActive(false);
        var flame = new GameObject("Flame", exhaust.Transform);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.Mesh = FlameMesh;
        fr.Material = FlameMaterial;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = design.Mass;
        rb.Drag = StuntVehicleController.NormalDrag;
        rb.AngularDrag = StuntVehicleController.GroundAngularDrag;
        rb.CenterOfMass = new Vector3(0f, -0.25f, 0f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate; // the window draws at ~60 fps against 50 steps a second

        var box = root.AddComponent<BoxCollider>();
        float yb = VehicleBody.Floor(design);
        box.Center = new Vector3(0f, yb + design.BodyHeight * 0.5f + 0.12f, 0f);
        box.Size = new Vector3(design.Width, design.BodyHeight + 0.3f, design.Length);
        // A slick body: against a rail the car scrapes along instead of sticking (contacts take the larger
        // friction of the two sides, so the rails are slick too while the road keeps its grip on a car on its roof).
        box.Friction = 0f;

        AddRailGuard(root, design, box);
        // 4 and 5: the shadow and the dust and sparks.
        VehicleEffects.AddTo(root, design).AddNitroGlow(exhaust);
        RespawnGlow.AddTo(root, partsRoot.Transform);

        var sounds = root.AddComponent<VehicleSounds>();
        var cameraConfig = root.AddComponent<VehicleCameraConfig>();
        cameraConfig.Distance = design.ChaseDistance;
        cameraConfig.Height = design.ChaseHeight;

        var v = root.AddComponent<StuntVehicleController>();
        v.EngineTorque = design.EngineTorque;
        v.MaxSpeed = design.MaxSpeed;
        v.SteerAngle = design.SteerAngle;
        v.AntiRoll = design.AntiRoll;
        v.NitroConsumption = design.NitroConsumption;

        float halfTrack = design.Width * 0.5f - design.WheelWidth * 0.5f + 0.02f;
        float frontZ = FrontAxleZ(design);
        float rearZ = RearAxleZ(design);
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            var wheel = new GameObject(WheelNames[i], wheels.Transform);
            var tyre = new GameObject("Tyre", wheel.Transform);
            var tr = tyre.AddComponent<MeshRenderer>();
            tr.Mesh = wheelMesh;
            tr.Materials = [VehicleLook.Tyre, VehicleLook.Rim];
            var position = new Vector3(i % 2 == 0 ? -halfTrack : halfTrack, MountY, front ? frontZ : rearZ);
            wheel.Transform.LocalPosition = position - Vector3.UnitY * (design.SuspensionDistance * 0.5f);
            v.AddWheel(new VehicleWheel
            {
                Name = WheelNames[i],
                Position = position,
                Radius = design.WheelRadius,
                SuspensionDistance = design.SuspensionDistance,
                Spring = design.Spring,
                Damper = design.Damper,
                Grip = front ? design.FrontGrip : design.RearGrip,
                Steer = front,
                Drive = design.AllWheelDrive || !front,
                Brake = true,
                Handbrake = !front,
                Visual = wheel.Transform,
            });
        }

        // The package drives each sound channel's source: pitch with the revs, volume with the throttle.
        sounds.Engine.Source = Source(root, SoundBank.EngineHum, loop: true);
        sounds.Idle.Source = Source(root, SoundBank.EngineIdle, loop: true);
        sounds.OffThrottle.Source = Source(root, SoundBank.EngineIdle, loop: true);
        sounds.Reversing.Source = Source(root, SoundBank.CountBeep, loop: true);
        sounds.NitroSound.Source = Source(root, SoundBank.NitroRush, loop: true);
        sounds.CrashSound.Source = Source(root, SoundBank.Crash, loop: false);
        sounds.BlowOff.Source = Source(root, SoundBank.BlowOff, loop: false);
        sounds.BlowOffClips.Add(SoundBank.BlowOff);

        root.AddComponent<boost_effect>().boost_particles = exhaust;
        return v;
    }

    /// <summary>Ground clearance of the body's collision at rest: low enough that every car meets a knee-high rail with its side.</summary>
    public const float GuardClearance = 0.2f;

    // The body's box ends where the bodywork does, which on tall cars is above a rail: the car's side would ride
    // up onto the rail and its wheels climb it. A slick box between the wheels, reaching down to the clearance,
    // meets the rail with a flat side instead; kept within the wheelbase so it clears the foot of a ramp.
    private static void AddRailGuard(GameObject root, VehicleDesign design, BoxCollider body)
    {
        float bodyBottom = body.Center.Y - body.Size.Y * 0.5f;
        float bottom = -RestHeight(design) + GuardClearance;
        if (bottom >= bodyBottom - 0.02f) return;
        float top = bodyBottom + 0.05f;
        float frontZ = FrontAxleZ(design);
        float rearZ = RearAxleZ(design);
        var guard = root.AddComponent<BoxCollider>();
        guard.Center = new Vector3(0f, (top + bottom) * 0.5f, (frontZ + rearZ) * 0.5f);
        guard.Size = new Vector3(design.Width, top - bottom, frontZ - rearZ + design.WheelRadius * 2f);
        guard.Friction = 0f;
    }

    private static AudioSource Source(GameObject go, AudioClip clip, bool loop)
    {
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = false;
        s.Volume = 0f;
        return s;
    }

    internal static (Mesh[] Parts, IReadOnlyList<BodyPart> Kinds, Mesh Wheel) MeshesFor(VehicleDesign design)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue(design, out var cached)) return cached;
            var parts = VehicleBody.Build(design);
            var meshes = new Mesh[parts.Count];
            for (int i = 0; i < parts.Count; i++) meshes[i] = MeshKit.ToMesh(design.Name + "_" + parts[i].Name, parts[i].Mesh);
            var made = (meshes, parts, WheelMesh(design));
            Meshes[design] = made;
            return made;
        }
    }

    // Tyre and rim as two sub-meshes; five spokes on each face show the wheel turning.
    private static Mesh WheelMesh(VehicleDesign s)
    {
        var tyre = new MeshData();
        var rim = new MeshData();
        MeshKit.CylinderX(tyre, Vector3.Zero, s.WheelRadius, s.WheelWidth, 18);
        MeshKit.CylinderX(rim, Vector3.Zero, s.WheelRadius * 0.64f, s.WheelWidth + 0.02f, 12);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (s.WheelWidth * 0.5f + 0.02f);
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.Tau / 5f;
                var tip = new Vector3(x, MathF.Cos(a) * s.WheelRadius * 0.6f, MathF.Sin(a) * s.WheelRadius * 0.6f);
                MeshKit.Bar(tyre, new Vector3(x, 0f, 0f), tip, 0.05f);
            }
            MeshKit.Box(tyre, new Vector3(x, 0f, 0f), new Vector3(0.03f, 0.1f, 0.1f));
        }
        return MeshKit.ToMesh(s.Name + "_Wheel", tyre, rim);
    }

    private static Mesh? _flameMesh;
    private static Material? _flameMaterial;

    private static Mesh FlameMesh
    {
        get
        {
            lock (Gate)
            {
                if (_flameMesh != null) return _flameMesh;
                var m = new MeshData();
                for (int side = -1; side <= 1; side += 2)
                {
                    var b = new Vector3(side * 0.42f, 0f, 0f);
                    // A four-sided cone pointing backwards.
                    Vector3 tip = b + new Vector3(0f, 0f, -0.9f);
                    Vector3[] ring = [b + new Vector3(0.11f, 0f, 0f), b + new Vector3(0f, 0.11f, 0f), b + new Vector3(-0.11f, 0f, 0f), b + new Vector3(0f, -0.11f, 0f)];
                    for (int i = 0; i < 4; i++)
                    {
                        var p = ring[i];
                        var q = ring[(i + 1) % 4];
                        MeshKit.Triangle(m, p, q, tip, (p + q) * 0.5f - b);
                    }
                }
                return _flameMesh = MeshKit.ToMesh("NitroFlame", m);
            }
        }
    }

    private static Material FlameMaterial
    {
        get
        {
            lock (Gate)
            {
                return _flameMaterial ??= new Material("NitroFlame")
                {
                    Color = new Color(0.45f, 0.8f, 1f, 0.85f),
                    Unlit = true,
                    DoubleSided = true,
                    Finish = SurfaceFinish.Fire,
                };
            }
        }
    }
}
