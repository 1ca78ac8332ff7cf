using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

public sealed class NeighbourhoodTests
{
    // A bumpy strip of road triangles with a kerb, a box lying on it, a trigger over it, a sphere on its own
    // layer, and a car body over the middle whose own colliders the casts skip. A turned road is a little
    // moved and tilted, so its triangles' corners are not the mesh's own.
    private static Rigidbody Scene(bool turnedRoad = false)
    {
        var rt = NewRuntime();
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= 20; i++)
        {
            float z = -5f + i * 0.5f, y = 0.15f * MathF.Sin(i * 0.9f);
            verts.Add(new Vector3(-3f, y, z));
            verts.Add(new Vector3(3f, y + 0.1f, z));
            verts.Add(new Vector3(3.4f, y + 0.5f, z));
            if (i == 0) continue;
            int a = (i - 1) * 3, b = i * 3;
            tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1, a + 1, b + 1, a + 2, a + 2, b + 1, b + 2 });
        }
        var road = new GameObject("Road");
        if (turnedRoad) road.Transform.SetPositionAndRotation(new Vector3(0.1f, 0.05f, -0.1f), Quaternion.CreateFromYawPitchRoll(0.05f, 0.03f, -0.02f));
        road.AddComponent<MeshCollider>().SetTriangles(verts.ToArray(), tris.ToArray());
        var block = new GameObject("Block");
        block.Transform.SetPositionAndRotation(new Vector3(-1.2f, 0.3f, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        block.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.8f);
        Trigger("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 2f));
        var high = new GameObject("High") { Layer = 8 };
        high.Transform.Position = new Vector3(1.5f, 0.4f, -2f);
        high.AddComponent<SphereCollider>().Radius = 0.3f;
        var car = Box("Car", new Vector3(0f, 1.2f, 0f), new Vector3(2f, 0.6f, 4f));
        car.UseGravity = false;
        rt.Frame(Frame);
        return car;
    }

    [Theory]
    [InlineData(Skyway.Engine.Physics.AllLayers, false, false)]
    [InlineData(Skyway.Engine.Physics.AllLayers, true, false)]
    [InlineData(~(1 << 8), false, false)]
    [InlineData(Skyway.Engine.Physics.AllLayers, false, true)]
    public void Rays_inside_the_box_find_what_world_casts_find(int layers, bool triggers, bool turnedRoad)
    {
        var car = Scene(turnedRoad);
        var near = new ShapeNeighbourhood();
        var box = Bounds.FromMinMax(new Vector3(-4.2f, -0.5f, -5.6f), new Vector3(4.2f, 1.6f, 5.6f));
        Skyway.Engine.Physics.GatherIgnoring(car, near, box, layers, triggers);
        Assert.True(near.Count > 0);

        // A grid of short downward rays (wheel rays) plus slanted ones, all inside the box.
        int hits = 0;
        // Off the triangles' edges, where two triangles give the same distance and either normal is right.
        for (float x = -3.47f; x <= 3.5f; x += 0.353f)
            for (float z = -4.43f; z <= 4.5f; z += 0.447f)
                foreach (var dir in new[] { -Vector3.UnitY, new Vector3(0.3f, -1f, 0.2f), new Vector3(-0.2f, -1f, -0.5f) })
                {
                    var from = new Vector3(x, 1.5f, z);
                    float reach = 1.9f / Vector3.Normalize(dir).Y * -1f;
                    bool world = Skyway.Engine.Physics.RaycastIgnoring(car, from, dir, out var expected, reach, layers, triggers);
                    bool among = Skyway.Engine.Physics.Raycast(near, from, dir, out var got, reach);
                    Assert.True(world == among, $"ray from {from} along {dir}: world {world} ({expected.Collider?.Name}), neighbourhood {among} ({got.Collider?.Name})");
                    if (!world) continue;
                    hits++;
                    Assert.Same(expected.Collider, got.Collider);
                    // Still triangles are cast at in world space, the world's cast turns the ray into the body's frame:
                    // the two differ in rounding only.
                    Assert.True(MathF.Abs(expected.Distance - got.Distance) < 1e-4f, $"distance {got.Distance} against {expected.Distance}");
                    Assert.True(Vector3.Distance(expected.Normal, got.Normal) < 1e-4f, $"normal {got.Normal} against {expected.Normal}");
                    Assert.True(Vector3.Distance(expected.Point, got.Point) < 1e-4f);
                }
        Assert.True(hits > 500, $"only {hits} rays hit: the fixture does not test much");
    }

    [Fact]
    public void Only_shapes_near_the_box_are_gathered_and_the_filter_is_kept()
    {
        var car = Scene();
        var near = new ShapeNeighbourhood();
        var under = Bounds.FromMinMax(new Vector3(-0.5f, -0.5f, -0.2f), new Vector3(0.5f, 1.5f, 0.2f));
        Skyway.Engine.Physics.GatherIgnoring(car, near, under);
        int solid = near.Count;
        // A few road triangles under the middle of the car: not the whole strip, not the car, not the trigger.
        Assert.InRange(solid, 1, 6);
        Vector3 middle = new(0.1f, 1.5f, 0.1f);
        Assert.True(Skyway.Engine.Physics.Raycast(near, middle, -Vector3.UnitY, out var road, 3f));
        Assert.Equal("Road", road.Collider!.Name);

        Skyway.Engine.Physics.GatherIgnoring(car, near, under, queryTriggers: true);
        Assert.Equal(solid + 1, near.Count);
        Assert.True(Skyway.Engine.Physics.Raycast(near, middle, -Vector3.UnitY, out var zone, 3f));
        Assert.Equal("Zone", zone.Collider!.Name);

        Skyway.Engine.Physics.GatherIgnoring(null, near, under);
        Assert.True(Skyway.Engine.Physics.Raycast(near, middle, -Vector3.UnitY, out var own, 3f));
        Assert.Equal("Car", own.Collider!.Name);

        // A ray that leaves the box finds nothing far beyond it.
        Skyway.Engine.Physics.GatherIgnoring(car, near, under);
        Assert.False(Skyway.Engine.Physics.Raycast(near, new Vector3(-1.2f, 1.5f, 1.5f), -Vector3.UnitY, out _, 3f));
        Assert.True(Skyway.Engine.Physics.RaycastIgnoring(car, new Vector3(-1.2f, 1.5f, 1.5f), -Vector3.UnitY, out var block, 3f));
        Assert.Equal("Block", block.Collider!.Name);
    }

    [Fact]
    public void A_gather_holds_for_boxes_inside_it_until_the_world_changes()
    {
        var car = Scene();
        var near = new ShapeNeighbourhood();
        var gathered = Bounds.FromMinMax(new Vector3(-1f, -0.5f, -1f), new Vector3(1f, 1.5f, 1f));
        var inside = Bounds.FromMinMax(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
        var across = Bounds.FromMinMax(new Vector3(0.5f, 0f, -0.5f), new Vector3(1.5f, 1f, 0.5f));
        Assert.False(near.Holds(inside));
        Skyway.Engine.Physics.GatherIgnoring(car, near, gathered);
        Assert.True(near.Holds(inside));
        Assert.True(near.Holds(gathered));
        Assert.False(near.Holds(across));

        // Each change that can move a shape in the broad phase ends it: a new collider, a moved body, a step.
        var changes = new Action[]
        {
            () => new GameObject("Late").AddComponent<SphereCollider>().Radius = 0.2f,
            () => car.Position += new Vector3(0f, 0.01f, 0f),
            () => GameRuntime.Current.Frame(Frame),
        };
        foreach (var change in changes)
        {
            Skyway.Engine.Physics.GatherIgnoring(car, near, gathered);
            change();
            Assert.False(near.Holds(inside));
        }
    }

    // Gathers in the first substep of each step and notes whether the gather still holds in the next ones.
    private sealed class SubstepGatherer(Rigidbody car) : IPhysicsSubstepListener
    {
        public readonly ShapeNeighbourhood Near = new();
        public readonly List<bool> HeldLater = new();
        private int _lastFrame = -1;

        void IPhysicsSubstepListener.PhysicsSubstep(float dt)
        {
            var box = Bounds.FromMinMax(new Vector3(-1f, -0.5f, -1f), new Vector3(1f, 1.5f, 1f));
            if (GameRuntime.Current.Clock.FrameCount != _lastFrame)
            {
                _lastFrame = GameRuntime.Current.Clock.FrameCount;
                HeldLater.Add(Near.Holds(box));
                Skyway.Engine.Physics.GatherIgnoring(car, Near, box);
            }
            else HeldLater.Add(Near.Holds(box));
        }
    }

    [Fact]
    public void The_substeps_of_one_step_share_a_gather_and_the_next_step_does_not()
    {
        var car = Scene();
        var gatherer = new SubstepGatherer(car);
        Skyway.Engine.Physics.AddSubstepListener(gatherer);
        for (int i = 0; i < 3; i++) GameRuntime.Current.Frame(GameRuntime.Current.Clock.FixedDeltaTime);
        Skyway.Engine.Physics.RemoveSubstepListener(gatherer);
        // Two substeps a step: the first finds the last step's gather spent, the second keeps this step's.
        Assert.Equal(new[] { false, true, false, true, false, true }, gatherer.HeldLater);
    }

    [Fact]
    public void Casting_among_shapes_of_no_gather_or_another_world_is_refused()
    {
        Scene();
        var near = new ShapeNeighbourhood();
        var ex = Assert.Throws<InvalidOperationException>(() => Skyway.Engine.Physics.Raycast(near, Vector3.UnitY, -Vector3.UnitY, out _, 2f));
        Assert.Contains("gathered", ex.Message);
        Skyway.Engine.Physics.GatherIgnoring(null, near, new Bounds(Vector3.Zero, Vector3.One));
        Scene();
        Assert.Throws<InvalidOperationException>(() => Skyway.Engine.Physics.Raycast(near, Vector3.UnitY, -Vector3.UnitY, out _, 2f));
        Assert.Throws<ArgumentException>(() => Skyway.Engine.Physics.GatherIgnoring(null, near, new Bounds(new Vector3(float.NaN), Vector3.One)));
        Skyway.Engine.Physics.GatherIgnoring(null, near, new Bounds(Vector3.Zero, Vector3.One));
        Assert.False(Skyway.Engine.Physics.Raycast(near, Vector3.UnitY, Vector3.Zero, out _, 2f));
        Assert.False(Skyway.Engine.Physics.Raycast(near, Vector3.UnitY, -Vector3.UnitY, out _, 0f));
    }
}
