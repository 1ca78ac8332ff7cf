using System.Globalization;
using System.Text;
using Skyway.Content.Levels;

namespace Skyway.Content.Courses.Editing;

/// <summary>
/// A course being edited: the course as it stands, its layout and its file text, the selected piece and prop, and
/// the undo and redo history. Every edit goes through the same checks as a course file from outside (the file
/// text is written and read back, laid out, and checked for crossings), so the draft is always a course the game
/// can load; an edit that breaks a rule is refused, the draft stays as it was and <see cref="Refusal"/> says why.
/// </summary>
public sealed class CourseDraft
{
    /// <summary>Steps of undo kept; the oldest go first.</summary>
    public const int UndoDepth = 500;

    private const string Source = "course";

    private readonly List<Snapshot> _undo = [];
    private readonly List<Snapshot> _redo = [];

    // A slider drag is one undo step however many values it passes: the key of the number being dragged.
    private string? _mergeKey;

    private CourseDraft(Course course, LevelLayout layout, string text)
    {
        Course = course;
        Layout = layout;
        Text = text;
        SavedText = text;
    }

    /// <summary>The course as it stands.</summary>
    public Course Course { get; private set; }

    public LevelLayout Layout { get; private set; }

    /// <summary>The course's file text, exactly as it would be saved.</summary>
    public string Text { get; private set; }

    /// <summary>The file text last saved or opened; the draft has unsaved changes while <see cref="Text"/> differs.</summary>
    public string SavedText { get; private set; }

    public bool HasUnsavedChanges => !string.Equals(Text, SavedText, StringComparison.Ordinal);

    /// <summary>The selected piece, an index into the blueprint's pieces.</summary>
    public int Selected { get; private set; }

    /// <summary>The selected prop, an index into the blueprint's props; -1 when the course has none.</summary>
    public int SelectedProp { get; private set; } = -1;

    /// <summary>Why the last edit was refused; null when it was made.</summary>
    public CourseError? Refusal { get; private set; }

    /// <summary>The piece the last refusal points at, when it names one.</summary>
    public int? RefusedPiece => Refusal == null ? null : PieceOf(Refusal.Place);

    /// <summary>Counts every change of the course (an edit, an undo, a redo): the view rebuilds when it moves.</summary>
    public int Revision { get; private set; }

    /// <summary>Counts every change of the selection or of the course: the panels refresh when it moves.</summary>
    public int SelectionRevision { get; private set; }

    /// <summary>The course's fingerprint as it stands: what an author's drive is bound to.</summary>
    public ulong Fingerprint => CourseFingerprint.Of(Course, Layout);

    /// <summary>The author has driven the course, as it stands, to its finish.</summary>
    public bool IsValidated => Course.IsValidatedFor(Fingerprint);

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public LevelBlueprint Blueprint => Course.Blueprint;
    public int PieceCount => Course.Blueprint.Pieces.Count;
    public TrackPiece SelectedPiece => Course.Blueprint.Pieces[Selected];
    public PieceDefinition SelectedDefinition => DefinitionOf(SelectedPiece);

    /// <summary>A new course: one straight from the start line to the finish, in the first theme.</summary>
    public static CourseDraft New(string name, string author, int theme = 0)
    {
        var blueprint = new LevelBlueprint(theme, 0, [PiecePalette.Make(PiecePalette.Find("straight"))])
        {
            Width = CourseTheme.DefaultWidth(theme),
            Cruise = CourseTheme.DefaultCruise(theme),
        };
        var made = Open(new Course(name, author, blueprint), out var error);
        return made ?? throw new InvalidOperationException("A new course must be a course the game loads: " + error!.Message);
    }

    /// <summary>A draft of a course that loaded, or null with the reason when it does not pass the checks.</summary>
    public static CourseDraft? Open(Course course, out CourseError? error)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (!TryCheck(course, out var read, out var layout, out var text, out error)) return null;
        return new CourseDraft(read!, layout!, text!);
    }

    /// <summary>The kind of a piece as the format names it.</summary>
    public static PieceDefinition DefinitionOf(TrackPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        foreach (var d in CourseFormat.Pieces) if (d.Kind == piece.Kind && d.Surface == piece.Surface) return d;
        throw new ArgumentException($"A {piece.Kind} piece with a {piece.Surface} surface has no kind in the course format.", nameof(piece));
    }

    // ---- selection (not edits: no undo step) ----

    public void Select(int piece)
    {
        int next = Math.Clamp(piece, 0, PieceCount - 1);
        if (next == Selected) return;
        Selected = next;
        SelectionRevision++;
    }

    public void SelectNext() => Select(Selected + 1);
    public void SelectPrevious() => Select(Selected - 1);

    public void SelectProp(int prop)
    {
        int count = Blueprint.Props.Count;
        int next = count == 0 ? -1 : Math.Clamp(prop, 0, count - 1);
        if (next == SelectedProp) return;
        SelectedProp = next;
        if (next >= 0) Selected = Math.Min(Blueprint.Props[next].Piece, PieceCount - 1);
        SelectionRevision++;
    }

    /// <summary>Steps through the props in list order, wrapping round.</summary>
    public void SelectNextProp(int step)
    {
        int count = Blueprint.Props.Count;
        if (count == 0) return;
        SelectProp(SelectedProp < 0 ? 0 : ((SelectedProp + step) % count + count) % count);
    }

    // ---- edits (each one an undo step) ----

    /// <summary>Adds a piece of this kind after the last one, and selects it.</summary>
    public bool Append(PieceDefinition kind) => InsertAt(PieceCount, kind);

    /// <summary>Adds a piece of this kind after the selected one, and selects it.</summary>
    public bool InsertAfterSelected(PieceDefinition kind) => InsertAt(Selected + 1, kind);

    private bool InsertAt(int at, PieceDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (PieceCount + 1 >= CourseFormat.MaxPieces)
            return Refuse($"$.pieces[{at}]", $"a course holds at most {CourseFormat.MaxPieces - 1} pieces before the finish");
        var pieces = Blueprint.Pieces.ToList();
        pieces.Insert(at, PiecePalette.Make(kind));
        // Props further along move with their pieces.
        var props = Blueprint.Props.Select(p => p.Piece >= at ? p with { Piece = p.Piece + 1 } : p).ToList();
        return Apply(Course with { Blueprint = Blueprint with { Pieces = pieces, Props = props } }, at, SelectedProp);
    }

    /// <summary>Takes out the selected piece, and the props standing on it.</summary>
    public bool DeleteSelected()
    {
        if (PieceCount <= 1) return Refuse("$.pieces[0]", "a course needs at least one piece before the finish");
        int at = Selected;
        var pieces = Blueprint.Pieces.ToList();
        pieces.RemoveAt(at);
        var props = Blueprint.Props.Where(p => p.Piece != at).Select(p => p.Piece > at ? p with { Piece = p.Piece - 1 } : p).ToList();
        int prop = props.Count == 0 ? -1 : Math.Min(Math.Max(SelectedProp, 0), props.Count - 1);
        return Apply(Course with { Blueprint = Blueprint with { Pieces = pieces, Props = props } }, Math.Min(at, pieces.Count - 1), prop);
    }

    /// <summary>
    /// Sets one number of the selected piece, held to the number's range. With <paramref name="drag"/>, values set
    /// one after another on the same number (a slider being dragged) make one undo step, until <see cref="EndDrag"/>.
    /// </summary>
    public bool SetNumber(PieceNumber number, float value, bool drag = false)
    {
        if (!float.IsFinite(value)) return Refuse(PlaceOf(number), $"\"{number.Name}\" must be a number");
        value = Math.Clamp(value, number.Min, number.Max);
        // A zero turn is no turn: the value steps over zero to the side it came from.
        if (number.NonZero && value == 0f) value = CourseFormat.Get(SelectedPiece, number.Field) < 0f ? -PiecePalette.StepOf(number) : PiecePalette.StepOf(number);
        if (value == CourseFormat.Get(SelectedPiece, number.Field)) return Unchanged();
        string? key = drag ? PlaceOf(number) : null;
        var pieces = Blueprint.Pieces.ToArray();
        pieces[Selected] = CourseFormat.Set(SelectedPiece, number.Field, value);
        return Apply(Course with { Blueprint = Blueprint with { Pieces = pieces } }, Selected, SelectedProp, key);
    }

    /// <summary>A slider drag is over: the next value set is a new undo step.</summary>
    public void EndDrag() => _mergeKey = null;

    /// <summary>A number of the selected piece as the road has it: a width left at 0 is the course's.</summary>
    public float ValueOf(PieceNumber number)
    {
        float value = CourseFormat.Get(SelectedPiece, number.Field);
        return number.Field == PieceField.Width && value == 0f ? Blueprint.Width : value;
    }

    /// <summary>Moves one number of the selected piece by whole steps (its slider's step).</summary>
    public bool Nudge(PieceNumber number, int steps)
    {
        float step = PiecePalette.StepOf(number);
        float now = ValueOf(number);
        float next = MathF.Round(now / step + steps) * step;
        return SetNumber(number, next);
    }

    /// <summary>Switches one mark of the selected piece on or off.</summary>
    public bool ToggleMark(PieceMarks mark) => ReplaceSelected(SelectedPiece with { Marks = SelectedPiece.Marks ^ mark });

    public bool SetTheme(int theme)
    {
        if (theme < 0 || theme >= CourseTheme.Count) return Refuse("$.theme", $"themes are 0 to {CourseTheme.Count - 1}");
        if (theme == Blueprint.Mode) return Unchanged();
        // The road's width and speed come with the theme, as they would for a file that leaves them out; so do its
        // colours (a copied level's own colours were chosen over its old theme's palette).
        var blueprint = Blueprint with { Mode = theme, Width = CourseTheme.DefaultWidth(theme), Cruise = CourseTheme.DefaultCruise(theme), Look = CourseLook.SetOwn };
        return Apply(Course with { Blueprint = blueprint }, Selected, SelectedProp);
    }

    public bool Rename(string name)
    {
        name = (name ?? "").Trim();
        if (name.Length == 0) return Refuse("$.name", "a course needs a name");
        if (name.Length > CourseFormat.MaxNameLength) return Refuse("$.name", $"a name is at most {CourseFormat.MaxNameLength} characters");
        return name == Course.Name ? Unchanged() : Apply(Course with { Name = name }, Selected, SelectedProp);
    }

    public bool SetAuthor(string author)
    {
        author = (author ?? "").Trim();
        if (author.Length > CourseFormat.MaxNameLength) return Refuse("$.author", $"an author's name is at most {CourseFormat.MaxNameLength} characters");
        return author == Course.Author ? Unchanged() : Apply(Course with { Author = author }, Selected, SelectedProp);
    }

    /// <summary>Puts a prop of this kind on the selected piece, half way along, and selects it.</summary>
    public bool AddProp(PropKind kind)
    {
        if (Blueprint.Props.Count >= CourseFormat.MaxProps) return Refuse("$.props", $"a course holds at most {CourseFormat.MaxProps} props");
        var props = Blueprint.Props.Append(new PropPlan(kind, Selected)).ToList();
        return Apply(Course with { Blueprint = Blueprint with { Props = props } }, Selected, props.Count - 1);
    }

    /// <summary>Moves the selected prop along its piece (0 to 1) and across the road (metres right of the centre line).</summary>
    public bool MoveProp(float at, float side)
    {
        if (SelectedProp < 0) return Refuse("$.props", "no prop is selected");
        if (!float.IsFinite(at) || !float.IsFinite(side)) return Refuse($"$.props[{SelectedProp}]", "a prop's place must be a number");
        var prop = Blueprint.Props[SelectedProp];
        var moved = prop with { At = Math.Clamp(at, 0f, 1f), Side = Math.Clamp(side, -30f, 30f) };
        return moved == prop ? Unchanged() : ReplaceProp(moved);
    }

    /// <summary>Moves the selected prop onto the selected piece, keeping its place on it.</summary>
    public bool MovePropToSelectedPiece()
    {
        if (SelectedProp < 0) return Refuse("$.props", "no prop is selected");
        var prop = Blueprint.Props[SelectedProp];
        return prop.Piece == Selected ? Unchanged() : ReplaceProp(prop with { Piece = Selected });
    }

    public bool RemoveProp()
    {
        if (SelectedProp < 0) return Refuse("$.props", "no prop is selected");
        var props = Blueprint.Props.ToList();
        props.RemoveAt(SelectedProp);
        int next = props.Count == 0 ? -1 : Math.Min(SelectedProp, props.Count - 1);
        return Apply(Course with { Blueprint = Blueprint with { Props = props } }, Selected, next);
    }

    /// <summary>Stores the author's drive to the finish on the course as it stands (an undo step like any edit).</summary>
    public bool Validate(int timeMs)
    {
        if (timeMs < 1 || timeMs > CourseFormat.MaxAuthorTimeMs) return Refuse("$.authorTimeMs", $"an author's time is 1 to {CourseFormat.MaxAuthorTimeMs} ms");
        return Apply(Course with { AuthorTimeMs = timeMs, AuthorFingerprint = Fingerprint }, Selected, SelectedProp);
    }

    /// <summary>Replaces the whole course (a validation's time written into it, say) as one undo step.</summary>
    public bool Replace(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        return Apply(course, Math.Min(Selected, course.Blueprint.Pieces.Count - 1), Math.Min(SelectedProp, course.Blueprint.Props.Count - 1));
    }

    public bool Undo() => Step(_undo, _redo);
    public bool Redo() => Step(_redo, _undo);

    /// <summary>The draft's text has reached the disk as it stands.</summary>
    public void MarkSaved() => SavedText = Text;

    // ---- the machinery ----

    private bool ReplaceSelected(TrackPiece piece)
    {
        var pieces = Blueprint.Pieces.ToArray();
        pieces[Selected] = piece;
        return Apply(Course with { Blueprint = Blueprint with { Pieces = pieces } }, Selected, SelectedProp);
    }

    private bool ReplaceProp(PropPlan prop)
    {
        var props = Blueprint.Props.ToArray();
        props[SelectedProp] = prop;
        return Apply(Course with { Blueprint = Blueprint with { Props = props } }, prop.Piece, SelectedProp);
    }

    private bool Apply(Course next, int selected, int selectedProp, string? mergeKey = null)
    {
        bool checkedOut = TryCheck(next, out var read, out var layout, out var text, out var error);
        // An author's time belongs to the course it was driven on: an edit that changes the drive drops it.
        if (checkedOut && read!.AuthorTimeMs > 0 && !read.IsValidatedFor(CourseFingerprint.Of(read, layout!)))
            checkedOut = TryCheck(read with { AuthorTimeMs = 0, AuthorFingerprint = 0 }, out read, out layout, out text, out error);
        if (!checkedOut)
        {
            Refusal = error;
            SelectionRevision++;
            return false;
        }
        // The drag's first value saved the course from before it; the values after it add no step.
        bool merged = mergeKey != null && mergeKey == _mergeKey && _undo.Count > 0 && _redo.Count == 0;
        if (!merged)
        {
            _undo.Add(new Snapshot(Course, Selected, SelectedProp));
            if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        }
        _mergeKey = mergeKey;
        _redo.Clear();
        Take(read!, layout!, text!, selected, selectedProp);
        return true;
    }

    private bool Step(List<Snapshot> from, List<Snapshot> to)
    {
        _mergeKey = null;
        if (from.Count == 0) return false;
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        // It passed the checks when it was the draft; laid out again, it is the same course.
        if (!TryCheck(back.Course, out var read, out var layout, out var text, out var error))
            throw new InvalidOperationException("A course from the history no longer loads: " + error!.Message);
        to.Add(new Snapshot(Course, Selected, SelectedProp));
        Take(read!, layout!, text!, back.Selected, back.SelectedProp);
        return true;
    }

    private void Take(Course course, LevelLayout layout, string text, int selected, int selectedProp)
    {
        Course = course;
        Layout = layout;
        Text = text;
        Selected = Math.Clamp(selected, 0, course.Blueprint.Pieces.Count - 1);
        SelectedProp = course.Blueprint.Props.Count == 0 ? -1 : Math.Clamp(selectedProp, 0, course.Blueprint.Props.Count - 1);
        Refusal = null;
        Revision++;
        SelectionRevision++;
    }

    private bool Unchanged()
    {
        if (Refusal != null) SelectionRevision++;
        Refusal = null;
        return true;
    }

    private bool Refuse(string place, string rule)
    {
        Refusal = new CourseError(Source, place, rule);
        SelectionRevision++;
        return false;
    }

    private string PlaceOf(PieceNumber number) => $"$.pieces[{Selected}].{number.Name}";

    /// <summary>
    /// The course written out, read back and laid out: exactly what saving and opening it again would give. The
    /// draft keeps the course as read back, so what it holds is always what its file says.
    /// </summary>
    private static bool TryCheck(Course course, out Course? read, out LevelLayout? layout, out string? text, out CourseError? error)
    {
        read = null;
        layout = null;
        text = null;
        try
        {
            text = CourseWriter.Write(course);
        }
        catch (ArgumentException e)
        {
            error = new CourseError(Source, "$", e.Message);
            return false;
        }
        var load = CourseLoader.FromBytes(Encoding.UTF8.GetBytes(text), Source, course.Blueprint.Level);
        error = load.Error;
        read = load.Course;
        layout = load.Layout;
        return load.Loaded;
    }

    /// <summary>The piece index a JSON path such as <c>$.pieces[3].radius</c> names.</summary>
    private static int? PieceOf(string place)
    {
        const string Prefix = "$.pieces[";
        if (!place.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int end = place.IndexOf(']', Prefix.Length);
        return end > 0 && int.TryParse(place.AsSpan(Prefix.Length, end - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int piece) ? piece : null;
    }

    private readonly record struct Snapshot(Course Course, int Selected, int SelectedProp);
}
