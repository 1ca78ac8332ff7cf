using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds "MainMenu", the panel front end: the profile screen first (it passes straight on to the main screen
/// once the player has a profile), the main, settings, exit, tracks, levels and vehicles screens, the
/// showroom stage behind the vehicles screen, and the loading screen into a level.
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        GameSprites.RegisterAll();
        MenuSprites.RegisterAll();
        FirstRunSeed.Apply();

        var camera = ShowroomScreen.MenuCamera();
        var models = ShowroomScreen.Stage(out var stage);

        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        var backdrop = UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);

        // The profile screen comes first in the scene and starts active: its start decides which screen the player sees.
        var profile = MenuScreens.Profile(ct);
        var main = MenuScreens.Main(ct);
        var settings = MenuScreens.Settings(ct);
        var exit = MenuScreens.Exit(ct);
        var tracks = SelectionScreens.Tracks(ct);
        var levels = SelectionScreens.Levels(ct);
        var vehicles = ShowroomScreen.Vehicles(ct, models);
        var loading = Loading(ct);

        profile._mainPanel = main.GameObject;
        main._profilePanel = profile.GameObject;
        main._exitPanel = exit.GameObject;
        main._tracksPanel = tracks.GameObject;
        main._settingsPanel = settings.GameObject;
        settings._mainPanel = main.GameObject;
        exit._mainPanel = main.GameObject;
        tracks._mainPanel = main.GameObject;
        tracks._levelsPanel = levels.GameObject;
        levels._tracksPanel = tracks.GameObject;
        levels._vehiclesPanel = vehicles.GameObject;
        vehicles._levelsPanel = levels.GameObject;
        vehicles._loading = loading;

        // The stage is drawn only while the showroom is up, and the painted backdrop only while it is not.
        var director = new GameObject("MenuStage", ct);
        var showStage = director.AddComponent<ShowWhileActive>();
        showStage.Watched = vehicles.GameObject;
        showStage.Targets = [stage];
        var hideBackdrop = director.AddComponent<ShowWhileActive>();
        hideBackdrop.Watched = vehicles.GameObject;
        hideBackdrop.Targets = [backdrop.GameObject];
        hideBackdrop.Inverted = true;
        // The panel menu opens on a painted backdrop; the sky comes on with the showroom.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.GameObject.AddComponent<SkyWhileActive>().Watched = vehicles.GameObject;

        settings._controls = ControlsScreenBuilder.Build();
        settings.OptionsOverlay = OptionsScreenBuilder.Build();
        MenuKeyboard.Build(ct);
        AudioPlayers.Build();
        FrameRateReadout.Build();
    }

    /// <summary>"Loading": a full-screen card with a bar, shown by the vehicles screen's "Play".</summary>
    private static GameObject Loading(Transform canvas)
    {
        var root = UiKit.Group("Loading", canvas, active: false);
        UiKit.Fill("Backdrop", root.Transform, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: true);
        UiKit.Fill("Dim", root.Transform, GameSprites.Get(GameSprites.White), new Color(0.02f, 0.03f, 0.08f, 0.55f), raycast: false);
        MenuKit.Title("Title", root.Transform, "LOADING", 64, Palette.Text, UiKit.Center, new Vector2(0f, 70f), new Vector2(600f, 90f));
        var bar = UiKit.Bar("Bar", root.Transform, UiKit.Center, new Vector2(0f, -10f), new Vector2(560f, 30f), new Color(1f, 1f, 1f, 0.15f), Palette.Orange);
        RoundedFill.On(bar);
        UiKit.Label("Tip", root.Transform, "Tip: hold Shift for nitro on the long straights.", 24, Palette.TextDim, UiKit.Center, new Vector2(0f, -80f), new Vector2(900f, 40f), bold: false);
        root.AddComponent<Loading>()._progressBar = bar;
        return root;
    }
}
