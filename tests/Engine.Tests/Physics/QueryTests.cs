/*
 * Checks ray and sphere casts against boxes, a sphere and a mesh: nearest hit, trigger and layer
 * filters, skipping a body, and casts with no usable direction or reach. Many tests share Scene,
 * whose distances are chosen so that the expected hits can be worked out by hand. The later tests
 * move or turn static colliders and check that casts find them where they now lie.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Seen from (0, 1, 0) along +z, the trigger's near face is at 4.5 m and the wall's at 9.5 m,
    /// so a cast that wrongly counts triggers reports the nearer Zone. The sphere stands apart at x
    /// = 20 on layer 8, with its near side at x = 19. Changing any position or size here changes
    /// the expected numbers in the tests below.
    /// </summary>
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
        // In the rows that miss, the name, distance and normal columns are only fillers.
        if (!hits) return;
        Assert.Equal(name, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // Distance is measured in metres, not in multiples of the direction: the row with
        // direction (0, 0, 2) still expects 9.5 and a point at z = 9.5. This comparison is exact,
        // while the distance above is compared to two decimals.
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
        // The mask clears bit 8 and leaves the other bits set. The same ray without a mask hits
        // High at 3 m in the theory above; here nothing else lies in its way.
        Assert.False(Skyway.Engine.Physics.Raycast(new Vector3(16f, 1f, 0f), Vector3.UnitX, out _, 100f, ~(1 << 8)));
    }

    [Fact]
    public void A_cast_can_skip_the_casters_own_body()
    {
        var rt = Scene();
        var car = Box("Car", new Vector3(0f, 3f, -20f), new Vector3(2f, 1f, 4f));
        // Without gravity the car stays at y = 3, clear of the ground, so the ray down from its
        // centre has both its own collider and the ground to meet.
        car.UseGravity = false;
        rt.Frame(Frame);
        Vector3 from = car.Position;
        // The ray starts inside the car's box and still reports it, which is why a caster needs
        // RaycastIgnoring to see past itself.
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
        // The distance is how far the centre travels: from y = 5 down to 0.5, where a sphere of
        // radius 0.5 touches the ground. The hit point is the contact on the ground, at y = 0, not
        // the sphere's centre.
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
        // A frame runs between the move and the cast, so this test does not cover a cast made
        // straight after the move.
        rt.Frame(Frame);
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(29.5f, hit.Distance, 2);
    }

    [Fact]
    public void A_static_collider_only_turned_is_found_where_it_now_lies()
    {
        var rt = NewRuntime();
        // A wall 20 m long across x, 10 m ahead; turned a quarter round it lies along z through the same middle.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 0.5f);
        rt.Frame(Frame);
        var across = new Vector3(8f, 1f, 0f);
        Assert.True(Skyway.Engine.Physics.Raycast(across, Vector3.UnitZ, out _, 30f));
        // Only the rotation changes, so an update that watched position alone would leave the old
        // shape in place. After the turn the wall covers x from -0.25 to 0.25 and z from 0 to 20:
        // the ray at x = 8 now misses, and one from z = -5 meets the wall's end after 5 m.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rt.Frame(Frame);
        Assert.False(Skyway.Engine.Physics.Raycast(across, Vector3.UnitZ, out _, 30f));
        Assert.True(Skyway.Engine.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 30f));
        Assert.Equal(5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]     // no reach
    [InlineData(0f, 0f, 100f)]   // no direction
    [InlineData(-1f, 0f, -5f)]   // negative reach
    public void Rays_of_no_length_or_reach_miss(float dx, float dy, float max)
    {
        Scene();
        // A zero direction cannot be made unit length, so both casts must answer with a plain miss
        // rather than throw or report a hit.
        Assert.False(Skyway.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, 0f), out _, max));
        Assert.False(Skyway.Engine.Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, new Vector3(dx, dy, 0f), out _, max));
    }

    // Static colliders placed away from the origin and turned: a ray finds them only if their broad-phase boxes
    // were made where the shapes really are, turn included.
    [Theory]
    [InlineData(50.3f, 5f, 30.2f, true)]    // over the middle of the turned plate
    [InlineData(50f + 6.5f, 5f, 30f, true)]    // near a corner of the turned plate: its corners lie on the axes
    [InlineData(50f + 4.5f, 5f, 30f + 4.5f, false)]   // inside the plate if it were not turned, outside it turned
    public void Rays_find_static_colliders_where_they_are_placed_and_turned(float x, float y, float z, bool hits)
    {
        NewRuntime();
        // A 10 x 10 plate of two triangles, turned 45 degrees about y and raised 2 m.
        var plate = new GameObject("Plate");
        // Turned 45 degrees, the square's corners lie on the axes, 5 * sqrt(2) = 7.07 m from the
        // middle. A point is inside when its x and z offsets add up to less than that: 6.5 + 0
        // hits, 4.5 + 4.5 = 9 misses, though 4.5 would be within the 5 m half width of an unturned
        // plate.
        plate.Transform.SetPositionAndRotation(new Vector3(50f, 2f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        plate.AddComponent<MeshCollider>().SetTriangles(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) },
            new[] { 0, 1, 2, 0, 2, 3 });
        // The same footprint as a thin turned box, 10 m further down.
        var slab = new GameObject("Slab");
        slab.Transform.SetPositionAndRotation(new Vector3(50f, -8f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        slab.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);

        // No frame has run since the colliders were placed, so they must be found at once. This
        // ray ends at y = 0 and can reach only the plate at y = 2; the second starts at y = -5,
        // under the plate, and can reach only the slab, whose top is at -7.9.
        bool top = Skyway.Engine.Physics.Raycast(new Vector3(x, y, z), -Vector3.UnitY, out var hit, 5f);
        Assert.Equal(hits, top);
        if (hits) Assert.Equal("Plate", hit.Collider!.Name);
        bool below = Skyway.Engine.Physics.Raycast(new Vector3(x, -5f, z), -Vector3.UnitY, out var low, 5f);
        Assert.Equal(hits, below);
        if (hits) Assert.Equal("Slab", low.Collider!.Name);
    }
}
