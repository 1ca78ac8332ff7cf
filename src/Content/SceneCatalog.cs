using Skyway.Engine;

namespace Skyway.Content;

/// <summary>The build list: "Splash" 0, "MainMenu" 1, the three gameplay scenes, then the test scene.</summary>
public static class SceneCatalog
{
    public static readonly string[] BuildOrder = ["Splash", "MainMenu", "GamePlay0", "GamePlay1", "GamePlay2", "GamePlay_testing"];

    /// <summary>Adds every scene of the game to the runtime's build list, in build order.</summary>
    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var name in BuildOrder) scenes.Register(name, scene => Build(name, scene));
    }

    private static void Build(string name, Scene scene)
    {
        // Scenes are filled in as their builders land.
        _ = name;
        _ = scene;
    }
}
