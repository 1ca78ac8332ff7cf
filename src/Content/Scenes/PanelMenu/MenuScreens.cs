/*
 * Builds four menu screens in code, as trees of objects under the canvas they are given. Each
 * public method makes a root object, puts the panel component on it first, then adds the controls
 * and hands the panel the ones it has to reach later through its fields. The panel comes first
 * because its OnClick is what the buttons are bound to: one handler per screen, which receives the
 * pressed Button. The private helpers build repeated pieces such as the house ads, the stars and
 * the settings rows. Positions come from UiLayout rows and columns, so a size used there must
 * match the size given to the control itself.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>The main, profile, settings and exit screens of the menu, each on an object named after its panel.</summary>
public static class MenuScreens
{
    /// <summary>
    /// Sets both the number of stars and the width of their row: 5 stars of 52 with 4 gaps of 8
    /// take 292 units, inside the 340 wide rating button. A seventh star would make it 412 and run
    /// over the button's edges.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>
    /// Fills the panel's _avatar, _name, _coins and _rateUs fields on the way down; the other
    /// controls reach the panel only through its click handler. The profile chip's parts are placed
    /// from the chip's centre, so they move with the chip.
    /// </summary>
    public static MainPanel Main(Transform canvas)
    {
        var root = MenuKit.Screen("MainPanel", canvas);
        var panel = root.AddComponent<MainPanel>();
        var t = root.Transform;

        // Who is playing: avatar, name and the edit button, top left.
        var chip = UiKit.Image("Profile", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.5f), UiKit.TopLeft, new Vector2(210f, -128f), new Vector2(380f, 96f));
        // The gold disc is 86 across and the avatar on it 78, so a rim of 4 units shows all round.
        var ring = UiKit.Image("AvatarRing", chip.Transform, GameSprites.Get(GameSprites.Round), Palette.Gold, UiKit.Center, new Vector2(-140f, 0f), new Vector2(86f, 86f));
        // Avatars are numbered from 1, so this is the first one, shown until the panel's field is
        // used to set another.
        panel._avatar = UiKit.Image("Avatar", ring.Transform, GameSprites.Get(GameSprites.Avatar(1)), Color.White, UiKit.Center, Vector2.Zero, new Vector2(78f, 78f));
        // Starts empty and is filled through the panel's field. The label runs from -90 to 110
        // across the chip, between the ring's right edge at -97 and the edit button's left edge at
        // 114, so widening it makes them overlap.
        var name = UiKit.Label("Name", chip.Transform, "", 28, Palette.Text, UiKit.Center, new Vector2(10f, 0f), new Vector2(200f, 60f), TextAnchor.MiddleLeft);
        // A long name shrinks to stay within the 200 by 60 box, down to size 16. The upper limit
        // equals the label's own size of 28, so a short name is not blown up.
        name.BestFit = true;
        name.MinSize = 16;
        name.MaxSize = 28;
        panel._name = name;
        var edit = UiKit.Button("Edit", chip.Transform, Palette.Teal, UiKit.Center, new Vector2(146f, 0f), new Vector2(64f, 64f), icon: MenuSprites.Get(MenuSprites.Pencil), round: true);
        MenuKit.Bind(edit, panel.OnClick);

        panel._coins = MenuKit.CoinChip(t, UiKit.TopRight, new Vector2(-165f, -112f));
        // Shares the coin chip's x and sits 72 units below it, so the two read as one stack; move
        // them together.
        MenuKit.FreeCoins(t, UiKit.TopRight, new Vector2(-165f, -184f), panel.OnClick);

        var title = MenuKit.Title("Title", t, "SKYWAY STUNTS", 88, Palette.Gold, UiKit.Center, new Vector2(0f, 96f), new Vector2(900f, 120f));
        // The pop goes on the parent of the text that Title returns, so everything under that
        // parent scales as one. This relies on Title returning a text that has a parent.
        title.Transform.Parent!.GameObject.AddComponent<PopIn>().Seconds = 0.5f;
        UiKit.Label("Tagline", t, "Impossible tracks in the sky", 28, Palette.TextDim, UiKit.Center, new Vector2(0f, 28f), new Vector2(700f, 44f), bold: false);

        // The start button between the two house ads, 140 apart.
        var startRow = UiLayout.Row(new Vector2(0f, -72f), 140f, [HouseAdSize.X, 360f, HouseAdSize.X]);
        // Takes the middle place of the row. Its width of 360 is repeated from the row's list, and
        // the two must agree: 200 + 140 + 360 + 140 + 200 gives a row 1040 units across.
        var start = UiKit.Button("Start", t, Palette.Green, UiKit.Center, startRow[1], new Vector2(360f, 110f), "START", GameSprites.Get(GameSprites.Play), fontSize: 46);
        start.GameObject.AddComponent<DefaultFocus>();
        MenuKit.Bind(start, panel.OnClick);
        // The player's own courses, under the start button: beside the sets it leads to.
        CoursesScene.CoursesButton(t, new Vector2(0f, -176f), new Vector2(260f, 56f));

        // The ads take the outer places of the same row. The row and the ad both read HouseAdSize,
        // so changing that one value keeps the spacing right.
        HouseAd("Ad1", t, startRow[0], "SKYWAY RALLY", Palette.Orange, panel.OnClick);
        HouseAd("Ad2", t, startRow[2], "SKYWAY OFFROAD", Palette.Teal, panel.OnClick);

        // Bottom row: settings and exit at the left, the rating stars in the middle, more games at the right.
        var corner = UiLayout.Row(new Vector2(36f, 70f), 2, 88f, 16f, UiAlign.Start);
        // The two round buttons are 88 wide with a gap of 16, so their centres lie 104 apart,
        // measured from the bottom left corner.
        var settings = UiKit.Button("Settings", t, Palette.Blue, UiKit.BottomLeft, corner[0], new Vector2(88f, 88f), icon: MenuSprites.Get(MenuSprites.Gear), round: true);
        MenuKit.Bind(settings, panel.OnClick);
        var exit = UiKit.Button("Exit", t, Palette.Red, UiKit.BottomLeft, corner[1], new Vector2(88f, 88f), icon: MenuSprites.Get(MenuSprites.Power), round: true);
        // This is the button marked as the back action here. The settings screen marks DONE and
        // the exit screen marks NO in the same way, while the profile screen marks none.
        MenuKit.Bind(exit, panel.OnClick, back: true);

        UiKit.Label("RateCaption", t, "ENJOYING IT? RATE US", 20, Palette.TextDim, UiKit.Bottom, new Vector2(0f, 124f), new Vector2(400f, 30f));
        // The panel keeps the whole button and finds the stars as its children.
        panel._rateUs = RateUs(t, panel);

        Promotion(t);

        var more = UiKit.Button("MoreGames", t, Palette.Purple, UiKit.BottomRight, new Vector2(-150f, 70f), new Vector2(250f, 76f), "MORE GAMES", MenuSprites.Get(MenuSprites.Grid), fontSize: 22);
        MenuKit.Bind(more, panel.OnClick);
        return panel;
    }

    // Two cross-promotion icons under the profile chip; their pictures stay off until the promotion switch is on.
    private static void Promotion(Transform parent)
    {
        // The group carries both the manager and the caption watcher, and they share one array of
        // icon transforms. The array is filled in the loop before the watcher receives it.
        var promo = UiKit.Group("Promo", parent);
        var manager = promo.AddComponent<PromoManager>();
        string[] captions = ["RALLY", "OFFROAD"];
        Color[] colors = [Palette.Orange, Palette.Teal];
        manager._promoIcons = new Transform[2];
        var places = UiLayout.Row(new Vector2(24f, -238f), 2, 96f, 16f, UiAlign.Start);
        for (int i = 0; i < 2; i++)
        {
            var icon = UiKit.Button("PromoIcon" + (i + 1), promo.Transform, colors[i], UiKit.TopLeft, places[i], new Vector2(96f, 96f), round: true);
            // The first icon shows track card 0 and the second track card 2; card 1 is not used
            // here.
            UiKit.Image("Picture", icon.Transform, MenuSprites.Get(MenuSprites.TrackCard(i == 0 ? 0 : 2)), Color.White, UiKit.Center, new Vector2(0f, 8f), new Vector2(50f, 58f));
            UiKit.Image("Tag", icon.Transform, GameSprites.Get(GameSprites.Bar), Palette.Ink, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(90f, 26f));
            var caption = UiKit.Label("Caption", icon.Transform, captions[i], 14, Palette.Text, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(90f, 24f));
            _ = caption;
            // Switches off the drawing parts, the button's own background among them, while the
            // objects themselves stay active. PromoCaptions then compares the Image on the icon
            // object with the child named "Caption" each frame and copies its state, so that name
            // must stay.
            foreach (var image in icon.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Enabled = false;
            foreach (var text in icon.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Enabled = false;
            // The icon variable is declared inside the loop, so each listener keeps its own
            // button. Capturing i instead would give both listeners the value 2 by the time of a
            // click.
            icon.OnClick.AddListener(() => manager.OnClick(icon));
            manager._promoIcons[i] = icon.Transform;
        }
        // Passes the same array instance, not a copy, so a later change to one of its entries is
        // seen by the manager and the watcher alike.
        promo.AddComponent<PromoCaptions>().Icons = manager._promoIcons;
    }

    // The "RateUs" button: its direct children are the stars, each with a pop clip.
    private static Button RateUs(Transform parent, MainPanel panel)
    {
        // Has no caption of its own: the stars have to be its direct children, so an extra child
        // added here would be counted among them.
        var rate = UiKit.Button("RateUs", parent, new Color(0.12f, 0.14f, 0.26f), UiKit.Bottom, new Vector2(0f, 70f), new Vector2(340f, 76f));
        // One clip serves all the stars. The empty path aims it at the object that plays it: the
        // star grows from 0.2 to 1.25 of its size in 0.18 seconds, then settles at full size at
        // 0.32.
        var pop = new AnimationClip("StarPop")
            .Scale("", (0f, new Vector3(0.2f, 0.2f, 1f)), (0.18f, new Vector3(1.25f, 1.25f, 1f)), (0.32f, Vector3.One));
        var places = UiLayout.Row(new Vector2(0f, 2f), StarCount, 52f, 8f);
        for (int i = 0; i < StarCount; i++)
        {
            var star = UiKit.Image("Star" + (i + 1), rate.Transform, GameSprites.Get(GameSprites.Star), Color.White, UiKit.Center, places[i], new Vector2(52f, 52f));
            var anim = star.GameObject.AddComponent<Animation>();
            // Without this a star would play its pop by itself; showing a star and playing its
            // clip are meant to be two separate steps.
            anim.PlayAutomatically = false;
            anim.Clip = pop;
            // Stars start hidden, so the button is an empty plate until they are switched on.
            star.GameObject.SetActive(false);
        }
        MenuKit.Bind(rate, panel.OnClick);
        return rate;
    }

    /// <summary>
    /// Read by the start row in Main as well as by the ad itself, so both follow a change.
    /// </summary>
    private static readonly Vector2 HouseAdSize = new(200f, 120f);

    /// <summary>
    /// Takes the click handler rather than the panel, so it depends on no panel type. The object's
    /// name is what differs between two ads that share one handler.
    /// </summary>
    private static void HouseAd(string name, Transform parent, Vector2 position, string product, Color color, Action<Button> onClick)
    {
        var b = UiKit.Button(name, parent, color, UiKit.Center, position, HouseAdSize);
        // A two-word product name may break onto a second line within the 180 units, which leaves
        // 10 free at either side of the ad.
        UiKit.Label("Product", b.Transform, product, 20, Palette.Text, UiKit.Center, new Vector2(0f, 14f), new Vector2(180f, 50f)).Wrap = true;
        UiKit.Label("Tag", b.Transform, "PLAY FREE", 16, Palette.Ink, UiKit.Center, new Vector2(0f, -32f), new Vector2(160f, 24f));
        // Hangs from the ad's top right corner. With its centre 22 in and 14 down, the 40 by 22
        // badge ends 2 units from the right edge and 3 from the top.
        var badge = UiKit.Image("AdBadge", b.Transform, GameSprites.Get(GameSprites.Bar), Palette.Gold, UiKit.TopRight, new Vector2(-22f, -14f), new Vector2(40f, 22f));
        UiKit.Label("Text", badge.Transform, "AD", 14, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(40f, 22f));
        MenuKit.Bind(b, onClick);
    }

    /// <summary>
    /// The one screen here that asks to start active; the other three leave that argument at its
    /// default.
    /// </summary>
    public static ProfilePanel Profile(Transform canvas)
    {
        var root = MenuKit.Screen("ProfilePanel", canvas, active: true);
        var panel = root.AddComponent<ProfilePanel>();
        MenuKit.Dim(root.Transform);
        var w = MenuKit.Window("ProfileWindow", root.Transform, new Vector2(780f, 520f), "YOUR PROFILE", Palette.Teal, new Vector2(0f, -40f));

        UiKit.Label("AvatarCaption", w, "PICK A DRIVER", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, 134f), new Vector2(400f, 32f));
        // Entry i holds the button for avatar i + 1. The row grows with the count: six avatars
        // take 6 * 112 + 5 * 16 = 752 units and still fit the 780 wide window, while seven would
        // take 880 and would not.
        panel._avatars = new Button[GameSprites.AvatarCount];
        var places = UiLayout.Row(new Vector2(0f, 54f), panel._avatars.Length, 112f, 16f);
        for (int i = 0; i < panel._avatars.Length; i++)
        {
            var go = new GameObject("Avatar" + (i + 1), w);
            go.AddComponent<RectTransform>().Place(UiKit.Center, places[i], new Vector2(112f, 112f));
            // The ring is what the button tints: faint normally, gold on the chosen (non-pressable) avatar.
            var ring = UiKit.AddImage(go, GameSprites.Get(GameSprites.Round), Color.White, raycast: true);
            var b = go.AddComponent<Button>();
            // The ring's image is plain white, so the colour seen is the button's state colour
            // alone. Selection is shown through the disabled state, so changing DisabledColor
            // changes how the chosen avatar looks.
            b.TargetGraphic = ring;
            b.NormalColor = new Color(1f, 1f, 1f, 0.18f);
            b.HighlightedColor = new Color(1f, 1f, 1f, 0.45f);
            b.PressedColor = new Color(1f, 1f, 1f, 0.6f);
            b.DisabledColor = Palette.Gold;
            // A separate image and not the button's target, so the faint ring colours do not fade
            // the face. At 96 inside 112 it leaves 8 units of ring visible.
            UiKit.Image("Picture", go.Transform, GameSprites.Get(GameSprites.Avatar(i + 1)), Color.White, UiKit.Center, Vector2.Zero, new Vector2(96f, 96f));
            MenuKit.Bind(b, panel.OnClick);
            panel._avatars[i] = b;
        }

        UiKit.Label("NameCaption", w, "YOUR NAME", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, -30f), new Vector2(400f, 32f));
        panel._inputField = NameInput(w);
        var proceed = UiKit.Button("Proceed", w, Palette.Green, UiKit.Center, new Vector2(0f, -186f), new Vector2(300f, 80f), "PROCEED", GameSprites.Get(GameSprites.Next), fontSize: 32);
        proceed.GameObject.AddComponent<DefaultFocus>();
        MenuKit.Bind(proceed, panel.OnClick);
        // Kept by the panel as well as bound, so the panel can change the button's state and not
        // only hear its clicks.
        panel._proceed = proceed;
        return panel;
    }

    /// <summary>
    /// Puts the input field together from a background, a text, a placeholder and a focus outline.
    /// The labels are made after the background, so they draw over it.
    /// </summary>
    private static InputField NameInput(Transform parent)
    {
        var go = new GameObject("NameInput", parent);
        go.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(0f, -84f), new Vector2(480f, 70f));
        var bg = UiKit.AddImage(go, GameSprites.Get(GameSprites.Bar), new Color(0.02f, 0.03f, 0.08f, 0.9f), raycast: true);
        var field = go.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.NormalColor = Color.White;
        field.HighlightedColor = new Color(1.2f, 1.2f, 1.3f);
        // The limit comes from the name rules, so the field and the rules cannot drift apart.
        field.CharacterLimit = PlayerNameRules.InputCharacterLimit;
        var text = UiKit.Label("Text", go.Transform, "", 30, Palette.Text, UiKit.Center, Vector2.Zero, new Vector2(440f, 60f));
        // Uses the same 440 by 60 box as the typed text, so the words do not jump sideways when
        // typing replaces the hint.
        var placeholder = UiKit.Label("Placeholder", go.Transform, "Type your name", 28, new Color(0.6f, 0.65f, 0.78f, 0.8f), UiKit.Center, Vector2.Zero, new Vector2(440f, 60f), bold: false);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        go.AddComponent<FocusOnShow>();
        // Reaches 10 units past the field at the sides and 9 above and below. Slicing keeps the
        // frame's corners from stretching over this wide shape. It starts hidden and is handed to
        // FocusOutline, which gets the object to show or hide.
        var outline = UiKit.Image("Outline", go.Transform, MenuSprites.Get(MenuSprites.Frame), Color.White, UiKit.Center, Vector2.Zero, new Vector2(500f, 88f));
        outline.Type = ImageType.Sliced;
        outline.GameObject.SetActive(false);
        go.AddComponent<FocusOutline>().Outline = outline.GameObject;
        return field;
    }

    /// <summary>
    /// Keeps four images in the panel, for sound, music and the two control schemes; the buttons
    /// behind them report through the click handler.
    /// </summary>
    public static SettingsPanel Settings(Transform canvas)
    {
        var root = MenuKit.Screen("SettingsPanel", canvas);
        var panel = root.AddComponent<SettingsPanel>();
        MenuKit.Dim(root.Transform);
        // Centred, unless the box banner is up: then the short lean left keeps the window's corner clear of it at
        // the bottom right on a 4:3 screen (1108 units across, so the box starts 254 right of centre).
        var w = MenuKit.Window("SettingsWindow", root.Transform, new Vector2(600f, 540f), "SETTINGS", Palette.Blue, new Vector2(0f, -20f));
        // The first position repeats the one given to the window, the second is used for the
        // banner. Leaning to -60 puts the right edge at 300 - 60 = 240, which is 14 units short of
        // the banner. A wider window needs a longer lean.
        DialogPlacement.On(root, w.GetComponent<RectTransform>()!, new Vector2(0f, -20f), new Vector2(-60f, -20f));

        var toggles = UiLayout.Column(new Vector2(0f, 90f), 2, MenuKit.ToggleRowHeight, 10f);
        panel._sound = ToggleRow("Sound", "SOUND", w, toggles[0], GameSprites.Speaker, panel);
        panel._music = ToggleRow("Music", "MUSIC", w, toggles[1], GameSprites.Note, panel);
        UiKit.Label("ControlsCaption", w, "CONTROLS", 26, Palette.TextDim, UiKit.Center, new Vector2(-150f, -34f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        // Shares its height of -34 with the CONTROLS caption, so the caption and the two buttons
        // stand on one line.
        var schemes = UiLayout.Row(new Vector2(120f, -34f), 2, MenuKit.SchemeButtonSize.X, 24f);
        panel._buttons = SchemeButton("Buttons", w, schemes[0], GameSprites.ButtonCtrl, panel);
        panel._steering = SchemeButton("Steering", w, schemes[1], GameSprites.SteeringCtrl, panel);

        var footer = UiLayout.Row(new Vector2(0f, -160f), 2, 220f, 20f);
        var privacy = UiKit.Button("Privacy", w, Palette.Grey, UiKit.Center, footer[0], new Vector2(220f, 64f), "PRIVACY", MenuSprites.Get(MenuSprites.Shield), fontSize: 22);
        MenuKit.Bind(privacy, panel.OnClick);
        var done = UiKit.Button("Done", w, Palette.Green, UiKit.Center, footer[1], new Vector2(220f, 64f), "DONE", MenuSprites.Get(MenuSprites.Check), fontSize: 26);
        MenuKit.Bind(done, panel.OnClick, back: true);
        // The key and pad bindings and the options, on screens of their own (the scheme buttons above stay the
        // touch controls' choice): just under the window, as the pause window has its extra buttons.
        var controls = UiKit.Button("ControlsButton", w, Palette.Teal, UiKit.Center, new Vector2(-150f, -306f), new Vector2(280f, 54f), "KEYS & PAD", GameSprites.Get(GameSprites.ButtonCtrl), fontSize: 22);
        MenuKit.Bind(controls, panel.OnClick);
        // Sits at -306 while the window ends at -270, so the 54 high button starts 9 units below
        // the frame. It is still a child of the window and moves along when the window leans.
        var options = UiKit.Button("OptionsButton", w, Palette.Teal, UiKit.Center, new Vector2(150f, -306f), new Vector2(280f, 54f), "OPTIONS", fontSize: 22);
        MenuKit.Bind(options, panel.OnClick);
        return panel;
    }

    /// <summary>
    /// Leaves 60 units free on either side of the 600 wide settings window.
    /// </summary>
    private const float ToggleRowWidth = 480f;

    /// <summary>
    /// Binds the row's button here and returns only the picture, since that is the part the panel
    /// stores.
    /// </summary>
    private static Image ToggleRow(string name, string caption, Transform parent, Vector2 position, string icon, SettingsPanel panel)
    {
        var (picture, button) = MenuKit.ToggleRow(name, caption, parent, position, icon, ToggleRowWidth);
        MenuKit.Bind(button, panel.OnClick);
        return picture;
    }

    /// <summary>
    /// Works as ToggleRow does: the button is bound here and the selection mark goes back for the
    /// panel to store.
    /// </summary>
    private static Image SchemeButton(string name, Transform parent, Vector2 position, string icon, SettingsPanel panel)
    {
        var (mark, button) = MenuKit.SchemeButton(name, parent, position, icon);
        MenuKit.Bind(button, panel.OnClick);
        return mark;
    }

    public static ExitPanel Exit(Transform canvas)
    {
        var root = MenuKit.Screen("ExitPanel", canvas);
        var panel = root.AddComponent<ExitPanel>();
        MenuKit.Dim(root.Transform);
        // Leans left just enough to clear the box banner on a 4:3 screen while it shows, as the settings window does.
        var w = MenuKit.Window("ExitWindow", root.Transform, new Vector2(580f, 380f), "LEAVING?", Palette.Red, Vector2.Zero);
        // The 580 wide window leaning to -50 ends at 290 - 50 = 240, the same right edge as the
        // settings window has when it leans.
        DialogPlacement.On(root, w.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(-50f, 0f));
        UiKit.Label("Question", w, "Quit Skyway Stunts?", 32, Palette.Text, UiKit.Center, new Vector2(0f, 40f), new Vector2(520f, 50f), bold: false);
        UiKit.Label("Note", w, "Your progress is saved.", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, -4f), new Vector2(520f, 34f), bold: false);
        var answers = UiLayout.Row(new Vector2(0f, -110f), 2, 200f, 40f);
        var yes = UiKit.Button("Yes", w, Palette.Red, UiKit.Center, answers[0], new Vector2(200f, 72f), "YES", fontSize: 30);
        MenuKit.Bind(yes, panel.OnClick);
        var no = UiKit.Button("No", w, Palette.Green, UiKit.Center, answers[1], new Vector2(200f, 72f), "NO", fontSize: 30);
        // NO has both the default focus and the back action, so the screen's defaults lead to
        // staying in the game.
        no.GameObject.AddComponent<DefaultFocus>();
        MenuKit.Bind(no, panel.OnClick, back: true);
        return panel;
    }
}
