namespace Skyway.Engine;

/// <summary>The scene's rigid-body world, stepped at the fixed step of scaled time.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameRuntime runtime) { Runtime = runtime; }

    internal GameRuntime Runtime { get; }

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Hands the contact and trigger reports of the last step to the behaviours, on the game thread.</summary>
    internal void DispatchReports() { }
}
