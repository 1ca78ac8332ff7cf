using Skyway.Content.Art;
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Content;

/// <summary>The builders of the game's scenes, registered in the build order of <see cref="GameScenes"/>.</summary>
public static class SceneCatalog
{

    /// <summary>Adds every scene of the game to the runtime's build list, in build order, and registers the pictures.</summary>
    public static void RegisterAll(SceneDirector scenes)
    {
        SoundBank.PrepareInBackground();
        Skyway.Vehicles.TouchControlArt.PrepareInBackground();
        GameSprites.RegisterAll();
        foreach (var name in GameScenes.BuildOrder) scenes.Register(name, scene => Build(name, scene));
    }

    /// <summary>Fills <paramref name="scene"/> with the objects of the scene called <paramref name="name"/>.</summary>
    public static void Build(string name, Scene scene)
    {
        _ = scene;
        // Whatever scene a run starts in, the remote switches and the ads start with it.
        GameServices.Build();
        switch (name)
        {
            case GameScenes.Splash: SplashScene.Build(); break;
            case GameScenes.MainMenu:
                if (ContentOptions.ControllerMenu) ControllerMenuScene.Build();
                else MainMenuScene.Build();
                break;
            case GameScenes.CourseEditor: CourseEditorScene.Build(); break;
            case GameScenes.GameplayTesting: GameplayScene.Build(Game.Panels.TracksPanel._currentMode, testMode: true); break;
            case GameScenes.Courses: CoursesScene.Build(); break;
            case GameScenes.CourseGameplay: GameplayScene.BuildCourse(Courses.CourseInPlay.Current); break;
            default:
                if (GameScenes.TrackSetOf(name) is int trackSet) GameplayScene.Build(trackSet);
                else Log.Write($"No builder for scene '{name}'; it stays empty.");
                break;
        }
    }
}
