using System.Numerics;

namespace Skyway.Engine;

/// <summary>Queries and settings of the current runtime's physics world.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~0;

    private static PhysicsWorld W => GameRuntime.Current.Physics;

    /// <summary>Gravity of the world; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers, null);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers, null);

    /// <summary>A ray cast that skips every collider of <paramref name="ignore"/>, for a body probing around itself.</summary>
    public static bool RaycastIgnoring(Rigidbody? ignore, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers, ignore);

    public static bool SphereCastIgnoring(Rigidbody? ignore, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers, ignore);

    /// <summary>Gathers the shapes in <paramref name="box"/>, less those of <paramref name="ignore"/>, for several short ray casts inside it.</summary>
    public static void GatherIgnoring(Rigidbody? ignore, ShapeNeighbourhood into, Bounds box, int layerMask = AllLayers, bool queryTriggers = false) =>
        W.Gather(into, box, layerMask, queryTriggers, ignore);

    /// <summary>A ray cast among the shapes last gathered into <paramref name="among"/>.</summary>
    public static bool Raycast(ShapeNeighbourhood among, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        W.Raycast(among, origin, direction, out hit, maxDistance);

    public static void AddSubstepListener(IPhysicsSubstepListener listener) => W.AddSubstepListener(listener);
    public static void RemoveSubstepListener(IPhysicsSubstepListener listener) => W.RemoveSubstepListener(listener);
}
