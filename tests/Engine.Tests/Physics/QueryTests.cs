using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

[Collection("Runtime")]
public sealed class QueryTests
{
    private static GameRuntime Scene()
    {
        var rt = NewRuntime();
        Ground(100f, 0f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        Trigger("Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f));
        var high = new GameObject("High") { Layer = 8 };
        high.Transform.Position = new Vector3(20f, 1f, 0f);
        high.AddComponent<SphereCollider>().Radius = 1f;
        return rt;
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 100f, true, "Ground", 5f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 100f, true, "Wall", 9.5f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 9f, false, "", 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 2f, 100f, true, "Wall", 9.5f, 0f, 0f, -1f)]   // direction need not be unit length
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, 100f, false, "", 0f, 0f, 0f, 0f)]
    [InlineData(16f, 1f, 0f, 1f, 0f, 0f, 100f, true, "High", 3f, -1f, 0f, 0f)]
    public void Raycast_finds_the_nearest_solid_collider(float ox, float oy, float oz, float dx, float dy, float dz, float max,
        bool hits, string name, float distance, float nx, float ny, float nz)
    {
        Scene();
        bool found = Skyway.Engine.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, max);
        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Equal(name, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 0.01f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_and_layer_masks_filter()
    {
        Scene();
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var solid));
        Assert.Equal("Wall", solid.Collider!.Name);
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var any, 100f, Skyway.Engine.Physics.AllLayers, queryTriggers: true));
        Assert.Equal("Zone", any.Collider!.Name);
        Assert.False(Skyway.Engine.Physics.Raycast(new Vector3(16f, 1f, 0f), Vector3.UnitX, out _, 100f, ~(1 << 8)));
    }

    [Fact]
    public void A_cast_can_skip_the_casters_own_body()
    {
        var rt = Scene();
        var car = Box("Car", new Vector3(0f, 3f, -20f), new Vector3(2f, 1f, 4f));
        car.UseGravity = false;
        rt.Frame(Frame);
        Vector3 from = car.Position;
        Assert.True(Skyway.Engine.Physics.Raycast(from, -Vector3.UnitY, out var own));
        Assert.Equal("Car", own.Collider!.Name);
        Assert.True(Skyway.Engine.Physics.RaycastIgnoring(car, from, -Vector3.UnitY, out var below));
        Assert.Equal("Ground", below.Collider!.Name);
        Assert.Same(car, own.Rigidbody);
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_touches()
    {
        Scene();
        Assert.True(Skyway.Engine.Physics.SphereCast(new Vector3(0f, 5f, -30f), 0.5f, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place()
    {
        var rt = Scene();
        var wall = GameObject.Find("Wall")!;
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        rt.Frame(Frame);
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(29.5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, -1f, 0f, -5f)]
    public void Bad_rays_miss_instead_of_throwing(float ox, float dx, float dy, float max)
    {
        Scene();
        bool found = Skyway.Engine.Physics.Raycast(new Vector3(ox, 5f, 0f), new Vector3(dx, dy, 0f) * (dx == 0f && dy == 0f ? 0f : 1f), out _, max);
        Assert.False(found);
    }
}
