using System.Numerics;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+z forward); GL is right-handed. Mirroring z carries one into the other:
/// positions, directions and whole matrices are mirrored, and the screen picture stays the same. A mirror also
/// turns clockwise front faces into clockwise-on-screen faces that GL would call back faces, so uploads swap
/// two indices of every triangle. Raylib's matrices are the transpose of System.Numerics ones.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Model matrix for Raylib: local → engine world → GL world, in Raylib's layout.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    /// <summary>View matrix (Raylib layout) of a camera at <paramref name="position"/> looking along forward, in engine space.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = Point(position);
        Vector3 fwd = Direction(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = Direction(Vector3.Transform(Vector3.UnitY, rotation));
        // Right-handed look-at: camera looks down its -z.
        Vector3 z = -fwd;
        Vector3 x = Vector3.Normalize(Vector3.Cross(up, z));
        Vector3 y = Vector3.Cross(z, x);
        var view = new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            -Vector3.Dot(x, eye), -Vector3.Dot(y, eye), -Vector3.Dot(z, eye), 1f);
        return Matrix4x4.Transpose(view);
    }

    /// <summary>GL perspective projection (depth -1..1), Raylib layout.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        var p = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
        return Matrix4x4.Transpose(p);
    }

    /// <summary>Index list with each triangle's winding reversed (a, b, c → a, c, b).</summary>
    public static void ReverseWinding(ReadOnlySpan<int> source, Span<int> target)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = source[i];
            target[i + 1] = source[i + 2];
            target[i + 2] = source[i + 1];
        }
    }
}
