/*
 * Builds the courses screen in code and hands its controls to a CoursesScreen, which does the
 * work. Build lays out the backdrop, heading, list panel, message line and bottom buttons, and
 * calls helpers for the card and the two dialogs. Buttons are bound here to the screen's methods,
 * while text that depends on a course starts empty and is filled by the screen. The list, card and
 * heading take their places from shared constants, so a size changed in one place moves its
 * neighbours.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds "Courses", the list of the player's own courses: the list (a page of rows), the chosen course's card
/// with PLAY, EDIT, DUPLICATE and DELETE, NEW and FROM A LEVEL below, the delete confirmation and the built-in
/// level picker. Every control has its own name for scripts; keys and pad reach them through the focus ring.
/// </summary>
public static class CoursesScene
{
    /// <summary>
    /// CoursesScreen pages by this number too, so more rows also need a taller list.
    /// </summary>
    public const int RowsPerPage = 6;
    // Sized for the shortest window (a 21:9 one, 623 units tall): heading, six rows, the message and the buttons.
    public const float RowHeight = 58f, RowStep = 64f;
    /// <summary>
    /// Six rows take 8 + 5 * 64 + 58 = 386 of these 400 units, counting the 8 above the first.
    /// </summary>
    public const float ListHeight = 400f;
    /// <summary>
    /// As tall as the list and raised by the same amount, so the two panels line up at top and
    /// bottom.
    /// </summary>
    public static readonly Vector2 CardSize = new(390f, 400f);
    /// <summary>
    /// How far above the window's middle the list and card are centred; the heading's place and
    /// floor are measured from it as well.
    /// </summary>
    private const float ListRaise = 26f;
    private const int HeadingFontSize = 44;
    // The card keeps its width at the right; the list takes what is left of the window's width (790 at 16:9,
    // less on a 4:3 window, whose canvas is narrower).
    private const float Margin = 40f, Gap = 20f;

    /// <summary>Opens the list (the main screens' "Courses" button).</summary>
    public static void Open() => SceneManager.LoadScene(Game.Common.GameScenes.Courses);

    /// <summary>The main screens' way to the list, under their play button.</summary>
    public static Button CoursesButton(Transform parent, Vector2 position, Vector2 size)
    {
        // The press goes through Open, so both ways to the list load the same scene.
        var b = UiKit.Button("Courses", parent, Palette.Teal, UiKit.Center, position, size, "COURSES", MenuSprites.Get(MenuSprites.Pencil), fontSize: 24);
        MenuKit.Bind(b, _ => Open());
        return b;
    }

    public static void Build()
    {
        // Both sprite sets are registered before anything below asks for a sprite.
        GameSprites.RegisterAll();
        MenuSprites.RegisterAll();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);
        UiKit.Fill("Dim", ct, GameSprites.Get(GameSprites.White), new Color(0.02f, 0.03f, 0.08f, 0.35f), raycast: false);

        var root = UiKit.Group("CoursesPanel", ct);
        var t = root.Transform;
        // Added before its controls exist. The rest of Build must fill its fields before its Start
        // runs, because drawing a row needs ListRoot.
        var screen = root.AddComponent<CoursesScreen>();
        // The heading sits just above the list, so a window with room to spare keeps it clear of the top banner;
        // a short one (21:9) moves it down to the list's edge and sets it smaller while the banner is up.
        var headingAt = new Vector2(0f, ListRaise + ListHeight * 0.5f + 33f);
        // At 58 units tall and centred 33 above the list's top edge, the heading clears the list
        // by 4.
        var headingSize = new Vector2(700f, 58f);
        var heading = MenuKit.Title("Heading", t, "MY COURSES", HeadingFontSize, Palette.Text, UiKit.Center, headingAt, headingSize);
        var clear = root.AddComponent<ClearOfTopBanner>();
        // The text sits inside a parent, and it is the parent's rectangle that is handed over, so
        // that the heading's text and shadow move together.
        clear.Heading = heading.Transform.Parent!.GameObject.GetComponent<RectTransform>();
        clear.Texts = [heading, MenuKit.ShadowOf(heading)!];
        clear.LaidOut = headingAt;
        clear.Size = headingSize;
        clear.FontSize = HeadingFontSize;
        // The list's top edge: 26 + 200 = 226 above the middle.
        clear.Floor = ListRaise + ListHeight * 0.5f;

        var list = UiKit.Image("ListPanel", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.45f), UiKit.Center, Vector2.Zero, Vector2.One, raycast: true);
        // The right inset is 40 + 390 + 20 = 450, the card with its margin and the gap. On a
        // canvas 1280 wide that leaves 1280 - 40 - 450 = 790 for the list.
        Across(list.RectTransform!, Margin, Margin + CardSize.X + Gap, ListRaise, ListHeight);
        screen.ListRoot = list.Transform;
        screen.EmptyText = UiKit.Label("EmptyText", list.Transform, "No courses yet.\nMake one with NEW, or start from a built-in level with FROM A LEVEL.\nA course file copied into the courses folder shows up here too.",
            22, Palette.TextDim, UiKit.Center, Vector2.Zero, Vector2.One, bold: false);
        Across(screen.EmptyText.RectTransform!, 30f, 30f, 0f, 200f);
        screen.EmptyText.Wrap = true;

        BuildCard(t, screen);

        screen.Message = UiKit.Label("Message", t, "", 20, Palette.TextDim, UiKit.Bottom, new Vector2(0f, 120f), new Vector2(1180f, 28f), bold: false);
        var message = screen.Message.RectTransform!;
        // Re-anchored from a fixed width to the whole bottom edge, so the line follows the window:
        // 1200 units on a canvas 1280 wide.
        message.AnchorMin = Vector2.Zero;
        message.AnchorMax = new Vector2(1f, 0f);
        message.SizeDelta = new Vector2(-2f * Margin, 28f);
        // Refusals from the course store are shown here and can be long, so the text may shrink
        // from 20 down to 12.
        screen.Message.BestFit = true;
        screen.Message.MinSize = 12;
        screen.Message.MaxSize = 20;

        screen.Back = MenuKit.Back(t, _ => screen.OnBack());
        screen.New = UiKit.Button("New", t, Palette.Green, UiKit.Bottom, new Vector2(-170f, 64f), new Vector2(200f, 76f), "NEW", MenuSprites.Get(MenuSprites.Pencil), fontSize: 26);
        MenuKit.Bind(screen.New, _ => screen.OnNew());
        screen.New.GameObject.AddComponent<DefaultFocus>();
        screen.FromLevel = UiKit.Button("FromLevel", t, Palette.Purple, UiKit.Bottom, new Vector2(90f, 64f), new Vector2(290f, 76f), "FROM A LEVEL", MenuSprites.Get(MenuSprites.Grid), fontSize: 22);
        MenuKit.Bind(screen.FromLevel, _ => screen.OpenFromLevel());
        screen.PreviousPage = UiKit.Button("PreviousPage", t, Palette.Blue, UiKit.BottomRight, new Vector2(-262f, 64f), new Vector2(64f, 64f), icon: MenuSprites.Get(MenuSprites.Previous), round: true);
        MenuKit.Bind(screen.PreviousPage, _ => screen.TurnPage(-1));
        // Halfway between the two arrows, which sit at -262 and -90; ShowPage writes the text.
        screen.PageText = UiKit.Label("PageText", t, "", 20, Palette.TextDim, UiKit.BottomRight, new Vector2(-176f, 64f), new Vector2(100f, 40f));
        screen.NextPage = UiKit.Button("NextPage", t, Palette.Blue, UiKit.BottomRight, new Vector2(-90f, 64f), new Vector2(64f, 64f), icon: MenuSprites.Get(MenuSprites.Forward), round: true);
        MenuKit.Bind(screen.NextPage, _ => screen.TurnPage(1));

        BuildDeleteDialog(t, screen);
        BuildFromLevelDialog(t, screen);

        MenuKeyboard.Build(ct);
        AudioPlayers.Build();
        FrameRateReadout.Build();
    }

    private static void BuildCard(Transform t, CoursesScreen screen)
    {
        // The centre is 40 + 195 = 235 in from the right edge, so the card covers 40 to 430 and
        // the list ends 20 further in.
        var card = UiKit.Image("CoursePanel", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.45f), UiKit.Right, new Vector2(-Margin - CardSize.X * 0.5f, ListRaise), CardSize, raycast: true);
        var c = card.Transform;
        float w = CardSize.X - 24f;
        // Top to bottom: name, info, status, note, best, medals, PLAY, then the row of smaller buttons.
        var y = UiLayout.Column(new Vector2(0f, CardSize.Y * 0.5f - 8f), 4f, [40f, 52f, 30f, 60f, 30f, 26f, 60f, 52f], UiAlign.Start);
        // The labels and buttons repeat the heights given to the column above, in the same order.
        // A height changed in one must be changed in the other, or neighbours overlap.
        screen.CourseName = UiKit.Label("CourseName", c, "", 28, Palette.Gold, UiKit.Center, y[0], new Vector2(w, 40f));
        screen.CourseName.BestFit = true;
        screen.CourseName.MinSize = 16;
        screen.CourseName.MaxSize = 28;
        screen.CourseInfo = Wrapped(UiKit.Label("CourseInfo", c, "", 18, Palette.TextDim, UiKit.Center, y[1], new Vector2(w, 52f), bold: false));
        screen.CourseStatus = UiKit.Label("CourseStatus", c, "", 22, Palette.Text, UiKit.Center, y[2], new Vector2(w, 30f));
        screen.CourseNote = Wrapped(UiKit.Label("CourseNote", c, "", 16, Palette.TextDim, UiKit.Center, y[3], new Vector2(w, 60f), bold: false));
        screen.CourseBest = UiKit.Label("CourseBest", c, "", 22, Palette.Text, UiKit.Center, y[4], new Vector2(w, 30f));
        screen.CourseMedals = UiKit.Label("CourseMedals", c, "", 16, Palette.TextDim, UiKit.Center, y[5], new Vector2(w, 26f), bold: false);

        screen.Play = UiKit.Button("Play", c, Palette.Green, UiKit.Center, y[6], new Vector2(w - 10f, 60f), "PLAY", GameSprites.Get(GameSprites.Play), fontSize: 28);
        MenuKit.Bind(screen.Play, _ => screen.OnPlay());
        // Three of these at -126, 0 and 126 stand 8 apart and span 370 of the card's 390.
        var small = new Vector2(118f, 52f);
        screen.Edit = UiKit.Button("Edit", c, Palette.Teal, UiKit.Center, y[7] with { X = -126f }, small, "EDIT", fontSize: 20);
        MenuKit.Bind(screen.Edit, _ => screen.OnEdit());
        screen.Duplicate = UiKit.Button("Duplicate", c, Palette.Blue, UiKit.Center, y[7], small, "DUPLICATE", fontSize: 16);
        MenuKit.Bind(screen.Duplicate, _ => screen.OnDuplicate());
        screen.Delete = UiKit.Button("Delete", c, Palette.Red, UiKit.Center, y[7] with { X = 126f }, small, "DELETE", fontSize: 18);
        MenuKit.Bind(screen.Delete, _ => screen.AskDelete());
    }

    /// <summary>
    /// Built hidden: AskDelete writes the question and shows it, and either button closes it again.
    /// Only ConfirmDelete touches the file.
    /// </summary>
    private static void BuildDeleteDialog(Transform t, CoursesScreen screen)
    {
        var dialog = UiKit.Group("DeleteDialog", t, active: false);
        MenuKit.Dim(dialog.Transform);
        var w = MenuKit.Window("DeleteWindow", dialog.Transform, new Vector2(640f, 330f), "DELETE COURSE?", Palette.Red, Vector2.Zero);
        screen.DeleteQuestion = Wrapped(UiKit.Label("DeleteQuestion", w, "", 24, Palette.Text, UiKit.Center, new Vector2(0f, 30f), new Vector2(560f, 90f), bold: false));
        var confirm = UiKit.Button("ConfirmDelete", w, Palette.Red, UiKit.Center, new Vector2(120f, -90f), new Vector2(200f, 68f), "DELETE", fontSize: 24);
        MenuKit.Bind(confirm, _ => screen.ConfirmDelete());
        var cancel = UiKit.Button("CancelDelete", w, Palette.Blue, UiKit.Center, new Vector2(-120f, -90f), new Vector2(200f, 68f), "KEEP IT", fontSize: 24);
        MenuKit.Bind(cancel, _ => screen.CloseDialogs(), back: true);
        screen.DeleteDialog = dialog;
    }

    /// <summary>
    /// Built hidden, with one button for each set and level. A press only records the choice and
    /// tints the buttons; nothing is copied until COPY.
    /// </summary>
    private static void BuildFromLevelDialog(Transform t, CoursesScreen screen)
    {
        var dialog = UiKit.Group("FromLevelDialog", t, active: false);
        MenuKit.Dim(dialog.Transform);
        var w = MenuKit.Window("FromLevelWindow", dialog.Transform, new Vector2(820f, 500f), "START FROM A LEVEL", Palette.Purple, Vector2.Zero);
        UiKit.Label("FromLevelCaption", w, "Copy a built-in level as the start of a course of your own.", 20, Palette.TextDim, UiKit.Center, new Vector2(0f, 150f), new Vector2(740f, 32f), bold: false);
        // The screen limits a chosen set to this array's length, so the array must hold a button
        // for each title; LevelButtons works the same way.
        screen.SetButtons = new Button[GameplayScene.SetTitles.Length];
        for (int s = 0; s < screen.SetButtons.Length; s++)
        {
            // A copy for the handler to capture. The loop variable is shared by all the handlers,
            // so without it each button would choose the number the loop ended on.
            int set = s;
            // Centred on the second button, so three sets balance: -250, 0 and 250, with 14
            // between them.
            var b = UiKit.Button("FromSet" + (s + 1), w, CoursesScreen.IdleChoice, UiKit.Center, new Vector2((s - 1) * 250f, 88f), new Vector2(236f, 60f), GameplayScene.SetTitles[s], fontSize: 20);
            MenuKit.Bind(b, _ => screen.ChooseSet(set));
            screen.SetButtons[s] = b;
        }
        screen.LevelButtons = new Button[Levels.LevelCatalog.LevelsPerSet];
        for (int l = 0; l < screen.LevelButtons.Length; l++)
        {
            int level = l;
            // Two rows of five: the eighth level (l = 7) gets 7 % 5 - 2 = 0, the middle column, in
            // the lower row. An eleventh button would land on the sixth, so more levels need
            // another row.
            var b = UiKit.Button("FromLevel" + (l + 1), w, CoursesScreen.IdleChoice, UiKit.Center, new Vector2((l % 5 - 2) * 104f, l < 5 ? 8f : -60f), new Vector2(92f, 58f), (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize: 24);
            MenuKit.Bind(b, _ => screen.ChooseLevel(level));
            screen.LevelButtons[l] = b;
        }
        var copy = UiKit.Button("CopyLevel", w, Palette.Green, UiKit.Center, new Vector2(120f, -164f), new Vector2(200f, 68f), "COPY", fontSize: 26);
        MenuKit.Bind(copy, _ => screen.CopyLevel());
        var cancel = UiKit.Button("CancelCopy", w, Palette.Blue, UiKit.Center, new Vector2(-120f, -164f), new Vector2(200f, 68f), "CANCEL", fontSize: 24);
        MenuKit.Bind(cancel, _ => screen.CloseDialogs(), back: true);
        screen.FromLevelDialog = dialog;
    }

    /// <summary>Spans <paramref name="rect"/> across its parent, <paramref name="left"/> and <paramref name="right"/> in from its sides.</summary>
    public static void Across(RectTransform rect, float left, float right, float y, float height)
    {
        // Anchored to both sides of the parent and to its middle height, so the width follows the
        // parent and y counts from its centre.
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors the size is added to the parent's width, hence the minus: insets
        // of 40 and 450 give -490.
        rect.SizeDelta = new Vector2(-(left + right), height);
        // Unequal insets shift the centre by half their difference: 40 and 450 move it 205 to the
        // left.
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, y);
    }

    /// <summary>
    /// Returns the same label, so wrapping can be set in the expression that makes it.
    /// </summary>
    private static Text Wrapped(Text text)
    {
        text.Wrap = true;
        return text;
    }
}
