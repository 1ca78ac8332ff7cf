using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>The on-screen nitro button: holding it engages the boost of the vehicle it is handed to.</summary>
public sealed class NitroButtonInput : Behaviour, IVehicleTouchInput
{
    public Button? NitroButton;

    public float Throttle => 0f;
    public float Brake => 0f;
    public float Steer => 0f;
    public float Handbrake => 0f;
    public bool Boost => NitroButton != null && NitroButton.IsPressed && NitroButton.IsInteractableNow;
}
