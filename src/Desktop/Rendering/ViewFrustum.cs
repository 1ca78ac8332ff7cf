using System.Numerics;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>A camera's view volume in engine space, for skipping meshes that cannot show. Conservative: uses bounding spheres.</summary>
public struct ViewFrustum
{
    private Vector3 _pos, _fwd, _right, _up;
    private float _near, _far;
    private Vector3 _nLeft, _nRight, _nTop, _nBottom;

    public static ViewFrustum Create(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        var f = new ViewFrustum
        {
            _pos = position,
            _fwd = Vector3.Transform(Vector3.UnitZ, rotation),
            _right = Vector3.Transform(Vector3.UnitX, rotation),
            _up = Vector3.Transform(Vector3.UnitY, rotation),
            _near = near,
            _far = far,
        };
        float tanY = MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * aspect;
        // Inward normals of the four side planes, all through the camera position.
        f._nLeft = Vector3.Normalize(f._right + f._fwd * tanX);
        f._nRight = Vector3.Normalize(-f._right + f._fwd * tanX);
        f._nBottom = Vector3.Normalize(f._up + f._fwd * tanY);
        f._nTop = Vector3.Normalize(-f._up + f._fwd * tanY);
        return f;
    }

    /// <summary>False only when the sphere lies wholly outside one of the six planes.</summary>
    public readonly bool MaySee(Vector3 center, float radius)
    {
        Vector3 d = center - _pos;
        float z = Vector3.Dot(d, _fwd);
        if (z + radius < _near || z - radius > _far) return false;
        if (Vector3.Dot(d, _nLeft) < -radius) return false;
        if (Vector3.Dot(d, _nRight) < -radius) return false;
        if (Vector3.Dot(d, _nBottom) < -radius) return false;
        if (Vector3.Dot(d, _nTop) < -radius) return false;
        return true;
    }

    public readonly bool MaySee(Bounds b) => MaySee(b.Center, b.Extents.Length());
}
