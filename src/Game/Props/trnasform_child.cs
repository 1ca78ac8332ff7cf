using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Carries vehicles: an object whose name contains "Car" (case-sensitive, whatever its tag) is attached to
/// <see cref="Parent"/> while it is inside the trigger, and put back at the scene root when it leaves, keeping
/// its place in the world both times.
/// </summary>
public class trnasform_child : Behaviour
{
    public Transform? Parent;

    protected override void OnTriggerEnter(Collider other)
    {
        var carried = Carried(other);
        if (carried != null && Parent != null && !Parent.IsDestroyed && !Parent.IsChildOf(carried)) carried.SetParent(Parent, keepWorld: true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var carried = Carried(other);
        if (carried != null) carried.SetParent(null, keepWorld: true);
    }

    // The object that carries the collider's body when it has one (a vehicle's colliders sit on its root).
    private static Transform? Carried(Collider other)
    {
        if (other == null || other.IsDestroyed) return null;
        var go = other.GameObject;
        return go.Name.Contains("Car", StringComparison.Ordinal) ? go.Transform : null;
    }
}
