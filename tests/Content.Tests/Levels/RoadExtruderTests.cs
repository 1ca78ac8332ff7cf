using System.Numerics;
using Skyway.Content.Geometry;

namespace Skyway.Content.Tests.Levels;

/// <summary>Straight road is swept in long strips, bends and width changes strip by strip, with no gap between strips.</summary>
public sealed class RoadExtruderTests
{
    private const int SurfaceTrianglesPerStrip = 2;

    private static (MeshData Surface, MeshData Sides, TrackPath Path) Sweep(Action<TrackPath> lay, Func<int, RoadProfile>? profileAt = null)
    {
        var path = new TrackPath(Vector3.Zero);
        lay(path);
        var surface = new MeshData();
        var sides = new MeshData();
        RoadExtruder.Extrude(path.Frames, 0, path.Count - 1, profileAt ?? (_ => RoadProfile.Road(10f)), surface, sides);
        return (surface, sides, path);
    }

    [Theory]
    [InlineData(100f, 0f)]     // straight: strips of up to four frames
    [InlineData(40f, 0f)]
    [InlineData(60f, 90f)]     // a bend: every frame its own strip
    public void Strips_span_several_frames_only_on_the_straight(float length, float turn)
    {
        var (surface, _, path) = Sweep(p => p.Segment(length, turn));
        int frames = path.Count - 1;
        int expected = turn == 0f ? (frames + RoadExtruder.MaxFramesPerStrip - 1) / RoadExtruder.MaxFramesPerStrip : frames;
        Assert.Equal(expected * SurfaceTrianglesPerStrip, surface.TriangleCount);
    }

    [Fact]
    public void A_width_change_on_a_straight_starts_a_new_strip_there()
    {
        // 40 m straight: frames 0..16; the road narrows from frame 8 on.
        var (surface, _, path) = Sweep(p => p.Segment(40f), i => RoadProfile.Road(i < 8 ? 12f : 8f));
        Assert.Equal(17, path.Count);
        // 0-4, 4-7 (the joint 7-8 is its own strip, wide to narrow), 7-8, 8-12, 12-16.
        Assert.Equal(5 * SurfaceTrianglesPerStrip, surface.TriangleCount);
        float halfWidthAtEnd = MathF.Abs(surface.Positions[^2].X);
        Assert.Equal(4f, halfWidthAtEnd, 3);
    }

    [Fact]
    public void The_surface_knows_where_across_the_road_each_corner_is()
    {
        // 12 m wide, narrowing to 8 m: each corner's coordinates are its place across (metres from the middle)
        // and the half-width there, which is what the road's edge shade and wheel wear are worked from.
        var (surface, _, _) = Sweep(p => p.Segment(40f), i => RoadProfile.Road(i < 8 ? 12f : 8f));
        Assert.True(surface.HasUvs);
        for (int v = 0; v < surface.VertexCount; v++)
        {
            Vector2 uv = surface.Uvs[v];
            Assert.True(uv.Y is 6f or 4f, $"corner {v}: half-width {uv.Y}");
            Assert.Equal(uv.Y, MathF.Abs(uv.X), 3);
            // Across the road is the corner's own distance from the middle (the straight runs along z at x = 0).
            Assert.Equal(surface.Positions[v].X, uv.X, 3);
        }
    }

    [Theory]
    [InlineData(10f, 0.6f)]   // a road's knee-high rails
    [InlineData(8f, 1.6f)]    // a loop's high walls
    public void A_rails_inner_face_darkens_towards_the_road(float width, float railHeight)
    {
        var profile = new RoadProfile(width, 0.8f, railHeight, 0.35f);
        var (_, sides, _) = Sweep(p => p.Segment(20f), _ => profile);
        int feet = 0, tops = 0;
        for (int v = 0; v < sides.VertexCount; v++)
        {
            var p = sides.Positions[v];
            bool innerFace = MathF.Abs(MathF.Abs(p.X) - width * 0.5f) < 1e-3f && MathF.Abs(sides.Normals[v].X) > 0.99f;
            if (!innerFace) continue;
            if (MathF.Abs(p.Y) < 1e-3f) { Assert.Equal(RoadExtruder.RailFootTint, sides.Colors[v]); feet++; }
            else if (MathF.Abs(p.Y - railHeight) < 1e-3f) { Assert.Equal(RoadExtruder.RailTint, sides.Colors[v]); tops++; }
        }
        // Both rails, every strip: the foot of each inner face is shaded, its top is not.
        Assert.True(feet >= 4 && feet == tops, $"{feet} shaded feet, {tops} tops");
        Assert.True(RoadExtruder.RailFootTint.R < RoadExtruder.RailTint.R);
    }

    [Fact]
    public void The_surface_covers_the_whole_straight_without_gaps()
    {
        var (surface, _, path) = Sweep(p => p.Segment(33f));
        // Each strip starts where the one before it ended, and the last ends at the last frame.
        float covered = 0f;
        for (int v = 0; v < surface.Positions.Count; v += 4)
        {
            float start = MathF.Min(surface.Positions[v].Z, surface.Positions[v + 1].Z);
            float end = MathF.Max(surface.Positions[v].Z, surface.Positions[v + 1].Z);
            Assert.Equal(covered, start, 3);
            covered = end;
        }
        Assert.Equal(path.Last.Position.Z, covered, 3);
    }
}
