using Skyway.Content.Art;
using Skyway.Content.Autopilot;
using Skyway.Content.Courses;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the world (sun, sky, fog, chase rig, "PlayerCars", every level of the set), the
/// canvas with the controller object, the in-play screen, the panels and the set's countdown, and the audio
/// players. Set 0 opens with the traffic light, sets 1 and 2 with the fly-in countdown. A course of the player's is
/// built the same way in its theme's set, with its one level and its own records.
/// </summary>
public static class GameplayScene
{
    public static readonly string[] SetTitles = ["IMPOSSIBLE TRACKS", "SPIRAL SHAPE", "HOT TRACKS"];

    /// <summary>Which countdown a set opens with.</summary>
    public static bool UsesTrafficLight(int trackSet) => trackSet == 0;

    public static void Build(int trackSet, bool testMode = false) => Build(trackSet, testMode, course: null);

    /// <summary>
    /// The course chosen in <paramref name="course"/>: the world, countdown and panels of its theme's set, the course
    /// as the one level, best times, ghosts and medals kept under its fingerprint, no coins, and every way back
    /// leading to the courses list. Without a course chosen the scene sends the player to that list.
    /// </summary>
    public static void BuildCourse(CourseInPlay course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (!course.HasCourse)
        {
            Log.Write("The course scene was opened with no course chosen; back to the courses list.");
            new GameObject("NoCourse").AddComponent<SceneRedirect>().Scene = GameScenes.Courses;
            return;
        }
        Build(course.Load!.Course!.Theme, testMode: false, course);
    }

    private static void Build(int trackSet, bool testMode, CourseInPlay? course)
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
        int level = course != null ? 0 : Math.Clamp(LevelsPanel._currentLevel, 0, Math.Max(0, LevelLibrary.LevelCount(trackSet) - 1));
        string title = course != null ? CourseTitle(course) : SetTitles[trackSet] + "   LEVEL " + (level + 1);
        var hud = GameplayHud.Build(ct, title, controlsShownAtStart: trafficLight);
        if (course != null) FitTitle(hud.Panel.Transform.Find("LevelTitle"));
        var players = GameplayWorld.PlayerCars();
        var levels = course != null ? GameplayWorld.CourseLevel(course.Load!.Layout!) : GameplayWorld.Levels(trackSet);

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
        if (course != null) CoursePanels.Apply(course.Load!.Course!, pause, complete, fail, revive);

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

        if (level < levels.Length)
        {
            var trial = AddTimeTrial(managerGo, manager, hud.Panel, pause, complete);
            if (course != null) CourseRecords(trial, course);
            else LevelRecords(trial, trackSet, level);
        }

        // --autoplay: the autopilot drives the chosen vehicle along the chosen level's route.
        if (ContentOptions.Autoplay && level < levels.Length)
            AutopilotDriver.Attach(players[vehicle].GameObject, course != null ? course.Load!.Layout!.Route : LevelLibrary.Route(trackSet, level));

        // Keys and pad reach the pause and result panels' buttons, never the driving screen's.
        MenuKeyboard.Build(ct).WorksWhen = () =>
            manager.Pasue_Panel is { ActiveInHierarchy: true } || manager.Complete_Panel is { ActiveInHierarchy: true }
            || manager.Fail_Panel is { ActiveInHierarchy: true } || manager.Revive_Panel is { ActiveInHierarchy: true };

        AudioPlayers.Build();
        FrameRateReadout.Build();
    }

    /// <summary>A course's heading: its name, and that it is its author's test drive while it is not validated.</summary>
    public static string CourseTitle(CourseInPlay course)
    {
        string name = course.Load!.Course!.Name.ToUpperInvariant();
        return course.IsTestDrive ? "TEST DRIVE   " + name : name;
    }

    // A player's course may have a name of up to 64 characters: its heading shrinks to fit, shadow and all.
    private static void FitTitle(Transform? title)
    {
        if (title == null) return;
        foreach (var text in title.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Wrap = false;
            text.BestFit = true;
            text.MinSize = 14;
            text.MaxSize = text.FontSize;
        }
    }

    private static void LevelRecords(TimeTrial trial, int trackSet, int level)
    {
        trial.Mode = trackSet;
        trial.Level = level;
        trial.CheckpointCount = LevelLibrary.CheckpointCount(trackSet, level);
        trial.LayoutFingerprint = LevelLibrary.Fingerprint(trackSet, level);
        trial.Medals = MedalTable.For(trackSet, level);
    }

    // Kept under the course's fingerprint: an edited course is another course to the records, so its old ghost
    // and best time are simply not found.
    private static void CourseRecords(TimeTrial trial, CourseInPlay course)
    {
        var load = course.Load!;
        trial.Mode = load.Course!.Theme;
        trial.Level = 0;
        trial.RecordKey = course.RecordKey;
        trial.CheckpointCount = LevelLibrary.CheckpointCount(load.Layout!);
        trial.LayoutFingerprint = load.Fingerprint;
        trial.Medals = course.Medals;
        trial.KeepsNothing = course.IsTestDrive;
    }

    /// <summary>The level's time trial: clock, splits, best time, ghost and medals, the result card, the ghost switch and the instant restart.</summary>
    private static TimeTrial AddTimeTrial(GameObject managerGo, GamePlay_Manager manager, GameObject hudPanel, GameObject pause, GameObject complete)
    {
        var trial = managerGo.AddComponent<TimeTrial>();
        trial.Manager = manager;
        trial.GhostMaterial = TrialDisplays.GhostMaterial();
        TrialDisplays.Hud(hudPanel.Transform, trial);

        var window = complete.Transform.Find("CompleteMenu");
        if (window != null) TrialDisplays.ResultCard(window, window.GetComponent<RectTransform>()?.SizeDelta.X ?? 660f, trial);
        var pauseWindow = pause.Transform.Find("PauseMenu");
        if (pauseWindow != null) TrialDisplays.GhostButton(pauseWindow, trial);

        managerGo.AddComponent<InstantRestart>().Manager = manager;
        return trial;
    }
}
