using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>The package's view of the scene: which vehicle the player drives and which chase camera follows it, in the current runtime.</summary>
public static class VehicleSceneManager
{
    // Per runtime, so a new game starts with neither.
    private sealed class Registered
    {
        public VehicleController? Vehicle;
        public ChaseCamera? Camera;
    }

    private static Registered Current => GameRuntime.Current.State<Registered>();

    /// <summary>The player's vehicle, or null when it is gone (destroyed or its scene unloaded).</summary>
    public static VehicleController? ActivePlayerVehicle
    {
        get { var v = Current.Vehicle; return Component.IsAlive(v) ? v : null; }
        set => Current.Vehicle = value;
    }

    /// <summary>The chase camera of the player, or null when it is gone.</summary>
    public static ChaseCamera? ActivePlayerCamera
    {
        get { var c = Current.Camera; return Component.IsAlive(c) ? c : null; }
        set => Current.Camera = value;
    }
}
