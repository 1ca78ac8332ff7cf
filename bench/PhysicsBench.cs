using System.Diagnostics;
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;
using Skyway.Vehicles;

namespace Skyway.Bench;

/// <summary>
/// One vehicle driving circles on a 20,000-triangle static mesh. Prints the mean wall time of a physics
/// step (with the vehicle's own step work), the managed bytes allocated per step once warmed up, and the
/// empty-world yardstick <c>gauge_us</c> timed around it.
/// </summary>
public static class PhysicsBench
{
    private const int GaugeParts = 10;

    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3000;
        var runtime = new GameRuntime();
        const int cells = 100; // 100 × 100 squares, two triangles each
        const float cell = 4f;
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float px = (x - cells / 2f) * cell, pz = (z - cells / 2f) * cell;
                // Gentle swells, so the wheels ride over many differently tilted triangles.
                verts[z * (cells + 1) + x] = new Vector3(px, 0.4f * MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.07f), pz);
            }
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        VehicleController car = null!;
        runtime.Lifecycle.Batch(() =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<MeshCollider>().SetTriangles(verts, indices);
            car = TestTrack.CreateCar("Car", new Vector3(0f, 1.2f, 0f));
        });
        car.ExternalInput = true;
        car.SteerInput = 0.5f;

        for (int i = 0; i < 300; i++) Step(runtime, car);
        // The timed steps go in parts with the yardstick sampled between them (outside the time and the bytes), so
        // a load that comes and goes weighs on both alike.
        using var gauge = new StepGauge();
        GC.Collect();
        long ticks = 0, bytes = 0;
        int done = 0;
        for (int part = 0; part < GaugeParts; part++)
        {
            gauge.Sample();
            int until = steps * (part + 1) / GaugeParts;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (; done < until; done++) Step(runtime, car);
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }
        gauge.Sample();
        double us = ticks * 1_000_000.0 / Stopwatch.Frequency / steps;

        Console.WriteLine($"step_us={us:F1}");
        Console.WriteLine(gauge.Line());
        Console.WriteLine($"alloc_bytes_per_step={(double)bytes / steps:F1}");
        Console.WriteLine($"triangles={indices.Length / 3}");
        Console.WriteLine($"vehicle_speed_kmh={car.Speed:F1}");
        Console.WriteLine($"wheels_grounded={car.GroundedWheelCount}");
        Console.WriteLine($"vehicle_y={car.Transform.Position.Y:F2}");
        return car.GroundedWheelCount > 0 ? 0 : 1;
    }

    // Circles at about 70 km/h, so the car stays on the mesh for the whole run.
    private static void Step(GameRuntime runtime, VehicleController car)
    {
        car.ThrottleInput = car.Speed < 70f ? 1f : 0f;
        runtime.Frame(0.02f);
    }
}
