using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.TestSupport.Vehicles;

/// <summary>
/// A small drivable scene: a flat ground, a ramp to jump from and the tuned test car with its chase camera.
/// Used by the tests and the physics benchmark.
/// </summary>
public static class TestTrack
{
    public const float GroundSize = 8000f;

    /// <summary>Builds the track in the active scene; returns the car (already the active player vehicle).</summary>
    public static VehicleController Build(Vector3 carPosition = default, bool withRamp = true, bool withCamera = true)
    {
        VehicleController? car = null;
        GameRuntime.Current.Lifecycle.Batch(() =>
        {
            var track = new GameObject("TestTrack");
            var ground = new GameObject("Ground", track.Transform);
            ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1f, GroundSize);
            if (withRamp) AddRamp(track.Transform, new Vector3(0f, 0f, 120f), 14f, 16f, 12f);
            car = CreateCar("Car", carPosition);
            if (withCamera) ChaseCamera.CreateRig().Target = car;
        });
        VehicleSceneManager.ActivePlayerVehicle = car;
        return car!;
    }

    /// <summary>A solid wedge rising at <paramref name="angle"/> degrees over <paramref name="length"/> metres toward +z, its low edge at <paramref name="foot"/>.</summary>
    public static GameObject AddRamp(Transform parent, Vector3 foot, float angle, float length, float width)
    {
        var ramp = new GameObject("Ramp", parent);
        ramp.Transform.Position = foot;
        float h = length * MathF.Tan(angle * Mathx.Deg2Rad);
        float x = width * 0.5f;
        // Low edge (0,1), high top edge (2,3), ground under the high edge (4,5).
        var v = new[]
        {
            new Vector3(-x, 0f, 0f), new Vector3(x, 0f, 0f),
            new Vector3(-x, h, length), new Vector3(x, h, length),
            new Vector3(-x, 0f, length), new Vector3(x, 0f, length),
        };
        var idx = new[]
        {
            0, 2, 1, 1, 2, 3,   // slope
            2, 4, 3, 3, 4, 5,   // back wall
            0, 4, 2,            // left side
            1, 3, 5,            // right side
            0, 1, 4, 1, 5, 4,   // bottom
        };
        ramp.AddComponent<MeshCollider>().SetTriangles(v, idx);
        return ramp;
    }

    /// <summary>
    /// A straight rail along +z at <paramref name="x"/>, <paramref name="height"/> tall, like the knee-high rails of a
    /// road. Slick by default: a car that hits it slides along.
    /// </summary>
    public static GameObject AddRail(Transform? parent, float x, float height = 0.6f, float length = 600f, float friction = 0f)
    {
        var rail = new GameObject("Rail", parent);
        rail.Transform.Position = new Vector3(x + MathF.Sign(x) * 0.2f, height * 0.5f, length * 0.5f - 50f);
        var box = rail.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, height, length);
        box.Friction = friction;
        return rail;
    }

    /// <summary>
    /// The tuned test car: 1200 kg, 1.8 × 0.7 × 4.2 m body, front-steered, rear-driven, 2800 torque units, 180 km/h.
    /// </summary>
    public static VehicleController CreateCar(string name, Vector3 position)
    {
        VehicleController? v = null;
        GameRuntime.Current.Lifecycle.Batch(() =>
        {
            var go = new GameObject(name) { Tag = "Player" };
            go.Transform.Position = position;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.01f;
            rb.CenterOfMass = new Vector3(0f, -0.25f, 0f);
            var body = go.AddComponent<BoxCollider>();
            body.Center = new Vector3(0f, 0.15f, 0f);
            body.Size = new Vector3(1.8f, 0.7f, 4.2f);
            // Slick, so the car slides along a wall it hits instead of sticking to it.
            body.Friction = 0f;
            // Between the wheels the body reaches down to 0.2 m above the road, so a knee-high rail meets its
            // flat side rather than its bottom edge (which would lift the car onto the rail).
            var guard = go.AddComponent<BoxCollider>();
            guard.Center = new Vector3(0f, -0.24f, 0f);
            guard.Size = new Vector3(1.8f, 0.32f, 3.4f);
            guard.Friction = 0f;
            go.AddComponent<VehicleSounds>();
            go.AddComponent<VehicleCameraConfig>();
            v = go.AddComponent<VehicleController>();
            AddStandardWheels(v, halfTrack: 0.82f, frontZ: 1.35f, rearZ: -1.3f, mountY: -0.05f);
        });
        return v!;
    }

    /// <summary>Four wheels: front pair steers, rear pair drives and takes the handbrake.</summary>
    public static void AddStandardWheels(VehicleController v, float halfTrack, float frontZ, float rearZ, float mountY, float radius = 0.36f)
    {
        string[] names = { "FrontLeft", "FrontRight", "RearLeft", "RearRight" };
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float x = (i % 2 == 0) ? -halfTrack : halfTrack;
            var visual = new GameObject(names[i], v.Transform);
            v.AddWheel(new VehicleWheel
            {
                Name = names[i],
                Position = new Vector3(x, mountY, front ? frontZ : rearZ),
                Radius = radius,
                SuspensionDistance = 0.3f,
                Spring = 38000f,
                Damper = 3800f,
                Grip = front ? 1.25f : 1.2f,
                Steer = front,
                Drive = !front,
                Brake = true,
                Handbrake = !front,
                Visual = visual.Transform,
            });
        }
    }
}
