using Skyway.Engine;

namespace Skyway.Tests;

/// <summary>
/// A new game for one test: a runtime of its own, current on the test's flow of control (tests side by side each
/// see their own), its random numbers seeded. Every per-game value starts fresh with it, so there is nothing
/// to reset before or after. Disposing it stops what the game started outside memory (the ad SDK's thread) and
/// makes the game that was current before it current again.
/// </summary>
internal sealed class TestGame : IDisposable
{
    private readonly GameRuntime? _before = GameRuntime.CurrentOrNull;

    public GameRuntime Runtime { get; }

    public TestGame(PreferenceStore? prefs = null, IPlatformServices? services = null, int seed = 1)
    {
        Runtime = new GameRuntime(prefs, services);
        GameRandom.Seed(seed);
    }

    public static GameRuntime Start(PreferenceStore? prefs = null, IPlatformServices? services = null, int seed = 1) =>
        new TestGame(prefs, services, seed).Runtime;

    public void Dispose()
    {
        Runtime.Dispose();
        GameRuntime.Restore(_before);
    }
}
