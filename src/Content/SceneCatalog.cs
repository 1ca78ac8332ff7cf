using Skyway.Content.Art;
using Skyway.Content.Scenes;
using Skyway.Engine;

namespace Skyway.Content;

/// <summary>The build list: "Splash" 0, "MainMenu" 1, the three gameplay scenes, then the test scene.</summary>
public static class SceneCatalog
{
    public static readonly string[] BuildOrder = ["Splash", "MainMenu", "GamePlay0", "GamePlay1", "GamePlay2", "GamePlay_testing"];

    /// <summary>Adds every scene of the game to the runtime's build list, in build order, and registers the pictures.</summary>
    public static void RegisterAll(SceneDirector scenes)
    {
        SoundBank.PrepareInBackground();
        Skyway.Vehicles.TouchControlArt.PrepareInBackground();
        GameSprites.RegisterAll();
        foreach (var name in BuildOrder) scenes.Register(name, scene => Build(name, scene));
    }

    /// <summary>Fills <paramref name="scene"/> with the objects of the scene called <paramref name="name"/>.</summary>
    public static void Build(string name, Scene scene)
    {
        _ = scene;
        // Whatever scene a run starts in, the remote switches and the ads start with it.
        GameServices.Build();
        switch (name)
        {
            case "Splash": SplashScene.Build(); break;
            case "MainMenu":
                if (ContentOptions.ControllerMenu) ControllerMenuScene.Build();
                else MainMenuScene.Build();
                break;
            case "GamePlay0": GameplayScene.Build(0); break;
            case "GamePlay1": GameplayScene.Build(1); break;
            case "GamePlay2": GameplayScene.Build(2); break;
            case "GamePlay_testing": GameplayScene.Build(Game.Panels.TracksPanel._currentMode, testMode: true); break;
            default: Log.Write($"No builder for scene '{name}'; it stays empty."); break;
        }
    }
}
