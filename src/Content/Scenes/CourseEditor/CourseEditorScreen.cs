/*
 * Lays out the course editor's 2D panels and keeps their texts, colours and sliders in step with
 * the draft. Build must come first: it makes the objects once, binds the buttons to the editor and
 * stores the parts that change later. After that Show copies the draft and the editor's choices
 * into those parts; it makes no edits itself, since input goes out through the editor's handlers.
 * Button names are composed from constants and the names of pieces, marks and numbers, and the
 * static lookups turn such a name back into its meaning. ShowDriving swaps the editing panels for
 * the drive's banner, whose clock ShowClock then updates.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// The editor's panels over the 3D view, and the names of their buttons (what scripts click): the course bar
/// along the top, the palette down the left, the selected piece's numbers, marks and props down the right, the
/// status line along the bottom, the test drive's banner, and the unsaved-changes prompt.
/// </summary>
public sealed class CourseEditorScreen
{
    public const string PalettePrefix = "Palette";
    /// <summary>
    /// MarkButtonOf puts this before a mark's capitalised name, and MarkOfButton compares against
    /// the same composed name, so both follow a change of the prefix.
    /// </summary>
    public const string MarkPrefix = "Mark";
    public const string AddWhere = "AddWhere", DeletePiece = "DeletePiece", PrevPiece = "PrevPiece", NextPiece = "NextPiece";
    public const string Theme = "Theme", Undo = "Undo", Redo = "Redo", Save = "Save", ExitEditor = "ExitEditor";
    public const string TestDrive = "TestDrive", TestFromPiece = "TestFromPiece", AutopilotCheck = "AutopilotCheck", CheckFromPiece = "CheckFromPiece", Validate = "Validate";
    public const string PropKind = "PropKind", AddProp = "AddProp", PrevProp = "PrevProp", NextProp = "NextProp", RemoveProp = "RemoveProp";
    public const string PropBack = "PropBack", PropAhead = "PropAhead", PropLeft = "PropLeft", PropRight = "PropRight", PropToPiece = "PropToPiece";
    public const string SaveAndLeave = "SaveAndLeave", LeaveWithoutSaving = "LeaveWithoutSaving", KeepEditing = "KeepEditing", BackToEditor = "BackToEditor";
    public const string CourseName = "CourseName", CourseAuthor = "CourseAuthor";
    /// <summary>
    /// Endings rather than whole names: each follows a number's capitalised name, so "length" gives
    /// "LengthDown", "LengthUp", "LengthSlider" and "LengthValue". NumberOfButton recognises only
    /// the first two.
    /// </summary>
    public const string Down = "Down", Up = "Up", Slider = "Slider", Value = "Value";

    /// <summary>The numbers any piece kind has, each with a row of its own (shown for the kinds that have it).</summary>
    public static readonly string[] NumberNames = ["length", "gap", "angle", "radius", "rise", "bank", "width", "speed"];

    /// <summary>
    /// The order matters as well as the content: the editor keeps its choice as an index into this
    /// array, and Show reads the kind button's label through that index.
    /// </summary>
    internal static readonly (string Name, Levels.PropKind Kind)[] PropKinds = CourseFormat.Props;

    private static readonly Color PanelColor = new(0.04f, 0.06f, 0.13f, 0.82f);
    /// <summary>
    /// Sizes are in canvas units. The side panels start at PanelTop, 84 + 6 = 90 below the top
    /// edge, which leaves a gap of 6 under the course bar.
    /// </summary>
    private const float Margin = 8f, BarHeight = 84f, PanelTop = BarHeight + 6f;
    // The piece panel, from its top: the header, the number rows, then the marks under the last row.
    private const float RowHeight = 34f, FirstRow = 58f, MarksHeight = 94f;

    /// <summary>
    /// Build leaves this null; CourseEditorScene sets it as soon as Build returns.
    /// </summary>
    public Light? Sun { get; set; }
    /// <summary>
    /// Build leaves it inactive, and no method here switches it on or off; that is up to the holder
    /// of the screen. It hangs on the canvas rather than in the editing group, so ShowDriving does
    /// not affect it.
    /// </summary>
    public GameObject? Prompt { get; private set; }

    /// <summary>The number Z and X move (picked with 1 to 5).</summary>
    public int PickedNumber { get; private set; }

    /// <summary>
    /// Nullable because Build fills these after construction. Show takes them as present and would
    /// throw on a screen that Build did not make, while ShowStatus, ShowDriving and ShowClock skip
    /// parts that are null.
    /// </summary>
    private GameObject? _editing, _driving;
    private Text? _clockMillis, _title, _pieceHeader, _status, _validation, _propLine, _driveBanner, _clock, _help;
    private Text? _themeLabel, _addWhereLabel, _propKindLabel, _checkLabel;
    private Button? _undo, _redo;
    private InputField? _name, _author;
    /// <summary>
    /// Keyed by the entries of NumberNames. Show looks rows up by the name of each number the
    /// selected kind has, so a number whose name is not in NumberNames would throw there.
    /// </summary>
    private readonly Dictionary<string, NumberRow> _rows = [];
    /// <summary>
    /// Pairs each mark's button with its flag, so Show can colour the buttons without going through
    /// their names.
    /// </summary>
    private readonly List<(Button Button, PieceMarks Mark)> _marks = [];
    private RectTransform? _marksBlock;

    /// <summary>
    /// The parts of one number's row that Show changes: whether it is visible and where, its label,
    /// its value and its slider. The - and + buttons are not kept, as nothing about them changes
    /// after Build.
    /// </summary>
    private sealed record NumberRow(GameObject Row, Text Label, Text Value, EditorSlider Slider);

    /// <summary>
    /// "ramp" would give "PaletteRamp".
    /// </summary>
    public static string PaletteButtonOf(PieceDefinition kind) => PalettePrefix + Capital(kind.Name);

    /// <summary>
    /// Undoes PaletteButtonOf by cutting off the prefix's length and lowering the rest, which
    /// restores the kind's name only if that name is all lower case. The prefix is not checked, so
    /// call it only with a palette button's name; one shorter than the prefix throws.
    /// </summary>
    public static string KindOfPaletteButton(string name) => name[PalettePrefix.Length..].ToLowerInvariant();

    public static string MarkButtonOf(string markName) => MarkPrefix + Capital(markName);

    public static PieceMarks MarkOfButton(string name)
    {
        // Composes each mark's button name and compares, rather than taking the given name apart.
        // That keeps inner capitals intact: "camLeft" becomes "MarkCamLeft", which lowering the
        // whole name could not turn back. A name that matches no mark gives None.
        foreach (var (mark, flag) in CourseFormat.Marks) if (MarkButtonOf(mark) == name) return flag;
        return PieceMarks.None;
    }

    /// <summary>The number a "LengthDown" or "RadiusUp" button moves on the selected kind, and which way; null for other buttons.</summary>
    public static (PieceNumber Number, int Steps)? NumberOfButton(string name, PieceDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // Only the numbers of the given kind are tried, so "RadiusUp" gives null while the
        // selected kind has no radius, even though that button exists in a hidden row.
        foreach (var number in PiecePalette.NumbersOf(kind))
        {
            // The same stem Row uses when it names the buttons; the two have to agree or the - and
            // + buttons would find no number.
            string stem = Capital(number.Name);
            if (name == stem + Down) return (number, -1);
            if (name == stem + Up) return (number, 1);
        }
        // Null also tells the caller that the name belongs to some other button, so it can be
        // asked about any name.
        return null;
    }

    /// <summary>
    /// Raises the first letter only and leaves the rest, so "camLeft" becomes "CamLeft". The
    /// invariant form keeps button names the same in every system language. The name must not be
    /// empty, as its first character is read.
    /// </summary>
    public static string Capital(string name) => char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>Builds the panels on <paramref name="canvas"/>, every button bound to <paramref name="editor"/>.</summary>
    public static CourseEditorScreen Build(Transform canvas, CourseEditorController editor)
    {
        var s = new CourseEditorScreen();
        // Everything shown while editing goes under this group, so ShowDriving can hide it all
        // with one switch.
        s._editing = UiKit.Group("EditorPanels", canvas);
        var e = s._editing.Transform;
        // All the buttons made through Small share this one handler, so a button's name is what
        // tells it from the others and must be unique in meaning.
        void Bind(Button b) => MenuKit.Bind(b, editor.OnButton);
        // Also handed to Row as a delegate. A delegate type carries no default argument, so Row
        // has to pass a font size each time.
        Button Small(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string label, Color color, int font = 18)
        {
            var b = UiKit.Button(name, parent, color, anchor, at, size, label, fontSize: font);
            Bind(b);
            return b;
        }

        // The course bar across the top, as wide as the window: the course's own fields from the left edge,
        // theme, undo, redo, save and exit from the right, so a narrow 4:3 window still holds both ends.
        var top = UiKit.Image("CourseBar", e, GameSprites.Get(GameSprites.White), PanelColor, UiKit.Top, new Vector2(0f, -BarHeight / 2f), new Vector2(0f, BarHeight), raycast: true);
        // The image was made with zero width; this ties it to both edges so that it follows the
        // window's width.
        AcrossTheWidth(top.GetComponent<RectTransform>()!, 0f, 0f, -BarHeight / 2f, BarHeight);
        var t = top.Transform;
        var tall = new Vector2(0f, 36f);
        // With gaps of 8 these take 160 + 220 + 150 + 16 = 546, so the row ends 554 from the left
        // edge. The tools on the right reach 524 in from theirs, and the two would meet on a
        // canvas narrower than 1078.
        float[] fields = [160f, 220f, 150f];
        var at = UiLayout.Row(new Vector2(Margin, -21f), Margin, fields, UiAlign.Start);
        s._title = UiKit.Label("Title", t, "COURSE EDITOR", 17, Palette.Gold, UiKit.TopLeft, at[0], new Vector2(fields[0], 30f));
        s._title.BestFit = true;
        s._title.MinSize = 12;
        s._title.MaxSize = 17;
        s._name = Field(CourseName, t, at[1], new Vector2(fields[1], 36f), NamePlaceholder, editor.OnNameEdited);
        s._author = Field(CourseAuthor, t, at[2], new Vector2(fields[2], 36f), AuthorPlaceholder, editor.OnAuthorEdited);
        // Widths from left to right, with the row's end held 8 inside the right edge. Each button
        // takes its position and its width by the same index, so an entry added here shifts the
        // indices after it.
        float[] tools = [180f, 76f, 76f, 76f, 76f];
        at = UiLayout.Row(new Vector2(-Margin, -21f), Margin, tools, UiAlign.End);
        var theme = Small(Theme, t, UiKit.TopRight, at[0], tall with { X = tools[0] }, "THEME", Palette.Purple, 15);
        // The button's text is a child named "Label". It is kept because Show rewrites it with the
        // name of the course's theme.
        s._themeLabel = theme.GameObject.Transform.Find("Label")!.GetComponent<Text>();
        s._undo = Small(Undo, t, UiKit.TopRight, at[1], tall with { X = tools[1] }, "UNDO", Palette.Blue, 17);
        s._redo = Small(Redo, t, UiKit.TopRight, at[2], tall with { X = tools[2] }, "REDO", Palette.Blue, 17);
        Small(Save, t, UiKit.TopRight, at[3], tall with { X = tools[3] }, "SAVE", Palette.Green, 17);
        Small(ExitEditor, t, UiKit.TopRight, at[4], tall with { X = tools[4] }, "EXIT", Palette.Red, 17);

        // Below: the drives and the check, then whether the course is validated in what width is left.
        float[] drives = [130f, 170f, 170f, 150f, 110f];
        at = UiLayout.Row(new Vector2(Margin, -63f), Margin, drives, UiAlign.Start);
        Small(TestDrive, t, UiKit.TopLeft, at[0], tall with { X = drives[0] }, "TEST DRIVE", Palette.Orange, 16);
        Small(TestFromPiece, t, UiKit.TopLeft, at[1], tall with { X = drives[1] }, "DRIVE FROM PIECE", Palette.Orange, 15);
        var check = Small(AutopilotCheck, t, UiKit.TopLeft, at[2], tall with { X = drives[2] }, CourseEditorController.AutopilotCheckLabel, Palette.Teal, 15);
        // Kept so that Show can switch the text to "CHECKING..." while the editor is checking, and
        // back again.
        s._checkLabel = check.GameObject.Transform.Find("Label")!.GetComponent<Text>();
        Small(CheckFromPiece, t, UiKit.TopLeft, at[3], tall with { X = drives[3] }, "CHECK FROM PIECE", Palette.Teal, 14);
        Small(Validate, t, UiKit.TopLeft, at[4], tall with { X = drives[4] }, "VALIDATE", Palette.Gold, 16);
        // The last button's centre plus half its width is its right edge: 8 + 730 of buttons + 32
        // of gaps = 770. Two margins more start the text at 786, and it runs from there to 8 short
        // of the window's right edge.
        float validationLeft = at[4].X + drives[4] / 2f + 2f * Margin;
        s._validation = UiKit.Label("Validation", t, "", 18, Palette.TextDim, UiKit.TopLeft, Vector2.Zero, new Vector2(100f, 30f), TextAnchor.MiddleLeft, bold: false);
        AcrossTheWidth(s._validation.GetComponent<RectTransform>()!, validationLeft, Margin, -63f, 30f);
        s._validation.BestFit = true;
        s._validation.MinSize = 12;
        s._validation.MaxSize = 18;

        // The palette down the left, under the bar; sized to fit above the status line in the shortest window.
        float paletteHeight = 424f;
        // The centre is half the height below PanelTop, so the panel spans 90 to 514 from the top.
        // At x = 100 and 184 wide, its left edge is 8 from the window's.
        var left = UiKit.Image("Palette", e, GameSprites.Get(GameSprites.White), PanelColor, UiKit.TopLeft, new Vector2(100f, -PanelTop - paletteHeight / 2f), new Vector2(184f, paletteHeight), raycast: true);
        var l = left.Transform;
        UiKit.Label("Heading", l, "PIECES", 20, Palette.Gold, UiKit.Top, new Vector2(0f, -20f), new Vector2(170f, 30f));
        // The kinds, then (a little apart) where they go and the delete button.
        var kinds = PiecePalette.Kinds;
        // Two places more than there are kinds, for the insert choice and the delete button. Seven
        // kinds make nine places, ending at 38 + 9 × 36 + 8 × 5 + 12 = 414 of the panel's 424; an
        // eighth kind would need a taller panel.
        var column = UiLayout.Column(new Vector2(0f, -38f), kinds.Count + 2, 36f, 5f, UiAlign.Start);
        var wide = new Vector2(164f, 36f);
        for (int i = 0; i < kinds.Count; i++)
            Small(PaletteButtonOf(kinds[i]), l, UiKit.Top, column[i], wide, kinds[i].Name.ToUpperInvariant(), Palette.Blue, 17);
        // Applied once to the insert button and twice to the delete button, so the gap above each
        // grows from 5 to 11.
        var apart = new Vector2(0f, -6f);
        var where = Small(AddWhere, l, UiKit.Top, column[kinds.Count] + apart, wide, "AT THE END", Palette.Grey, 15);
        s._addWhereLabel = where.GameObject.Transform.Find("Label")!.GetComponent<Text>();
        Small(DeletePiece, l, UiKit.Top, column[kinds.Count + 1] + apart * 2f, wide, "DELETE PIECE", Palette.Red, 16);

        // The selected piece down the right: its numbers, then its marks, and the props at the panel's foot.
        float pieceHeight = 456f;
        // Spans 90 to 546 from the top, with its right edge 8 from the window's: 180 less half of
        // 344.
        var right = UiKit.Image("PiecePanel", e, GameSprites.Get(GameSprites.White), PanelColor, UiKit.TopRight, new Vector2(-180f, -PanelTop - pieceHeight / 2f), new Vector2(344f, pieceHeight), raycast: true);
        var r = right.Transform;
        Small(PrevPiece, r, UiKit.Top, new Vector2(-142f, -22f), new Vector2(44f, 34f), "<", Palette.Blue, 22);
        Small(NextPiece, r, UiKit.Top, new Vector2(142f, -22f), new Vector2(44f, 34f), ">", Palette.Blue, 22);
        s._pieceHeader = UiKit.Label("PieceHeader", r, "", 18, Palette.Text, UiKit.Top, new Vector2(0f, -22f), new Vector2(236f, 32f));
        s._pieceHeader.BestFit = true;
        s._pieceHeader.MinSize = 12;
        s._pieceHeader.MaxSize = 18;
        // A row is made for each possible number once. Show then hides them all and places only
        // those of the selected kind, so a change of selection creates no objects.
        foreach (string number in NumberNames) s._rows[number] = Row(r, number, editor, Small);

        // Placed as if there were no rows; Show moves the block to sit under however many rows the
        // selected kind has.
        var marks = UiKit.Group("Marks", r, UiKit.Top, new Vector2(0f, -MarksTop(0) - MarksHeight / 2f), new Vector2(330f, MarksHeight));
        s._marksBlock = marks.GetComponent<RectTransform>();
        var markCell = new Vector2(104f, 28f);
        // Three columns of 104 with gaps of 6 take 324 of the block's 330. Three lines of 28 with
        // gaps of 5 make exactly MarksHeight, 94, so the block holds nine marks before that
        // constant has to grow.
        var cells = UiLayout.Grid(Vector2.Zero, CourseFormat.Marks.Length, 3, markCell, new Vector2(6f, 5f));
        for (int m = 0; m < cells.Length; m++)
        {
            var (name, flag) = CourseFormat.Marks[m];
            // The button and its flag come from the same entry, so a mark added to
            // CourseFormat.Marks gets a button, a lookup and a colour without further code here.
            s._marks.Add((Small(MarkButtonOf(name), marks.Transform, UiKit.Center, cells[m], markCell, MarkLabel(name), Palette.Grey, 13), flag));
        }

        // Measured from the panel's foot, so it stays put while the marks move: it covers 4 to 132
        // from the bottom, or 324 down from the top. Five number rows put the marks' end at 215 +
        // 94 = 309, which fits; six would end at 343 and overlap the props.
        var props = UiKit.Group("Props", r, UiKit.Bottom, new Vector2(0f, 68f), new Vector2(330f, 128f));
        var p = props.Transform;
        UiKit.Label("Heading", p, "PROPS", 18, Palette.Gold, UiKit.Top, new Vector2(-120f, -14f), new Vector2(90f, 24f));
        var kindButton = Small(PropKind, p, UiKit.Top, new Vector2(10f, -14f), new Vector2(160f, 28f), "", Palette.Purple, 14);
        // Made with an empty text; Show writes the chosen prop kind into it.
        s._propKindLabel = kindButton.GameObject.Transform.Find("Label")!.GetComponent<Text>();
        Small(AddProp, p, UiKit.Top, new Vector2(126f, -14f), new Vector2(66f, 28f), "ADD", Palette.Green, 15);
        s._propLine = UiKit.Label("PropLine", p, "", 14, Palette.TextDim, UiKit.Top, new Vector2(0f, -44f), new Vector2(320f, 22f), bold: false);
        s._propLine.BestFit = true;
        s._propLine.MinSize = 11;
        s._propLine.MaxSize = 14;
        float[] pick = [56f, 56f, 132f, 60f];
        at = UiLayout.Row(new Vector2(0f, -74f), 6f, pick);
        Small(PrevProp, p, UiKit.Top, at[0], new Vector2(pick[0], 28f), "<", Palette.Blue, 18);
        Small(NextProp, p, UiKit.Top, at[1], new Vector2(pick[1], 28f), ">", Palette.Blue, 18);
        Small(PropToPiece, p, UiKit.Top, at[2], new Vector2(pick[2], 28f), "TO THIS PIECE", Palette.Blue, 13);
        Small(RemoveProp, p, UiKit.Top, at[3], new Vector2(pick[3], 28f), "DEL", Palette.Red, 14);
        at = UiLayout.Row(new Vector2(0f, -108f), 4, 76f, 4f);
        var nudge = new Vector2(76f, 28f);
        Small(PropBack, p, UiKit.Top, at[0], nudge, "BACK", Palette.Grey, 13);
        Small(PropAhead, p, UiKit.Top, at[1], nudge, "AHEAD", Palette.Grey, 13);
        Small(PropLeft, p, UiKit.Top, at[2], nudge, "LEFT", Palette.Grey, 13);
        Small(PropRight, p, UiKit.Top, at[3], nudge, "RIGHT", Palette.Grey, 13);

        // The status line and the keys across the bottom.
        var bottom = UiKit.Image("StatusBar", e, GameSprites.Get(GameSprites.White), PanelColor, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(0f, 60f), raycast: false);
        // The edge argument ties the bar to the bottom, where a positive y goes up: centred at 30
        // and 60 high, it rests on the window's edge.
        AcrossTheWidth(bottom.GetComponent<RectTransform>()!, 0f, 0f, 30f, 60f, UiKit.Bottom.Y);
        s._status = UiKit.Label("Status", bottom.Transform, "", 18, Palette.Text, UiKit.Top, new Vector2(0f, -16f), new Vector2(100f, 28f), bold: false);
        AcrossTheWidth(s._status.GetComponent<RectTransform>()!, 2f * Margin, 2f * Margin, -16f, 28f);
        s._status.BestFit = true;
        s._status.MinSize = 12;
        s._status.MaxSize = 18;
        s._help = UiKit.Label("Keys", bottom.Transform, "Q/E piece  1-5 number  Z/X change (Shift: x10)  Del delete  Ctrl+Z/Y undo/redo  Ctrl+S save  F5/F6 drive  right drag/JLIK turn  wheel/UO zoom  middle drag pan",
            15, Palette.TextDim, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(100f, 22f), bold: false);
        AcrossTheWidth(s._help.GetComponent<RectTransform>()!, Margin, Margin, 14f, 22f, UiKit.Bottom.Y);
        s._help.BestFit = true;
        s._help.MinSize = 11;
        s._help.MaxSize = 15;

        // The drive's banner and clock, over the driving view.
        s._driving = UiKit.Group("DrivePanels", canvas, active: false);
        var d = s._driving.Transform;
        var banner = UiKit.Image("DriveBanner", d, GameSprites.Get(GameSprites.White), PanelColor, UiKit.Top, new Vector2(0f, -32f), new Vector2(760f, 52f), raycast: true);
        s._driveBanner = UiKit.Label("Text", banner.Transform, "", 22, Palette.Gold, UiKit.Left, new Vector2(200f, 0f), new Vector2(380f, 40f), TextAnchor.MiddleLeft);
        s._driveBanner.BestFit = true;
        s._driveBanner.MinSize = 14;
        s._driveBanner.MaxSize = 22;
        // The time is split into two labels so that ShowClock can leave the minutes and seconds
        // alone while the milliseconds run. This one is right-aligned and ends at 80 + 45 = 125;
        // the next is left-aligned and begins at 160 - 35 = 125, so they read as one time.
        s._clock = UiKit.Label("Clock", banner.Transform, "0:00", 26, Palette.Text, UiKit.Center, new Vector2(80f, 0f), new Vector2(90f, 40f), TextAnchor.MiddleRight);
        s._clockMillis = UiKit.Label("ClockMillis", banner.Transform, ".000", 20, Palette.TextDim, UiKit.Center, new Vector2(160f, -2f), new Vector2(70f, 40f), TextAnchor.MiddleLeft);
        Small(BackToEditor, banner.Transform, UiKit.Right, new Vector2(-90f, 0f), new Vector2(160f, 38f), "EDITOR (ESC)", Palette.Blue, 16);

        // Leaving with unsaved changes asks first.
        var prompt = UiKit.Group("UnsavedPrompt", canvas, active: false);
        MenuKit.Dim(prompt.Transform);
        var w = UiKit.Window("UnsavedWindow", prompt.Transform, new Vector2(620f, 300f), "UNSAVED CHANGES", Palette.Orange);
        UiKit.Label("Message", w.Transform, "This course has changes that are not saved.", 22, Palette.Text, UiKit.Center, new Vector2(0f, 20f), new Vector2(560f, 40f), bold: false);
        var choice = new Vector2(170f, 56f);
        at = UiLayout.Row(new Vector2(0f, -80f), 3, choice.X, 20f);
        Small(SaveAndLeave, w.Transform, UiKit.Center, at[0], choice, "SAVE", Palette.Green, 20);
        Small(LeaveWithoutSaving, w.Transform, UiKit.Center, at[1], choice, "DISCARD", Palette.Red, 20);
        Small(KeepEditing, w.Transform, UiKit.Center, at[2], choice, "KEEP EDITING", Palette.Blue, 18);
        s.Prompt = prompt;
        return s;
    }

    /// <summary>How far below the piece panel's top the marks start, under that many number rows.</summary>
    private static float MarksTop(int rows) => FirstRow + (rows - 0.5f) * RowHeight + 4f;

    /// <summary>
    /// Stretches <paramref name="rt"/> across its parent's width, <paramref name="left"/> and <paramref name="right"/>
    /// in from the edges, centred <paramref name="y"/> from the edge at <paramref name="edge"/> (1 the top, 0 the bottom).
    /// </summary>
    private static void AcrossTheWidth(RectTransform rt, float left, float right, float y, float height, float edge = 1f)
    {
        // Both anchors lie on the same edge but at opposite sides, so the width follows the parent
        // while the height stays fixed.
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors this is added to the parent's width. For left 100 and right 20 in
        // a parent 1000 wide, the width is 1000 - 120 = 880, and the shift of (100 - 20) / 2 = 40
        // puts it from 100 to 980. The centred pivot is what makes half the difference the right
        // shift.
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) / 2f, y);
    }

    /// <summary>
    /// Makes one number's row with its buttons, slider and value text. All rows start at the first
    /// row's place; Show moves and fills those it needs.
    /// </summary>
    private static NumberRow Row(Transform parent, string number, CourseEditorController editor, Func<string, Transform, Vector2, Vector2, Vector2, string, Color, int, Button> small)
    {
        string stem = Capital(number);
        var row = UiKit.Group(stem + "Row", parent, UiKit.Top, new Vector2(0f, -FirstRow), new Vector2(330f, RowHeight - 4f));
        var rt = row.Transform;
        var label = UiKit.Label("Label", rt, number.ToUpperInvariant(), 14, Palette.TextDim, UiKit.Left, new Vector2(50f, 0f), new Vector2(92f, 30f), TextAnchor.MiddleLeft);
        small(stem + Down, rt, UiKit.Left, new Vector2(116f, 0f), new Vector2(34f, 30f), "-", Palette.Blue, 20);
        var bar = UiKit.Bar(stem + Slider, rt, UiKit.Left, new Vector2(192f, 0f), new Vector2(104f, 22f), new Color(0.1f, 0.12f, 0.2f), Palette.Gold);
        // UiKit.Bar hands back the fill, whose length shows the value. Its parent is the whole
        // bar, and that is what has to take the pointer, or the empty part could not be dragged.
        var barGo = bar.Transform.Parent!.GameObject;
        barGo.GetComponent<Image>()!.RaycastTarget = true;
        var barButton = barGo.AddComponent<EditorSliderBar>();
        barButton.TargetGraphic = barGo.GetComponent<Image>();
        // A step carries only a direction, while a drag below gives a share of the bar. Both pass
        // the number's name, and turning either into a value is left to the editor.
        barButton.Stepped = direction => editor.OnSliderStep(number, direction);
        var slider = barGo.AddComponent<EditorSlider>();
        slider.Bar = barButton;
        slider.Fill = bar;
        slider.Dragged = share => editor.OnSlide(number, share);
        slider.Released = editor.OnSlideEnd;
        small(stem + Up, rt, UiKit.Left, new Vector2(266f, 0f), new Vector2(34f, 30f), "+", Palette.Blue, 20);
        var value = UiKit.Label(stem + Value, rt, "", 15, Palette.Text, UiKit.Left, new Vector2(308f, 0f), new Vector2(48f, 30f));
        return new NumberRow(row, label, value, slider);
    }

    /// <summary>
    /// Makes a text field with its background, placeholder and focus outline, and reports to the
    /// editor when typing ends rather than at each key.
    /// </summary>
    private static InputField Field(string name, Transform parent, Vector2 at, Vector2 size, string placeholder, Action<string> edited)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(UiKit.TopLeft, at, size);
        var bg = UiKit.AddImage(go, GameSprites.Get(GameSprites.Bar), new Color(0.02f, 0.03f, 0.08f, 0.95f), raycast: true);
        var field = go.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.NormalColor = Color.White;
        field.HighlightedColor = new Color(1.2f, 1.2f, 1.3f);
        field.CharacterLimit = CourseFormat.MaxNameLength;
        field.TextComponent = UiKit.Label("Text", go.Transform, "", 18, Palette.Text, UiKit.Center, Vector2.Zero, size - new Vector2(16f, 4f), bold: false);
        field.Placeholder = UiKit.Label("Placeholder", go.Transform, placeholder, 18, new Color(0.6f, 0.65f, 0.78f, 0.8f), UiKit.Center, Vector2.Zero, size - new Vector2(16f, 4f), bold: false);
        field.OnEndEdit.AddListener(edited);
        var outline = UiKit.Image("Outline", go.Transform, MenuSprites.Get(MenuSprites.Frame), Color.White, UiKit.Center, Vector2.Zero, size + new Vector2(14f, 14f));
        outline.Type = ImageType.Sliced;
        // Hidden until FocusOutline, which is given this object, shows it.
        outline.GameObject.SetActive(false);
        go.AddComponent<FocusOutline>().Outline = outline.GameObject;
        return field;
    }

    private static string MarkLabel(string name) => name switch
    {
        "checkpoint" => "CHECKPOINT",
        "camLeft" => "CAM LEFT",
        "camRight" => "CAM RIGHT",
        "slowMotion" => "SLOW-MO",
        "highSpline" => "HIGH SPLINE",
        "dragOff" => "DRAG OFF",
        "dragOn" => "DRAG ON",
        _ => name.ToUpperInvariant(),
    };

    private const string NamePlaceholder = "Course name", AuthorPlaceholder = "Author";

    /// <summary>
    /// A value still at its default shows as the dim placeholder with the field empty, so typing replaces it
    /// rather than adding to it; a field being typed in is left alone.
    /// </summary>
    private static void ShowField(InputField field, string value, string? fallback, string emptyPlaceholder)
    {
        // The placeholder is renewed even while the field is focused; only the text being typed
        // must not be overwritten. With the default "Course 1", a value of "Course 1" shows as an
        // empty field over that placeholder, and "Loop" shows as text.
        field.PlaceholderText = string.IsNullOrEmpty(fallback) ? emptyPlaceholder : fallback;
        if (field.IsFocused) return;
        field.Text = value == fallback ? "" : value;
    }

    /// <summary>
    /// Only the lower end is limited here, because how many numbers there are depends on the
    /// selected piece; Show limits the upper end. The gold label moves at the next Show.
    /// </summary>
    public void PickNumber(int index) => PickedNumber = Math.Max(0, index);

    /// <summary>Brings every panel in step with the draft and the editor's choices (after an edit or a new selection: one-off work).</summary>
    public void Show(CourseEditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var draft = editor.Draft;
        var course = draft.Course;
        var kind = draft.SelectedDefinition;
        _title!.Value = draft.HasUnsavedChanges ? "COURSE EDITOR *" : "COURSE EDITOR";
        ShowField(_name!, course.Name, editor.DefaultName, NamePlaceholder);
        ShowField(_author!, course.Author, editor.DefaultAuthor, AuthorPlaceholder);
        _themeLabel!.Value = CourseTheme.Name(course.Theme).Replace('_', ' ').ToUpperInvariant();
        _undo!.Interactable = draft.CanUndo;
        _redo!.Interactable = draft.CanRedo;
        _addWhereLabel!.Value = editor.InsertAfterSelection ? "AFTER SELECTED" : "AT THE END";
        _checkLabel!.Value = editor.Checking ? "CHECKING..." : CourseEditorController.AutopilotCheckLabel;
        _validation!.Value = draft.IsValidated
            ? "VALIDATED: " + CourseEditorController.TimeText(course.AuthorTimeMs)
            : "NOT VALIDATED: drive it to the finish";
        _validation.Color = draft.IsValidated ? Palette.Green : Palette.TextDim;

        // Selected counts from 0 and players count from 1, so index 0 of five pieces reads "PIECE
        // 1 OF 5".
        _pieceHeader!.Value = string.Create(CultureInfo.InvariantCulture, $"PIECE {draft.Selected + 1} OF {draft.PieceCount}: {kind.Name.ToUpperInvariant()}");
        var numbers = PiecePalette.NumbersOf(kind);
        // Index 4 carried over to a kind with two numbers becomes 1, and stays 1 when a longer
        // kind is selected next. A kind with no numbers gives -1, which highlights no row.
        PickedNumber = Math.Min(PickedNumber, numbers.Count - 1);
        // Hides the previous kind's rows first, as the loop below touches only those the new kind
        // has.
        foreach (var row in _rows.Values) row.Row.SetActive(false);
        for (int i = 0; i < numbers.Count; i++)
        {
            var number = numbers[i];
            var row = _rows[number.Name];
            row.Row.SetActive(true);
            // Rows close up in the order of the kind's own numbers, not of NumberNames: the third,
            // i = 2, is centred 58 + 68 = 126 below the panel's top.
            row.Row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -FirstRow - i * RowHeight);
            float value = draft.ValueOf(number);
            // A speed is kept in km/h; a player who reads speeds in mph sees it so.
            row.Value.Value = number.Field == PieceField.Speed && GameRuntime.Current.Options.SpeedUnit == SpeedUnit.Mph
                ? string.Create(CultureInfo.InvariantCulture, $"{SpeedUnits.FromKmh(value, SpeedUnit.Mph):0} mph")
                : value.ToString("0.#", CultureInfo.InvariantCulture);
            row.Label.Value = (i + 1).ToString(CultureInfo.InvariantCulture) + " " + number.Name.ToUpperInvariant();
            row.Label.Color = i == PickedNumber ? Palette.Gold : Palette.TextDim;
            // The value's share of its range: 35 between 10 and 60 fills half the bar. Max has to
            // be above Min for the division to mean anything.
            row.Slider.Show((value - number.Min) / (number.Max - number.Min));
        }
        // Half the block's height is added because the position is its centre: with three rows the
        // marks start at 147 and the centre is at 194.
        _marksBlock!.AnchoredPosition = new Vector2(0f, -MarksTop(numbers.Count) - MarksHeight / 2f);
        foreach (var (button, mark) in _marks)
        {
            // Marks are bit flags, so a piece can have several at once and each button tests its
            // own.
            bool on = (draft.SelectedPiece.Marks & mark) != 0;
            ((Image)button.TargetGraphic!).Color = on ? Palette.Gold : Palette.Grey;
        }

        _propKindLabel!.Value = PropKinds[editor.PropKindIndex].Name.ToUpperInvariant();
        if (draft.SelectedProp < 0)
            _propLine!.Value = course.Blueprint.Props.Count == 0 ? "no props yet: pick a kind and ADD" : $"{course.Blueprint.Props.Count} props: < and > pick one";
        else
        {
            // Indices count from 0 and are shown from 1, and At is a fraction of the piece: the
            // third of seven props, on piece index 4 with At 0.25 and Side 4.5, reads "3 of 7",
            // "piece 5", "25% along" and "4.5 m right".
            var prop = course.Blueprint.Props[draft.SelectedProp];
            string kindName = CourseFormat.NameOf(prop.Kind);
            _propLine!.Value = string.Create(CultureInfo.InvariantCulture,
                $"{draft.SelectedProp + 1} of {course.Blueprint.Props.Count}: {kindName} on piece {prop.Piece + 1}, {prop.At * 100f:0}% along, {prop.Side:0.#} m {(prop.Side < 0 ? "left" : "right")}");
        }
    }

    public void ShowStatus(string text, bool problem)
    {
        // The text stays until the next call; Show does not touch it, so a message survives a
        // refresh of the panels.
        if (_status == null) return;
        _status.Value = text;
        _status.Color = problem ? Palette.Red : Palette.Text;
    }

    public void ShowDriving(bool driving, string banner)
    {
        // The two groups always get opposite states, so the editing panels and the drive's banner
        // are not shown together.
        _editing?.SetActive(!driving);
        _driving?.SetActive(driving);
        if (_driveBanner != null) _driveBanner.Value = banner;
    }

    /// <summary>
    /// No time shown yet: -1 differs from 0, so the first call writes both texts even at the very
    /// start of a drive.
    /// </summary>
    private int _msShown = -1, _secondShown = -1;

    /// <summary>The drive's clock, as a level's: its texts made once each and set only when they change.</summary>
    public void ShowClock(float seconds)
    {
        // Fractions of a millisecond are dropped. At 61.25 s, ms is 61250 and the second is 61, so
        // both labels are set; at 61.5 s the second is still 61 and only the milliseconds change.
        // The tests look for any difference, not for growth, so a clock set back to 0 is shown
        // too.
        int ms = (int)(seconds * 1000f);
        if (ms == _msShown) return;
        _msShown = ms;
        if (_clockMillis != null) _clockMillis.Value = TrialTimeText.MillisecondPart(ms);
        if (ms / 1000 == _secondShown) return;
        _secondShown = ms / 1000;
        if (_clock != null) _clock.Value = TrialTimeText.MinutesAndSeconds(ms);
    }
}
