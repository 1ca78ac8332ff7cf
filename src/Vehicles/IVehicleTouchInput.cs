using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>On-screen driving controls: pedals 0..1, steering -1..1, and the same as actions for the vehicle's reads.</summary>
public interface IVehicleTouchInput : IInputActionFeed
{
    bool IsActiveAndEnabled { get; }
    float Throttle { get; }
    float Brake { get; }
    float Steer { get; }
    float Handbrake { get; }
    bool Boost { get; }
}
