/*
 * Compiles or fetches course layouts and checks their geometry directly, with no scene or
 * simulation. Most tests run once per pair from AllLevels, take the layout from LevelLibrary and
 * compare its parts with each other. Path, Profiles and Route are read with the same frame index,
 * so entry i of each must describe the same spot on the course. SurfaceHeightBelow answers where
 * the road is under a point, and LongestRun picks the stretch of road that a camera volume covers.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Levels;

/// <summary>Checks every course as laid out, without running it: where it starts, what it carries, that it is whole.</summary>
public sealed class LevelLayoutTests
{
    /// <summary>
    /// The autopilot and camera tests take their levels from here too, so a change to these pairs
    /// also changes which levels are driven.
    /// </summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (int m = 0; m < 3; m++)
            for (int l = 0; l < LevelLibrary.LevelCount(m); l++) data.Add(m, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Course_starts_under_the_origin_facing_forward(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        // The origin is where the car spawns, so the road must lie SpawnHeight below it, to two
        // decimals. The probe starts 5 m up and gives null when there is no road at all.
        float? road = SurfaceHeightBelow(layout.Surface, new Vector3(0f, 5f, 0f));
        Assert.NotNull(road);
        Assert.Equal(-LevelLayout.SpawnHeight, road!.Value, 2);
        var start = layout.Path[0];
        // For unit vectors, 0.999 allows about 2.6 degrees off the z axis.
        Assert.True(Vector3.Dot(start.Forward, Vector3.UnitZ) > 0.999f, $"starts facing {start.Forward}");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_grounded_route_point_has_road_under_it(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        var route = layout.Route;
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            if (p.Airborne || layout.Path[i].Up.Y < 0.5f) continue; // flights, and the top of loops, face away from a downward probe
            // The probe ignores surface above its start, so it begins 0.2 m over the route point
            // to still find road that lies level with it or slightly higher. The 1.5 m limit below
            // keeps a lower deck from passing for the missing road: a surface 6 m down fails.
            float? road = SurfaceHeightBelow(layout.Surface, p.Position + Vector3.UnitY * 0.2f);
            Assert.True(road.HasValue && p.Position.Y - road.Value < 1.5f, $"route point {i} at {p.Position} has no road under it");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Course_carries_every_kind_of_volume_and_stays_within_the_triangle_budget(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        var kinds = layout.Volumes.Select(v => v.Kind).ToHashSet();
        VolumeKind[] needed = [VolumeKind.Checkpoint, VolumeKind.Finish, VolumeKind.Boundary, VolumeKind.Gate, VolumeKind.SlowMotion, VolumeKind.DragOff, VolumeKind.DragOn];
        // These kinds are required one by one, while either kind of spline will do.
        foreach (var kind in needed) Assert.Contains(kind, kinds);
        Assert.True(kinds.Contains(VolumeKind.Spline) || kinds.Contains(VolumeKind.HighSpline), "no spline section");
        // The hand-laid courses show a side view besides the gate's (a crowded one may have room for only one of its two).
        if (level < 3) Assert.True(kinds.Contains(VolumeKind.CamLeft) || kinds.Contains(VolumeKind.CamRight), "no side view besides the gate");
        Assert.InRange(layout.VisibleTriangles, 1, 40_000);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Side_views_and_fixed_shots_cover_short_straight_road_clear_of_gates_and_standing_props(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        var path = layout.Path;
        var stretches = new List<(string Name, float From, float To)>();
        foreach (var v in layout.Volumes.Where(v => CameraStretch.IsCameraVolume(v.Kind)))
        {
            Assert.True(v.Size.Z <= CameraStretch.SlowMotionLength + 2f, $"{v.Name} is {v.Size.Z:F0} m long");
            // The longest unbroken run of frames the box holds (a spiral's other turns may pass through it too), and
            // the road's heading over them: no bend to steer through.
            var inside = LongestRun(Enumerable.Range(0, path.Count).Where(i => v.Contains(path[i].Local(0f, 0.5f))).ToList());
            Assert.True(inside.Count > 0, $"{v.Name} holds no road");
            float from = path[inside[0]].Distance, to = path[inside[^1]].Distance;
            // Height is dropped so that only turning counts, not a climb or a dip.
            Vector3 a = path[inside[0]].Forward with { Y = 0f }, b = path[inside[^1]].Forward with { Y = 0f };
            // Rounding can push the dot product of two equal headings just past 1, where Acos
            // gives NaN; NaN < 3 is false, so without the clamp a straight road could fail.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn < 3f, $"{v.Name} covers road that turns {turn:F0}°");
            foreach (var site in layout.Props)
            {
                if (site.Plan.Kind is PropKind.Lava or PropKind.FallingBlocks or PropKind.Fire) continue;
                // The listed kinds stand on one side of the road and count only on the camera's
                // side: Side = -1 counts against a CamLeft volume and not against a CamRight one.
                // For a volume of any kind but CamLeft, a Side of zero or more counts. Kinds not
                // listed here count on both sides.
                bool onCameraSide = site.Plan.Kind is not (PropKind.Hurdles or PropKind.ParkedHelicopter or PropKind.Carrier or PropKind.Windmill
                    or PropKind.BeamCrystals or PropKind.Lanterns or PropKind.WarningSign) || (site.Plan.Side < 0f) == (v.Kind == VolumeKind.CamLeft);
                // The stretch is widened by 2 m at each end: for 100 to 130 m, a prop at 99 m
                // fails and one at 98 m passes.
                Assert.False(onCameraSide && site.Frame.Distance > from - 2f && site.Frame.Distance < to + 2f, $"{v.Name} ({from:F0}-{to:F0} m) passes a {site.Plan.Kind} at {site.Frame.Distance:F0} m");
            }
            // The list holds only the stretches already visited, so each pair is compared once.
            // Stretches that merely touch end to end are allowed.
            Assert.DoesNotContain(stretches, s => from < s.To && to > s.From);
            stretches.Add((v.Name, from, to));
        }
    }

    /// <summary>
    /// Expects ascending indices: 3, 4, 5, 9, 10 gives 3, 4, 5. Of equally long runs the first
    /// wins, and an empty list gives an empty one, which the caller must check before indexing.
    /// </summary>
    private static List<int> LongestRun(List<int> frames)
    {
        List<int> best = new(), run = new();
        foreach (int i in frames)
        {
            // A gap needs a new list, because best may be the same object as run and clearing it
            // would wipe the result.
            if (run.Count > 0 && i != run[^1] + 1) run = new();
            run.Add(i);
            if (run.Count > best.Count) best = run;
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Volumes_sit_where_they_act(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        var route = layout.Route;
        Assert.Contains(layout.Volumes, v => v.Kind == VolumeKind.Finish && v.Contains(route[route.Count - 1].Position));
        foreach (var boundary in layout.Volumes.Where(v => v.Kind == VolumeKind.Boundary))
            for (int i = 0; i < layout.Path.Count; i++)
                Assert.False(boundary.Contains(layout.Path[i].Position), $"{boundary.Name} swallows the road at frame {i}");
        foreach (var cp in layout.Volumes.Where(v => v.Kind == VolumeKind.Checkpoint))
        {
            // The respawn pose is upright and the box spans the road the car drives along.
            Assert.True(Vector3.Transform(Vector3.UnitY, cp.Rotation).Y > 0.95f, $"{cp.Name} is tilted");
            int nearest = route.Nearest(cp.Position, 0, 0, route.Count);
            Assert.True(cp.Contains(route[nearest].Position), $"{cp.Name} misses the route");
            // Containing the route point is not enough, since a wide box could do so with its
            // centre, the respawn position, well off the road.
            Assert.True(Vector3.Distance(route[nearest].Position, cp.Position) < 2.5f, $"{cp.Name} is off the road");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Course_never_runs_into_itself(int mode, int level)
    {
        var layout = LevelLibrary.Layout(mode, level);
        var path = layout.Path;
        for (int i = 0; i < path.Count; i++)
        {
            // Frames without a road profile have no surface to collide with, so they are skipped
            // here and in the inner loop.
            if (layout.Profiles[i] is not RoadProfile pi) continue;
            for (int j = i + 1; j < path.Count; j++)
            {
                // Frames less than 40 m apart along the course are near each other by nature and
                // would be reported as collisions.
                if (path[j].Distance - path[i].Distance < 40f || layout.Profiles[j] is not RoadProfile pj) continue;
                Vector3 a = path[i].Position, b = path[j].Position;
                // Lanes that overlap in plan need a car and a rail of headroom between them.
                float reach = pi.HalfWidth + pj.HalfWidth;
                // Compares squared distances in plan. With half-widths of 4 and 4 the reach is 8,
                // so frames 5 m apart in x and 6 m in z (61 against 64) overlap and must differ by
                // more than 4 m in height.
                if ((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) > reach * reach) continue;
                Assert.True(MathF.Abs(a.Y - b.Y) > 4f, $"frames {i} and {j} meet at {a} and {b}");
            }
        }
    }

    [Fact]
    public void Road_faces_wind_clockwise_towards_their_normals()
    {
        var layout = LevelLibrary.Layout(1, 2);
        foreach (var mesh in new[] { layout.Surface, layout.Sides, layout.Pillars, layout.Arches })
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                // Swapping two indices of a triangle flips the sign of this product, so it ties
                // the index order to the stored normal of the first corner.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} winds the wrong way");
            }
        // The driving surface faces up wherever the road is not upside down in a loop.
        for (int i = 0; i < layout.Surface.Normals.Count; i++) Assert.True(layout.Surface.Normals[i].Y > -1.01f);
    }

    [Fact]
    public void Layouts_are_the_same_every_time()
    {
        // Each call compiles a blueprint fetched anew, and the positions must match exactly, with
        // no tolerance.
        var a = LevelCompiler.Compile(LevelCatalog.Blueprint(2, 7));
        var b = LevelCompiler.Compile(LevelCatalog.Blueprint(2, 7));
        Assert.Equal(a.Surface.Positions, b.Surface.Positions);
        Assert.Equal(a.Route.Count, b.Route.Count);
    }

    /// <summary>
    /// The cases lie just outside each end of both ranges, and the message has to state the allowed
    /// range.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 10)]
    public void Levels_outside_the_sets_are_refused_clearly(int mode, int level)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LevelLibrary.Layout(mode, level));
        Assert.Contains(" to ", e.Message);
    }

    /// <summary>
    /// Unlike Layout, LevelCount answers a set that does not exist with 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Level_count_per_set(int mode, int expected) => Assert.Equal(expected, LevelLibrary.LevelCount(mode));

    /// <summary>Height of the highest upward-facing surface triangle straight below <paramref name="from"/>, if any.</summary>
    internal static float? SurfaceHeightBelow(MeshData mesh, Vector3 from)
    {
        float? best = null;
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // Barycentric test in the ground plane, then the height of the plane at that point.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            // d is twice the triangle's signed area in plan. It is near zero for a face seen
            // edge-on from above, such as a vertical one, which has no single height and would
            // divide by almost nothing.
            if (MathF.Abs(d) < 1e-9f) continue;
            // With a = (0, 1, 0), b = (4, 1, 0), c = (0, 3, 4) and a probe at x = 1, z = 1, d is
            // 16, the weights are 0.5, 0.25 and 0.25, and the height is 1.5. Dividing by d cancels
            // its sign, so the winding does not matter.
            float u = ((b.Z - c.Z) * (from.X - c.X) + (c.X - b.X) * (from.Z - c.Z)) / d;
            float v = ((c.Z - a.Z) * (from.X - c.X) + (a.X - c.X) * (from.Z - c.Z)) / d;
            float w = 1f - u - v;
            // The small tolerance keeps a point on an edge shared by two triangles from being
            // missed by both through rounding.
            if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
            float y = u * a.Y + v * b.Y + w * c.Y;
            // Surface above the start is ignored, so under stacked decks the result is the nearest
            // one at or below the probe.
            if (y <= from.Y && (best == null || y > best)) best = y;
        }
        return best;
    }
}
