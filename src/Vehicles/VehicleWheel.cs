using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// One ray-cast wheel: where it hangs on the body, its size, suspension and grip, what it does (steer, drive,
/// brake, handbrake) and, while driving, its contact with the ground.
/// </summary>
public sealed class VehicleWheel
{
    public string Name { get; set; } = "Wheel";

    /// <summary>Top of the suspension travel in the body's local space; the wheel hangs below it.</summary>
    public Vector3 Position { get; set; }
    public float Radius { get; set; } = 0.35f;
    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping in newton-seconds per metre.</summary>
    public float Damper { get; set; } = 3500f;
    /// <summary>Friction coefficient of the tyre (sideways and along the road).</summary>
    public float Grip { get; set; } = 1.2f;

    public bool Steer { get; set; }
    public bool Drive { get; set; }
    public bool Brake { get; set; } = true;
    public bool Handbrake { get; set; }

    /// <summary>The wheel's model, spun and steered to match; optional.</summary>
    public Transform? Visual { get; set; }

    // ----- state while driving -----

    public bool IsGrounded { get; internal set; }
    public RaycastHit Hit { get; internal set; }
    /// <summary>0 fully extended … 1 fully compressed.</summary>
    public float Compression { get; internal set; }
    /// <summary>Load on the tyre in newtons (the suspension force).</summary>
    public float Load { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float SideSlip { get; internal set; }
    /// <summary>Steering angle in degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Spin of the wheel in degrees, for the model.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Rim speed in m/s (positive rolling forward).</summary>
    public float RollSpeed { get; internal set; }

    internal float LastCompressionMetres;
    /// <summary>Last substep's reach minus ray distance, not clamped to the travel: how far past full travel the road came.</summary>
    internal float LastRawCompression;
    internal bool HadContactLastSubstep;
    internal int AxleMate = -1;

    /// <summary>Where the wheel's centre sits now, in the body's local space.</summary>
    public Vector3 LocalCenter => Position - Vector3.UnitY * (SuspensionDistance * (1f - Compression));
}
