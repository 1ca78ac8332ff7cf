using System.Numerics;
using Skyway.Content.Geometry;

namespace Skyway.Content.Tests.Levels;

/// <summary>Edge lines and centre dashes painted just above the road surface, and the rails shaded apart from the slab.</summary>
public sealed class RoadMarkingsTests
{
    private static (MeshData Marks, TrackPath Path) Paint(Action<TrackPath> lay, float width)
    {
        var path = new TrackPath(Vector3.Zero);
        lay(path);
        var marks = new MeshData();
        RoadMarkings.Paint(path.Frames, 0, path.Count - 1, _ => RoadProfile.Road(width), marks);
        return (marks, path);
    }

    [Fact]
    public void A_straight_road_gets_two_edge_lines_and_dashes_at_the_dash_spacing()
    {
        var (marks, _) = Paint(p => p.Segment(80f), 10f);
        // Dashes sit on the centre line; count the quads whose middle is near x = 0.
        int dashQuads = 0;
        float dashLength = 0f;
        for (int q = 0; q < marks.VertexCount; q += 4)
        {
            Vector3 mid = (marks.Positions[q] + marks.Positions[q + 2]) * 0.5f;
            Assert.Equal(RoadMarkings.Lift, mid.Y, 3);
            if (MathF.Abs(mid.X) < 0.5f) { dashQuads++; dashLength += MathF.Abs(marks.Positions[q + 1].Z - marks.Positions[q].Z); }
            else Assert.InRange(MathF.Abs(mid.X), 5f - RoadMarkings.EdgeInset - 0.2f, 5f - RoadMarkings.EdgeInset + 0.2f);
        }
        // 80 m of an 8 m pattern with 3 m of paint: ten dashes' worth, however the strips cut them.
        Assert.Equal(80f / RoadMarkings.DashPeriod * RoadMarkings.DashLength, dashLength, 1);
        Assert.True(dashQuads >= 10);
    }

    [Fact]
    public void A_narrow_beam_has_edge_lines_only()
    {
        var (marks, _) = Paint(p => p.Segment(40f), 4f);
        for (int q = 0; q < marks.VertexCount; q += 4)
            Assert.True(MathF.Abs((marks.Positions[q].X + marks.Positions[q + 2].X) * 0.5f) > 1f);
        Assert.True(marks.TriangleCount > 0);
    }

    [Fact]
    public void The_rails_keep_the_full_colour_and_the_slab_underneath_is_darker()
    {
        var path = new TrackPath(Vector3.Zero);
        path.Segment(20f);
        var surface = new MeshData();
        var sides = new MeshData();
        RoadExtruder.Extrude(path.Frames, 0, path.Count - 1, _ => RoadProfile.Road(10f), surface, sides);
        var p = RoadProfile.Road(10f);
        for (int i = 0; i < sides.VertexCount; i++)
        {
            float y = sides.Positions[i].Y;
            var c = sides.Colors[i];
            if (y > p.RailHeight - 0.01f) Assert.Equal(RoadExtruder.RailTint, c);
            if (y < -p.Thickness + 0.01f) Assert.Equal(RoadExtruder.SlabTint, c);
        }
        Assert.True(sides.IsTinted);
        Assert.False(surface.IsTinted);
    }
}
