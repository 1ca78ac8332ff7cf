/*
 * Builds the screen of track sets and the screen of levels, under the canvas they are given. A set
 * is known by its index, 0 to 2, and that index picks its card, name, blurb, title and level
 * group, so the lists must keep one order. Tracks makes a card per set, and Levels makes a hidden
 * group of level buttons per set; both store the transforms in their panel and bind the buttons to
 * its OnClick. The panels find parts by child position, so the order in which children are created
 * is part of the contract.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>The tracks and levels screens: the three set cards, and one group of ten level buttons per set.</summary>
public static class SelectionScreens
{
    /// <summary>
    /// Names of the card objects, by set index. The entry at each index must describe the same set
    /// here, in SetLevelGroups, in Blurbs and in GameplayScene.SetTitles.
    /// </summary>
    public static readonly string[] SetButtons = ["ImpossibleTracks", "SpiralTracks", "HotTracks"];
    /// <summary>
    /// Names of the level groups, in the same order; its length also decides how many groups Levels
    /// builds.
    /// </summary>
    public static readonly string[] SetLevelGroups = ["ImpossibleLevels", "SpiralLevels", "HotLevels"];
    private static readonly string[] Blurbs = ["Ramps, gaps and leaps", "Spirals and twisting climbs", "Loops over fire"];

    public static TracksPanel Tracks(Transform canvas)
    {
        var root = MenuKit.Screen("TracksPanel", canvas);
        var panel = root.AddComponent<TracksPanel>();
        var t = root.Transform;
        MenuKit.Heading(t, "CHOOSE TRACKS");
        panel._coins = MenuKit.CoinChip(t, UiKit.TopRight, new Vector2(-165f, -128f));

        var sets = new Transform[SetButtons.Length];
        // Three cards of 300 with two gaps of 30 take 960 units across.
        var places = UiLayout.Row(new Vector2(0f, -10f), sets.Length, SetCardSize.X, 30f);
        for (int m = 0; m < sets.Length; m++) sets[m] = SetCard(m, t, places[m], panel);
        // The panel has a named field per set, so a new set needs more than a longer list: without
        // a field and a line here, its card would show but the panel would not hold it.
        panel._impossibleTracks = sets[0];
        panel._spiralTracks = sets[1];
        panel._hotTracks = sets[2];

        MenuKit.Back(t, panel.OnClick);
        MenuKit.FreeCoins(t, UiKit.BottomRight, new Vector2(-165f, 64f), panel.OnClick);
        return panel;
    }

    // A set's card is its button. Children by position: 0 selection mark, 1 lock cover, 2 "UnlockTrack" with
    // its count as child 0; the captions come after them.
    private static readonly Vector2 SetCardSize = new(300f, 350f);

    /// <summary>
    /// Creates the children in a fixed order that serves two purposes: the panel's lookup by
    /// position, and drawing, where later children lie on top. The card's transform is returned and
    /// the caller stores it.
    /// </summary>
    private static Transform SetCard(int trackSet, Transform parent, Vector2 position, TracksPanel panel)
    {
        var size = SetCardSize;
        var go = new GameObject(SetButtons[trackSet], parent);
        go.AddComponent<RectTransform>().Place(UiKit.Center, position, size);
        var card = UiKit.AddImage(go, MenuSprites.Get(MenuSprites.TrackCard(trackSet)), Color.White, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = card;
        button.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        MenuKit.Bind(button, panel.OnClick);

        // The frame is 22 larger than the card both ways, so it shows 11 units outside each edge.
        // It starts hidden, with its check mark as a child, so one switch shows both.
        var mark = UiKit.Image("Mark", go.Transform, MenuSprites.Get(MenuSprites.Frame), Color.White, UiKit.Center, Vector2.Zero, size + new Vector2(22f, 22f));
        UiKit.Image("Check", mark.Transform, MenuSprites.Get(MenuSprites.Check), Color.White, UiKit.TopRight, new Vector2(-14f, -14f), new Vector2(56f, 56f));
        mark.GameObject.SetActive(false);

        // Covers the whole card and takes the pointer, so a locked card's own button is not
        // reached through it. The unlock button is made afterwards and lies above the cover, so it
        // can still be pressed.
        var cover = UiKit.Image("Lock", go.Transform, GameSprites.Get(GameSprites.Panel), new Color(0.1f, 0.1f, 0.16f, 0.88f), UiKit.Center, Vector2.Zero, size, raycast: true);
        UiKit.Image("Padlock", cover.Transform, GameSprites.Get(GameSprites.Lock), Palette.TextDim, UiKit.Center, new Vector2(0f, 36f), new Vector2(110f, 110f));

        // The count is the unlock button's first child: the panel shows the videos still needed there.
        var unlockGo = new GameObject("UnlockTrack", go.Transform);
        unlockGo.AddComponent<RectTransform>().Place(UiKit.Bottom, new Vector2(0f, 52f), new Vector2(250f, 70f));
        var unlockBg = UiKit.AddImage(unlockGo, GameSprites.Get(GameSprites.Button), Palette.Purple, raycast: true);
        var unlock = unlockGo.AddComponent<Button>();
        unlock.TargetGraphic = unlockBg;
        unlock.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
        unlock.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        // Has to stay the first child made under the unlock button, before the icon and the label.
        // It starts with the sprite for 0 and hangs from the button's right edge.
        var count = UiKit.Image("Count", unlockGo.Transform, GameSprites.Get(GameSprites.Count(0)), Color.White, new Vector2(1f, 0.5f), new Vector2(-8f, 26f), new Vector2(56f, 56f));
        SpriteCaption.On(count, 22);
        UiKit.Image("Icon", unlockGo.Transform, GameSprites.Get(GameSprites.Video), Color.White, UiKit.Center, new Vector2(-86f, 2f), new Vector2(44f, 44f));
        UiKit.Label("Label", unlockGo.Transform, "UNLOCK", 24, Palette.Text, UiKit.Center, new Vector2(4f, 2f), new Vector2(130f, 60f));
        MenuKit.Bind(unlock, panel.OnClick);

        // Title and blurb come last, so they stay readable above the dark lock cover and do not
        // shift the child positions before them.
        MenuKit.Title("Title", go.Transform, GameplayScene.SetTitles[trackSet], 24, Palette.Text, UiKit.Top, new Vector2(0f, -40f), new Vector2(280f, 50f));
        UiKit.Label("Blurb", go.Transform, Blurbs[trackSet], 20, Palette.TextDim, UiKit.Top, new Vector2(0f, -78f), new Vector2(280f, 30f), bold: false);
        return go.Transform;
    }

    /// <summary>
    /// Builds the levels of all the sets at once; the groups start inactive, so none shows until
    /// one is switched on through the panel's array.
    /// </summary>
    public static LevelsPanel Levels(Transform canvas)
    {
        var root = MenuKit.Screen("LevelsPanel", canvas);
        var panel = root.AddComponent<LevelsPanel>();
        var t = root.Transform;
        var heading = MenuKit.Heading(t, "LEVELS");
        var caption = root.AddComponent<SelectionCaption>();
        caption.Label = heading;
        // The heading's shadow is a text of its own, so the caption component needs both to keep
        // them saying the same.
        caption.Shadow = MenuKit.ShadowOf(heading);
        caption.Captions = GameplayScene.SetTitles;
        // A function rather than a value: it reads the chosen set when it is called, so the
        // heading follows a choice made long after this screen was built.
        caption.Choice = static () => TracksPanel._currentMode;
        panel._coins = MenuKit.CoinChip(t, UiKit.TopRight, new Vector2(-165f, -128f));

        panel._modeLevels = new Transform[SetLevelGroups.Length];
        for (int m = 0; m < SetLevelGroups.Length; m++)
        {
            var group = UiKit.Group(SetLevelGroups[m], t, UiKit.Center, new Vector2(0f, -16f), new Vector2(940f, 360f), active: false);
            // Two rows of five, 30 apart across and 22 between the rows.
            var places = UiLayout.Grid(Vector2.Zero, Game.Save.SaveKeys.LevelsPerMode, 5, LevelButtonSize, new Vector2(30f, 22f));
            // The number of buttons comes from the grid's places, so layout and buttons cannot
            // disagree. Five columns take 5 * 150 + 4 * 30 = 870 of the group's 940 units, and two
            // rows take 322 of its 360.
            for (int i = 0; i < places.Length; i++) LevelButton(m, i, group.Transform, places[i], panel);
            panel._modeLevels[m] = group.Transform;
        }

        MenuKit.Back(t, panel.OnClick);
        MenuKit.FreeCoins(t, UiKit.BottomRight, new Vector2(-165f, 64f), panel.OnClick);
        return panel;
    }

    // Button "1" to "10": child 0 its number, child 1 the lock cover, which shows the plain lock until the
    // panel offers the level for a video.
    private static readonly Vector2 LevelButtonSize = new(150f, 150f);

    /// <summary>
    /// The index counts from 0 and the name from 1, so index 0 becomes "1" and index 9 becomes
    /// "10". The set number is needed only for the best time badge.
    /// </summary>
    private static void LevelButton(int trackSet, int index, Transform group, Vector2 position, LevelsPanel panel)
    {
        // The invariant culture keeps the object's name the same on every system, which matters to
        // code that looks a level up by its name.
        var b = UiKit.Button((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), group, Palette.Orange, UiKit.Center, position, LevelButtonSize);
        UiKit.Label("Number", b.Transform, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Palette.Text, UiKit.Center, new Vector2(0f, 4f), new Vector2(140f, 100f));
        // As large as the button and taking the pointer, so while it is shown it catches the
        // clicks meant for the button below.
        UiKit.Image("Lock", b.Transform, MenuSprites.Get(MenuSprites.LevelLock), Color.White, UiKit.Center, Vector2.Zero, LevelButtonSize, raycast: true);
        MenuKit.Bind(b, panel.OnClick);
        // Drawn over the cover, so it follows the cover: only an open level with a best time shows it.
        TrialDisplays.LevelBadge(b, trackSet, index);
    }
}
