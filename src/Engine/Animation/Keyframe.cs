using System.Numerics;

namespace Skyway.Engine;

/// <summary>A value at a time of a clip. Positions and scales use xyz, rotations xyzw, colours rgba, the active flag x.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public static Keyframe At(float time, Vector3 value) => new(time, new Vector4(value, 0f));
    public static Keyframe At(float time, Quaternion rotation) => new(time, new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W));
    public static Keyframe At(float time, Color color) => new(time, color.ToVector4());
    public static Keyframe At(float time, bool active) => new(time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f));
}
