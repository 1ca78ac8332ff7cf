/*
 * Keeps the folder's entries as last read, the chosen index and the shown page, and redraws the
 * rows and the card from those three. Refresh reads the folder and sets all of them; Choose and
 * TurnPage only move within what was read. The card's buttons act on the chosen entry, and changes
 * to the folder end in a Refresh or a message saying why not. Playing and editing first record
 * which course is meant, then load the other scene. CoursesScene.Build must have filled the public
 * fields before Start runs.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// The courses list at work: reads the player's course folder (<see cref="PlayerCourses"/>) when it opens and
/// after each change, shows a page of rows and the chosen course's card, and carries out the buttons. A refused
/// file is listed with why, and can only be deleted. A course plays once validated; one not validated yet is a
/// test drive for its author (it keeps no best time), and cannot be played by anyone else.
/// </summary>
public sealed class CoursesScreen : Behaviour
{
    /// <summary>The scene the course editor is built in.</summary>
    public const string EditorScene = GameScenes.CourseEditor;

    /// <summary>
    /// CoursesScene gives the dialog's buttons this colour when it makes them, and ShowLevelChoice
    /// gives it back to those not chosen.
    /// </summary>
    public static readonly Color IdleChoice = new(0.16f, 0.2f, 0.34f);
    public static readonly Color RowIdle = new(0.12f, 0.15f, 0.27f, 0.95f);
    public static readonly Color RowChosen = new(0.1f, 0.45f, 0.52f, 1f);

    /// <summary>
    /// The parent of the rows. Row uses it without a null check, so it must be set as soon as there
    /// is one course to show.
    /// </summary>
    public Transform? ListRoot;
    public Text? EmptyText;
    public Text? CourseName, CourseInfo, CourseStatus, CourseNote, CourseBest, CourseMedals;
    public Button? Play, Edit, Duplicate, Delete, New, FromLevel, Back, PreviousPage, NextPage;
    public Text? PageText;
    public Text? Message;
    public GameObject? DeleteDialog;
    public Text? DeleteQuestion;
    public GameObject? FromLevelDialog;
    public Button[] SetButtons = [];
    public Button[] LevelButtons = [];

    /// <summary>
    /// Replaced as a whole by Refresh, so an index into it holds only until the next one.
    /// </summary>
    private IReadOnlyList<PlayerCourseEntry> _entries = [];
    /// <summary>
    /// Only the shown page's rows, not one for each entry.
    /// </summary>
    private readonly List<GameObject> _rows = new(CoursesScene.RowsPerPage);
    /// <summary>
    /// Counts through the whole list, not the page: the second row of the second page is 7.
    /// </summary>
    private int _chosen = -1;
    private int _page;
    /// <summary>
    /// Counted from zero, like the level below. Both outlast the dialog, so it opens again on the
    /// last choice.
    /// </summary>
    private int _fromSet;
    private int _fromLevel;
    private PlayerCourses? _store;

    /// <summary>Every file of the folder as last read, in list order.</summary>
    public IReadOnlyList<PlayerCourseEntry> Entries => _entries;

    /// <summary>The chosen row's index in <see cref="Entries"/>, -1 when the list is empty.</summary>
    public int Chosen => _chosen;

    private PlayerCourses Store => _store ??= PlayerCourses.For(Runtime.Prefs);

    /// <summary>
    /// The course last put in play is chosen again, so coming back from a drive lands on its row.
    /// With no such file the first row is chosen.
    /// </summary>
    protected override void Start() => Refresh(CourseInPlay.Current.FileName);

    protected override void Update()
    {
        // The back key closes an open dialog first and leaves the screen only when none is open.
        if (!BackKey.Released) return;
        if (IsOpen(DeleteDialog) || IsOpen(FromLevelDialog)) CloseDialogs();
        else OnBack();
    }

    /// <summary>Reads the folder again and chooses the file called <paramref name="fileName"/> (else the row at the same place).</summary>
    public void Refresh(string? fileName = null)
    {
        // Taken before the list is read again, as the place to fall back on when no name matches.
        int keep = _chosen;
        _entries = Store.List();
        int found = -1;
        for (int i = 0; i < _entries.Count && fileName != null; i++)
            if (_entries[i].FileName == fileName) found = i;
        // Without a match the old place is kept within the new list: deleting index 3 chooses the
        // row that moved up into 3, and deleting the last of eight chooses index 6. The empty list
        // is tested first because Clamp throws when its upper limit is -1.
        _chosen = _entries.Count == 0 ? -1 : found >= 0 ? found : Math.Clamp(keep, 0, _entries.Count - 1);
        // Turns to the page that holds the chosen row: index 7 is on page 7 / 6 = 1, the second.
        _page = _chosen < 0 ? 0 : _chosen / CoursesScene.RowsPerPage;
        ShowPage();
        ShowCard();
    }

    /// <summary>
    /// Each row calls this with its own index, which is on the shown page, so the page stays as it
    /// is. Rows are made again to move the highlight.
    /// </summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        _chosen = index;
        ShowPage();
        ShowCard();
    }

    public void TurnPage(int by)
    {
        int pages = PageCount;
        int page = Math.Clamp(_page + by, 0, pages - 1);
        // At either end the clamped page is the current one, and the choice is left alone.
        if (page == _page) return;
        _page = page;
        // The choice moves to the new page's first row, so the card describes a row that can be
        // seen.
        _chosen = Math.Min(_entries.Count - 1, page * CoursesScene.RowsPerPage);
        ShowPage();
        ShowCard();
    }

    /// <summary>
    /// Rounds up, and an empty list still counts as one page: 0 and 6 entries give 1, 7 give 2.
    /// </summary>
    private int PageCount => Math.Max(1, (_entries.Count + CoursesScene.RowsPerPage - 1) / CoursesScene.RowsPerPage);

    /// <summary>
    /// Null when the list is empty; the buttons' methods test it before they act.
    /// </summary>
    private PlayerCourseEntry? ChosenEntry => _chosen >= 0 && _chosen < _entries.Count ? _entries[_chosen] : null;

    /// <summary>Whether the player may drive the chosen course, and how: validated, or its author's test drive.</summary>
    private static (bool CanPlay, bool TestDrive) PlayableAs(PlayerCourseEntry entry)
    {
        // Tested first because a refused file may have no course, and the author check below needs
        // one.
        if (!entry.Load.Loaded) return (false, false);
        if (entry.Load.Validated) return (true, false);
        bool own = IsPlayersOwn(entry.Course!);
        return (own, own);
    }

    /// <summary>A course made on this game: its author is the player (or it names no author).</summary>
    private static bool IsPlayersOwn(Course course)
    {
        // Spaces at the ends and letter case don't count, so " ACE" and "ace" are the same author.
        string author = course.Author.Trim();
        return author.Length == 0 || string.Equals(author, SaveData.PlayerName.Trim(), StringComparison.OrdinalIgnoreCase);
    }

    // ----- the buttons -----

    public void OnPlay()
    {
        if (ChosenEntry is not { } entry) return;
        var (canPlay, testDrive) = PlayableAs(entry);
        if (!canPlay)
        {
            // Play is greyed out in these cases, but a call that doesn't come from the button is
            // answered here.
            Say(entry.Load.Loaded ? "Not validated yet: its author has not driven it to the finish, so it cannot be played." : "This file was refused, so it cannot be played.", Palette.Orange);
            return;
        }
        // The choice is recorded before the scene loads, along with whether it is a test drive.
        CourseInPlay.Current.Choose(entry.Load, entry.FileName, testDrive);
        SceneManager.LoadScene(GameScenes.CourseGameplay);
    }

    /// <summary>
    /// Null stands for a new course, where OnEdit passes a file name.
    /// </summary>
    public void OnNew() => OpenEditor(null);

    public void OnEdit()
    {
        if (ChosenEntry is { Load.Loaded: true } entry) OpenEditor(entry.FileName);
    }

    private void OpenEditor(string? fileName)
    {
        // Checked before the choice is recorded, so a build without the editor scene gets a
        // message and nothing else changes.
        if (Runtime.Scenes.IndexOf(EditorScene) < 0)
        {
            Say("The course editor is not part of this build.", Palette.Orange);
            return;
        }
        CourseEditing.Choose(fileName);
        SceneManager.LoadScene(EditorScene);
    }

    public void OnDuplicate()
    {
        if (ChosenEntry is not { Load.Loaded: true } entry) return;
        Change(() => Store.Duplicate(entry.FileName), copy => $"Copied as {copy}.");
    }

    public void AskDelete()
    {
        if (ChosenEntry is not { } entry || DeleteDialog == null) return;
        // A refused file may have no course name, so its file name stands in.
        if (DeleteQuestion != null) DeleteQuestion.Value = $"Delete \"{entry.Course?.Name ?? entry.FileName}\" ({entry.FileName})? Its file is removed for good.";
        DeleteDialog.SetActive(true);
    }

    public void ConfirmDelete()
    {
        if (ChosenEntry is not { } entry) return;
        // Closed before the attempt, so the message is in view whether it works or fails.
        CloseDialogs();
        try
        {
            Store.Delete(entry.FileName);
            // No name is given, so the choice stays at the same place in the list. There is no new
            // file to choose, which is what Change is for.
            Refresh();
            Say($"Deleted {entry.FileName}.", Palette.TextDim);
        }
        catch (CourseStoreException e)
        {
            Say(e.Message, Palette.Red);
        }
    }

    public void OpenFromLevel()
    {
        if (FromLevelDialog == null) return;
        FromLevelDialog.SetActive(true);
        // Tints the buttons to match the kept choice, which may date from an earlier opening.
        ShowLevelChoice();
    }

    public void ChooseSet(int trackSet)
    {
        // Needs at least one button, since Clamp throws when its upper limit is below zero.
        _fromSet = Math.Clamp(trackSet, 0, SetButtons.Length - 1);
        ShowLevelChoice();
    }

    public void ChooseLevel(int level)
    {
        _fromLevel = Math.Clamp(level, 0, LevelButtons.Length - 1);
        ShowLevelChoice();
    }

    public void CopyLevel()
    {
        CloseDialogs();
        int set = _fromSet, level = _fromLevel;
        // The level counts from zero in the store and from one in the message: level 2 is
        // announced as level 3.
        Change(() => Store.DuplicateBuiltIn(set, level, SaveData.PlayerName.Trim()), copy => $"{GameplayScene.SetTitles[set]} level {level + 1} copied as {copy}: drive it to the finish in the editor to validate it.");
    }

    public void CloseDialogs()
    {
        DeleteDialog?.SetActive(false);
        FromLevelDialog?.SetActive(false);
    }

    public void OnBack() => SceneManager.LoadScene(GameScenes.MainMenu);

    // A change to the folder: done, then the list read again with the new file chosen; a refusal is said, never thrown.
    private void Change(Func<string> change, Func<string, string> done)
    {
        // The Refresh is inside the try as well, so a store error while reading the folder is also
        // shown. Other kinds of exception pass through.
        try
        {
            string file = change();
            Refresh(file);
            Say(done(file), Palette.TextDim);
        }
        catch (CourseStoreException e)
        {
            Say(e.Message, Palette.Red);
        }
    }

    /// <summary>
    /// The text stays until the next call replaces it; choosing a row or turning the page doesn't
    /// clear it.
    /// </summary>
    private void Say(string text, Color color)
    {
        if (Message == null) return;
        Message.Value = text;
        Message.Color = color;
    }

    private static bool IsOpen(GameObject? dialog) => dialog is { ActiveSelf: true };

    // ----- what shows -----

    private void ShowLevelChoice()
    {
        for (int i = 0; i < SetButtons.Length; i++) Tint(SetButtons[i], i == _fromSet ? Palette.Gold : IdleChoice);
        for (int i = 0; i < LevelButtons.Length; i++) Tint(LevelButtons[i], i == _fromLevel ? Palette.Gold : IdleChoice);
    }

    private static void Tint(Button button, Color color)
    {
        // A button whose graphic isn't an Image keeps its colour.
        if (button.TargetGraphic is Image image) image.Color = color;
    }

    // The rows of this page, made again: a button press, not a frame's work.
    private void ShowPage()
    {
        foreach (var row in _rows)
        {
            // Out of the way at once (a script or the focus ring looks the name up before the end of the frame).
            row.SetActive(false);
            GameObject.Destroy(row);
        }
        _rows.Clear();
        if (EmptyText != null) EmptyText.GameObject.SetActive(_entries.Count == 0);
        // With eight entries, the second page starts at 6 and shows entries 6 and 7 in slots 0 and
        // 1.
        int first = _page * CoursesScene.RowsPerPage;
        for (int i = first; i < Math.Min(_entries.Count, first + CoursesScene.RowsPerPage); i++)
            _rows.Add(Row(i, i - first));
        if (PageText != null) PageText.Value = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {PageCount}");
        if (PreviousPage != null) PreviousPage.Interactable = _page > 0;
        if (NextPage != null) NextPage.Interactable = _page < PageCount - 1;
    }

    /// <summary>
    /// The index is the place in the whole list and names the row; the slot is the place on the
    /// page and sets its height. The first row of page two is "Course7" in slot 0.
    /// </summary>
    private GameObject Row(int index, int slot)
    {
        var entry = _entries[index];
        // Measured from the list's centre: slot 0 is at 200 - 8 - 29 = 163, and slot 5 at 163 -
        // 320 = -157.
        float y = CoursesScene.ListHeight * 0.5f - 8f - CoursesScene.RowHeight * 0.5f - slot * CoursesScene.RowStep;
        var row = UiKit.Button("Course" + (index + 1).ToString(CultureInfo.InvariantCulture), ListRoot!, index == _chosen ? RowChosen : RowIdle,
            UiKit.Center, Vector2.Zero, Vector2.One);
        CoursesScene.Across(row.GetComponent<RectTransform>()!, 10f, 10f, y, CoursesScene.RowHeight);
        var r = row.Transform;
        // Name and line from the left edge, the badge at the right: the row is as wide as the list.
        var name = UiKit.Label("Name", r, entry.Course?.Name ?? entry.FileName, 24, entry.Load.Loaded ? Palette.Text : Palette.Red,
            UiKit.Center, Vector2.Zero, Vector2.One, TextAnchor.MiddleLeft);
        // The 210 kept free at the right is for the badge, which covers 14 to 194 in from that
        // edge.
        CoursesScene.Across(name.RectTransform!, 18f, 210f, 10f, 30f);
        name.BestFit = true;
        name.MinSize = 14;
        name.MaxSize = 24;
        var info = UiKit.Label("Info", r, RowLine(entry), 15, Palette.TextDim, UiKit.Center, Vector2.Zero, Vector2.One, TextAnchor.MiddleLeft, bold: false);
        CoursesScene.Across(info.RectTransform!, 18f, 210f, -15f, 22f);
        info.BestFit = true;
        info.MinSize = 10;
        info.MaxSize = 15;
        var (label, color) = Status(entry);
        var badge = UiKit.Image("Status", r, GameSprites.Get(GameSprites.Bar), color, UiKit.Right, new Vector2(-104f, 0f), new Vector2(180f, 34f));
        UiKit.Label("Text", badge.Transform, label, 15, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(176f, 30f));
        row.OnClick.AddListener(() => Choose(index));
        return row.GameObject;
    }

    private string RowLine(PlayerCourseEntry entry)
    {
        // An entry without a course must carry an error; the row gives the broken rule and the
        // card the full message.
        if (entry.Course is not { } course) return entry.FileName + ": " + entry.Load.Error!.Rule;
        string best = BestOf(entry) is { } record ? "best " + TrialTimeText.Format(record.BestMs) : "no best time";
        return $"{AuthorText(course)}   {ThemeName(course)}   {PieceCount(course)}   {best}";
    }

    private static (string Label, Color Color) Status(PlayerCourseEntry entry) =>
        !entry.Load.Loaded ? ("REFUSED", Palette.Red)
        : entry.Load.Validated ? ("VALIDATED", Palette.Green)
        : ("NOT VALIDATED", Palette.Orange);

    private void ShowCard()
    {
        var entry = ChosenEntry;
        bool any = entry != null, loaded = entry is { Load.Loaded: true };
        var (canPlay, testDrive) = entry != null ? PlayableAs(entry) : (false, false);
        SetInteractable(Play, canPlay);
        SetInteractable(Edit, loaded);
        SetInteractable(Duplicate, loaded);
        SetInteractable(Delete, any);
        // Found by the child's name, "Label"; if there is no such child the caption stays as it
        // was.
        if (Play?.Transform.Find("Label")?.GetComponent<Text>() is { } playLabel) playLabel.Value = testDrive ? "TEST DRIVE" : "PLAY";

        if (entry == null)
        {
            Show("", "", "", "", "", "", Palette.Text);
            return;
        }
        var (status, color) = Status(entry);
        if (entry.Course is not { } course)
        {
            // The card's lines are reused for a refusal: the error goes where the note would be,
            // and the advice where the medals would.
            Show(entry.FileName, "This file was refused:", status, entry.Load.Error!.Message, "", "Fix it in a text editor, or delete it.", color);
            return;
        }
        string info = $"{AuthorText(course)}   {ThemeName(course)}   {PieceCount(course)}\n{entry.FileName}";
        string note = entry.Load.Validated
            ? "Its author drove it to the finish as it stands: it counts for best times and medals."
            : testDrive
                ? "Not driven to the finish since its last change. PLAY is a test drive: no best time is kept. Drive it to the finish in the editor to validate it."
                : "Its author has not driven it to the finish yet, so it cannot be played here.";
        string best = BestOf(entry) is { } record ? "BEST " + TrialTimeText.Format(record.BestMs) : "NO BEST TIME YET";
        // Medal times come from the author's time, so only a validated course has them; otherwise
        // the line is left blank.
        var medals = entry.Load.Validated ? Levels.MedalTable.ForAuthorTime(course.AuthorTimeMs) : default;
        string medalLine = medals.IsSet
            ? $"author {TrialTimeText.Format(course.AuthorTimeMs)}   gold {TrialTimeText.Format(medals.GoldMs)}   silver {TrialTimeText.Format(medals.SilverMs)}"
            : "";
        Show(course.Name, info, status, note, best, medalLine, color);
    }

    /// <summary>
    /// Writes all the lines on each call, so nothing from the course shown before is left on the
    /// card.
    /// </summary>
    private void Show(string name, string info, string status, string note, string best, string medals, Color statusColor)
    {
        Set(CourseName, name);
        Set(CourseInfo, info);
        Set(CourseStatus, status);
        if (CourseStatus != null) CourseStatus.Color = statusColor;
        Set(CourseNote, note);
        Set(CourseBest, best);
        Set(CourseMedals, medals);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    /// <summary>
    /// Best times are looked up by the course's fingerprint, not its file name, so files with the
    /// same fingerprint share one.
    /// </summary>
    private LevelRecord? BestOf(PlayerCourseEntry entry) =>
        entry.Load.Loaded ? TrialStore.For(Runtime.Prefs).Best(TrialStore.CourseKeyOf(entry.Load.Fingerprint)) : null;

    private static string AuthorText(Course course) => course.Author.Length > 0 ? "by " + course.Author : "no author";

    /// <summary>
    /// A theme number outside the known sets shows the nearest title instead of failing.
    /// </summary>
    private static string ThemeName(Course course) => GameplayScene.SetTitles[Math.Clamp(course.Theme, 0, GameplayScene.SetTitles.Length - 1)];

    private static string PieceCount(Course course) =>
        string.Create(CultureInfo.InvariantCulture, $"{course.Blueprint.Pieces.Count} {(course.Blueprint.Pieces.Count == 1 ? "piece" : "pieces")}");
}
