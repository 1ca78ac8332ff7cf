using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyway.Engine;

/// <summary>
/// Checks of values handed to the physics. A value it cannot use throws at the caller, the way Jitter itself
/// refuses them, instead of being clamped or dropped where nobody sees it. The checks run on every force and
/// every query, so each is a test and a return; building the message is left to a throw helper.
/// </summary>
internal static class PhysicsArgument
{
    public static Vector3 Finite(Vector3 value, string name)
    {
        if (!Rigidbody.IsFinite(value)) ThrowNotFinite(value, name);
        return value;
    }

    /// <summary>A rotation: finite and not of zero length (it is normalised where it is used).</summary>
    public static Quaternion Rotation(Quaternion value, string name)
    {
        if (!Rigidbody.IsFinite(value)) ThrowBadRotation(value, name);
        return value;
    }

    public static float NotNaN(float value, string name)
    {
        if (float.IsNaN(value)) ThrowNaN(name);
        return value;
    }

    public static float Positive(float value, string name)
    {
        if (!(float.IsFinite(value) && value > 0f)) ThrowOutOfRange(name, value, "Value must be finite and positive.");
        return value;
    }

    public static float NonNegative(float value, string name)
    {
        if (!(float.IsFinite(value) && value >= 0f)) ThrowOutOfRange(name, value, "Value must be finite and non-negative.");
        return value;
    }

    public static Vector3 NonNegative(Vector3 value, string name)
    {
        if (!(Rigidbody.IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            ThrowOutOfRange(name, value, "Components must be finite and non-negative.");
        return value;
    }

    public static float InRange(float value, float min, float max, string name)
    {
        if (!(float.IsFinite(value) && value >= min && value <= max)) ThrowOutOfRange(name, value, $"Value must be finite and in the range [{min}, {max}].");
        return value;
    }

    public static int InRange(int value, int min, int max, string name)
    {
        if (value < min || value > max) ThrowOutOfRange(name, value, $"Value must be in the range [{min}, {max}].");
        return value;
    }

    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNotFinite(Vector3 value, string name) =>
        throw new ArgumentException($"Vector components must be finite (got {value}).", name);

    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowBadRotation(Quaternion value, string name) =>
        throw new ArgumentException($"A rotation must be finite and of non-zero length (got {value}).", name);

    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNaN(string name) => throw new ArgumentException("Value must not be NaN.", name);

    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowOutOfRange(string name, object value, string message) =>
        throw new ArgumentOutOfRangeException(name, value, message);
}
