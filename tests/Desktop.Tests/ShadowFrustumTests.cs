using System.Numerics;
using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>The sun's shadow box follows the camera in whole texels, so shadows hold still while the car drives.</summary>
public class ShadowFrustumTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f));

    // Where a world point falls on the map, in texels from its corner.
    private static Vector2 TexelOf(in ShadowFrustum f, Vector3 world, int size)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), f.ViewProjection);
        return new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f) * size;
    }

    [Theory]
    [InlineData(0.03f, 0f, 0f)]
    [InlineData(1.7f, 0.2f, -3.3f)]
    [InlineData(-12.345f, 4f, 77.7f)]
    [InlineData(250.01f, -30f, -0.49f)]
    public void A_still_point_keeps_its_place_within_a_texel_as_the_focus_moves(float dx, float dy, float dz)
    {
        const int size = 1024;
        var start = new Vector3(10f, 5f, -20f);
        var a = ShadowFrustum.Create(Sun, start, 55f, 160f, size);
        var b = ShadowFrustum.Create(Sun, start + new Vector3(dx, dy, dz), 55f, 160f, size);
        var still = start + new Vector3(3.21f, 0.4f, 7.77f);
        // The point moves across the map by whole texels only: the same part of it lands on the same part of a texel.
        Vector2 ta = TexelOf(a, still, size), tb = TexelOf(b, still, size);
        Vector2 shift = tb - ta;
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }

    [Fact]
    public void The_focus_snaps_to_the_texel_grid_and_stays_in_the_middle()
    {
        var focus = new Vector3(3.3f, 1f, 8.1f);
        var f = ShadowFrustum.Create(Sun, focus, 40f, 100f, 512);
        Assert.Equal(80f / 512f, f.Texel, 5);
        // Snapping moves the middle by at most half a texel each way across the light, and not at all along it.
        ShadowFrustum.Basis(Sun, out var right, out var up);
        Vector3 moved = f.Center - focus;
        Assert.InRange(MathF.Abs(Vector3.Dot(moved, right)), 0f, f.Texel * 0.5f + 1e-4f);
        Assert.InRange(MathF.Abs(Vector3.Dot(moved, up)), 0f, f.Texel * 0.5f + 1e-4f);
        Assert.Equal(0f, Vector3.Dot(moved, Sun), 3);
        // The middle lands mid-map, halfway along the light's depth.
        var clip = Vector4.Transform(new Vector4(f.Center, 1f), f.ViewProjection);
        Assert.Equal(0f, clip.X, 3);
        Assert.Equal(0f, clip.Y, 3);
        Assert.Equal(0.5f, clip.Z, 3);
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]   // the sun straight overhead: the axes across it must still be found
    [InlineData(0.2f, -0.6f, -0.77f)]
    public void The_axes_across_the_light_are_square_to_it_and_to_each_other(float x, float y, float z)
    {
        var light = Vector3.Normalize(new Vector3(x, y, z));
        ShadowFrustum.Basis(light, out var right, out var up);
        Assert.Equal(1f, right.Length(), 4);
        Assert.Equal(1f, up.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(right, up), 4);
        Assert.Equal(0f, Vector3.Dot(right, light), 4);
        Assert.Equal(0f, Vector3.Dot(up, light), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]        // at the focus
    [InlineData(50f, 0f, 0f, 1f, true)]       // near the side, inside
    [InlineData(58f, 0f, 0f, 4f, true)]       // just outside the side, but its sphere reaches in
    [InlineData(70f, 0f, 0f, 4f, false)]      // well outside the side
    [InlineData(0f, 400f, 0f, 5f, false)]     // far behind the sun (above the box along the light)
    public void Only_what_can_reach_the_box_is_drawn_into_the_map(float x, float y, float z, float radius, bool expected)
    {
        // Straight down, so the box's sides are x and z and its depth is height.
        var f = ShadowFrustum.Create(-Vector3.UnitY, Vector3.Zero, 55f, 160f, 1024);
        Assert.Equal(expected, f.MayHold(new Vector3(x, y, z), radius));
    }
}
