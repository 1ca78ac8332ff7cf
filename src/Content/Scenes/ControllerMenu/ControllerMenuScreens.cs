/*
 * Builds the menu controller's main menu, its top bar and the panels that open over other screens.
 * Each method creates its objects under the canvas, binds the buttons to Menu_Manager methods and
 * returns what the scene builder stores in the manager. Parts that change later, such as the
 * switches, the reward amount and the coin counter, are handed to the manager on the way. Nothing
 * here decides when a panel shows: apart from the top bar, and a loading cover asked to start
 * active, the roots are created inactive. Later siblings lie over earlier ones, so the order in
 * which the scene builder calls these methods is also the layering.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Tweens;

namespace Skyway.Content.Scenes;

/// <summary>The menu controller's menu, top bar, settings, quit, reward, privacy, coins, welcome and loading panels.</summary>
public static class ControllerMenuScreens
{
    /// <summary>
    /// Also sets the spacing of the menu's row, because Menu passes its width to UiLayout.Row.
    /// </summary>
    private static readonly Vector2 RowButton = new(230f, 76f);

    /// <summary>
    /// The root stays inactive here; ControllerMenuScene.Build switches it on once every panel
    /// exists.
    /// </summary>
    public static GameObject Menu(Transform canvas, Menu_Manager m)
    {
        var root = ControllerMenuPanel.Screen("MenuPanel", canvas);
        var t = root.Transform;
        MenuKit.Title("Title", t, "SKYWAY STUNTS", 86, Palette.Gold, UiKit.Center, new Vector2(0f, 170f), new Vector2(1000f, 120f));
        UiKit.Label("Tagline", t, "stunt driving above the clouds", 28, Palette.TextDim, UiKit.Center, new Vector2(0f, 96f), new Vector2(900f, 40f), bold: false);

        var play = UiKit.Button("PlayButton", t, Palette.Green, UiKit.Center, new Vector2(0f, -20f), new Vector2(380f, 116f), "PLAY", GameSprites.Get(GameSprites.Play), fontSize: 48);
        // Gives keyboard focus a starting point when the menu appears.
        play.GameObject.AddComponent<DefaultFocus>();
        play.OnClick.AddListener(m.OnPlayBtn_menu);

        // Four buttons under the play button, 20 apart.
        var row = UiLayout.Row(new Vector2(0f, -170f), 4, RowButton.X, 20f);
        var settings = UiKit.Button("SettingsButton", t, Palette.Blue, UiKit.Center, row[0], RowButton, "SETTINGS", MenuSprites.Get(MenuSprites.Gear), fontSize: 24);
        settings.OnClick.AddListener(m.onSettingBtn);
        var rate = UiKit.Button("RateUs", t, Palette.Orange, UiKit.Center, row[1], RowButton, "RATE US", GameSprites.Get(GameSprites.Star), fontSize: 24);
        rate.OnClick.AddListener(m.onRateUSBtn);
        var more = UiKit.Button("MoreGames", t, Palette.Teal, UiKit.Center, row[2], RowButton, "MORE GAMES", MenuSprites.Get(MenuSprites.Grid), fontSize: 22);
        more.OnClick.AddListener(m.onMoreGamesBtn);
        var coins = UiKit.Button("FreeCoins", t, Palette.Purple, UiKit.Center, row[3], RowButton, "FREE COINS", GameSprites.Get(GameSprites.Video), fontSize: 22);
        // The same handler serves the "FREE COINS" button of the InsufficientCash panel.
        coins.OnClick.AddListener(m.Watch_Video);
        // The player's own courses, under the row.
        CoursesScene.CoursesButton(t, new Vector2(0f, -266f), new Vector2(300f, 64f));
        return root;
    }

    // Below the strip a top banner takes.
    private const float TopBarY = -112f;

    /// <summary>The top bar: back on the left, the balance on the right; it slides in with "topbar" on each change of screen.</summary>
    public static Animation TopBar(Transform canvas, Menu_Manager m)
    {
        // Full width, so its ends sit in the window's corners whatever its shape.
        var bar = UiKit.Group("TopBar", canvas);
        // The ends hang from the top corners at TopBarY. The coin bar is 60 high, so its bottom
        // lies 112 + 30 = 142 units below the top, the figure
        // ControllerMenuPanel.CloseButtonTopmost allows for. Lower the bar or make it taller and
        // that constant must follow, or close buttons can run into the coin bar.
        var t = bar.Transform;
        var back = UiKit.Button("Back", t, Palette.Blue, UiKit.TopLeft, new Vector2(66f, TopBarY), new Vector2(80f, 80f), icon: MenuSprites.Get(MenuSprites.Back), round: true);
        back.OnClick.AddListener(m.OnBackBtn);

        var coinBack = UiKit.Image("CoinBar", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.5f), UiKit.TopRight, new Vector2(-150f, TopBarY), new Vector2(240f, 60f));
        // The group holds the coin icon but not the balance, so the manager can act on the coin
        // through coincounter and leave the number alone.
        var counter = UiKit.Group("CoinCounter", coinBack.Transform, UiKit.Center, new Vector2(-84f, 0f), new Vector2(46f, 46f));
        var icon = UiKit.Image("CoinIcon", counter.Transform, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, Vector2.Zero, new Vector2(46f, 46f));
        // The pulse scales the icon and not its group. At its peak the coin is 46 * 1.45, about 67
        // units across, so it briefly stands out above and below the 60-unit bar.
        var pulse = icon.GameObject.AddComponent<TweenAnimation>();
        pulse.kind = TweenKind.Scale;
        pulse.to = new Vector3(1.45f, 1.45f, 1f);
        pulse.duration = 0.16f;
        pulse.cycles = 6;
        pulse.loop = LoopMode.PingPong;
        pulse.ease = Ease.OutQuad;
        m.coincounter = counter;
        // The "0" only holds the place until CoinReadout writes the balance. The label starts at x
        // = -58 inside the bar, 3 units right of the resting coin's edge at -61.
        var label = UiKit.Label("Coins", coinBack.Transform, "0", 30, Palette.Gold, UiKit.Center, new Vector2(22f, 1f), new Vector2(160f, 48f));
        coinBack.GameObject.AddComponent<CoinReadout>().Label = label;

        var anim = bar.AddComponent<Animation>();
        // The slide is left for the manager to start, so building the bar does not play it. It
        // begins 180 units up, enough to clear the screen, since the lowest part, the back button,
        // ends 112 + 40 = 152 below the top.
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip(Menu_Manager.TopbarClip)
            .Position("", (0f, new Vector3(0f, 180f, 0f)), (0.32f, Vector3.Zero));
        return anim;
    }

    /// <summary>
    /// Fills in the manager's switch images, their sprites and drivingControls as well as returning
    /// the root. The corner button uses onCrossBtn, shared with the reward, privacy, coins and
    /// welcome overlays, so a change to that handler affects all five.
    /// </summary>
    public static GameObject Settings(Transform canvas, Menu_Manager m)
    {
        var size = new Vector2(760f, 500f);
        var (root, w) = ControllerMenuPanel.Overlay("SettingsPanel", canvas, size, "SETTINGS", Palette.Blue, m.onCrossBtn);
        UiKit.Label("SoundLabel", w, "SOUND", 30, Palette.Text, UiKit.Center, new Vector2(-170f, 120f), new Vector2(240f, 50f), TextAnchor.MiddleLeft);
        m.Sound_settings = Switch("SoundSwitch", w, new Vector2(-90f, 120f), m.OnSoundBtn_menu);
        UiKit.Label("MusicLabel", w, "MUSIC", 30, Palette.Text, UiKit.Center, new Vector2(150f, 120f), new Vector2(200f, 50f), TextAnchor.MiddleLeft);
        m.Music_settings = Switch("MusicSwitch", w, new Vector2(230f, 120f), m.OnMusicBtn_menu);
        // Sound and music share one pair of sprites. The manager needs both states because the
        // switch images are created without either of them.
        m.SoundOn_settings = m.MusicOn_settings = GameSprites.Get(GameSprites.On);
        m.SoundOff_settings = m.MusicOff_settings = GameSprites.Get(GameSprites.Off);

        UiKit.Label("ControlsLabel", w, "CONTROLS", 30, Palette.Text, UiKit.Center, new Vector2(0f, 40f), new Vector2(400f, 50f));
        // Two choices of 180 with a gap of 40 have their centres at x = -110 and 110.
        var choices = UiLayout.Row(new Vector2(0f, -50f), 2, ControlChoiceSize.X, 40f);
        m.drivingControls =
        [
            ControlChoice(Menu_Manager.ButtonsChoice, w, choices[0], GameSprites.ButtonCtrl, "BUTTONS", m),
            ControlChoice(Menu_Manager.SteeringChoice, w, choices[1], GameSprites.SteeringCtrl, "WHEEL", m),
        ];

        // Three buttons take 3 * 220 + 2 * 20 = 700 of the window's 760 units, leaving 30 at each
        // side; a fourth of this size would not fit.
        var footer = UiLayout.Row(new Vector2(0f, -178f), 3, 220f, 20f);
        var privacy = UiKit.Button("PrivacyPolicy", w, Palette.Grey, UiKit.Center, footer[0], new Vector2(220f, 64f), "PRIVACY", fontSize: 24);
        privacy.OnClick.AddListener(m.onPrivacyPolicyBtn_settings);
        var controls = UiKit.Button("ControlsButton", w, Palette.Teal, UiKit.Center, footer[1], new Vector2(220f, 64f), "KEYS & PAD", fontSize: 24);
        controls.OnClick.AddListener(m.onControlsBtn);
        var options = UiKit.Button("OptionsButton", w, Palette.Teal, UiKit.Center, footer[2], new Vector2(220f, 64f), "OPTIONS", fontSize: 24);
        options.OnClick.AddListener(m.OpenOptions);
        return root;
    }

    /// <summary>
    /// Returns the button's own image rather than the button, so that the manager can change the
    /// picture on it. The white tint leaves the sprite's colours as they are.
    /// </summary>
    private static Image Switch(string name, Transform parent, Vector2 position, Action pressed)
    {
        var b = UiKit.Button(name, parent, Color.White, UiKit.Center, position, new Vector2(128f, 64f));
        // Relies on UiKit.Button using an Image as its target graphic; any other kind of graphic
        // makes the cast throw while the menu is built.
        var image = (Image)b.TargetGraphic!;
        image.Type = ImageType.Simple;
        SpriteCaption.On(image, 26);
        b.OnClick.AddListener(pressed);
        return image;
    }

    /// <summary>
    /// The width also spaces the two choices in Settings.
    /// </summary>
    private static readonly Vector2 ControlChoiceSize = new(180f, 120f);

    // A control choice: its first child is the highlight the menu switches on for the chosen scheme.
    private static Transform ControlChoice(string name, Transform parent, Vector2 position, string icon, string caption, Menu_Manager m)
    {
        var b = UiKit.Button(name, parent, Palette.Purple, UiKit.Center, position, ControlChoiceSize);
        // Has to be created before the icon and label to remain the first child. It hangs below
        // the button, from 9 to 19 units under its edge, clear of the footer.
        var highlight = UiKit.Image("Highlight", b.Transform, GameSprites.Get(GameSprites.Bar), Palette.Gold, UiKit.Bottom, new Vector2(0f, -14f), new Vector2(150f, 10f));
        // Only the image component is off and its object stays active, so it is shown by setting
        // Enabled, not by SetActive.
        highlight.Enabled = false;
        UiKit.Image("Icon", b.Transform, GameSprites.Get(icon), Color.White, UiKit.Center, new Vector2(0f, 14f), new Vector2(64f, 64f));
        UiKit.Label("Label", b.Transform, caption, 20, Palette.Text, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(170f, 30f));
        // Both choices share this handler, and the pressed button is all that tells them apart.
        b.OnClick.AddListener(() => m.onChangeControlBtn(b));
        return b.Transform;
    }

    /// <summary>
    /// Built without ControllerMenuPanel.Overlay because it has no corner close button: the player
    /// answers with one of the two buttons.
    /// </summary>
    public static GameObject Quit(Transform canvas, Menu_Manager m)
    {
        var root = UiKit.Group("QuitPanel", canvas, active: false);
        UiKit.Dim(root.Transform, new Color(0f, 0f, 0f, 0.6f));
        var w = UiKit.Window("Window", root.Transform, new Vector2(640f, 340f), "QUIT", Palette.Red).Transform;
        ControllerMenuPanel.Body("Question", w, "Leave Skyway Stunts? Your progress is saved.", new Vector2(0f, 30f), new Vector2(540f, 90f), 28);
        var answers = UiLayout.Row(new Vector2(0f, -100f), 2, 220f, 40f);
        var yes = UiKit.Button("QuitYes", w, Palette.Red, UiKit.Center, answers[0], new Vector2(220f, 74f), "QUIT", fontSize: 28);
        yes.OnClick.AddListener(m.onQuitBtn);
        var no = UiKit.Button("QuitNo", w, Palette.Green, UiKit.Center, answers[1], new Vector2(220f, 74f), "STAY", fontSize: 28);
        // Focus starts on "STAY", so confirming straight away does not quit. That button then
        // takes the same OnBackBtn path as the top bar's back button.
        no.GameObject.AddComponent<DefaultFocus>();
        no.OnClick.AddListener(m.OnBackBtn);
        return root;
    }

    public static GameObject Reward(Transform canvas, Menu_Manager m)
    {
        var size = new Vector2(600f, 360f);
        var (root, w) = ControllerMenuPanel.Overlay("RewardPanel", canvas, size, "REWARD", Palette.Purple, m.onCrossBtn);
        UiKit.Image("Coin", w, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, new Vector2(-120f, 10f), new Vector2(96f, 96f));
        // Left empty here; the manager writes the amount through RewardAmountText before the panel
        // is of use.
        m.RewardAmountText = UiKit.Label("RewardAmount", w, "", 56, Palette.Gold, UiKit.Center, new Vector2(60f, 10f), new Vector2(300f, 80f));
        ControllerMenuPanel.Body("Thanks", w, "Thanks for watching! The coins are in your bank.", new Vector2(0f, -100f), new Vector2(520f, 70f), 22, Palette.TextDim);
        return root;
    }

    /// <summary>
    /// The corner button only closes the panel, while "WITHDRAW" has a handler of its own, so
    /// reading the policy and leaving again does not touch the consent.
    /// </summary>
    public static GameObject PrivacyPolicy(Transform canvas, Menu_Manager m)
    {
        var size = new Vector2(840f, 500f);
        var (root, w) = ControllerMenuPanel.Overlay("PrivacyPolicyPanel", canvas, size, "PRIVACY", Palette.Teal, m.onCrossBtn);
        ControllerMenuPanel.Body("Policy", w,
            "Your progress, coins, vehicles and settings are saved on this computer only and are never sent anywhere. " +
            "The game shows ads; an ad partner may use a device identifier to choose and count them. " +
            "Offline, no ads are shown and nothing is sent.\n\n" +
            "You agreed to this policy when you first started. Withdrawing takes you back to the consent screen.",
            new Vector2(0f, 20f), new Vector2(740f, 280f), 24);
        // The buttons are 70 high around y = -175, so their tops are at -140, 20 units under the
        // text block, which ends at 20 - 140 = -120. Longer text needs a taller block and a lower
        // footer.
        var footer = UiLayout.Row(new Vector2(0f, -175f), 2, 300f, 40f);
        var open = UiKit.Button("OpenPolicy", w, Palette.Blue, UiKit.Center, footer[0], new Vector2(300f, 70f), "READ ONLINE", fontSize: 24);
        open.OnClick.AddListener(m.onPrivacyPolicyOpenBtn);
        var withdraw = UiKit.Button("Withdraw", w, Palette.Red, UiKit.Center, footer[1], new Vector2(300f, 70f), "WITHDRAW", fontSize: 24);
        withdraw.OnClick.AddListener(m.onWithDrawPpBtn);
        return root;
    }

    public static GameObject InsufficientCash(Transform canvas, Menu_Manager m)
    {
        var size = new Vector2(640f, 380f);
        var (root, w) = ControllerMenuPanel.Overlay("InsufficientCashPanel", canvas, size, "NOT ENOUGH COINS", Palette.Orange, m.onCrossBtn);
        // The 2,000 is plain text, not read from the code that pays it out, so the two have to be
        // changed together.
        ControllerMenuPanel.Body("Advice", w, "Finish levels for 2,000 coins each, or watch a video for free coins.", new Vector2(0f, 30f), new Vector2(540f, 110f), 26);
        var video = UiKit.Button("FreeCoins", w, Palette.Purple, UiKit.Center, new Vector2(0f, -110f), new Vector2(300f, 72f), "FREE COINS", GameSprites.Get(GameSprites.Video), fontSize: 24);
        video.OnClick.AddListener(m.Watch_Video);
        return root;
    }

    /// <summary>The first-run welcome; its third child is the note the collect button shows.</summary>
    public static GameObject Welcome(Transform canvas, Menu_Manager m)
    {
        // At 420 high the corner button would sit at 210 - 20 = 190, so CloseButtonTopmost holds
        // it down to 178.
        var size = new Vector2(700f, 420f);
        var (root, w) = ControllerMenuPanel.Overlay("WelcomePanel", canvas, size, "WELCOME", Palette.Gold, m.onCrossBtn);
        ControllerMenuPanel.Body("Greeting", w, "Welcome to Skyway Stunts! Thirty sky-high tracks and seven rides are waiting. Here are 40,000 coins to start your garage.",
            new Vector2(0f, 40f), new Vector2(600f, 150f), 26);
        var collect = UiKit.Button("Collect", w, Palette.Green, UiKit.Center, new Vector2(0f, -120f), new Vector2(280f, 76f), "COLLECT", MenuSprites.Get(MenuSprites.Gift), fontSize: 28);
        collect.OnClick.AddListener(m.collectcash);
        // Belongs to the root and not the window, after the dim sheet and the window, which makes
        // it the third child. Anything added to the root must come after it. It lies below the
        // window, whose bottom is at -210, with its own top at -230.
        var note = UiKit.Group("Collected", root.Transform, UiKit.Center, new Vector2(0f, -260f), new Vector2(620f, 60f), active: false);
        UiKit.Image("Plate", note.Transform, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.6f), UiKit.Center, Vector2.Zero, new Vector2(620f, 60f));
        UiKit.Label("Text", note.Transform, "40,000 COINS IN YOUR BANK", 28, Palette.Gold, UiKit.Center, Vector2.Zero, new Vector2(600f, 50f));
        return root;
    }

    /// <summary>A full-screen wait with a bar that fills over the 3-second step; it blocks every press below it.</summary>
    public static GameObject Loading(Transform canvas, string name, string caption, bool active = false)
    {
        // The two uses differ in the active flag: "StrLoading" is up from the start and covers the
        // menu, while "LoadingPanel" waits to be shown.
        var root = UiKit.Group(name, canvas, active);
        UiKit.Fill("Cover", root.Transform, GameSprites.Get(GameSprites.Backdrop), new Color(0.55f, 0.6f, 0.75f), raycast: true);
        MenuKit.Title("Caption", root.Transform, caption, 56, Palette.Gold, UiKit.Center, new Vector2(0f, 40f), new Vector2(900f, 90f));
        var fill = UiKit.Bar("Bar", root.Transform, UiKit.Center, new Vector2(0f, -60f), new Vector2(560f, 34f), new Color(0f, 0f, 0f, 0.5f), Palette.Green);
        RoundedFill.On(fill);
        var timed = root.AddComponent<TimedFill>();
        timed.Bar = fill;
        // Taken from the manager's own step length, so the bar keeps pace if that changes. The bar
        // is only a display: nothing here moves the menu on when it is full.
        timed.Seconds = Menu_Manager.StepSeconds;
        return root;
    }
}
