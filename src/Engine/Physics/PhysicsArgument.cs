using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Checks of values handed to the physics. A value it cannot use throws at the caller, the way Jitter itself
/// refuses them, instead of being clamped or dropped where nobody sees it.
/// </summary>
internal static class PhysicsArgument
{
    public static Vector3 Finite(Vector3 value, string name) =>
        Rigidbody.IsFinite(value) ? value : throw new ArgumentException($"Vector components must be finite (got {value}).", name);

    /// <summary>A rotation: finite and not of zero length (it is normalised where it is used).</summary>
    public static Quaternion Rotation(Quaternion value, string name) =>
        Rigidbody.IsFinite(value) ? value : throw new ArgumentException($"A rotation must be finite and of non-zero length (got {value}).", name);

    public static float NotNaN(float value, string name) =>
        !float.IsNaN(value) ? value : throw new ArgumentException("Value must not be NaN.", name);

    public static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Value must be finite and positive.");

    public static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Value must be finite and non-negative.");

    public static Vector3 NonNegative(Vector3 value, string name) =>
        Rigidbody.IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Components must be finite and non-negative.");

    public static float InRange(float value, float min, float max, string name) =>
        float.IsFinite(value) && value >= min && value <= max
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"Value must be finite and in the range [{min}, {max}].");

    public static int InRange(int value, int min, int max, string name) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(name, value, $"Value must be in the range [{min}, {max}].");
}
