using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Levels;

/// <summary>
/// Keeps only the props near the player vehicle switched on: a prop further than <see cref="Radius"/> from it
/// is inactive, so its bodies leave the physics world and its frame work and drawing stop, and it comes back
/// on, as it was left, when the vehicle nears again. Before a vehicle drives, distances are from the start line.
/// </summary>
public sealed class PropActivator : Behaviour
{
    /// <summary>Beyond every prop's trigger lead, and far enough that a prop appears in the distance haze.</summary>
    public const float DefaultRadius = 260f;

    /// <summary>Frames between checks: at the fastest a car covers a few metres in that time.</summary>
    public const int CheckEvery = 6;

    /// <summary>For props with loose bodies: they cost physics every step, so they come on only shortly before the car.</summary>
    public const float BodyRadius = 130f;

    public Transform[] Props = [];
    /// <summary>Each prop's own radius; missing entries use <see cref="Radius"/>.</summary>
    public float[] Radii = [];
    public float Radius = DefaultRadius;
    private int _countdown;

    protected override void OnEnable()
    {
        _countdown = 0;
        Check();
    }

    protected override void Update()
    {
        if (--_countdown > 0) return;
        _countdown = CheckEvery;
        Check();
    }

    /// <summary>Switches every prop on or off by its distance from the vehicle now.</summary>
    public void Check()
    {
        var vehicle = VehicleSceneManager.ActivePlayerVehicle;
        Vector3 at = vehicle != null && !vehicle.IsDestroyed && vehicle.GameObject.ActiveInHierarchy ? vehicle.Transform.Position : Vector3.Zero;
        for (int i = 0; i < Props.Length; i++)
        {
            var prop = Props[i];
            if (prop == null || prop.IsDestroyed) continue;
            float r = i < Radii.Length ? Radii[i] : Radius;
            bool near = Vector3.DistanceSquared(prop.Position, at) <= r * r;
            if (prop.GameObject.ActiveSelf != near) prop.GameObject.SetActive(near);
        }
    }
}
