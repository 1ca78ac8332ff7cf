/*
 * Drives CourseDraft the way an editor would: open or start a draft, select a piece, change it,
 * then look at the draft's file text, selection, refusal and undo state. A new draft already holds
 * one piece at index 0, and appending selects the new piece, so the index and number lookups in
 * these tests depend on the order of calls. The file text serves as the measure of state: undo,
 * redo and unsaved changes are judged by comparing it. The last test times edits on a 200-piece
 * course against the compiler.
 */
using System.Diagnostics;
using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Courses;

public class CourseDraftTests
{
    private static PieceDefinition Kind(string name) => PiecePalette.Find(name);

    /// <summary>
    /// Looks the number up on the selected piece, so select or append first; Single throws when
    /// that kind of piece has no number of this name.
    /// </summary>
    private static PieceNumber Number(CourseDraft draft, string name) => draft.SelectedDefinition.Own.Single(n => n.Name == name);

    [Fact]
    public void A_copied_level_keeps_its_own_colours_until_its_theme_changes()
    {
        var draft = CourseDraft.Open(BuiltInCourses.Course(2, 9), out var error)!;
        Assert.Null(error);
        Assert.False(draft.Course.Blueprint.Look.IsSetOwn);
        Assert.True(draft.Rename("My leap"));
        Assert.Equal(BuiltInCourses.Course(2, 9).Blueprint.Look, draft.Course.Blueprint.Look);
        // The copied level carries colours of its own under "look". Changing the theme swaps them
        // for the set's own, which the file leaves out, and undo has to bring the key back.
        Assert.True(draft.SetTheme(1));
        Assert.True(draft.Course.Blueprint.Look.IsSetOwn);
        Assert.DoesNotContain("\"look\"", draft.Text, StringComparison.Ordinal);
        Assert.True(draft.Undo());
        Assert.Contains("\"look\"", draft.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_edit_undoes_and_redoes_to_the_exact_file_text()
    {
        var draft = CourseDraft.New("Undo run", "Tester", theme: 1);
        var texts = new List<string> { draft.Text };
        // Makes one step of the history: the edit must succeed and change the text, so texts[i] is
        // the file after i edits and one undo moves exactly one entry back.
        void Did(bool made)
        {
            Assert.True(made, draft.Refusal?.Message);
            Assert.NotEqual(texts[^1], draft.Text);
            texts.Add(draft.Text);
        }

        Did(draft.Append(Kind("turn")));
        Did(draft.SetNumber(Number(draft, "radius"), 55f));
        Did(draft.Nudge(Number(draft, "angle"), -3));
        Did(draft.Append(Kind("loop")));
        Did(draft.ToggleMark(PieceMarks.Checkpoint | PieceMarks.Gate));
        Did(draft.AddProp(PropKind.Windmill));
        Did(draft.MoveProp(0.25f, -4f));
        Did(draft.SetTheme(2));
        Did(draft.Rename("Undo run, second"));
        Did(draft.SetAuthor("Someone else"));
        // Selecting is not passed to Did because it is no edit; were it an undo step, the walk
        // back below would fall out of line with texts.
        draft.Select(0);
        Did(draft.InsertAfterSelected(Kind("jump")));
        Did(draft.DeleteSelected());
        Did(draft.RemoveProp());

        // Thirteen edits leave fourteen texts. The walk starts at the one before the last and ends
        // at index 0, the untouched draft, where nothing may be left to undo.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(draft.Undo());
            Assert.Equal(texts[i], draft.Text);
        }
        Assert.False(draft.CanUndo);
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(draft.Redo());
            Assert.Equal(texts[i], draft.Text);
        }
        Assert.False(draft.CanRedo);

        // A new edit after an undo drops what could have been redone.
        draft.Undo();
        Did(draft.Append(Kind("straight")));
        Assert.False(draft.CanRedo);
    }

    [Fact]
    public void Undo_returns_the_selection_the_edit_was_made_with()
    {
        var draft = CourseDraft.New("Selection", "Tester");
        draft.Append(Kind("turn"));
        draft.Append(Kind("straight"));
        draft.Select(1);
        draft.SetNumber(Number(draft, "radius"), 60f);
        // Moves the selection away from the edited turn, so that finding piece 1 selected
        // afterwards can only come from the undo. The radius returns from 60 to the 40 a turn
        // starts with.
        draft.Select(2);
        draft.Undo();
        Assert.Equal(1, draft.Selected);
        Assert.Equal(40f, draft.SelectedPiece.Radius);
    }

    [Fact]
    public void Pieces_inserted_and_deleted_carry_their_props_with_them()
    {
        var draft = CourseDraft.New("Props", "Tester");
        draft.Append(Kind("straight"));
        draft.Append(Kind("straight"));
        draft.Select(2);
        draft.AddProp(PropKind.Barrier);
        draft.Select(1);
        draft.AddProp(PropKind.Lanterns);

        // Before the insert the barrier stands on piece 2 and the lanterns on piece 1. A new piece
        // at index 1 pushes both up by one, and the props keep the order they were added in, hence
        // 3 then 2.
        draft.Select(0);
        Assert.True(draft.InsertAfterSelected(Kind("turn")));
        Assert.Equal([3, 2], draft.Blueprint.Props.Select(p => p.Piece));

        // Piece 2 now carries the lanterns, which go with it; the barrier's piece slides from 3 to
        // 2.
        draft.Select(2);
        Assert.True(draft.DeleteSelected());
        Assert.Equal([(PropKind.Barrier, 2)], draft.Blueprint.Props.Select(p => (p.Kind, p.Piece)));

        draft.Select(1);
        Assert.True(draft.MovePropToSelectedPiece());
        Assert.Equal(1, Assert.Single(draft.Blueprint.Props).Piece);
    }

    /// <summary>An edit that breaks one of the course's rules leaves the draft as it was and says why, naming the piece.</summary>
    public static TheoryData<string, Func<CourseDraft, bool>, string, int?> Hostile => new()
    {
        {
            "crossing itself",
            d =>
            {
                // The results of the preparing edits are dropped; only the returned one counts. A
                // half turn of radius 15 brings the road back 30 m beside the first piece, and the
                // second turn, piece 3, then heads for it. The && chain stops at the first
                // refusal, which is the one the test reads.
                d.SetNumber(Number(d, "length"), 80f);
                d.Append(Kind("turn"));
                d.SetNumber(Number(d, "angle"), 180f);
                d.SetNumber(Number(d, "radius"), 15f);
                d.Append(Kind("straight"));
                // Turning back over the start is refused, at the latest once the turn is a U.
                return d.Append(Kind("turn")) && d.SetNumber(Number(d, "radius"), 15f) && d.SetNumber(Number(d, "angle"), 180f);
            },
            "crosses itself", 3
        },
        { "too steep", d => { d.Append(Kind("slope")); return d.SetNumber(Number(d, "rise"), 60f); }, "steep", 1 },
        { "radius under the road's width", d => { d.Append(Kind("turn")); return d.SetNumber(Number(d, "radius"), 5f); }, "radius", 1 },
        { "too long", d => { for (int i = 0; i < 62; i++) if (!d.Append(Kind("straight")) || !d.SetNumber(Number(d, "length"), 500f)) return false; return true; }, "longer than 30000 m", null },
        { "deleting the only piece", d => d.DeleteSelected(), "at least one piece", 0 },
        { "an empty name", d => d.Rename("   "), "needs a name", null },
        { "moving a prop when there is none", d => d.MoveProp(0.5f, 1f), "no prop", null },
        { "not a number", d => d.SetNumber(Number(d, "length"), float.NaN), "must be a number", 0 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Edits_that_break_a_rule_are_refused_with_their_message(string what, Func<CourseDraft, bool> edit, string message, int? piece)
    {
        // Starts with a single piece, which is why deleting it is refused. In the length case,
        // sixty straights of 500 m already make 30000 m without that first piece, so the loop of
        // 62 is sure to meet the limit.
        var draft = CourseDraft.New("Hostile", "Tester");
        Assert.False(edit(draft), what);
        Assert.NotNull(draft.Refusal);
        Assert.Contains(message, draft.Refusal!.Rule, StringComparison.Ordinal);
        // A null piece in the data means the index is not checked, as for the empty name or the
        // total length.
        if (piece != null) Assert.Equal(piece, draft.RefusedPiece);
        // What the draft holds is still a course the game loads.
        Assert.True(CourseLoader.FromBytes(System.Text.Encoding.UTF8.GetBytes(draft.Text), "draft").Loaded);
    }

    [Fact]
    public void Sliders_hold_numbers_to_their_range_and_step_over_a_zero_angle()
    {
        var draft = CourseDraft.New("Ranges", "Tester");
        var length = Number(draft, "length");
        // A number out of range is no refusal: the edit succeeds and the value lands on the
        // nearest limit.
        Assert.True(draft.SetNumber(length, 10_000f));
        Assert.Equal(length.Max, draft.SelectedPiece.Length);
        Assert.True(draft.SetNumber(length, -5f));
        Assert.Equal(length.Min, draft.SelectedPiece.Length);

        draft.Append(Kind("turn"));
        var angle = Number(draft, "angle");
        draft.SetNumber(angle, 5f);
        Assert.True(draft.Nudge(angle, -1));
        Assert.Equal(5f, draft.SelectedPiece.Angle);
    }

    [Fact]
    public void A_refused_edit_is_not_an_undo_step_and_the_next_edit_clears_the_message()
    {
        var draft = CourseDraft.New("Refused", "Tester");
        draft.Append(Kind("slope"));
        Assert.False(draft.SetNumber(Number(draft, "rise"), 100f));
        // The one step to take back is the append, since the refused rise left none. Back at one
        // piece the history is empty, and the undo has cleared the message too.
        Assert.True(draft.Undo());
        Assert.Equal(1, draft.PieceCount);
        Assert.Null(draft.Refusal);
        Assert.False(draft.CanUndo);
    }

    [Fact]
    public void Unsaved_changes_follow_the_text_not_the_edit_count()
    {
        var draft = CourseDraft.New("Saved", "Tester");
        Assert.False(draft.HasUnsavedChanges);
        draft.Append(Kind("turn"));
        Assert.True(draft.HasUnsavedChanges);
        // Undoing returns to the text the draft began with, which counts as saved. After the redo
        // the text differs from it again, until MarkSaved makes the current text the new
        // reference.
        draft.Undo();
        Assert.False(draft.HasUnsavedChanges);
        draft.Redo();
        draft.MarkSaved();
        Assert.False(draft.HasUnsavedChanges);
    }

    [Fact]
    public void A_slider_drag_is_one_undo_step_and_the_next_drag_another()
    {
        var draft = CourseDraft.New("Drag", "Tester");
        draft.Append(Kind("turn"));
        string start = draft.Text;
        // With drag set, successive values of one number merge into a single step until EndDrag,
        // so 45, 50 and 55 undo together. Without EndDrag between them, this drag and the next
        // could not be told apart, as both move the radius.
        foreach (float r in new[] { 45f, 50f, 55f }) Assert.True(draft.SetNumber(Number(draft, "radius"), r, drag: true));
        draft.EndDrag();
        string afterRadius = draft.Text;
        foreach (float r in new[] { 60f, 65f }) Assert.True(draft.SetNumber(Number(draft, "radius"), r, drag: true));
        draft.EndDrag();
        // This drag is left open on purpose of the check: the first undo must still take back 80
        // and 70 as one step, leaving radius 65. The second returns to 55 and the third to the
        // turn as appended.
        foreach (float a in new[] { 80f, 70f }) Assert.True(draft.SetNumber(Number(draft, "angle"), a, drag: true));

        draft.Undo();
        Assert.Equal(65f, draft.SelectedPiece.Radius);
        draft.Undo();
        Assert.Equal(afterRadius, draft.Text);
        draft.Undo();
        Assert.Equal(start, draft.Text);
    }

    [Fact]
    public void An_edit_that_changes_the_drive_clears_the_authors_time_and_undo_brings_it_back()
    {
        var draft = CourseDraft.New("Validated", "Tester");
        draft.Append(Kind("turn"));
        // The time is in milliseconds, so 41250 is 41.25 s, and it is written into the course
        // text.
        Assert.True(draft.Validate(41_250));
        Assert.True(draft.IsValidated);
        string validated = draft.Text;
        Assert.Contains("\"authorTimeMs\": 41250", validated, StringComparison.Ordinal);

        // A new name leaves the drive as it was; a longer road does not.
        Assert.True(draft.Rename("Validated, renamed"));
        Assert.True(draft.IsValidated);
        Assert.True(draft.Nudge(Number(draft, "radius"), 1));
        Assert.False(draft.IsValidated);
        Assert.Equal(0, draft.Course.AuthorTimeMs);
        Assert.DoesNotContain("authorTimeMs", draft.Text, StringComparison.Ordinal);

        // One undo for the nudge and one for the rename; the author's time comes back with the
        // text.
        draft.Undo();
        draft.Undo();
        Assert.Equal(validated, draft.Text);
        Assert.True(draft.IsValidated);
    }

    /// <summary>Two hundred pieces in a gentle snake: long enough to feel, never near itself.</summary>
    internal static CourseDraft LongCourse()
    {
        var draft = CourseDraft.New("Two hundred", "Tester");
        // Adds 199 pieces to the one a new draft has. Odd indexes are turns, and i / 2 alternates
        // their sign (i = 1 gives 30, i = 3 gives -30, i = 5 gives 30), so the heading keeps
        // swinging back instead of curling into a circle.
        for (int i = 1; i < 200; i++)
        {
            bool turn = i % 2 == 1;
            Assert.True(draft.Append(Kind(turn ? "turn" : "straight")), draft.Refusal?.Message);
            if (turn) Assert.True(draft.SetNumber(Number(draft, "angle"), (i / 2) % 2 == 0 ? 30f : -30f), draft.Refusal?.Message);
        }
        return draft;
    }

    [Fact]
    public void A_parameter_change_on_a_200_piece_course_is_checked_and_laid_out_quickly()
    {
        var draft = LongCourse();
        // The index must be odd to hit a turn, as straights are at the even ones; 101 lies
        // mid-course, with about half the road behind it.
        draft.Select(101);
        var radius = Number(draft, "radius");
        // Gauge: the compile alone, the same run.
        var blueprint = draft.Blueprint;
        // An untimed first run, so that one-time costs such as JIT compilation stay out of the
        // gauge.
        LevelCompiler.Compile(blueprint);
        var gauge = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) LevelCompiler.Compile(blueprint);
        double compileMs = gauge.Elapsed.TotalMilliseconds / 5;
        var clock = Stopwatch.StartNew();
        // The radius alternates between 42 and 38, so each of the five edits really changes the
        // piece.
        for (int i = 0; i < 5; i++) Assert.True(draft.SetNumber(radius, 40f + (i % 2 == 0 ? 2f : -2f)), draft.Refusal?.Message);
        double editMs = clock.Elapsed.TotalMilliseconds / 5;
        Console.WriteLine($"edit_ms={editMs:0.0} compile_ms={compileMs:0.0} ratio={editMs / compileMs:0.00}");
        // The limit scales with the machine through the compile time, and the 10 ms absorb noise
        // when that is small: a compile of 4 ms allows an edit of just under 22 ms.
        Assert.True(editMs < compileMs * 3 + 10, $"edit {editMs:0.0} ms against compile {compileMs:0.0} ms");
    }
}
