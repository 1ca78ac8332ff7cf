using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// Keeps a camera's view of a vehicle clear of the course: a sphere is swept from the vehicle toward where the
/// camera wants to stand, and where it meets something solid the camera stands just in front of it instead.
/// The sphere is wider than the camera's near plane, so the camera never ends inside a wall or cuts into one.
/// </summary>
public static class CameraSightline
{
    /// <summary>Swept sphere radius: a little wider than the corners of a 0.2 m near plane at the game's widest view.</summary>
    public const float Radius = 0.4f;

    /// <summary>How far above the vehicle's origin (along its own up) the camera's line starts: inside the body, clear of the road.</summary>
    public const float FocusHeight = 0.6f;

    /// <summary>Closest a pulled-in camera comes to the focus point.</summary>
    public const float NearestDistance = 0.8f;

    /// <summary>
    /// Closest a camera comes to the outside of the vehicle's body. Nearer than this the car fills the picture (or
    /// the camera is inside it), so a camera that would be pulled in that far rises over the car instead.
    /// </summary>
    public const float BodyClearance = 1.6f;

    /// <summary>The box round a vehicle's solid colliders, in its own axes (what a camera keeps clear of).</summary>
    public static Bounds BodyOf(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var box in vehicle.GameObject.GetComponents<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            Vector3 lo = box.Center - box.Size * 0.5f, hi = box.Center + box.Size * 0.5f;
            min = any ? Vector3.Min(min, lo) : lo;
            max = any ? Vector3.Max(max, hi) : hi;
            any = true;
        }
        return any ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, new Vector3(1.8f, 1.2f, 4.2f));
    }

    /// <summary>How far <paramref name="point"/> is outside <paramref name="body"/> (in the vehicle's axes); 0 inside it.</summary>
    public static float GapToBody(Transform vehicle, Bounds body, Vector3 point)
    {
        Vector3 local = vehicle.InverseTransformPoint(point) - body.Center;
        return Vector3.Max(Vector3.Abs(local) - body.Extents, Vector3.Zero).Length();
    }

    /// <summary>The point of the vehicle a camera keeps in sight.</summary>
    public static Vector3 FocusOf(Transform vehicle) => vehicle.Position + Vector3.Transform(Vector3.UnitY, vehicle.Rotation) * FocusHeight;

    /// <summary>
    /// How far from <paramref name="focus"/> toward <paramref name="wanted"/> the camera can stand with nothing solid
    /// between it and the focus; the full distance when the way is clear. <paramref name="ignore"/> (the vehicle)
    /// does not count.
    /// </summary>
    public static float ClearDistance(Vector3 focus, Vector3 wanted, Rigidbody? ignore)
    {
        Vector3 d = wanted - focus;
        float length = d.Length();
        if (!(length > 1e-3f) || !float.IsFinite(length)) return 0f;
        if (!Physics.SphereCastIgnoring(ignore, focus, Radius, d / length, out var hit, length)) return length;
        return Math.Clamp(hit.Distance, MathF.Min(NearestDistance, length), length);
    }

    /// <summary>True when nothing solid but <paramref name="ignore"/> lies on the straight line between the two points.</summary>
    public static bool IsClear(Vector3 from, Vector3 to, Rigidbody? ignore)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (!(length > 1e-3f)) return true;
        return !Physics.RaycastIgnoring(ignore, from, d / length, out _, length);
    }
}
