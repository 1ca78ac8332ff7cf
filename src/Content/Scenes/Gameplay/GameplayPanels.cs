/*
 * Builds a level's overlay panels in code under the scene's canvas; GameplayScene.Build calls each
 * public method once and stores the returned root in the controller. Each root comes back
 * inactive, with its fields filled and buttons wired before it is first shown. Pause, Complete and
 * Fail also carry a panel component, and most of their clicks reach its OnClick through Bind,
 * while Revive's buttons call the controller directly. The private helpers at the end make the
 * shared pieces: the dimmed root, the locked buttons, the toggle and scheme buttons and the
 * loading overlay.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>
/// The pause, complete, fail, revive, loading and fade panels of a gameplay scene, each named after the
/// controller field that shows it, with their buttons bound.
/// </summary>
public static class GameplayPanels
{
    /// <summary>
    /// The X of this size is also the width passed to UiLayout.Row, so spacing follows when the
    /// buttons change. Three of them with gaps of 20 take 3 * 176 + 2 * 20 = 568 units, which fits
    /// the 640 and 660 wide windows; a wider button has to be checked against both.
    /// </summary>
    private static readonly Vector2 RowButton = new(176f, 72f);

    // The panels stay clear of both banners on 4:3 to 16:9 windows: the ribbon of a window rises 34 units above
    // it, so windows sit a little low to keep it under the top strip, and they lean left, away from the box
    // banner in the bottom-right corner (a 4:3 window is 1108 units across, so that box starts 254 right of centre).
    // The pause and fail windows lean so only while the box banner is actually up; otherwise they are centred.
    private static readonly Vector2 PauseAt = new(-80f, -12f), PauseCentred = new(0f, -12f);
    /// <summary>
    /// Has no leaning twin: the complete window is placed once, directly, and does not go through
    /// DialogPlacement as the pause and fail windows do.
    /// </summary>
    private static readonly Vector2 CompleteAt = new(0f, -12f);
    private static readonly Vector2 FailAt = new(-70f, 0f), FailCentred = new(0f, 0f);

    /// <summary>
    /// The gamePlay argument is the in-play screen (hud.Panel in GameplayScene), which the panel
    /// component keeps alongside its own window.
    /// </summary>
    public static GameObject Pause(Transform canvas, GamePlay_Manager manager, GameObject gamePlay)
    {
        var root = Screen("Pasue_Panel", canvas);
        var panel = root.AddComponent<PausePanel>();
        // GameplayScene.AddTimeTrial looks this window up by the name "PauseMenu" to add the ghost
        // switch. If the name changes, the lookup gives null and the switch is left out without an
        // error.
        var body = UiKit.Window("PauseMenu", root.Transform, new Vector2(640f, 540f), "PAUSED", Palette.Blue);
        // The centred position goes first and the leaning one second. Both are Vector2, so
        // swapping them would still compile.
        DialogPlacement.On(root, body.GetComponent<RectTransform>()!, PauseCentred, PauseAt);
        var b = body.Transform;

        var toggles = UiLayout.Column(new Vector2(0f, 80f), 2, MenuKit.ToggleRowHeight, 10f);
        panel._sound = ToggleRow("Sound", "SOUND", b, toggles[0], GameSprites.Speaker, panel);
        panel._music = ToggleRow("Music", "MUSIC", b, toggles[1], GameSprites.Note, panel);

        UiKit.Label("ControlsLabel", b, "CONTROLS", 26, Palette.TextDim, UiKit.Center, new Vector2(-170f, -44f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        var schemes = UiLayout.Row(new Vector2(120f, -44f), 2, MenuKit.SchemeButtonSize.X, 24f);
        panel._buttons = SchemeButton("Buttons", b, schemes[0], GameSprites.ButtonCtrl, panel);
        panel._steering = SchemeButton("Steering", b, schemes[1], GameSprites.SteeringCtrl, panel);

        // Centres fall 176 + 20 = 196 apart, so at x -196, 0 and 196, in the order menu, retry,
        // resume.
        var row = UiLayout.Row(new Vector2(0f, -170f), 3, RowButton.X, 20f);
        var menu = UiKit.Button("Menu", b, Palette.Blue, UiKit.Center, row[0], RowButton, "MENU", GameSprites.Get(GameSprites.Home));
        var restart = UiKit.Button("Restart", b, Palette.Orange, UiKit.Center, row[1], RowButton, "RETRY", GameSprites.Get(GameSprites.Restart), fontSize: 24);
        var resume = UiKit.Button("Resume", b, Palette.Green, UiKit.Center, row[2], RowButton, "RESUME", GameSprites.Get(GameSprites.Play), fontSize: 24);
        resume.GameObject.AddComponent<DefaultFocus>();
        // Only the menu button goes through Leave, because it alone leaves for the menu: with
        // ContentOptions.ControllerMenu on, the click calls the controller's onHomeBtn and the
        // panel's OnClick does not see it.
        Bind(menu, Leave(panel.OnClick, manager.onHomeBtn));
        Bind(restart, panel.OnClick);
        Bind(resume, panel.OnClick);
        // The controller paused play, so it must also resume it, or the finish and boundaries stay blocked.
        resume.OnClick.AddListener(manager.onResumeBtn);

        // Under the window, either side of the ghost switch: the key and pad bindings, and the options.
        var controls = UiKit.Button("ControlsButton", b, Palette.Teal, UiKit.Center, new Vector2(-235f, -318f), new Vector2(190f, 56f), "KEYS & PAD", fontSize: 22);
        Bind(controls, panel.OnClick);
        panel._controls = ControlsScreenBuilder.Build();
        // The window is 540 high, so its lower edge is at y -270. At y -318 with a height of 56
        // the button's top is at -290, 20 units below that edge. The two buttons cover x -330 to
        // -140 and 135 to 325, leaving the middle for the ghost switch.
        var options = UiKit.Button("OptionsButton", b, Palette.Teal, UiKit.Center, new Vector2(230f, -318f), new Vector2(190f, 56f), "OPTIONS", fontSize: 22);
        Bind(options, panel.OnClick);
        panel.OptionsOverlay = OptionsScreenBuilder.Build();

        panel._panel = body;
        panel._gamePlay = gamePlay;
        (panel._loading, panel._progressBar) = LoadingOverlay(root.Transform);
        return root;
    }

    /// <summary>
    /// The coin text and the double reward button are returned through out parameters because the
    /// controller, not the panel component, holds them: GameplayScene assigns them to
    /// manager.cointext and manager.doublereward.
    /// </summary>
    public static GameObject Complete(Transform canvas, GamePlay_Manager manager, out Text cointext, out Button doubleReward)
    {
        var root = Screen("Complete_Panel", canvas);
        var panel = root.AddComponent<CompletePanel>();
        // AddTimeTrial finds this window by the name "CompleteMenu" to attach the result card, and
        // passes its width on. Renaming it drops the card silently.
        var body = UiKit.Window("CompleteMenu", root.Transform, new Vector2(660f, 540f), "LEVEL COMPLETE!", Palette.Green);
        body.GetComponent<RectTransform>()!.AnchoredPosition = CompleteAt;
        var b = body.Transform;

        // Three stars 4 apart, the middle one larger and higher.
        float[] starSizes = [84f, 100f, 84f];
        // The widths add up to 84 + 4 + 100 + 4 + 84 = 276, which puts the centres at x -96, 0 and
        // 96. Only the X of each result is used below; the height is chosen per star so that the
        // middle one can sit at 150 instead of 136.
        var stars = UiLayout.Row(new Vector2(0f, 136f), 4f, starSizes);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = UiKit.Image("Star" + (i + 1), b, GameSprites.Get(GameSprites.Star), Color.White, UiKit.Center, new Vector2(stars[i].X, i == 1 ? 150f : 136f), new Vector2(starSizes[i], starSizes[i]));
            // Gives 0.4, 0.55 and 0.7 seconds from left to right, so the stars do not finish
            // together.
            star.GameObject.AddComponent<PopIn>().Seconds = 0.4f + i * 0.15f;
        }

        UiKit.Image("Coin", b, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, new Vector2(-110f, 40f), new Vector2(70f, 70f));
        panel._levelReward = UiKit.Label("Reward", b, "0", 60, Palette.Gold, UiKit.Center, new Vector2(52f, 40f), new Vector2(240f, 80f), TextAnchor.MiddleLeft);
        cointext = UiKit.Label("cointext", b, "2000 Coins ", 26, Palette.TextDim, UiKit.Center, new Vector2(0f, -22f), new Vector2(400f, 36f));

        doubleReward = UiKit.Button("DoubleReward", b, Palette.Purple, UiKit.Center, new Vector2(0f, -88f), new Vector2(300f, 68f), "x2 COINS", GameSprites.Get(GameSprites.Video), fontSize: 26);
        // Both listeners belong to the controller and run on the same click. This button bypasses
        // the panel's OnClick and, unlike the row below, is not created locked.
        doubleReward.OnClick.AddListener(manager.ondoublerewardbutton);
        doubleReward.OnClick.AddListener(manager.showdoublereward);

        var row = UiLayout.Row(new Vector2(0f, -186f), 3, RowButton.X, 20f);
        // Menu and Next both leave the level, so both go through Leave; Retry stays with the panel
        // in either mode. The buttons are kept in fields so that the panel can unlock them.
        panel._menu = LockedButton("Menu", b, Palette.Blue, row[0], "MENU", GameSprites.Home, Leave(panel.OnClick, manager.onHomeBtn));
        panel._retry = LockedButton("Retry", b, Palette.Orange, row[1], "RETRY", GameSprites.Restart, panel.OnClick);
        panel._next = LockedButton("Next", b, Palette.Green, row[2], "NEXT", GameSprites.Next, Leave(panel.OnClick, manager.onNextBtn));
        panel._next.GameObject.AddComponent<DefaultFocus>();

        // GameplayScene also reads this field as the signal that hides the finish ribbon, so it
        // must be set before Complete returns. The ribbon goes once this window is active in the
        // hierarchy, which needs the root to be shown too.
        panel._panel = body;
        (panel._loading, panel._progressBar) = LoadingOverlay(root.Transform);
        return root;
    }

    public static GameObject Fail(Transform canvas, GamePlay_Manager manager)
    {
        var root = Screen("Fail_Panel", canvas);
        var panel = root.AddComponent<FailPanel>();
        var body = UiKit.Window("FailMenu", root.Transform, new Vector2(620f, 440f), "LEVEL FAILED", Palette.Red);
        DialogPlacement.On(root, body.GetComponent<RectTransform>()!, FailCentred, FailAt);
        var b = body.Transform;
        UiKit.Label("Message", b, "The skyway got you this time.", 28, Palette.TextDim, UiKit.Center, new Vector2(0f, 70f), new Vector2(540f, 44f), bold: false);
        UiKit.Label("Tip", b, "Checkpoints keep your progress: watch for the gates.", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, 20f), new Vector2(560f, 36f), bold: false);
        // Two buttons with a gap of 44 have their centres 220 apart, at x -110 and 110.
        var row = UiLayout.Row(new Vector2(0f, -120f), 2, RowButton.X, 44f);
        panel._home = LockedButton("Menu", b, Palette.Blue, row[0], "MENU", GameSprites.Home, Leave(panel.OnClick, manager.onHomeBtn));
        panel._retry = LockedButton("Retry", b, Palette.Orange, row[1], "RETRY", GameSprites.Restart, panel.OnClick);
        panel._retry.GameObject.AddComponent<DefaultFocus>();
        panel._panel = body;
        (panel._loading, panel._progressBar) = LoadingOverlay(root.Transform);
        return root;
    }

    /// <summary>
    /// There is no panel component here, so no Bind, Leave or loading overlay: every button calls
    /// the controller whatever ContentOptions.ControllerMenu says, and is usable as soon as the
    /// panel shows.
    /// </summary>
    public static GameObject Revive(Transform canvas, GamePlay_Manager manager)
    {
        var root = Screen("Revive_Panel", canvas);
        var body = UiKit.Window("ReviveMenu", root.Transform, new Vector2(620f, 460f), "NO REVIVALS LEFT", Palette.Orange);
        var b = body.Transform;
        UiKit.Label("Message", b, "Watch a video to jump back to your checkpoint.", 26, Palette.TextDim, UiKit.Center, new Vector2(0f, 80f), new Vector2(560f, 40f), bold: false);
        var watch = UiKit.Button("WatchVideo", b, Palette.Purple, UiKit.Center, new Vector2(0f, 0f), new Vector2(320f, 76f), "REVIVE", GameSprites.Get(GameSprites.Video), fontSize: 30);
        watch.OnClick.AddListener(manager.Watch_video);
        var row = UiLayout.Row(new Vector2(0f, -130f), 2, RowButton.X, 44f);
        var menu = UiKit.Button("Menu", b, Palette.Blue, UiKit.Center, row[0], RowButton, "MENU", GameSprites.Get(GameSprites.Home));
        menu.OnClick.AddListener(manager.onHomeBtn);
        var restart = UiKit.Button("Restart", b, Palette.Orange, UiKit.Center, row[1], RowButton, "RETRY", GameSprites.Get(GameSprites.Restart), fontSize: 24);
        restart.OnClick.AddListener(manager.onRestartBtn);
        return root;
    }

    /// <summary>The controller's loading screen, shown for the 3 s before it leaves the level.</summary>
    public static GameObject Loading(Transform canvas)
    {
        var root = UiKit.Group("Loading_Panel", canvas, active: false);
        UiKit.Fill("Backdrop", root.Transform, GameSprites.Get(GameSprites.White), Palette.Ink, raycast: true);
        UiKit.ShadowLabel("Title", root.Transform, "LOADING", 56, Palette.Text, UiKit.Center, new Vector2(0f, 60f), new Vector2(600f, 80f));
        UiKit.Label("Tip", root.Transform, "Tip: hold Shift for nitro on the long straights.", 24, Palette.TextDim, UiKit.Center, new Vector2(0f, -80f), new Vector2(900f, 40f), bold: false);
        var fill = UiKit.Bar("Bar", root.Transform, UiKit.Center, new Vector2(0f, -10f), new Vector2(560f, 30f), new Color(1f, 1f, 1f, 0.15f), Palette.Orange);
        RoundedFill.On(fill);
        // TimedFill moves this bar by itself, as no panel component holds it. The bars made by
        // LoadingOverlay have no such component and are handed to their panel instead.
        root.AddComponent<TimedFill>().Bar = fill;
        return root;
    }

    /// <summary>The full-screen fade image: black, clear at first; the fade drives its alpha.</summary>
    public static GameObject Fade(Transform canvas)
    {
        // The same clear black is set as manager.FadePanelColor in GameplayScene, so a change to
        // the starting colour belongs in both places.
        var img = UiKit.Fill("FadePanel", canvas, GameSprites.Get(GameSprites.White), new Color(0f, 0f, 0f, 0f), raycast: true);
        // The image is made with raycast on, so it is kept inactive as well as clear until the
        // fade needs it.
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    // ----- pieces -----

    private static GameObject Screen(string name, Transform canvas)
    {
        // Starts inactive so that building the scene shows no panel; the caller can add the
        // component and fill its fields before the controller turns the root on.
        var root = UiKit.Group(name, canvas, active: false);
        UiKit.Dim(root.Transform, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        return root;
    }

    // With the menu controller, the way back to the menu is level play's own home and next buttons: they tell
    // the menu whether to open on the level list (isNext).
    private static Action<Button> Leave(Action<Button> panelAction, Action controllerAction) =>
        ContentOptions.ControllerMenu ? _ => controllerAction() : panelAction;

    /// <summary>
    /// The click event passes no argument, so the lambda captures the button and hands it over.
    /// That is how one OnClick can serve a whole panel and still tell which button was pressed.
    /// </summary>
    private static void Bind(Button button, Action<Button> onClick) => button.OnClick.AddListener(() => onClick(button));

    // The complete and fail panels open their buttons themselves once they are ready.
    private static Button LockedButton(string name, Transform parent, Color color, Vector2 position, string label, string icon, Action<Button> onClick)
    {
        var button = UiKit.Button(name, parent, color, UiKit.Center, position, RowButton, label, GameSprites.Get(icon));
        // The click is bound right away and only Interactable holds it back, so the caller has to
        // store the returned button where its panel can open it.
        button.Interactable = false;
        Bind(button, onClick);
        return button;
    }

    /// <summary>
    /// Leaves 60 units on either side within the 640 wide pause window.
    /// </summary>
    private const float ToggleRowWidth = 520f;

    /// <summary>
    /// The button is bound here and then dropped; the panel receives only the picture to keep, and
    /// gets the button again as the argument of OnClick.
    /// </summary>
    private static Image ToggleRow(string name, string caption, Transform parent, Vector2 position, string icon, PausePanel panel)
    {
        var (picture, button) = MenuKit.ToggleRow(name, caption, parent, position, icon, ToggleRowWidth);
        Bind(button, panel.OnClick);
        return picture;
    }

    /// <summary>
    /// Returns the mark rather than the button, for the same reason as ToggleRow: the mark is what
    /// the panel holds on to.
    /// </summary>
    private static Image SchemeButton(string name, Transform parent, Vector2 position, string icon, PausePanel panel)
    {
        var (mark, button) = MenuKit.SchemeButton(name, parent, position, icon);
        Bind(button, panel.OnClick);
        return mark;
    }

    /// <summary>
    /// Each of the pause, complete and fail panels gets its own copy under its root, so it can be
    /// seen only while that root is active. The panel receives the overlay to switch on and the
    /// bar's fill to advance.
    /// </summary>
    private static (GameObject, Image) LoadingOverlay(Transform parent)
    {
        var overlay = UiKit.Group("Loading", parent, active: false);
        UiKit.Fill("Backdrop", overlay.Transform, GameSprites.Get(GameSprites.White), Palette.Ink, raycast: true);
        UiKit.ShadowLabel("Title", overlay.Transform, "LOADING", 56, Palette.Text, UiKit.Center, new Vector2(0f, 60f), new Vector2(600f, 80f));
        var fill = UiKit.Bar("Bar", overlay.Transform, UiKit.Center, new Vector2(0f, -10f), new Vector2(560f, 30f), new Color(1f, 1f, 1f, 0.15f), Palette.Orange);
        RoundedFill.On(fill);
        return (overlay, fill);
    }
}
