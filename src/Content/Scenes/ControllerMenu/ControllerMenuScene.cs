using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Menu;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds the "MainMenu" scene that carries the menu controller: one <see cref="Menu_Manager"/> owning the
/// welcome, menu, mode, level, showroom, settings, quit, reward, loading, privacy and coins panels, a top bar
/// with the back button and the balance, the showroom's lit stand, and keyboard focus for every button.
/// </summary>
public static class ControllerMenuScene
{
    public static void Build()
    {
        GameSprites.RegisterAll();
        MenuSprites.RegisterAll();
        // This menu's screens are see-through over the showroom's sky, so its camera always paints it.
        ShowroomScreen.MenuCamera().ClearFlags = CameraClearFlags.Skybox;
        var models = ShowroomScreen.Stage(out var stage);

        var canvas = UiKit.Canvas(Menu_Manager.CanvasObjectName);
        var ct = canvas.Transform;
        var host = new GameObject("MenuManager");
        var m = host.AddComponent<Menu_Manager>();
        host.AddComponent<MenuBackKey>().Manager = m;

        var backdrop = UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);

        // Main screens, then the top bar over them, then the panels laid over a screen, then the waits.
        m.menu_panel = ControllerMenuScreens.Menu(ct, m);
        m.modeSelection_panel = ControllerMenuLevels.ModeSelection(ct, m);
        m.levelSelection_panel = ControllerMenuLevels.LevelSelection(ct, m);
        m.vehicleSelection_panel = ControllerShowroom.Screen(ct, m);
        m.topbar_ani = ControllerMenuScreens.TopBar(ct, m);
        m.setting_panel = ControllerMenuScreens.Settings(ct, m);
        m.quite_panel = ControllerMenuScreens.Quit(ct, m);
        m.reward_panel = ControllerMenuScreens.Reward(ct, m);
        m.privacyPolicy_panel = ControllerMenuScreens.PrivacyPolicy(ct, m);
        m.insufficientCash_panel = ControllerMenuScreens.InsufficientCash(ct, m);
        m.welcome_panel = ControllerMenuScreens.Welcome(ct, m);
        m.loading_panel = ControllerMenuScreens.Loading(ct, "LoadingPanel", "LOADING");
        m.StrLoading = ControllerMenuScreens.Loading(ct, "StrLoading", "SKYWAY STUNTS", active: true);

        // What shows before the start-up has chosen: the menu alone.
        m.menu_panel.SetActive(true);
        m.Vehicles = models;
        m.VehiclePrice = VehicleCatalog.Prices();

        // The stage is drawn only while the showroom is up, and the painted backdrop only while it is not.
        var director = new GameObject("MenuStage", ct);
        var showStage = director.AddComponent<ShowWhileActive>();
        showStage.Watched = m.vehicleSelection_panel;
        showStage.Targets = [stage];
        var hideBackdrop = director.AddComponent<ShowWhileActive>();
        hideBackdrop.Watched = m.vehicleSelection_panel;
        hideBackdrop.Targets = [backdrop.GameObject];
        hideBackdrop.Inverted = true;

        m.controls_screen = ControlsScreenBuilder.Build();
        m.OptionsOverlay = OptionsScreenBuilder.Build();
        MenuKeyboard.Build(ct);
        AudioPlayers.Build();
        FrameRateReadout.Build();
    }
}
