using Skyway.Engine;

namespace Skyway.Game.Tests;

/// <summary>A runtime with one started component to own deferred calls, and frames of game time to run.</summary>
internal static class DeferredCallFixture
{
    public const float Dt = 1f / 60f;

    public sealed class Owner : Behaviour { }

    public static (GameRuntime rt, Owner owner) World()
    {
        var rt = new GameRuntime();
        var owner = new GameObject("owner").AddComponent<Owner>();
        rt.Frame(Dt);
        return (rt, owner);
    }

    public static void Run(GameRuntime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
    }
}
