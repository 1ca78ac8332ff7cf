using Skyway.Content.Art;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the world (sun, sky, fog, chase rig, "PlayerCars", every level of the set), the
/// canvas with the controller object, the in-play screen, the panels and the set's countdown, and the audio
/// players. Set 0 opens with the traffic light, sets 1 and 2 with the fly-in countdown.
/// </summary>
public static class GameplayScene
{
    public static readonly string[] SetTitles = ["IMPOSSIBLE TRACKS", "SPIRAL SHAPE", "HOT TRACKS"];

    /// <summary>Which countdown a set opens with.</summary>
    public static bool UsesTrafficLight(int trackSet) => trackSet == 0;

    public static void Build(int trackSet, bool testMode = false)
    {
        GameSprites.RegisterAll();
        trackSet = Math.Clamp(trackSet, 0, SetTitles.Length - 1);

        var sun = GameplayWorld.Sun();
        GameplayWorld.Atmosphere(sun, trackSet);
        var mood = sun.GameObject.AddComponent<SkyMoodLight>();
        mood.Sun = sun;

        GameplayWorld.ChaseRig();

        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        var managerGo = new GameObject("GamePlay_Manager", ct);
        var manager = managerGo.AddComponent<GamePlay_Manager>();
        managerGo.AddComponent<onoff>();
        managerGo.AddComponent<PauseKey>().Manager = manager;
        managerGo.AddComponent<PauseWhenAway>().Manager = manager;

        // Shown under the result panel from the moment the screen is dark.
        var finishRibbon = UiKit.Image("FinishRibbon", ct, GameSprites.Get(GameSprites.Ribbon), Palette.Gold, UiKit.Bottom, new(0f, 40f), new(440f, 64f));
        UiKit.Label("Text", finishRibbon.Transform, "FINISH!", 36, Palette.Ink, UiKit.Center, new(0f, 2f), new(380f, 56f));
        finishRibbon.GameObject.SetActive(false);

        bool trafficLight = UsesTrafficLight(trackSet);
        int level = Math.Clamp(LevelsPanel._currentLevel, 0, Math.Max(0, LevelLibrary.LevelCount(trackSet) - 1));
        var hud = GameplayHud.Build(ct, SetTitles[trackSet] + "   LEVEL " + (level + 1), controlsShownAtStart: trafficLight);
        var players = GameplayWorld.PlayerCars();
        var levels = GameplayWorld.Levels(trackSet);

        var beeps = managerGo.AddComponent<AudioSource>();
        beeps.PlayOnAwake = false;
        int vehicle = Math.Clamp(VehiclesPanel._currentVehicle, 0, players.Length - 1);
        if (trafficLight) CountdownBuilder.TrafficLight(ct, hud.Panel, beeps);
        else CountdownBuilder.FlyIn(ct, players[vehicle].GameObject, hud.Controls, beeps);

        var pause = GameplayPanels.Pause(ct, manager, hud.Panel);
        var complete = GameplayPanels.Complete(ct, manager, out var cointext, out var doubleReward);
        var fail = GameplayPanels.Fail(ct, manager);
        var revive = GameplayPanels.Revive(ct, manager);
        var fade = GameplayPanels.Fade(ct);
        var loading = GameplayPanels.Loading(ct);

        hud.Pause.OnClick.AddListener(manager.onPauseBtn);
        hud.Respawn.OnClick.AddListener(manager.RespawnBtn);
        hud.Control.OnClick.AddListener(manager.onChangeControlBtn);

        manager.GamePlay_Panel = hud.Panel;
        manager.Complete_Panel = complete;
        manager.Fail_Panel = fail;
        manager.Pasue_Panel = pause;
        manager.Revive_Panel = revive;
        manager.Loading_Panel = loading;
        manager.FadePanel = fade;
        manager.FadePanelColor = new Color(0f, 0f, 0f, 0f);
        manager.CtrlButton = hud.ControlIcon;
        manager.SteeringCtrl = GameSprites.Get(GameSprites.SteeringCtrl);
        manager.buttonCtrl = GameSprites.Get(GameSprites.ButtonCtrl);
        manager.Players = players;
        manager.Levels = levels;
        manager.FinishPatiObject = finishRibbon.GameObject;
        manager.Alter = hud.Alert;
        manager._SkyBox = SkyLibrary.ForSet(trackSet);
        manager.TestMode = testMode;
        manager.TestLevel = 0;
        manager.Testvehicle = 0;
        manager.BoostFill1 = hud.NitroFill;
        manager.cointext = cointext;
        manager.doublereward = doubleReward;
        var rewardLook = complete.AddComponent<CompleteRewardLook>();
        rewardLook.Manager = manager;
        rewardLook.Panel = complete.GetComponent<CompletePanel>();
        // The finish ribbon makes way for the complete panel.
        finishRibbon.GameObject.AddComponent<HideOnSignal>().Signal = complete.GetComponent<CompletePanel>()!._panel;
        manager.Chancetext = hud.Chancetext;

        var hold = managerGo.AddComponent<CountdownHold>();
        hold.GamePlayPanel = hud.Panel;

        if (level < levels.Length) AddTimeTrial(managerGo, manager, trackSet, level, hud.Panel, pause, complete);

        // --autoplay: the autopilot drives the chosen vehicle along the chosen level's route.
        if (ContentOptions.Autoplay && level < levels.Length)
            AutopilotDriver.Attach(players[vehicle].GameObject, LevelLibrary.Route(trackSet, level));

        // Keys and pad reach the pause and result panels' buttons, never the driving screen's.
        MenuKeyboard.Build(ct).WorksWhen = () =>
            manager.Pasue_Panel is { ActiveInHierarchy: true } || manager.Complete_Panel is { ActiveInHierarchy: true }
            || manager.Fail_Panel is { ActiveInHierarchy: true } || manager.Revive_Panel is { ActiveInHierarchy: true };

        AudioPlayers.Build();
        FrameRateReadout.Build();
    }

    /// <summary>The level's time trial: clock, splits, best time, ghost and medals, the result card, the ghost switch and the instant restart.</summary>
    private static void AddTimeTrial(GameObject managerGo, GamePlay_Manager manager, int trackSet, int level, GameObject hudPanel, GameObject pause, GameObject complete)
    {
        var trial = managerGo.AddComponent<TimeTrial>();
        trial.Manager = manager;
        trial.Mode = trackSet;
        trial.Level = level;
        trial.CheckpointCount = LevelLibrary.CheckpointCount(trackSet, level);
        trial.LayoutFingerprint = LevelLibrary.Fingerprint(trackSet, level);
        trial.Medals = MedalTable.For(trackSet, level);
        trial.GhostMaterial = TrialDisplays.GhostMaterial();
        TrialDisplays.Hud(hudPanel.Transform, trial);

        var window = complete.Transform.Find("CompleteMenu");
        if (window != null) TrialDisplays.ResultCard(window, window.GetComponent<RectTransform>()?.SizeDelta.X ?? 660f, trial);
        var pauseWindow = pause.Transform.Find("PauseMenu");
        if (pauseWindow != null) TrialDisplays.GhostButton(pauseWindow, trial);

        managerGo.AddComponent<InstantRestart>().Manager = manager;
    }
}
