using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>
/// Keeps the player vehicle on the start line until the countdown shows the in-play screen, then lets it go
/// and retires. A level without a countdown screen releases the vehicle at once.
/// </summary>
public sealed class CountdownHold : Behaviour
{
    public GameObject? GamePlayPanel;
    private VehicleController? _held;

    protected override void Update()
    {
        var v = VehicleSceneManager.ActivePlayerVehicle;
        if (GamePlayPanel == null || GamePlayPanel.ActiveInHierarchy)
        {
            if (_held != null && !_held.IsDestroyed) _held.CanControl = true;
            if (v != null) v.CanControl = true;
            Enabled = false;
            return;
        }
        if (v == null) return;
        if (_held != v && _held != null && !_held.IsDestroyed) _held.CanControl = true;
        _held = v;
        v.CanControl = false;
    }
}
