using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyway.Engine;

/// <summary>
/// Puts a throwaway physics world through what a level's first steps do: a triangle mesh built into the broad
/// phase, a box landing on it, rays and sphere casts, the contact report tables. The game's code comes compiled
/// ahead of time, but generic code over the physics' own value types (its hash tables, lists and spans) can only
/// be compiled on first use; <see cref="StartupWarmUp"/> has that done here, on a worker thread while the first
/// scene builds, instead of in the first frames of play. The throwaway world shares nothing with the game's.
/// </summary>
internal static class PhysicsWarmUp
{
    [ThreadStatic] private static bool _narrowPhaseReady;

    /// <summary>
    /// Jitter's collision solver keeps its working polytope per thread and makes it (about 35 KB) the first time
    /// a thread tests two shapes that sink into each other, such as two boxes meeting. The worker's warm-up cannot
    /// do that for the game thread, so a physics world calls this on the thread that steps it, once per thread.
    /// </summary>
    internal static void PrepareNarrowPhaseForThisThread()
    {
        if (_narrowPhaseReady) return;
        _narrowPhaseReady = true;
        var a = new BoxShape(1f, 1f, 1f);
        var b = new BoxShape(1f, 1f, 1f);
        JQuaternion turn = JQuaternion.CreateRotationY(0.3f), still = JQuaternion.Identity;
        // Two boxes nearly on top of each other: the deep-penetration path that needs the polytope.
        JVector at = new(0.1f, 0.05f, 0f), origin = JVector.Zero;
        NarrowPhase.MprEpa(a, b, still, turn, origin, at, out _, out _, out _, out _);
    }

    internal static void Run()
    {
        var world = new World { AllowDeactivation = false, SubstepCount = PhysicsWorld.DefaultSubsteps, Gravity = new JVector(0f, -9.81f, 0f) };
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();

        // A 4 x 4 grid of quads as static ground, boxed and put to sleep the way the game's world does it.
        const int n = 5;
        var vertices = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) vertices[z * n + x] = new JVector((x - 2) * 4f, 0f, (z - 2) * 4f);
        var indices = new List<int>();
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + n, c = b + 1, d = a + 1;
                indices.AddRange([a, b, c, a, c, d]);
            }
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        foreach (var shape in TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices.ToArray(), true)))
            ground.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ground.SetActivationState(false);
        var tree = world.DynamicTree;
        foreach (var shape in ground.Shapes)
            if (tree.IsActive(shape)) tree.DeactivateProxy(shape);

        // A box dropped onto it, turned a little so it tips onto the triangles' edges.
        var box = world.CreateRigidBody();
        box.AddShape(new TransformedShape(new BoxShape(1.8f, 0.8f, 4f), new JVector(0f, 0.2f, 0f), JMatrix.Identity));
        box.Position = new JVector(0.5f, 1.5f, 0.3f);
        box.Orientation = JQuaternion.CreateRotationY(0.3f);
        for (int i = 0; i < 40; i++) world.Step(1f / 50f, false);

        tree.RayCast(new JVector(1f, 5f, 1f), new JVector(0f, -1f, 0f), 10f, static _ => true, null, out _, out _, out _);
        tree.SweepCastSphere(0.4f, new JVector(1f, 5f, 1f), new JVector(0f, -1f, 0f), 10f, static _ => true, null, out _, out _, out _, out _, out _);
        PhysicsWorld.WarmReportTables();

        world.Remove(box);
        world.Step(1f / 50f, false);
        world.Clear();
    }
}
