using System.Numerics;
using Skyway.Desktop.Rendering;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>The mirror into GL space: what is left stays left, what faces the camera stays a front face.</summary>
public class GeometryTests
{
    private static Vector2 ToNdc(Vector3 world, Vector3 camPos, Quaternion camRot)
    {
        // Raylib layout is column-vector: clip = P · V · M · p, i.e. transpose back for System.Numerics.
        var m = Matrix4x4.Transpose(GlSpace.Model(Matrix4x4.Identity));
        var v = Matrix4x4.Transpose(GlSpace.View(camPos, camRot));
        var p = Matrix4x4.Transpose(GlSpace.Projection(60f, 16f / 9f, 0.3f, 1000f));
        var clip = Vector4.Transform(new Vector4(world, 1f), m * v * p);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0f, 0f, -10f), Vector3.Zero },
        { new Vector3(3f, 2f, 5f), new Vector3(10f, 200f, 0f) },
        { new Vector3(-4f, 8f, 1f), new Vector3(35f, -70f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Right_up_and_ahead_of_the_camera_land_right_up_and_inside(Vector3 pos, Vector3 euler)
    {
        var rot = Mathx.Euler(euler);
        Vector3 ahead = pos + Vector3.Transform(Vector3.UnitZ, rot) * 10f;
        Vector3 right = ahead + Vector3.Transform(Vector3.UnitX, rot) * 2f;
        Vector3 up = ahead + Vector3.Transform(Vector3.UnitY, rot) * 2f;
        var c = ToNdc(ahead, pos, rot);
        Assert.InRange(c.X, -1e-3f, 1e-3f);
        Assert.InRange(c.Y, -1e-3f, 1e-3f);
        Assert.True(ToNdc(right, pos, rot).X > 0.1f);
        Assert.True(ToNdc(up, pos, rot).Y > 0.1f);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_clockwise_front_face_becomes_counter_clockwise_for_gl_after_upload(Vector3 pos, Vector3 euler)
    {
        var rot = Mathx.Euler(euler);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), r = Vector3.Transform(Vector3.UnitX, rot), u = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 center = pos + fwd * 8f;
        // Engine rule: cross(b - a, c - a) points to the front, here back at the camera.
        Vector3 a = center, b = center + u, cc = center + r;
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, cc - a), -fwd) > 0f);
        int[] tri = { 0, 1, 2 }, uploaded = new int[3];
        GlSpace.ReverseWinding(tri, uploaded);
        Vector3[] pts = { a, b, cc };
        Vector2 p0 = ToNdc(pts[uploaded[0]], pos, rot), p1 = ToNdc(pts[uploaded[1]], pos, rot), p2 = ToNdc(pts[uploaded[2]], pos, rot);
        float signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        Assert.True(signedArea > 0f, "GL culls clockwise faces by default; the uploaded front face must be counter-clockwise");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -5f, 6f, true)]       // behind, but big enough to reach in front
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]  // before the near plane
    [InlineData(0f, 0f, 1200f, 10f, false)]   // past the far plane
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]
    [InlineData(0f, 20f, 10f, 1f, false)]     // above
    [InlineData(0f, -20f, 10f, 1f, false)]
    [InlineData(10.8f, 0f, 10f, 1f, true)]    // centre just past the right edge (16:9, 60°: half width ≈ 10.3 at 10), reaching in
    [InlineData(12f, 0f, 10f, 1f, false)]     // wholly past it
    public void The_view_test_skips_only_what_cannot_show(float x, float y, float z, float radius, bool visible)
    {
        var f = ViewFrustum.Create(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(visible, f.MaySee(new Vector3(x, y, z), radius));
    }
}
