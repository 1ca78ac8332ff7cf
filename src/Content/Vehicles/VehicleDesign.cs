using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>The body style a vehicle's meshes are made from.</summary>
public enum BodyStyle { Hatch, Coupe, Muscle, Buggy, Pickup, Rally, Hyper }

/// <summary>
/// One player vehicle: showroom data (name, price), looks (style, colours, size) and handling (mass, torque,
/// top speed, grip, steering, suspension). Torque is in the vehicle package's unit (about 3 N of drive each).
/// </summary>
public sealed record VehicleDesign
{
    public required string Name { get; init; }
    /// <summary>Coins the showroom asks; 0 means owned from the start.</summary>
    public required int Price { get; init; }
    public required BodyStyle Style { get; init; }
    public required Color Paint { get; init; }
    public required Color Accent { get; init; }

    // Size of the body in metres: width, height of the lower body, length.
    public float Width { get; init; } = 1.8f;
    public float BodyHeight { get; init; } = 0.62f;
    public float Length { get; init; } = 4.1f;
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.28f;
    /// <summary>How far the body sits above the wheel centres.</summary>
    public float RideHeight { get; init; } = 0.05f;

    public required float Mass { get; init; }
    public required float EngineTorque { get; init; }
    /// <summary>km/h.</summary>
    public required float MaxSpeed { get; init; }
    public float FrontGrip { get; init; } = 1.25f;
    public float RearGrip { get; init; } = 1.2f;
    public float SteerAngle { get; init; } = 36f;
    public float Spring { get; init; } = 38000f;
    public float Damper { get; init; } = 3800f;
    public float SuspensionDistance { get; init; } = 0.3f;
    public float AntiRoll { get; init; } = 9000f;
    public bool AllWheelDrive { get; init; }
    public float NitroConsumption { get; init; } = 25f;

    public float ChaseDistance { get; init; } = 6.5f;
    public float ChaseHeight { get; init; } = 2.2f;

    /// <summary>A short line for the showroom.</summary>
    public string Blurb { get; init; } = "";
}
