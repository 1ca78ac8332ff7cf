/*
 * Starts a run in each scene of the build order, loads a second scene, and checks that the one
 * live RemoteConfiguration is still the same object.
 */
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The remote configuration comes with whichever scene a run starts in, and stays the only one.</summary>
public sealed class GameServicesTests
{
    public static TheoryData<string> StartScenes => new(GameScenes.BuildOrder);

    [Theory]
    [MemberData(nameof(StartScenes))]
    public void Every_start_scene_starts_the_remote_configuration_and_the_next_scene_keeps_that_one(string start)
    {
        var h = SceneHarness.Load(start);
        h.Run(0.1f);
        var first = Assert.Single(Services(h));

        // MainMenu is followed by Splash and any other start by MainMenu, so the second load is
        // never the start scene again.
        string next = start == "MainMenu" ? "Splash" : "MainMenu";
        h.Runtime.Scenes.LoadNow(next);
        h.Run(0.1f);
        Assert.Same(first, Assert.Single(Services(h)));
    }

    /// <summary>
    /// Destroyed objects are dropped before their component is read.
    /// </summary>
    private static List<RemoteConfiguration> Services(SceneHarness h) =>
        h.All().Where(g => !g.IsDestroyed).Select(g => g.GetComponent<RemoteConfiguration>()).OfType<RemoteConfiguration>().ToList();
}
