using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Rotations for placing cameras and lights while a scene is built.</summary>
public static class Orient
{
    /// <summary>The rotation whose forward axis points along <paramref name="forward"/>, with no roll.</summary>
    public static Quaternion Look(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathx.Rad2Deg;
        return Mathx.Euler(pitch, yaw, 0f);
    }

    /// <summary>Looking from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static Quaternion Look(Vector3 from, Vector3 to) => Look(to - from);
}
