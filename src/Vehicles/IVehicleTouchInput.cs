namespace Skyway.Vehicles;

/// <summary>On-screen driving controls as the vehicle reads them: pedals 0..1, steering -1..1.</summary>
public interface IVehicleTouchInput
{
    bool IsActiveAndEnabled { get; }
    float Throttle { get; }
    float Brake { get; }
    float Steer { get; }
    float Handbrake { get; }
    bool Boost { get; }
}
