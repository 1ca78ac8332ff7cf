/*
 * Checks the road-laying turtle and the route helpers against results worked out by hand. The path
 * tests lay one or two pieces from the origin and compare position, yaw and pitch with circle or
 * flight geometry. The route tests build RoutePoints directly, so speeds and spacing are known
 * exactly. Every test makes its own objects, so none depends on another.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Levels;

/// <summary>The turtle's pieces end where geometry says they must, and the route's helpers do what the driver relies on.</summary>
public sealed class TrackPathTests
{
    [Theory]
    [InlineData(90f, 30f, 30f, 30f)]
    [InlineData(-90f, 30f, -30f, 30f)]
    [InlineData(180f, 20f, 40f, 0f)]
    public void A_curve_ends_on_its_circle(float angle, float radius, float endX, float endZ)
    {
        var path = new TrackPath(Vector3.Zero);
        // Arc length is the angle in radians times the radius: 90 degrees at 30 m gives about 47.1
        // m. The length takes the absolute angle because a segment must be longer than zero; the
        // sign only chooses the side.
        path.Segment(MathF.Abs(angle) * MathF.PI / 180f * radius, angle);
        Assert.Equal(endX, path.Position.X, 1);
        Assert.Equal(endZ, path.Position.Z, 1);
        Assert.Equal(0f, path.Position.Y, 3);
        Assert.Equal(angle, path.Yaw, 3);
    }

    [Fact]
    public void A_loop_comes_back_level_beside_its_entry()
    {
        var path = new TrackPath(Vector3.Zero);
        // One full circumference of a 10 m circle, about 62.8 m, with 12 m of sideways shift so
        // that the exit lies beside the entry.
        path.Segment(2f * MathF.PI * 10f, pitchEnd: 360f, shift: 12f);
        path.WrapPitch();
        Assert.Equal(0f, path.Position.Y, 1);
        Assert.Equal(12f, path.Position.X, 1);
        Assert.Equal(0f, path.Pitch, 3);
        // Half way round the car is upside down at the top.
        var top = path[path.Count / 2];
        Assert.True(top.Up.Y < -0.9f);
        Assert.True(top.Position.Y > 15f);
    }

    [Fact]
    public void A_jump_lands_below_its_flight_path()
    {
        var path = new TrackPath(Vector3.Zero);
        path.Segment(10f, pitchEnd: 12f);
        var lip = path.Position;
        // Asked at the lip, before Ballistic moves the position on.
        float expected = path.BallisticDrop(20f, 25f, 9.81f);
        path.Ballistic(20f, 25f, 9.81f, landingDrop: 1.5f);
        Assert.Equal(20f, Vector3.Distance(lip with { Y = 0 }, path.Position with { Y = 0 }), 2);
        Assert.Equal(lip.Y + expected - 1.5f, path.Position.Y, 2);
        Assert.True(path.Pitch < 12f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Pieces_without_length_are_refused(float length)
    {
        var path = new TrackPath(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.Segment(length));
    }

    [Fact]
    public void A_level_without_pieces_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => LevelCompiler.Compile(new LevelBlueprint(0, 0, [])));
        Assert.Contains("no pieces", e.Message);
    }

    [Theory]
    // A slow point 50 m ahead caps the points before it at sqrt(v² + 2 a d).
    [InlineData(36f, 50f, 4f, 80.5f)]
    [InlineData(100f, 50f, 4f, 100f)]
    [InlineData(0f, 10f, 5f, 36f)]
    public void Braking_limits_reach_back_from_slow_points(float slowKmh, float distance, float decel, float expectedKmh)
    {
        var points = new[]
        {
            new RoutePoint(Vector3.Zero, 100f, false, false, false),
            new RoutePoint(new Vector3(0, 0, distance), slowKmh, false, false, false),
        };
        // First row: 36 km/h is 10 m/s, and sqrt(100 + 2 * 4 * 50) is 22.4 m/s, or 80.5 km/h. In
        // the second row the cap lies above 100 km/h, so the point keeps its own speed.
        Route.LimitForBraking(points, decel);
        Assert.InRange(points[0].TargetSpeed, expectedKmh - 0.5f, expectedKmh + 0.5f);
        Assert.Equal(slowKmh, points[1].TargetSpeed);
    }

    [Fact]
    public void Nearest_point_follows_the_hint_where_the_route_passes_over_itself()
    {
        // A lower and an upper stretch at the same spot on the ground, 14 m apart.
        var pts = new List<RoutePoint>();
        // Indices 0 to 19 are the lower stretch and 20 to 39 the upper one running back, so the
        // index alone tells which was found.
        for (int i = 0; i < 20; i++) pts.Add(new RoutePoint(new Vector3(0, 0, i * 2f), 50f, false, false, false));
        for (int i = 0; i < 20; i++) pts.Add(new RoutePoint(new Vector3(5, 14, 38 - i * 2f), 50f, false, false, false));
        var route = new Route(pts);
        Vector3 car = new(2f, 7.5f, 20f); // nearer the upper stretch
        Assert.InRange(route.Nearest(car, 8, 8, 8), 0, 19);
        Assert.InRange(route.Nearest(car, 30, 8, 8), 20, 39);
    }
}
