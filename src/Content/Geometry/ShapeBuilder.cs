using System.Numerics;

namespace Skyway.Content.Geometry;

/// <summary>Simple solids for the scenery around a course: boxes, pillars and arches.</summary>
public static class ShapeBuilder
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(MeshData mesh, Vector3 center, Vector3 size, Quaternion rotation, bool bottom = true)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y * 0.5f);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        Vector3 c = center;
        mesh.AddQuad(c + x - y - z, c + x + y - z, c + x + y + z, c + x - y + z, x);
        mesh.AddQuad(c - x - y - z, c - x - y + z, c - x + y + z, c - x + y - z, -x);
        mesh.AddQuad(c - x + y - z, c - x + y + z, c + x + y + z, c + x + y - z, y);
        if (bottom) mesh.AddQuad(c - x - y - z, c + x - y - z, c + x - y + z, c - x - y + z, -y);
        mesh.AddQuad(c - x - y + z, c + x - y + z, c + x + y + z, c - x + y + z, z);
        mesh.AddQuad(c - x - y - z, c - x + y - z, c + x + y - z, c + x - y - z, -z);
    }

    /// <summary>A square pillar hanging from <paramref name="top"/> straight down by <paramref name="depth"/>, four sides only.</summary>
    public static void Pillar(MeshData mesh, Vector3 top, float side, float depth, float yawDegrees)
    {
        Quaternion r = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Vector3 x = Vector3.Transform(Vector3.UnitX, r) * (side * 0.5f);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, r) * (side * 0.5f);
        Vector3 d = new(0f, -depth, 0f);
        Vector3 t = top;
        mesh.AddQuad(t + x - z, t + x + z, t + x + z + d, t + x - z + d, x);
        mesh.AddQuad(t - x + z, t - x - z, t - x - z + d, t - x + z + d, -x);
        mesh.AddQuad(t + x + z, t - x + z, t - x + z + d, t + x + z + d, z);
        mesh.AddQuad(t - x - z, t + x - z, t + x - z + d, t - x - z + d, -z);
    }

    /// <summary>An arch over the road at <paramref name="frame"/>: two posts beside it and a beam across the top.</summary>
    public static void Arch(MeshData mesh, PathFrame frame, float roadWidth, float height)
    {
        Quaternion r = frame.Unbanked;
        Vector3 up = Vector3.UnitY;
        Vector3 right = Vector3.Transform(Vector3.UnitX, r);
        float half = roadWidth * 0.5f + 1.2f;
        const float post = 0.8f;
        // Posts a shade darker than the banner across them, so the gate's shape reads against a bright sky.
        var tint = mesh.Tint;
        mesh.Tint = new Skyway.Engine.Color32(150, 156, 172, 255);
        Box(mesh, frame.Position + right * half + up * (height * 0.5f), new Vector3(post, height, post), r);
        Box(mesh, frame.Position - right * half + up * (height * 0.5f), new Vector3(post, height, post), r);
        mesh.Tint = tint;
        Box(mesh, frame.Position + up * (height + 0.6f), new Vector3(half * 2f + post, 1.2f, post), r);
    }
}
