using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>The package's view of the scene: which vehicle the player drives and which chase camera follows it.</summary>
public static class VehicleSceneManager
{
    private static VehicleController? _vehicle;
    private static ChaseCamera? _camera;

    /// <summary>The player's vehicle, or null when it is gone (destroyed or its scene unloaded).</summary>
    public static VehicleController? ActivePlayerVehicle
    {
        get => Component.IsAlive(_vehicle) ? _vehicle : null;
        set => _vehicle = value;
    }

    /// <summary>The chase camera of the player, or null when it is gone.</summary>
    public static ChaseCamera? ActivePlayerCamera
    {
        get => Component.IsAlive(_camera) ? _camera : null;
        set => _camera = value;
    }

    public static void Reset()
    {
        _vehicle = null;
        _camera = null;
    }
}
