/*
 * Times how long it takes to draw one fixed scene in three ways and prints the figures as
 * key=value lines. Run opens the window and hands over to Measure, which builds the scene, steps
 * the game once and then only draws, so no game logic is in the timings. Each way of drawing gets
 * untimed warm-up frames before its timed loop. The bare pass borrows the GPU mesh that the first
 * renderer uploaded, so that renderer has to come first and stay undisposed until the bare frames
 * are done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyway.Desktop.Rendering;
using Skyway.Engine;
using Skyway.Tests;

namespace Skyway.Bench;

/// <summary>
/// 200 meshes of 576 triangles each, drawn by our scene renderer and then by bare Raylib calls (the same GPU
/// meshes, Raylib's default material, matrices worked out once), in one window with vsync off. The renderer is
/// measured at the plain preset (what bare drawing compares with), then at the top one with the sun's shadows,
/// detail and glow, in the same run.
/// </summary>
public static class RenderBench
{
    private const int Meshes = 200;
    /// <summary>
    /// Frames drawn before each timed loop and left out of its figure, so first-use costs such as
    /// JIT compilation and GPU uploads don't weigh on the mean.
    /// </summary>
    private const int Warmup = 60;
    private const int Measured = 300;

    public static int Run(string[] args)
    {
        // Set before the window opens, because Raylib writes its info lines to standard output,
        // where they would mix with the key=value figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Skyway Stunts render bench");
        // Returning here, before the try, means CloseWindow runs only for a window that did open.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: no window could be opened (run it under xvfb-run -a)");
            return 1;
        }
        // Zero lifts Raylib's frame cap; with a cap, EndDrawing would wait and the mean would show
        // the cap instead of the drawing cost.
        Raylib.SetTargetFPS(0);
        try
        {
            // The renderers are disposed as Measure returns or throws, thus before the finally
            // block closes the window and takes the GL context they need with it.
            return Measure();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Measure()
    {
        Phase($"building the scene ({Meshes} meshes)");
        var runtime = new GameRuntime();
        var mesh = Sphere(12, 24);
        var positions = new Vector3[Meshes];
        Camera cam = null!;
        runtime.Scenes.LoadAdHoc("RenderBench", _ =>
        {
            var camGo = new GameObject("Camera");
            cam = camGo.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.FarClip = 500f;
            camGo.Transform.Position = new Vector3(0f, 12f, -30f);
            camGo.Transform.LookAt(new Vector3(0f, 0f, 12f));
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Mathx.Euler(50f, -30f, 0f);
            var material = new Skyway.Engine.Material("Bench") { Color = new Skyway.Engine.Color(0.8f, 0.5f, 0.3f) };
            for (int i = 0; i < Meshes; i++)
            {
                var go = new GameObject($"Ball{i}");
                // Twenty balls to a row and ten rows: x runs from -9.5 × 2.2 = -20.9 to 20.9 and z
                // from 0 to 9 × 2.6 = 23.4, so the camera's target at z = 12 is near the middle.
                // The positions are kept for the bare pass, which must draw the same layout.
                positions[i] = new Vector3((i % 20 - 9.5f) * 2.2f, 0f, (i / 20) * 2.6f);
                go.Transform.Position = positions[i];
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
            }
        });
        // One frame of game time before any drawing. Nothing steps the runtime after this, so all
        // three passes draw the same still scene.
        runtime.Frame(1f / 60f);

        using var renderer = new SceneRenderer(RenderQuality.Low);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Phase($"warming up the scene renderer ({Warmup} frames)");
        for (int i = 0; i < Warmup; i++) OursFrame(renderer, runtime, w, h);
        Phase($"measuring the scene renderer ({Measured} frames)");
        // Read before the clock starts and again after it stops, so the counter calls are outside
        // the time. It counts this thread's managed allocations only.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Measured; i++) OursFrame(renderer, runtime, w, h);
        double oursMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Measured;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // Taken from the last timed frame at the low preset; the mesh and triangle counts printed
        // at the end rest on it.
        int drawn = renderer.DrawnLastFrame;

        // Bare: the very same GPU mesh, Raylib's default material, a Raylib camera at the mirrored pose.
        var gpuMesh = renderer.Gpu.Get(mesh).Parts[0][0];
        var material = Raylib.LoadMaterialDefault();
        // The scene material's colour in bytes: 0.8 × 255 = 204, 0.5 × 255 = 127.5, rounded to
        // 128, and 0.3 × 255 = 76.5, rounded to 77.
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(204, 128, 77, 255); }
        var matrices = new Matrix4x4[Meshes];
        // System.Numerics keeps a translation in the last row and Raylib expects it in the last
        // column, hence the transpose. Without it the balls would not stand at their positions.
        for (int i = 0; i < Meshes; i++) matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(GlSpace.Point(positions[i])));
        var t = cam.Transform;
        // Raylib wants a target point, not a direction, so position plus forward is converted as a
        // point, while up is converted as a direction.
        var camera = new Camera3D(GlSpace.Point(t.Position), GlSpace.Point(t.Position + t.Forward), GlSpace.Direction(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Phase($"warming up bare Raylib drawing ({Warmup} frames)");
        for (int i = 0; i < Warmup; i++) BareFrame(gpuMesh, material, matrices, camera);
        Phase($"measuring bare Raylib drawing ({Measured} frames)");
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Measured; i++) BareFrame(gpuMesh, material, matrices, camera);
        double bareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Measured;

        double highMs;
        // The block disposes this second renderer before the figures are printed. It starts cold,
        // so it needs warm-up frames of its own.
        using (var high = new SceneRenderer(RenderQuality.High))
        {
            Phase($"warming up the scene renderer at the high preset ({Warmup} frames)");
            for (int i = 0; i < Warmup; i++) OursFrame(high, runtime, w, h);
            Phase($"measuring the scene renderer at the high preset ({Measured} frames)");
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Measured; i++) OursFrame(high, runtime, w, h);
            highMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Measured;
        }

        // Keeps the decimal separator a point whatever the machine's locale, so scripts can parse
        // the lines.
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"frame_ms={oursMs:0.###}"));
        Console.WriteLine(string.Create(c, $"bare_frame_ms={bareMs:0.###}"));
        // Above 1 means slower than bare drawing: 1.5 ms against 1.2 ms prints 1.25.
        Console.WriteLine(string.Create(c, $"ratio_vs_bare={oursMs / bareMs:0.###}"));
        Console.WriteLine(string.Create(c, $"frame_ms_high={highMs:0.###}"));
        Console.WriteLine(string.Create(c, $"ratio_high_vs_low={highMs / oursMs:0.###}"));
        Console.WriteLine(string.Create(c, $"alloc_bytes_per_frame={(double)alloc / Measured:0.#}"));
        Console.WriteLine(string.Create(c, $"meshes_drawn={drawn}"));
        // The product is exact because all the balls share one mesh: 200 drawn × 576 = 115200.
        Console.WriteLine(string.Create(c, $"triangles_per_frame={drawn * mesh.TriangleCount}"));
        return 0;
    }

    // Progress goes to stderr, so stdout stays key=value lines only; a slow software renderer is not silent.
    private static void Phase(string what) => Console.Error.WriteLine($"render bench: {what}");

    /// <summary>
    /// The timed unit for both presets. EndDrawing is inside it, so the buffer swap counts, as it
    /// does in BareFrame.
    /// </summary>
    private static void OursFrame(SceneRenderer renderer, GameRuntime runtime, int w, int h)
    {
        Raylib.BeginDrawing();
        renderer.DrawWorld(runtime, w, h);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws every matrix it is given, so its load is fixed at 200 meshes; compare meshes_drawn
    /// with that before trusting the ratio.
    /// </summary>
    private static void BareFrame(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4[] matrices, Camera3D camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < matrices.Length; i++) Raylib.DrawMesh(mesh, material, matrices[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>A UV sphere of radius 1: rings × segments × 2 triangles, wound clockwise from outside.</summary>
    private static Skyway.Engine.Mesh Sphere(int rings, int segments)
    {
        var v = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs to segments inclusive, so each ring repeats its first point at the seam and has
            // 25 vertices for 24 segments. The index step of segments + 1 below depends on this.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
            }
        }
        var idx = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // a is a corner on ring r and b the one beneath it on the next ring. For r = 0, s
                // = 0 they are 0 and 25, giving triangles 0, 1, 25 and 1, 26, 25. At the poles one
                // triangle of each pair collapses to no area but still counts towards the 576.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        // On a unit sphere centred on the origin a vertex is its own normal, so the same list
        // fills both arrays.
        var m = new Skyway.Engine.Mesh("BenchSphere") { Vertices = v.ToArray(), Normals = v.ToArray(), Indices = idx.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}
