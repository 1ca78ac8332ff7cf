using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>Per-vehicle chase camera distance and height, taken by the chase camera when it starts following the vehicle.</summary>
public sealed class VehicleCameraConfig : Behaviour
{
    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.2f;
}
