/*
 * Builds the menu's two track-picking screens and leaves in Menu_Manager the objects it needs to
 * run them. ModeSelection creates the manager's modes array, with a card for each track set and
 * the notices for locked sets. LevelSelection then adds a page of level buttons to each entry of
 * that array, so it must run second. Both return an inactive root. Presses go from the buttons to
 * the manager or, for turning sub-pages, to the lvlHandler on the set's page.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Save;

namespace Skyway.Content.Scenes;

/// <summary>The menu controller's mode selection (three set cards with their lock marks and notices) and level pages.</summary>
public static class ControllerMenuLevels
{
    /// <summary>
    /// Indexed by track set, like SetBlurbs and GameplayScene.SetTitles, so each needs an entry for
    /// every index below SaveKeys.ModeCount; a missing one throws while the menu is being built.
    /// </summary>
    private static readonly Color[] SetColors = [Palette.Blue, Palette.Purple, Palette.Red];
    private static readonly string[] SetBlurbs = ["Ramps, gaps and loops", "Corkscrews and spirals", "Fast, hot and narrow"];
    /// <summary>
    /// Both the width of the clipped viewport and the distance a sub-page slides, so a page at 900
    /// or -900 lies just outside the view.
    /// </summary>
    private const float SubPageWidth = 900f;
    private const float SlideSeconds = 0.3f;

    /// <summary>
    /// Creates m.modes afresh. Running it again after LevelSelection would replace the entries and
    /// lose their modeTrack and levels.
    /// </summary>
    public static GameObject ModeSelection(Transform canvas, Menu_Manager m)
    {
        var root = ControllerMenuPanel.Screen("ModeSelection", canvas);
        var t = root.Transform;
        MenuKit.Title("Title", t, "CHOOSE A TRACK SET", 54, Palette.Text, UiKit.Center, new Vector2(0f, 220f), new Vector2(1000f, 80f));
        m.modes = new Modes[SaveKeys.ModeCount];
        // Three cards of 310 with gaps of 35 take 1000 units, which puts their centres at x =
        // -345, 0 and 345.
        var places = UiLayout.Row(new Vector2(0f, -30f), m.modes.Length, ModeCardSize.X, 35f);
        for (int i = 0; i < m.modes.Length; i++)
        {
            // The copy gives each listener its own index. A for loop has a single i for all its
            // passes, so capturing i would make every card send m.modes.Length.
            int trackSet = i;
            var card = ModeCard("Mode" + i, t, places[i], i);
            card.OnClick.AddListener(() => m.Select_Mode(trackSet));
            m.modes[i] = new Modes { Name = GameplayScene.SetTitles[i], modeObj = card.GameObject };
        }
        // The first set has no notice. These two are made after the cards so that they lie over
        // them.
        m.unlockspiral = Notice("UnlockSpiral", t, "SPIRAL SHAPE is locked", "Finish all ten levels of IMPOSSIBLE TRACKS to open it.");
        m.unlockhot = Notice("UnlockHot", t, "HOT TRACKS is locked", "Finish all ten levels of SPIRAL SHAPE to open it.");
        return root;
    }

    // A set card; its first child is the lock mark.
    private static readonly Vector2 ModeCardSize = new(310f, 390f), LevelButtonSize = new(260f, 260f);

    private static Button ModeCard(string name, Transform parent, Vector2 position, int trackSet)
    {
        var size = ModeCardSize;
        var card = UiKit.Button(name, parent, SetColors[trackSet], UiKit.Center, position, size);
        if (trackSet == 0) card.GameObject.AddComponent<DefaultFocus>();
        // Created before the emblem and labels to keep its place as first child. The shade takes
        // no presses, so a locked card can still report to Select_Mode.
        var lockMark = UiKit.Group("Lock", card.Transform);
        UiKit.Fill("Shade", lockMark.Transform, GameSprites.Get(GameSprites.Button), new Color(0f, 0f, 0f, 0.55f), raycast: false);
        UiKit.Image("Padlock", lockMark.Transform, GameSprites.Get(GameSprites.Lock), Color.White, UiKit.Center, new Vector2(0f, 30f), new Vector2(110f, 110f));

        // The set's emblem shows while the set is open, where the padlock sits while it is not.
        var emblem = UiKit.Image("Emblem", card.Transform, GameSprites.Get(GameSprites.Play), new Color(1f, 1f, 1f, 0.85f), UiKit.Center, new Vector2(8f, 30f), new Vector2(120f, 120f));
        // The watcher sits on the card rather than on the lock mark, so hiding the mark does not
        // switch the watcher off with it.
        var swap = card.GameObject.AddComponent<ShowWhileActive>();
        swap.Watched = lockMark;
        swap.Targets = [emblem.GameObject];
        swap.Inverted = true;
        UiKit.Label("Number", card.Transform, (trackSet + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, new Color(1f, 1f, 1f, 0.55f), UiKit.Top, new Vector2(0f, -40f), new Vector2(80f, 50f));
        var title = UiKit.Label("Title", card.Transform, GameplayScene.SetTitles[trackSet], 32, Palette.Text, UiKit.Bottom, new Vector2(0f, 96f), new Vector2(300f, 50f));
        title.BestFit = true;
        title.MinSize = 18;
        title.MaxSize = 32;
        UiKit.Label("Blurb", card.Transform, SetBlurbs[trackSet], 20, Palette.TextDim, UiKit.Bottom, new Vector2(0f, 56f), new Vector2(300f, 30f), bold: false);
        // Fixed text, as is "ten levels" in the notices: change them along with
        // SaveKeys.LevelsPerMode, which decides how many buttons are really made.
        UiKit.Label("Levels", card.Transform, "10 LEVELS", 20, Palette.Gold, UiKit.Bottom, new Vector2(0f, 24f), new Vector2(300f, 30f));
        return card;
    }

    // The notice for a locked set: its own close hides it, and it goes when the screen does.
    private static GameObject Notice(string name, Transform parent, string title, string text)
    {
        var root = UiKit.Group(name, parent, active: false);
        root.AddComponent<HideWhenHidden>();
        UiKit.Dim(root.Transform, new Color(0f, 0f, 0f, 0.55f));
        // The window and its close button share this size, because the button is placed from it:
        // 640 by 300 puts its centre at (300, 130), by the top right corner.
        var size = new Vector2(640f, 300f);
        var w = UiKit.Window("Window", root.Transform, size, "LOCKED", Palette.Orange).Transform;
        UiKit.Label("Heading", w, title, 30, Palette.Gold, UiKit.Center, new Vector2(0f, 30f), new Vector2(560f, 50f));
        ControllerMenuPanel.Body("Text", w, text, new Vector2(0f, -50f), new Vector2(560f, 80f), 24);
        // Hides the notice directly instead of going through the manager, so it has to play the
        // back sound itself. With no sound instance the notice still closes, silently.
        ControllerMenuPanel.CloseButton(w, size, () =>
        {
            root.SetActive(false);
            sound.Instance?.BackBtn_Sound();
        });
        return root;
    }

    /// <summary>
    /// Needs the array made by ModeSelection. The set pages and their sub-pages all start inactive,
    /// so showing the root alone gives an empty screen.
    /// </summary>
    public static GameObject LevelSelection(Transform canvas, Menu_Manager m)
    {
        var root = ControllerMenuPanel.Screen("LevelSelection", canvas);
        for (int trackSet = 0; trackSet < m.modes.Length; trackSet++)
        {
            var page = UiKit.Group("Track" + trackSet, root.Transform, active: false);
            var handler = page.AddComponent<lvlHandler>();
            MenuKit.Title("Title", page.Transform, GameplayScene.SetTitles[trackSet], 54, Palette.Text, UiKit.Center, new Vector2(0f, 220f), new Vector2(1000f, 80f));
            UiKit.Label("Hint", page.Transform, "CHOOSE A LEVEL", 24, Palette.TextDim, UiKit.Center, new Vector2(0f, 168f), new Vector2(600f, 36f));

            var viewport = UiKit.Group("Pages", page.Transform, UiKit.Center, new Vector2(0f, -40f), new Vector2(SubPageWidth, 320f));
            // Clips the sub-pages while they slide; without it they would pass over the arrows at
            // x = -505 and 505.
            viewport.AddComponent<RectMask2D>();
            // Division rounded up, so that a partly filled last page counts. For example, ten
            // levels at three to a page give (10 + 3 - 1) / 3 = 4 pages, and nine give 11 / 3 = 3.
            int subPages = (SaveKeys.LevelsPerMode + lvlHandler.LevelsPerSubPage - 1) / lvlHandler.LevelsPerSubPage;
            handler.levelRect = new Animation[subPages];
            var levels = new GameObject[SaveKeys.LevelsPerMode];
            for (int k = 0; k < subPages; k++)
            {
                var sub = UiKit.Group("Page" + (k + 1), viewport.Transform, UiKit.Center, Vector2.Zero, new Vector2(SubPageWidth, 320f), active: false);
                handler.levelRect[k] = SlideClips(sub);
                // A last sub-page with fewer levels keeps them centred.
                int onPage = Math.Min(lvlHandler.LevelsPerSubPage, levels.Length - k * lvlHandler.LevelsPerSubPage);
                // In the same example the fourth page holds min(3, 10 - 3 * 3) = 1 button, and a
                // full one takes 3 * 260 + 2 * 40 = 860 of the 900 units.
                var places = UiLayout.Row(Vector2.Zero, onPage, LevelButtonSize.X, 40f);
                for (int j = 0; j < onPage; j++)
                {
                    // Zero-based within the set: at three to a page, k = 2 and j = 1 give level 7,
                    // which is captioned "8". The listener sends this index without the track set,
                    // so the manager must already know which set is open.
                    int level = k * lvlHandler.LevelsPerSubPage + j;
                    var button = LevelButton(sub.Transform, places[j], trackSet, level);
                    button.OnClick.AddListener(() => m.OnSelectLeveBtn(level));
                    if (j == 0) button.GameObject.AddComponent<DefaultFocus>();
                    levels[level] = button.GameObject;
                }
            }
            // Completes the entry ModeSelection made. The levels array runs across all sub-pages,
            // indexed by level and not by place on a page.
            m.modes[trackSet].modeTrack = page;
            m.modes[trackSet].levels = levels;

            var prev = UiKit.Button("PrevPage", page.Transform, Palette.Teal, UiKit.Center, new Vector2(-505f, -40f), new Vector2(76f, 120f), icon: MenuSprites.Get(MenuSprites.Previous));
            prev.OnClick.AddListener(handler.Prev);
            var next = UiKit.Button("NextPage", page.Transform, Palette.Teal, UiKit.Center, new Vector2(505f, -40f), new Vector2(76f, 120f), icon: MenuSprites.Get(MenuSprites.Forward));
            next.OnClick.AddListener(handler.Next);
            var arrows = page.AddComponent<PageArrows>();
            arrows.Handler = handler;
            arrows.Previous = prev;
            arrows.Next = next;
        }
        return root;
    }

    // "lvl_next" slides a sub-page in from the right, "lvlnext" slides it out to the left.
    private static Animation SlideClips(GameObject sub)
    {
        var anim = sub.AddComponent<Animation>();
        // Showing a sub-page must not start a slide by itself. Both clips last 0.3 seconds and
        // cover 900 units, so when played together the two pages move edge to edge.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(lvlHandler.ComeInClip)
            .Position("", (0f, new Vector3(SubPageWidth, 0f, 0f)), (SlideSeconds, Vector3.Zero)));
        anim.AddClip(new AnimationClip(lvlHandler.GoOutClip)
            .Position("", (0f, Vector3.Zero), (SlideSeconds, new Vector3(-SubPageWidth, 0f, 0f))));
        return anim;
    }

    // A level button: first child a rim the bulk unlocks take off, second the lock cover the refresh hides for open levels.
    private static Button LevelButton(Transform parent, Vector2 position, int trackSet, int level)
    {
        var size = LevelButtonSize;
        var b = UiKit.Button("Level" + (level + 1), parent, SetColors[trackSet], UiKit.Center, position, size);
        // New children belong after the rim and the cover, or they would push these two out of
        // first and second place.
        UiKit.Image("Rim", b.Transform, GameSprites.Get(GameSprites.Bar), new Color(1f, 1f, 1f, 0.35f), UiKit.Top, new Vector2(0f, -16f), new Vector2(220f, 10f));
        var cover = UiKit.Group("Lock", b.Transform);
        UiKit.Label("Number", b.Transform, (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 110, Palette.Text, UiKit.Center, new Vector2(0f, 20f), new Vector2(220f, 140f));
        UiKit.Label("Caption", b.Transform, "LEVEL", 26, Palette.TextDim, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(220f, 36f));
        // The number stays readable over the cover, so a locked level still says which it is.
        UiKit.Fill("Shade", cover.Transform, GameSprites.Get(GameSprites.Button), new Color(0.05f, 0.06f, 0.1f, 0.7f), raycast: false);
        UiKit.Image("Padlock", cover.Transform, GameSprites.Get(GameSprites.Lock), Color.White, UiKit.BottomRight, new Vector2(-44f, 44f), new Vector2(64f, 64f));
        // The level's best time under the rim and its medal in the corner, once it has been finished.
        TrialDisplays.LevelBadge(b, trackSet, level, size, new Vector2(-16f, 98f), new Vector2(104f, 100f), 1.3f);
        return b;
    }
}
