using System.Numerics;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The sun's box for the shadow map: an orthographic view along the light, a square of <see cref="HalfExtent"/>
/// metres either side of a focus point, <see cref="Depth"/> metres either side of it along the light. The focus
/// moves with the camera, but only in whole texels of the map across the light: otherwise every step of the
/// camera would cut the scene into texels a little differently and shadow edges would crawl. Works in any
/// right-handed space (the renderer's is GL's); matrices are System.Numerics ones (row vectors).
/// </summary>
public readonly struct ShadowFrustum
{
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    /// <summary>The focus after snapping: the middle of the box.</summary>
    public Vector3 Center { get; }
    public float HalfExtent { get; }
    public float Depth { get; }
    /// <summary>Size of one map texel in metres.</summary>
    public float Texel { get; }

    private ShadowFrustum(Matrix4x4 view, Matrix4x4 projection, Vector3 center, float halfExtent, float depth, float texel)
    {
        View = view;
        Projection = projection;
        Center = center;
        HalfExtent = halfExtent;
        Depth = depth;
        Texel = texel;
    }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// The box for a light travelling along <paramref name="lightDirection"/> round <paramref name="focus"/>, for a
    /// map of <paramref name="mapSize"/> texels a side.
    /// </summary>
    public static ShadowFrustum Create(Vector3 lightDirection, Vector3 focus, float halfExtent, float depth, int mapSize)
    {
        Vector3 forward = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        Basis(forward, out var right, out var up);
        float texel = 2f * halfExtent / Math.Max(1, mapSize);
        // Snap the focus across the light to whole texels; along the light it may move freely (depth is not cut into texels).
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        float z = Vector3.Dot(focus, forward);
        Vector3 center = right * x + up * y + forward * z;
        var view = Matrix4x4.CreateLookAt(center - forward * depth, center, up);
        var projection = Matrix4x4.CreateOrthographic(2f * halfExtent, 2f * halfExtent, 0f, 2f * depth);
        return new ShadowFrustum(view, projection, center, halfExtent, depth, texel);
    }

    /// <summary>A fixed pair of axes across the light, chosen from the light alone, so they never turn with the camera.</summary>
    public static void Basis(Vector3 forward, out Vector3 right, out Vector3 up)
    {
        Vector3 hint = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        right = Vector3.Normalize(Vector3.Cross(hint, -forward));
        up = Vector3.Cross(-forward, right);
    }

    /// <summary>False only when a sphere lies wholly outside the box, so it cannot cast into the map.</summary>
    public bool MayHold(Vector3 center, float radius)
    {
        Vector3 p = Vector3.Transform(center, View);
        if (MathF.Abs(p.X) > HalfExtent + radius || MathF.Abs(p.Y) > HalfExtent + radius) return false;
        // The view looks down its -z: the box runs from 0 to 2 × depth in front of the light.
        return -p.Z + radius >= 0f && -p.Z - radius <= 2f * Depth;
    }
}
