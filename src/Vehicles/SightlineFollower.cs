using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// The smoothing half of <see cref="CameraSightline"/> for one camera: it gives way at once when something comes
/// between the camera and the vehicle (a blocked view is never shown), and eases back out when the way clears,
/// so the camera does not pop back and forth past a pillar.
/// </summary>
public sealed class SightlineFollower
{
    /// <summary>How quickly (per second) a pulled-in camera moves back out to where it wants to be.</summary>
    public float EaseOut { get; set; } = 3f;

    /// <summary>How quickly (degrees per second) a camera that rose over the car comes back down to its own line.</summary>
    public float LowerSpeed { get; set; } = 60f;

    /// <summary>Steps (degrees toward the car's up) tried when the wanted line would bring the camera onto the car.</summary>
    public const float LiftStep = 15f;
    public const float MaxLift = 85f;

    private float _distance = float.PositiveInfinity;
    private float _lift;
    private VehicleController? _bodyOf;
    private Bounds _body;

    /// <summary>Degrees the camera's line is turned up over the car at the moment (0 on its own line).</summary>
    public float Lift => _lift;

    /// <summary>Forget the last distance (after a cut or a teleport the camera starts fresh).</summary>
    public void Reset()
    {
        _distance = float.PositiveInfinity;
        _lift = 0f;
    }

    /// <summary>
    /// Where a camera that wants to stand at <paramref name="wanted"/> should stand this frame to watch
    /// <paramref name="car"/>: in front of anything solid, as <see cref="Place(Vector3, Vector3, Rigidbody?, float)"/>,
    /// and never on top of the car. When what stands behind the camera would push it within
    /// <see cref="CameraSightline.BodyClearance"/> of the body (a wall the car hugs, the road overhead in a loop),
    /// the line to the camera is turned up toward the car's roof until it has room, and eases back down once the
    /// way is clear again.
    /// </summary>
    public Vector3 Place(VehicleController car, Vector3 wanted, float dt)
    {
        ArgumentNullException.ThrowIfNull(car);
        var vt = car.Transform;
        if (!ReferenceEquals(_bodyOf, car)) { _body = CameraSightline.BodyOf(car); _bodyOf = car; }
        Vector3 focus = CameraSightline.FocusOf(vt);
        Vector3 d = wanted - focus;
        float full = d.Length();
        if (!(full > 1e-3f) || !float.IsFinite(full)) return wanted;
        Vector3 up = vt.Up;
        Vector3 axis = Vector3.Cross(d / full, up);
        bool canLift = axis.LengthSquared() > 1e-4f;
        if (canLift) axis = Vector3.Normalize(axis);

        // The least lift that gives room, trying from none upward; a line straight over the roof is the last resort.
        float needed = MaxLift, clearAtNone = -1f;
        for (float lift = 0f; lift < MaxLift + 0.01f && canLift; lift += LiftStep)
        {
            Vector3 line = lift == 0f ? d : Vector3.Transform(d, Quaternion.CreateFromAxisAngle(axis, lift * Mathx.Deg2Rad));
            float clear = CameraSightline.ClearDistance(focus, focus + line, car.Rigidbody);
            if (lift == 0f) clearAtNone = clear;
            if (clear >= Standoff(vt, focus, line / full)) { needed = lift; break; }
        }
        if (!canLift) needed = 0f;
        if (needed >= _lift) _lift = needed;
        else _lift = MathF.Max(needed, _lift - LowerSpeed * dt);

        Vector3 along = _lift == 0f ? d : Vector3.Transform(d, Quaternion.CreateFromAxisAngle(axis, _lift * Mathx.Deg2Rad));
        float room = _lift == 0f && clearAtNone >= 0f ? clearAtNone : CameraSightline.ClearDistance(focus, focus + along, car.Rigidbody);
        return Follow(focus, along, full, room, dt, Standoff(vt, focus, along / full));
    }

    /// <summary>How far from the focus along <paramref name="unit"/> a camera must stand to be clear of the body by the clearance.</summary>
    private float Standoff(Transform vehicle, Vector3 focus, Vector3 unit)
    {
        // The gap to a box only grows along a line once it has left the box, so halving finds where it reaches the clearance.
        Vector3 o = vehicle.InverseTransformPoint(focus) - _body.Center;
        Vector3 u = vehicle.InverseTransformDirection(unit);
        float lo = 0f, hi = _body.Extents.Length() * 2f + CameraSightline.BodyClearance;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Vector3 outside = Vector3.Max(Vector3.Abs(o + u * mid) - _body.Extents, Vector3.Zero);
            if (outside.LengthSquared() >= CameraSightline.BodyClearance * CameraSightline.BodyClearance) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>Where the camera should stand this frame: on the line from the focus to the wanted spot, in front of anything solid.</summary>
    public Vector3 Place(Vector3 focus, Vector3 wanted, Rigidbody? ignore, float dt)
    {
        Vector3 d = wanted - focus;
        float full = d.Length();
        if (!(full > 1e-3f) || !float.IsFinite(full)) return wanted;
        return Follow(focus, d, full, CameraSightline.ClearDistance(focus, wanted, ignore), dt, 0f);
    }

    /// <summary>
    /// The eased step along the line <paramref name="d"/> (of length <paramref name="full"/>) that is clear for
    /// <paramref name="clear"/>; the ease out never starts nearer than <paramref name="least"/> where there is room.
    /// </summary>
    private Vector3 Follow(Vector3 focus, Vector3 d, float full, float clear, float dt, float least)
    {
        if (clear < _distance) _distance = clear;
        else _distance += (clear - _distance) * Mathx.Clamp01(EaseOut * dt);
        _distance = MathF.Max(_distance, MathF.Min(least, clear));
        // The eased distance is never more than the way is clear, whatever it was last frame.
        _distance = MathF.Min(_distance, clear);
        return focus + d / full * _distance;
    }
}
