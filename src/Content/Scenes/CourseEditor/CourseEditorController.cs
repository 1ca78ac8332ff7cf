using System.Globalization;
using Skyway.Content.Art;
using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels;
using Skyway.Game.Save;
using Skyway.Game.Services;

namespace Skyway.Content.Scenes;

/// <summary>
/// The course editor at work: it holds the draft (kept in <see cref="CourseEditing"/>), rebuilds the 3D view after
/// each edit, keeps the panels in step with the selection, answers every button and shortcut, runs test drives,
/// the autopilot check and the validation drive, saves through <see cref="PlayerCourses"/>, and asks before
/// unsaved changes are left behind.
/// </summary>
public sealed class CourseEditorController : Behaviour
{
    /// <summary>The button label and object names the editor's scripts and players know it by.</summary>
    public const string AutopilotCheckLabel = "AUTOPILOT CHECK";

    public EditorOrbitCamera? OrbitCamera { get; set; }
    public EditorTestDrive? Drive { get; set; }
    public CourseView? View { get; set; }
    public CourseEditorScreen? Screen { get; set; }

    public CourseDraft Draft => _draft!;

    /// <summary>Where an added piece goes: after the last piece, or after the selected one.</summary>
    public bool InsertAfterSelection { get; private set; }

    /// <summary>The prop kind the "add prop" button puts down.</summary>
    public int PropKindIndex { get; private set; }

    /// <summary>The last autopilot check's result, while it is the course's as it stands.</summary>
    public CourseDrive? LastCheck { get; private set; }

    private CourseDraft? _draft;
    private int _builtRevision = -1, _shownSelection = -1;
    private Task<CourseDrive>? _check;
    private int _checkRevision;
    private string _status = "";
    private bool _statusIsProblem;
    private float _leaveDriveAt = -1f;

    protected override void Awake()
    {
        var editing = CourseEditing.Current;
        if (editing.Draft == null)
        {
            editing.Draft = OpenDraft(editing);
        }
        _draft = editing.Draft;
    }

    protected override void Start()
    {
        Rebuild();
        Refresh();
        if (OrbitCamera != null)
        {
            // The editor opens on the whole course; a new selection then brings the view to its piece.
            var (centre, radius) = CourseView.Bounds(Draft.Layout);
            OrbitCamera.Goal = OrbitCamera.Focus = centre;
            OrbitCamera.Distance = Math.Clamp(radius * 2f, 60f, EditorOrbitCamera.MaxDistance);
            OrbitCamera.Place();
        }
        if (Drive != null) Drive.ReachedFinish = Finished;
        Screen?.ShowStatus(_status, _statusIsProblem);
    }

    private CourseDraft OpenDraft(CourseEditing editing)
    {
        if (editing.FileName != null)
        {
            var load = PlayerCourses.For(Runtime.Prefs).Load(editing.FileName);
            CourseError? error = load.Error;
            if (load.Loaded && CourseDraft.Open(load.Course!, out error) is { } opened) return opened;
            // A file that does not open starts a new course; saving it writes a file of its own name, never over the broken one.
            Say("Cannot open " + error!.Message, problem: true);
            editing.FileName = null;
        }
        // A new course is the player's own: their profile name is its author, as on a level they copy.
        string author = SaveData.PlayerName.Trim();
        editing.DefaultName = NewName();
        editing.DefaultAuthor = author.Length <= CourseFormat.MaxNameLength ? author : "";
        return CourseDraft.New(editing.DefaultName, editing.DefaultAuthor);
    }

    /// <summary>"New course", or "New course 2" and on when that is taken.</summary>
    private string NewName()
    {
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in PlayerCourses.For(Runtime.Prefs).List()) taken.Add(entry.FileName);
        for (int n = 1; ; n++)
        {
            string name = n == 1 ? "New course" : "New course " + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(PlayerCourses.FileNameFor(name))) return name;
        }
    }

    protected override void Update()
    {
        if (_draft == null) return;
        // The editor is a workbench: the top banner would sit over its course bar, so it stays down here.
        if (AdsManager.TopBannerShowing) AdsManager.HideBanner1Ad();
        if (Draft.Revision != _builtRevision) Rebuild();
        if (Draft.SelectionRevision != _shownSelection) Refresh();
        PollCheck();
        if (Drive != null && Drive.IsDriving) { Driving(); return; }
        Shortcuts();
    }

    // ---- buttons ----

    /// <summary>Every button of the editor comes here by its name.</summary>
    public void OnButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        string name = button.GameObject.Name;
        if (name.StartsWith(CourseEditorScreen.PalettePrefix, StringComparison.Ordinal))
        {
            var kind = PiecePalette.Find(CourseEditorScreen.KindOfPaletteButton(name));
            Edit(InsertAfterSelection ? Draft.InsertAfterSelected(kind) : Draft.Append(kind), $"{kind.Name} added");
            return;
        }
        if (name.StartsWith(CourseEditorScreen.MarkPrefix, StringComparison.Ordinal))
        {
            var mark = CourseEditorScreen.MarkOfButton(name);
            Edit(Draft.ToggleMark(mark), null);
            return;
        }
        if (CourseEditorScreen.NumberOfButton(name, Draft.SelectedDefinition) is { } number)
        {
            Edit(Draft.Nudge(number.Number, number.Steps * (ShiftHeld ? 10 : 1)), null);
            return;
        }
        switch (name)
        {
            case CourseEditorScreen.AddWhere:
                InsertAfterSelection = !InsertAfterSelection;
                Refresh();
                break;
            case CourseEditorScreen.DeletePiece: Edit(Draft.DeleteSelected(), "piece deleted"); break;
            case CourseEditorScreen.PrevPiece: Draft.SelectPrevious(); break;
            case CourseEditorScreen.NextPiece: Draft.SelectNext(); break;
            case CourseEditorScreen.Theme: Edit(Draft.SetTheme((Draft.Blueprint.Mode + 1) % CourseTheme.Count), null); break;
            case CourseEditorScreen.Undo: Say(Draft.Undo() ? "undone" : "nothing to undo", problem: false); break;
            case CourseEditorScreen.Redo: Say(Draft.Redo() ? "redone" : "nothing to redo", problem: false); break;
            case CourseEditorScreen.PropKind:
                PropKindIndex = (PropKindIndex + 1) % CourseEditorScreen.PropKinds.Length;
                Refresh();
                break;
            case CourseEditorScreen.AddProp: Edit(Draft.AddProp(CourseEditorScreen.PropKinds[PropKindIndex].Kind), "prop added"); break;
            case CourseEditorScreen.PrevProp: Draft.SelectNextProp(-1); break;
            case CourseEditorScreen.NextProp: Draft.SelectNextProp(1); break;
            case CourseEditorScreen.PropBack: MoveProp(-0.1f, 0f); break;
            case CourseEditorScreen.PropAhead: MoveProp(0.1f, 0f); break;
            case CourseEditorScreen.PropLeft: MoveProp(0f, -1f); break;
            case CourseEditorScreen.PropRight: MoveProp(0f, 1f); break;
            case CourseEditorScreen.PropToPiece: Edit(Draft.MovePropToSelectedPiece(), null); break;
            case CourseEditorScreen.RemoveProp: Edit(Draft.RemoveProp(), "prop removed"); break;
            case CourseEditorScreen.TestDrive: BeginDrive(0, validation: false); break;
            case CourseEditorScreen.TestFromPiece: BeginDrive(Draft.Selected, validation: false); break;
            case CourseEditorScreen.Validate: BeginDrive(0, validation: true); break;
            case CourseEditorScreen.AutopilotCheck: StartCheck(0); break;
            case CourseEditorScreen.CheckFromPiece: StartCheck(Draft.Selected); break;
            case CourseEditorScreen.Save: Save(); break;
            case CourseEditorScreen.ExitEditor: AskToLeave(); break;
            case CourseEditorScreen.SaveAndLeave: if (Save()) Leave(); break;
            case CourseEditorScreen.LeaveWithoutSaving: Leave(); break;
            case CourseEditorScreen.KeepEditing: Screen?.Prompt?.SetActive(false); break;
            case CourseEditorScreen.BackToEditor: EndDrive(); break;
        }
    }

    /// <summary>A slider dragged to <paramref name="share"/> of its bar.</summary>
    public void OnSlide(string numberName, float share)
    {
        var number = PiecePalette.NumbersOf(Draft.SelectedDefinition).FirstOrDefault(n => n.Name == numberName);
        if (number.Name == null) return;
        float step = PiecePalette.StepOf(number);
        float value = MathF.Round((number.Min + share * (number.Max - number.Min)) / step) * step;
        Edit(Draft.SetNumber(number, value, drag: true), null);
    }

    public void OnSlideEnd() => Draft.EndDrag();

    /// <summary>Left or right on a focused slider: one step of its number (ten with Shift), which becomes the picked one.</summary>
    public void OnSliderStep(string numberName, int direction)
    {
        var numbers = PiecePalette.NumbersOf(Draft.SelectedDefinition);
        for (int i = 0; i < numbers.Count; i++)
        {
            if (numbers[i].Name != numberName) continue;
            Screen?.PickNumber(i);
            Edit(Draft.Nudge(numbers[i], direction * (ShiftHeld ? 10 : 1)), null);
            Refresh();
            return;
        }
    }

    /// <summary>A new course's name until the player types one; null for a course opened from its file.</summary>
    public string? DefaultName => CourseEditing.Current.DefaultName;

    /// <summary>A new course's author until the player types one; null for an opened course.</summary>
    public string? DefaultAuthor => CourseEditing.Current.DefaultAuthor;

    // The defaults are placeholders, not text: an emptied field gives the default back instead of a blank name.
    public void OnNameEdited(string text) => Edit(Draft.Rename(OrDefault(text, DefaultName)), null);

    public void OnAuthorEdited(string text) => Edit(Draft.SetAuthor(OrDefault(text, DefaultAuthor)), null);

    private static string OrDefault(string text, string? fallback) => string.IsNullOrWhiteSpace(text) && fallback != null ? fallback : text;

    private void MoveProp(float along, float across)
    {
        if (Draft.SelectedProp < 0) { Edit(Draft.MoveProp(0f, 0f), null); return; }
        var prop = Draft.Blueprint.Props[Draft.SelectedProp];
        Edit(Draft.MoveProp(MathF.Round((prop.At + along) * 10f) / 10f, prop.Side + across), null);
    }

    private void Edit(bool made, string? done)
    {
        if (!made) Say("Refused: " + Draft.Refusal!.Rule, problem: true);
        else if (done != null) Say(done, problem: false);
        else Say("", problem: false);
    }

    private void Say(string text, bool problem)
    {
        _status = text;
        _statusIsProblem = problem;
        if (Screen != null) Screen.ShowStatus(text, problem);
    }

    // ---- keys ----

    private bool ShiftHeld => Runtime.Input.GetKey(Key.LeftShift) || Runtime.Input.GetKey(Key.RightShift);

    private void Shortcuts()
    {
        var input = Runtime.Input;
        bool prompt = Screen?.Prompt is { ActiveSelf: true };
        if (Input.Actions.Pressed(InputAction.Back))
        {
            if (prompt) Screen!.Prompt!.SetActive(false);
            else AskToLeave();
            return;
        }
        // Letters are the text fields' while one has the keyboard; the prompt takes only its own buttons.
        if (prompt || Runtime.Ui.FocusedInput != null) return;
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control)
        {
            if (input.GetKeyDown(Key.Z)) Say(Draft.Undo() ? "undone" : "nothing to undo", problem: false);
            else if (input.GetKeyDown(Key.Y)) Say(Draft.Redo() ? "redone" : "nothing to redo", problem: false);
            else if (input.GetKeyDown(Key.S)) Save();
            return;
        }
        if (input.GetKeyDown(Key.Q)) Draft.SelectPrevious();
        else if (input.GetKeyDown(Key.E)) Draft.SelectNext();
        else if (input.GetKeyDown(Key.Delete)) Edit(Draft.DeleteSelected(), "piece deleted");
        else if (input.GetKeyDown(Key.F5)) BeginDrive(0, validation: false);
        else if (input.GetKeyDown(Key.F6)) BeginDrive(Draft.Selected, validation: false);
        else
        {
            // Z and X move the first of the piece's numbers, or the one picked with 1 to 5.
            for (int i = 0; i < 5; i++) if (input.GetKeyDown(Key.Alpha1 + i)) { Screen?.PickNumber(i); Refresh(); }
            int steps = (input.GetKeyDown(Key.X) ? 1 : 0) - (input.GetKeyDown(Key.Z) ? 1 : 0);
            if (steps != 0)
            {
                var own = PiecePalette.NumbersOf(Draft.SelectedDefinition);
                int picked = Math.Min(Screen?.PickedNumber ?? 0, own.Count - 1);
                if (picked >= 0) Edit(Draft.Nudge(own[picked], steps * (ShiftHeld ? 10 : 1)), null);
            }
        }
        if (input.GetMouseButtonDown(0)) Pick(input.PointerPosition);
    }

    /// <summary>
    /// A click on the 3D view selects what is nearest the pointer on screen: a prop (its middle, a metre above the
    /// road), or else the piece whose road it is.
    /// </summary>
    private void Pick(System.Numerics.Vector2 pointer)
    {
        var ui = Runtime.Ui;
        if (ui.RaycastTopmost(pointer) != null || OrbitCamera == null) return;
        var camera = OrbitCamera.GetComponent<Camera>();
        if (camera == null) return;
        var layout = Draft.Layout;
        float best = 40f * MathF.Max(1f, ui.ScreenHeight / 720f);
        int chosen = -1, chosenProp = -1;
        for (int piece = 0; piece < layout.PieceFrames.Count; piece++)
        {
            var (first, last) = layout.PieceFrames[piece];
            for (int f = first; f <= last; f++)
            {
                float d = ScreenDistance(camera, layout.Path.Frames[f].Position, pointer);
                if (d < best) { best = d; chosen = piece; }
            }
        }
        for (int prop = 0; prop < layout.Props.Count; prop++)
        {
            var placed = layout.Props[prop];
            float d = ScreenDistance(camera, placed.Frame.Local(placed.Plan.Side, PropMiddle), pointer);
            if (d < best) { best = d; chosenProp = prop; }
        }
        if (chosenProp >= 0) Draft.SelectProp(chosenProp);
        else if (chosen >= 0) Draft.Select(chosen);
    }

    private const float PropMiddle = 1f;

    /// <summary>Pixels between the pointer and where <paramref name="world"/> shows; infinite behind the camera.</summary>
    private float ScreenDistance(Camera camera, System.Numerics.Vector3 world, System.Numerics.Vector2 pointer)
    {
        var ui = Runtime.Ui;
        var eye = OrbitCamera!.Transform;
        if (System.Numerics.Vector3.Dot(world - eye.Position, eye.Forward) <= 0f) return float.PositiveInfinity;
        var screen = camera.WorldToScreenPoint(world, ui.ScreenWidth, ui.ScreenHeight);
        // Screen points count y up from the bottom; the pointer counts it down from the top.
        float dx = screen.X - pointer.X, dy = (ui.ScreenHeight - screen.Y) - pointer.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // ---- the view and the panels ----

    private void Rebuild()
    {
        _builtRevision = Draft.Revision;
        if (View == null) return;
        View.Build(Draft.Layout, collide: false);
        ApplyTheme();
        Mark();
        // The last check was of another course.
        if (LastCheck != null && _checkRevision != Draft.Revision) LastCheck = null;
    }

    private int _themeShown = -1, _focusedPiece = -1;

    /// <summary>How far the view stands from a piece newly selected, at most, metres.</summary>
    private const float SelectionDistance = 220f;

    private void ApplyTheme()
    {
        int theme = Draft.Blueprint.Mode;
        if (theme == _themeShown) return;
        _themeShown = theme;
        if (Screen?.Sun != null) GameplayWorld.Atmosphere(Screen.Sun, theme);
        EditorFog();
    }

    /// <summary>The view of a whole course reaches far further than a driver's: the fog starts where the course can end.</summary>
    private static void EditorFog()
    {
        RenderSettings.FogStart = EditorFogStart;
        RenderSettings.FogEnd = EditorFogEnd;
    }

    private const float EditorFogStart = 900f, EditorFogEnd = 4500f;

    // What a drive sees: the level's own fog.
    private static void DrivingFog()
    {
        RenderSettings.FogStart = GameplayWorld.FogStart;
        RenderSettings.FogEnd = GameplayWorld.FogEnd;
    }

    private void Mark() => View?.Mark(Draft.Layout, Draft.Selected, Draft.Refusal != null && Draft.RefusedPiece == Draft.Selected, Draft.SelectedProp);

    private void Refresh()
    {
        _shownSelection = Draft.SelectionRevision;
        Mark();
        if (OrbitCamera != null)
        {
            OrbitCamera.Goal = CourseView.CentreOf(Draft.Layout, Draft.Selected);
            // A piece newly selected comes close enough to see what its numbers do.
            if (Draft.Selected != _focusedPiece) OrbitCamera.Distance = MathF.Min(OrbitCamera.Distance, SelectionDistance);
        }
        _focusedPiece = Draft.Selected;
        Screen?.Show(this);
        if (Draft.Refusal == null && _statusIsProblem && !_status.StartsWith("Cannot open", StringComparison.Ordinal)) Say("", problem: false);
    }

    // ---- test drives and the autopilot check ----

    private void BeginDrive(int piece, bool validation)
    {
        if (Drive == null || View == null) return;
        // The view is drawn only between drives; a drive needs the road to hold the car.
        if (!View.Collides)
        {
            View.Build(Draft.Layout, collide: true);
            Mark();
        }
        Screen?.Prompt?.SetActive(false);
        if (OrbitCamera != null)
        {
            OrbitCamera.TakesInput = false;
            OrbitCamera.GetComponent<Camera>()!.Enabled = false;
        }
        DrivingFog();
        View.ShowMarks(false);
        Screen?.ShowDriving(true, validation ? "VALIDATION DRIVE" : piece > 0 ? $"TEST DRIVE FROM PIECE {piece + 1}" : "TEST DRIVE");
        int vehicle = Math.Clamp(VehiclesPanel._currentVehicle, 0, Vehicles.VehicleCatalog.Count - 1);
        Drive.Begin(View.Level!, Draft.Layout, piece, validation, vehicle, ContentOptions.Autoplay);
        _leaveDriveAt = -1f;
        Say(validation ? "validation drive: reach the finish to store your time" : "test drive", problem: false);
    }

    private void Driving()
    {
        if (Drive == null) return;
        Screen?.ShowClock(Drive.Seconds);
        if (Input.Actions.Pressed(InputAction.Back)) { EndDrive(); return; }
        // A finished drive shows its time for a moment, then the editor is back.
        if (_leaveDriveAt >= 0f && Time.SinceStartAsDouble >= _leaveDriveAt) EndDrive();
    }

    private void Finished(float seconds)
    {
        int ms = Math.Max(1, (int)MathF.Round(seconds * 1000f));
        string time = TimeText(ms);
        if (Drive!.IsValidation)
        {
            bool stored = Draft.Validate(ms);
            Say(stored ? $"validated: your time {time} is stored with the course" : "Refused: " + Draft.Refusal!.Rule, problem: !stored);
        }
        else Say($"finished in {time}", problem: false);
        _leaveDriveAt = (float)Time.SinceStartAsDouble + 2f;
    }

    private void EndDrive()
    {
        if (Drive == null) return;
        bool unfinished = Drive.IsValidation && !Drive.Finished;
        Drive.End();
        _leaveDriveAt = -1f;
        if (OrbitCamera != null)
        {
            OrbitCamera.GetComponent<Camera>()!.Enabled = true;
            OrbitCamera.TakesInput = true;
        }
        Screen?.ShowDriving(false, "");
        View?.ShowMarks(true);
        EditorFog();
        if (unfinished) Say("validation drive left before the finish: the course is not validated", problem: true);
        else if (!Drive.Finished) Say("back in the editor", problem: false);
        Refresh();
    }

    /// <summary>Lets the autopilot drive the course from the start (piece 0) or from the start of a piece.</summary>
    private void StartCheck(int fromPiece)
    {
        if (_check != null) return;
        var layout = Draft.Layout;
        _checkRevision = Draft.Revision;
        _checkFrom = fromPiece;
        // The drive runs in a game of its own on a worker thread; the editor stays live meanwhile.
        _check = Task.Run(() => CourseAutopilotCheck.Drive(layout, fromPiece));
        LastCheck = null;
        Say(CheckName() + ": driving...", problem: false);
        Refresh();
    }

    private int _checkFrom;

    private void PollCheck()
    {
        if (_check == null || !_check.IsCompleted) return;
        var task = _check;
        _check = null;
        if (task.IsFaulted)
        {
            Say("autopilot check failed: " + task.Exception!.GetBaseException().Message, problem: true);
            return;
        }
        if (_checkRevision != Draft.Revision) { Say("autopilot check: the course changed while it drove; check again", problem: false); return; }
        var drive = task.Result;
        LastCheck = drive;
        if (drive.Finished) Say($"{CheckName()}: the autopilot finishes it in {TimeText((int)(drive.SimSeconds * 1000f))}", problem: false);
        else
        {
            int piece = Math.Min(drive.Piece, Draft.PieceCount - 1);
            Say($"{CheckName()}: it {drive.Failure} at piece {drive.Piece + 1}, {drive.Distance:0} m along", problem: true);
            Draft.Select(piece);
        }
        Refresh();
    }

    private string CheckName() => _checkFrom <= 0
        ? "autopilot check"
        : "autopilot check from piece " + (_checkFrom + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>True while the autopilot check drives.</summary>
    public bool Checking => _check != null;

    public static string TimeText(int ms) => Skyway.Game.Trial.TrialTimeText.Format(ms);

    // ---- saving and leaving ----

    private bool Save()
    {
        var editing = CourseEditing.Current;
        var store = PlayerCourses.For(Runtime.Prefs);
        string fileName;
        try
        {
            fileName = PlayerCourses.FileNameFor(Draft.Course.Name);
        }
        catch (CourseStoreException e)
        {
            Say("Not saved: " + e.Message, problem: true);
            return false;
        }
        // Another course's file is never written over: a new name, or a rename onto a taken one, must differ.
        if (!string.Equals(fileName, editing.FileName, StringComparison.OrdinalIgnoreCase) && store.List().Any(e => string.Equals(e.FileName, fileName, StringComparison.OrdinalIgnoreCase)))
        {
            Say($"Not saved: a course called \"{Draft.Course.Name}\" is there already; give this one another name", problem: true);
            return false;
        }
        try
        {
            store.Save(Draft.Course.Name, Draft.Course);
        }
        catch (CourseStoreException e)
        {
            Say("Not saved: " + e.Message, problem: true);
            return false;
        }
        // Renamed: the course now lives in its new file only.
        if (editing.FileName != null && !string.Equals(editing.FileName, fileName, StringComparison.OrdinalIgnoreCase))
        {
            try { store.Delete(editing.FileName); }
            catch (CourseStoreException e) { Log.Write("Course editor: the old file stays: " + e.Message); }
        }
        editing.FileName = fileName;
        Draft.MarkSaved();
        Say($"saved as courses/{fileName}" + (Draft.IsValidated ? "" : " (not validated yet: others can play it once you drive it to the finish)"), problem: false);
        Refresh();
        return true;
    }

    private void AskToLeave()
    {
        if (Draft.HasUnsavedChanges && Screen?.Prompt != null) Screen.Prompt.SetActive(true);
        else Leave();
    }

    private void Leave()
    {
        if (SceneManager.IsLeaving) return;
        Drive?.End();
        CourseEditing.Current.Draft = null;
        SceneManager.LoadScene(GameScenes.Courses);
    }

    protected override void OnDestroy() => Drive?.End();
}
