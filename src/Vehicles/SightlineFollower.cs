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

    private float _distance = float.PositiveInfinity;

    /// <summary>Forget the last distance (after a cut or a teleport the camera starts fresh).</summary>
    public void Reset() => _distance = float.PositiveInfinity;

    /// <summary>Where the camera should stand this frame: on the line from the focus to the wanted spot, in front of anything solid.</summary>
    public Vector3 Place(Vector3 focus, Vector3 wanted, Rigidbody? ignore, float dt)
    {
        Vector3 d = wanted - focus;
        float full = d.Length();
        if (!(full > 1e-3f) || !float.IsFinite(full)) return wanted;
        float clear = CameraSightline.ClearDistance(focus, wanted, ignore);
        if (clear < _distance) _distance = clear;
        else _distance += (clear - _distance) * Mathx.Clamp01(EaseOut * dt);
        // The eased distance is never more than the way is clear, whatever it was last frame.
        _distance = MathF.Min(_distance, clear);
        return focus + d / full * _distance;
    }
}
