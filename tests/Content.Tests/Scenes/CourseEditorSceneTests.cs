/*
 * Drives the course editor scene as a player would, by clicks, keys, typed text and gamepad, and
 * checks the draft, the panels and the saved courses that result. Open loads the scene, Click and
 * Text reach widgets by object name, and Editor finds the controller whose Draft holds the course
 * being edited. A new draft begins with one straight, and an added piece becomes the selected one,
 * which the piece numbers in the tests build on. Piece indices count from 0 while the screen's
 * texts count from 1. The closing tests measure allocation and rebuild time.
 */
using System.Diagnostics;
using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Content.Levels;
using Skyway.Content.Scenes;
using Skyway.Content.Tests.Courses;
using Skyway.Engine;
using Skyway.Engine.Tests;
using Skyway.Game.Common;
using Skyway.Game.State;
using Skyway.Game.Trial;

namespace Skyway.Content.Tests.Scenes;

public class CourseEditorSceneTests
{
    /// <summary>
    /// The callback runs before the scene loads, so settings, the autopilot switch or a ready draft
    /// are in place when the editor starts.
    /// </summary>
    private static SceneHarness Open(Action? arrange = null) => SceneHarness.Load(GameScenes.CourseEditor, arrange);

    /// <summary>
    /// Looked up afresh on each call, because loading the scene again brings a new controller and
    /// leaves a kept reference on the old one.
    /// </summary>
    private static CourseEditorController Editor(SceneHarness h) => GameObject.FindFirstObjectOfType<CourseEditorController>(includeInactive: true)!;

    private static void Click(SceneHarness h, string name) => h.Click(h.One(name).GetComponent<Button>()!);

    private static string Text(SceneHarness h, string name) => h.One(name).GetComponent<Text>()!.Value;

    [Fact]
    public void A_course_with_a_loop_a_jump_and_a_helix_is_built_driven_validated_saved_and_opened_again()
    {
        var h = Open(() => ContentOptions.Autoplay = true);
        h.Run(0.1f);
        var editor = Editor(h);
        foreach (string kind in new[] { "loop", "straight", "jump", "straight", "helix", "straight" })
            Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find(kind)));
        // Six clicks give seven pieces, as the draft came with its own straight; the last one
        // added is selected, hence "7 OF 7" below.
        Assert.Equal(["straight", "loop", "straight", "jump", "straight", "helix", "straight"], editor.Draft.Blueprint.Pieces.Select(p => CourseFormat.KindName(p)));
        Assert.Equal("PIECE 7 OF 7: STRAIGHT", Text(h, "PieceHeader"));

        // A test drive from the selected piece, and back with one key: selection, camera and history as they were.
        Click(h, CourseEditorScreen.PrevPiece);
        var camera = h.One("EditorCamera").GetComponent<EditorOrbitCamera>()!;
        // Kept to show that the drive, which has a view of its own to follow, gives the editor's
        // camera back unmoved.
        float yaw = camera.Yaw, distance = camera.Distance;
        Click(h, CourseEditorScreen.TestFromPiece);
        var drive = h.One("EditorDrive").GetComponent<EditorTestDrive>()!;
        Assert.True(drive.IsDriving);
        Assert.False(h.One("EditorPanels").ActiveInHierarchy);
        h.Run(1f);
        // While driving, Escape ends the drive and not the editor, so the scene must still be the
        // same afterwards.
        h.TapKey(Key.Escape);
        Assert.False(drive.IsDriving);
        Assert.Equal(GameScenes.CourseEditor, h.Runtime.Scenes.ActiveScene.Name);
        Assert.True(h.One("EditorPanels").ActiveInHierarchy);
        // Index 5 is the sixth piece, the helix: one step back from the straight at index 6.
        Assert.Equal(5, editor.Draft.Selected);
        Assert.Equal((yaw, distance), (camera.Yaw, camera.Distance));
        Assert.True(editor.Draft.CanUndo);

        // The autopilot check answers without leaving the editor.
        Click(h, CourseEditorScreen.AutopilotCheck);
        // LastCheck is null until the autopilot has answered, so it serves as the signal to wait
        // for.
        Assert.True(h.RunUntilReal(() => editor.LastCheck != null, 120), "the autopilot check never answered");
        Assert.True(editor.LastCheck!.Finished, editor.LastCheck.Failure);

        // The validation drive (the autopilot at the wheel) stores the time on the course as it stands.
        Assert.False(editor.Draft.IsValidated);
        Click(h, CourseEditorScreen.Validate);
        Assert.True(h.RunUntil(() => editor.Draft.IsValidated, 200f), "the validation drive never reached the finish");
        // In milliseconds, so the range below is 5 to 200 seconds, the upper end matching the
        // longest wait for the finish.
        int authorMs = editor.Draft.Course.AuthorTimeMs;
        Assert.InRange(authorMs, 5_000, 200_000);
        Assert.True(h.RunUntil(() => !drive.IsDriving, 5f), "the finished drive did not hand back the editor");
        Assert.StartsWith("VALIDATED", Text(h, "Validation"), StringComparison.Ordinal);

        Click(h, CourseEditorScreen.Save);
        var store = PlayerCourses.For(h.Runtime.Prefs);
        var saved = store.Load("New course.json");
        Assert.True(saved.Loaded, saved.Error?.Message);
        // The fingerprint is worked out again from the loaded course and its layout, so the
        // validation has to hold for what the file contains, not just for the draft in memory.
        Assert.True(saved.Course!.IsValidatedFor(CourseFingerprint.Of(saved.Course, saved.Layout!)));
        Assert.Equal(authorMs, saved.Course.AuthorTimeMs);
        // Taken after saving, as the text the reopened editor must reproduce exactly.
        string text = editor.Draft.Text;
        Assert.False(editor.Draft.HasUnsavedChanges);

        // Opened again from its file: the same course, to the byte.
        CourseEditing.Choose("New course.json");
        h.Runtime.Scenes.LoadNow(GameScenes.CourseEditor);
        h.Run(0.1f);
        // Asked of the newly loaded editor; the variable from the start of the test still points
        // at the controller of the scene that was replaced.
        Assert.Equal(text, Editor(h).Draft.Text);
        Assert.True(Editor(h).Draft.IsValidated);

        // Back to the list, nothing left unsaved, and played from there to a best time under its fingerprint.
        Click(h, CourseEditorScreen.ExitEditor);
        h.Run(0.2f);
        Assert.Equal(GameScenes.Courses, h.Runtime.Scenes.ActiveScene.Name);
        var entry = Assert.Single(GameObject.FindFirstObjectOfType<CoursesScreen>()!.Entries);
        Assert.True(entry.Load.Validated);
        // More than one object may be called "Play", so the one whose button can be pressed now is
        // picked; Single fails if there are none or several.
        h.Click(h.Named("Play").Select(g => g.GetComponent<Button>()).Single(b => b != null && b.IsInteractableNow)!);
        Assert.Equal(GameScenes.CourseGameplay, h.Runtime.Scenes.ActiveScene.Name);
        Assert.True(h.RunUntil(() => GameProbe.Outcome == LevelOutcome.Completed, 200f), "the autopilot did not finish the course in play");
        // Best times are kept under the course's fingerprint, so finding one here also shows that
        // play and list agree on which course was run.
        var best = TrialStore.For(h.Runtime.Prefs).Best(TrialStore.CourseKeyOf(entry.Load.Fingerprint));
        Assert.NotNull(best);
        Assert.Equal(GameProbe.LastFinishedRunMs, best.BestMs);
    }

    [Fact]
    public void Sliders_keys_undo_and_redo_work_through_the_screen_and_a_refusal_is_shown_not_thrown()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        // This text and the one taken after adding the slope are the two states that undo and redo
        // have to return to further down.
        string start = editor.Draft.Text;
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("slope")));
        string slope = editor.Draft.Text;
        Click(h, "RiseUp");
        // One press of RiseUp leads to 11; the X key then adds one more for 12, the value the
        // refused drag must leave alone.
        Assert.Equal(11f, editor.Draft.SelectedPiece.Rise);
        Assert.Equal("11", Text(h, "RiseValue"));
        // Z and X move the picked number (2: rise).
        h.TapKey(Key.Alpha2);
        h.TapKey(Key.X);
        Assert.Equal(12f, editor.Draft.SelectedPiece.Rise);

        // Dragging the bar to its right end asks for more climb than a slope may have: refused, in the status line.
        var bar = h.One("RiseSlider").GetComponent<Button>()!;
        h.Runtime.Ui.RefreshLayout();
        // Read after the layout refresh, so the rectangle is where the bar now stands.
        var rect = h.Runtime.Ui.GetScreenRect(bar);
        // One pixel inside the right edge, half way down the bar: as far right as the pointer goes
        // while still on it.
        h.Runtime.Input.PointerPosition = new System.Numerics.Vector2(rect.XMax - 1f, rect.Y + rect.Height / 2f);
        // Press and release are each followed by some frames, so the screen sees the button go
        // down and come up as separate events.
        h.Runtime.Input.SetMouseButton(0, true);
        h.Run(0.1f);
        h.Runtime.Input.SetMouseButton(0, false);
        h.Run(0.1f);
        // A refused edit changes nothing: the rise stays at 12 and the reason goes to the status
        // line.
        Assert.Equal(12f, editor.Draft.SelectedPiece.Rise);
        Assert.StartsWith("Refused:", Text(h, "Status"), StringComparison.Ordinal);
        Assert.Contains("steep", Text(h, "Status"), StringComparison.Ordinal);

        // A slope has no width of its own: its row starts from the course's, and a step makes it the piece's.
        Assert.Equal("8", Text(h, "WidthValue"));
        Click(h, "WidthUp");
        // The first step counts from the course's width of 8 and adds 0.5; from here on the piece
        // carries its own width, and its text shows it.
        Assert.Equal(8.5f, editor.Draft.SelectedPiece.Width);
        Assert.Contains("\"kind\": \"slope\", \"length\": 60, \"rise\": 12, \"width\": 8.5", editor.Draft.Text, StringComparison.Ordinal);

        Click(h, CourseEditorScreen.Undo);
        Click(h, CourseEditorScreen.Undo);
        Click(h, CourseEditorScreen.Undo);
        // Three undos take back the width, then the rise of 12, then that of 11. Had the refused
        // drag left an entry in the history, this would stop one step short.
        Assert.Equal(slope, editor.Draft.Text);
        // Control must be down before Z, since Z alone steps the picked number down. This fourth
        // undo removes the slope itself.
        h.Runtime.Input.SetKey(Key.LeftControl, true);
        h.TapKey(Key.Z);
        h.Runtime.Input.SetKey(Key.LeftControl, false);
        Assert.Equal(start, editor.Draft.Text);
        Click(h, CourseEditorScreen.Redo);
        Assert.Equal(slope, editor.Draft.Text);
    }

    /// <summary>Steps the focus ring with the pad's right bumper until it is on the button of that name.</summary>
    private static void FocusWithPad(SceneHarness h, string name)
    {
        // The ring may be on nothing at first, hence the null checks. After 120 presses the search
        // gives up, and the assertion reports where the ring stopped.
        var keys = GameObject.FindFirstObjectOfType<MenuKeyboard>()!;
        for (int i = 0; i < 120 && keys.Focused?.GameObject.Name != name; i++) h.TapPad(GamepadButton.RightShoulder);
        Assert.Equal(name, keys.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_pad_alone_adds_a_piece_changes_it_drives_it_and_comes_back()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        FocusWithPad(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("loop")));
        // South presses the focused button, so the loop is added without a pointer.
        h.TapPad(GamepadButton.South);
        Assert.Equal("loop", CourseFormat.KindName(editor.Draft.SelectedPiece));
        FocusWithPad(h, "RadiusUp");
        h.TapPad(GamepadButton.South);
        Assert.Equal(11f, editor.Draft.SelectedPiece.Radius);

        // The right stick turns the view.
        var camera = h.One("EditorCamera").GetComponent<EditorOrbitCamera>()!;
        float yaw = camera.Yaw;
        // The axis keeps its value until set again, so it is centred after the half second. The
        // accepted 30 to 60 degrees mean a turning rate of 60 to 120 degrees a second.
        h.Runtime.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        h.Run(0.5f);
        h.Runtime.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        Assert.InRange(camera.Yaw - yaw, 30f, 60f);

        FocusWithPad(h, CourseEditorScreen.TestDrive);
        h.TapPad(GamepadButton.South);
        var drive = h.One("EditorDrive").GetComponent<EditorTestDrive>()!;
        Assert.True(drive.IsDriving);
        h.Run(0.5f);
        // East plays the part Escape has on the keyboard: it ends the drive, and the scene and the
        // edited radius stay.
        h.TapPad(GamepadButton.East);
        Assert.False(drive.IsDriving);
        Assert.Equal(GameScenes.CourseEditor, h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(11f, editor.Draft.SelectedPiece.Radius);
    }

    [Fact]
    public void A_focused_slider_steps_its_number_with_keys_and_the_d_pad_and_keeps_the_ring()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        var keys = GameObject.FindFirstObjectOfType<MenuKeyboard>()!;
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("loop")));
        // The radius is found along with its position among the piece's numbers, as the screen's
        // PickedNumber is such a position.
        var radius = PiecePalette.NumbersOf(editor.Draft.SelectedDefinition).Select((n, i) => (n, i)).Single(p => p.n.Name == "radius");
        // Another number picked for Z and X first: stepping the radius slider picks the radius.
        h.TapKey(radius.i == 0 ? Key.Alpha2 : Key.Alpha1);
        // The key was chosen to miss the radius: 2 if the radius comes first, otherwise 1. Without
        // this the later check on the picked number would prove nothing.
        Assert.NotEqual(radius.i, Screen(h).PickedNumber);

        FocusWithPad(h, "RadiusSlider");
        h.TapKey(Key.Right);
        Assert.Equal(11f, editor.Draft.SelectedPiece.Radius);
        // Left and Right could also move the focus ring; on a slider they must step the value and
        // leave the ring where it is.
        Assert.Equal("RadiusSlider", keys.Focused?.GameObject.Name);
        Assert.Equal(radius.i, Screen(h).PickedNumber);
        Assert.Equal("11", Text(h, "RadiusValue"));
        h.TapPad(GamepadButton.DpadLeft);
        h.TapPad(GamepadButton.DpadLeft);
        // Two steps down from 11, so a press of the pad counts the same as a key press.
        Assert.Equal(9f, editor.Draft.SelectedPiece.Radius);
        Assert.Equal("RadiusSlider", keys.Focused?.GameObject.Name);

        // Held, it goes on stepping; each step is an edit undo takes back.
        h.Runtime.Input.SetKey(Key.Right, true);
        h.Run(1f);
        h.Runtime.Input.SetKey(Key.Right, false);
        // One more frame lets the release take effect, so the value read next is no longer moving.
        h.Run(SceneHarness.Frame);
        float held = editor.Draft.SelectedPiece.Radius;
        // From 9, a second of holding has to add between 5 and 16 steps: plainly repeating, yet
        // not running off to the limit.
        Assert.InRange(held, 14f, 25f);
        Click(h, CourseEditorScreen.Undo);
        // One undo takes back one unit and not the whole hold, so the repeated steps are separate
        // entries in the history.
        Assert.Equal(held - 1f, editor.Draft.SelectedPiece.Radius);
    }

    private static CourseEditorScreen Screen(SceneHarness h) => Editor(h).Screen!;

    [Fact]
    public void The_autopilot_check_from_a_jump_starts_there_at_the_route_s_speed_and_finishes()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        // With the straight the draft starts with, the jump ends up at index 3, which the status
        // line calls piece 4.
        foreach (string kind in new[] { "straight", "straight", "jump", "straight" })
            Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find(kind)));
        Click(h, CourseEditorScreen.AutopilotCheck);
        Assert.True(h.RunUntilReal(() => editor.LastCheck != null, 120), "the autopilot check never answered");
        // Held on to here, because the second check puts its own answer into LastCheck.
        var whole = editor.LastCheck!;
        Assert.True(whole.Finished, whole.Failure);

        editor.Draft.Select(3);
        Click(h, CourseEditorScreen.CheckFromPiece);
        // Read right after the click, before another frame runs, while the check is still under
        // way.
        Assert.StartsWith("autopilot check from piece 4: driving", Text(h, "Status"), StringComparison.Ordinal);
        // At rest there the car could not clear the gap; at the route's speed it flies it as the run from the start does.
        Assert.True(h.RunUntilReal(() => editor.LastCheck != null, 120), "the check from the jump never answered");
        // Starting the second check has to clear the earlier answer, or the wait would end at once
        // with the same result and the comparison of times below would fail.
        var fromJump = editor.LastCheck!;
        Assert.True(fromJump.Finished, $"from the jump: it {fromJump.Failure} at piece {fromJump.Piece + 1}");
        Assert.Equal(0, fromJump.Falls);
        // Three straights are skipped, so the run from the jump must be at least two seconds
        // shorter; a check that quietly began at the start would not be.
        Assert.True(fromJump.SimSeconds < whole.SimSeconds - 2f, $"from the jump {fromJump.SimSeconds:0.0} s, from the start {whole.SimSeconds:0.0} s");
        Assert.StartsWith("autopilot check from piece 4: the autopilot finishes it", Text(h, "Status"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_a_prop_in_the_view_selects_it_and_its_piece()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("straight")));
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("straight")));
        // The first prop goes on piece 0 and the second on piece 2, so prop index and piece index
        // differ for the second and cannot be mixed up unnoticed.
        editor.Draft.Select(0);
        Click(h, CourseEditorScreen.AddProp);
        editor.Draft.Select(2);
        Click(h, CourseEditorScreen.AddProp);
        Assert.Equal((1, 2), (editor.Draft.SelectedProp, editor.Draft.Selected));
        // Moves the selection to a piece without a prop, so the click has to change both the piece
        // and the prop.
        editor.Draft.Select(1);
        // The click point is worked out through the camera, so the view gets time to settle on the
        // new selection first.
        h.Run(2f);

        var placed = editor.Draft.Layout.Props[0];
        ClickInView(h, placed.Frame.Local(placed.Plan.Side, 1f));
        Assert.Equal((0, 0), (editor.Draft.SelectedProp, editor.Draft.Selected));
        Assert.StartsWith("1 of 2", Text(h, "PropLine"), StringComparison.Ordinal);
    }

    /// <summary>A left click where <paramref name="world"/> is drawn, checked to land on the view and not a panel.</summary>
    private static void ClickInView(SceneHarness h, System.Numerics.Vector3 world)
    {
        var camera = h.One("EditorCamera").GetComponent<Camera>()!;
        var ui = h.Runtime.Ui;
        var at = camera.WorldToScreenPoint(world, ui.ScreenWidth, ui.ScreenHeight);
        // The camera counts y upwards and the pointer counts it downwards: on a screen 720 high,
        // 500 becomes 220.
        var point = new System.Numerics.Vector2(at.X, ui.ScreenHeight - at.Y);
        // With a panel over this point the click would go to the panel, and the test would fail
        // for the wrong reason.
        Assert.Null(ui.RaycastTopmost(point));
        h.Runtime.Input.PointerPosition = point;
        h.Runtime.Input.SetMouseButton(0, true);
        // A frame with the button down and another with it up; set and cleared within one frame,
        // the press would go unseen.
        h.Runtime.Frame(SceneHarness.Frame);
        h.Runtime.Input.SetMouseButton(0, false);
        h.Runtime.Frame(SceneHarness.Frame);
    }

    [Fact]
    public void A_click_on_the_road_selects_its_piece_and_the_theme_brings_its_sky()
    {
        var h = Open();
        h.Run(0.1f);
        var editor = Editor(h);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("turn")));
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("straight")));
        // The last straight is selected, so finding index 1 afterwards can only come from the
        // click on the turn.
        editor.Draft.Select(2);
        h.Run(2f);

        // Where the turn's middle is drawn on screen (y down, as the pointer counts it).
        var camera = h.One("EditorCamera").GetComponent<Camera>()!;
        var ui = h.Runtime.Ui;
        var at = camera.WorldToScreenPoint(CourseView.CentreOf(editor.Draft.Layout, 1), ui.ScreenWidth, ui.ScreenHeight);
        var point = new System.Numerics.Vector2(at.X, ui.ScreenHeight - at.Y);
        Assert.Null(ui.RaycastTopmost(point));
        h.Runtime.Input.PointerPosition = point;
        h.Runtime.Input.SetMouseButton(0, true);
        h.Runtime.Frame(SceneHarness.Frame);
        h.Runtime.Input.SetMouseButton(0, false);
        h.Runtime.Frame(SceneHarness.Frame);
        Assert.Equal(1, editor.Draft.Selected);

        Click(h, CourseEditorScreen.Theme);
        Assert.Equal(1, editor.Draft.Course.Theme);
        h.Run(0.1f);
        // Compared by reference: the scene must use the library's own first sky of set 1, not a
        // look-alike.
        Assert.Same(Skyway.Content.Art.SkyLibrary.ForSet(1)[0], RenderSettings.Skybox);
        Assert.Equal("SPIRAL SHAPE", SceneHarness.Child(h.One(CourseEditorScreen.Theme), "Label").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("  Ada  ", "Ada")]
    [InlineData("", "")]
    public void A_new_course_has_the_player_as_its_author(string profileName, string author)
    {
        var h = Open(() => GameRuntime.Current.Prefs.SetString("Name", profileName));
        h.Run(0.1f);
        // The profile name arrives without its surrounding spaces, and a player with no name gives
        // a course with no author.
        Assert.Equal(author, Editor(h).Draft.Course.Author);
        // The author is a default: the field is empty, with the name shown dim in its place.
        var field = h.One(CourseEditorScreen.CourseAuthor).GetComponent<InputField>()!;
        Assert.Equal("", field.Text);
        Assert.Equal(author.Length > 0 ? author : "Author", field.PlaceholderText);
        Assert.True(field.Placeholder!.Enabled);
        // Filling in the default author does not count as an edit, so leaving at once would have
        // nothing to ask about.
        Assert.False(Editor(h).Draft.HasUnsavedChanges);
    }

    /// <summary>
    /// NEW from the list, the name field clicked and typed into (or left, or emptied) and the course saved: the
    /// default name is a placeholder, never text the typing lands after.
    /// </summary>
    [Theory]
    [InlineData("Hop and Loop", "Ada", "Hop and Loop", "Ada")]
    [InlineData(null, null, "New course", "Ada")]
    [InlineData("", "", "New course", "Ada")]
    [InlineData("   ", "Bob", "New course", "Bob")]
    public void A_new_course_s_name_and_author_are_what_the_player_types_or_their_defaults(string? typedName, string? typedAuthor, string savedName, string savedAuthor)
    {
        // Starts from the course list and not from Open, so the draft is the one that the New
        // button makes.
        var h = SceneHarness.Load(GameScenes.Courses, beforeLoad: () => GameRuntime.Current.Prefs.SetString("Name", "Ada"));
        h.Run(0.1f);
        Click(h, "New");
        h.Run(0.2f);
        Assert.Equal(GameScenes.CourseEditor, h.Runtime.Scenes.ActiveScene.Name);
        var name = h.One(CourseEditorScreen.CourseName).GetComponent<InputField>()!;
        Assert.Equal("", name.Text);
        Assert.Equal("New course", name.PlaceholderText);
        Assert.True(name.Placeholder!.Enabled);

        TypeInto(h, CourseEditorScreen.CourseName, typedName);
        TypeInto(h, CourseEditorScreen.CourseAuthor, typedAuthor);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("straight")));
        Click(h, CourseEditorScreen.Save);

        // Single also shows that saving made one file, whatever was typed.
        var saved = Assert.Single(PlayerCourses.For(h.Runtime.Prefs).List());
        Assert.Equal(savedName, saved.Load.Course!.Name);
        Assert.Equal(savedAuthor, saved.Load.Course!.Author);
        // Where the default name was saved, the field itself must still be empty: the default
        // lives in the placeholder, even after blanks were typed.
        Assert.Equal(savedName == "New course" ? "" : savedName, name.Text);
    }

    /// <summary>Clicks the field, empties it when <paramref name="text"/> is "" (after typing a name), types the text, and ends the edit with Enter (null: the field is left alone).</summary>
    private static void TypeInto(SceneHarness h, string fieldName, string? text)
    {
        // Null and empty differ: null leaves the field untouched, while empty first types
        // "Something" through one nested call and then deletes it.
        if (text == null) return;
        // Emptying is tested on a field that had a name typed first.
        if (text.Length == 0) TypeInto(h, fieldName, "Something");
        var field = h.One(fieldName).GetComponent<InputField>()!;
        h.Runtime.Ui.RefreshLayout();
        // Fails if the field has no point that can be clicked, so the text is not sent to a field
        // out of reach.
        Assert.True(h.Runtime.Ui.TryGetClickPoint(field, out var point));
        h.Runtime.Input.PointerPosition = point;
        h.Runtime.Input.SetMouseButton(0, true);
        h.Runtime.Frame(SceneHarness.Frame);
        h.Runtime.Input.SetMouseButton(0, false);
        h.Runtime.Frame(SceneHarness.Frame);
        // Typed text goes to the focused field, so the click must have taken effect before the
        // characters are queued.
        Assert.True(field.IsFocused);
        // A player empties what is there first: Backspace for every character shown.
        if (text.Length == 0) h.Runtime.Input.AddTypedText(new string('\b', field.Text.Length + 1));
        else h.Runtime.Input.AddTypedText(text);
        // The characters are taken in during this frame, before Enter ends the edit. The deletion
        // sends one Backspace more than there are characters, 10 for "Something", so it also
        // covers Backspace on an empty field.
        h.Runtime.Frame(SceneHarness.Frame);
        h.TapKey(Key.Enter);
        h.Run(0.05f);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first()
    {
        var h = Open();
        h.Run(0.1f);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("turn")));
        h.TapKey(Key.Escape);
        // Escape opens the question instead of leaving, and Keep editing closes it again; the
        // second attempt uses the exit button, so both ways out are covered.
        Assert.True(h.One("UnsavedPrompt").ActiveInHierarchy);
        Click(h, CourseEditorScreen.KeepEditing);
        Assert.False(h.One("UnsavedPrompt").ActiveInHierarchy);
        Click(h, CourseEditorScreen.ExitEditor);
        Click(h, CourseEditorScreen.LeaveWithoutSaving);
        h.Run(0.2f);
        Assert.Equal(GameScenes.Courses, h.Runtime.Scenes.ActiveScene.Name);
        // Leaving without saving must not have written the draft to the player's courses.
        Assert.Empty(PlayerCourses.For(h.Runtime.Prefs).List());
    }

    [Fact]
    public void Saving_never_writes_over_another_course_of_the_same_name()
    {
        var h = Open();
        h.Run(0.1f);
        var store = PlayerCourses.For(h.Runtime.Prefs);
        var other = CourseDraft.New("Taken", "Someone");
        // Saved straight through the store, so the editor's draft has no link to this file and
        // must treat it as somebody else's.
        store.Save("Taken", other.Course);
        var name = h.One(CourseEditorScreen.CourseName).GetComponent<InputField>()!;
        name.ActivateInputField();
        h.Runtime.Input.AddTypedText("x");
        h.Run(0.05f);
        // Replaces the typed "x" while the field is being edited; ending the edit on the next line
        // passes the name to the draft.
        name.Text = "Taken";
        name.DeactivateInputField();
        h.Run(0.05f);
        Assert.Equal("Taken", Editor(h).Draft.Course.Name);
        Click(h, CourseEditorScreen.Save);
        Assert.Contains("is there already", Text(h, "Status"), StringComparison.Ordinal);
        // The stored course is loaded and written out again, so one changed value in it would
        // show. The draft in turn must still count as unsaved.
        Assert.Equal(other.Text, CourseWriter.Write(store.Load("Taken.json").Course!));
        Assert.True(Editor(h).Draft.HasUnsavedChanges);
    }

    [Fact]
    public void The_editor_idles_without_allocating()
    {
        var h = Open();
        h.Run(0.5f);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("helix")));
        // Adding the helix rebuilds the road and may allocate, so that work gets a second to
        // finish before the measuring starts.
        h.Run(1f);
        long bytes = QuietestAllocation.Of(() => h.Runtime.Frame(SceneHarness.Frame), perWindow: 120);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_test_drive_runs_without_allocating()
    {
        var h = Open(() => ContentOptions.Autoplay = true);
        h.Run(0.1f);
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("turn")));
        Click(h, CourseEditorScreen.PaletteButtonOf(PiecePalette.Find("straight")));
        // The clock's texts are made once per second shown, for good: a first drive shows them all.
        Click(h, CourseEditorScreen.TestDrive);
        // Long enough for the clock to pass the seconds that the measured drive will show, so
        // their texts exist by then.
        h.Run(8f);
        Click(h, CourseEditorScreen.BackToEditor);
        Click(h, CourseEditorScreen.TestDrive);
        h.Run(0.5f);
        long bytes = QuietestAllocation.Of(() => h.Runtime.Frame(SceneHarness.Frame), perWindow: 120);
        // Checked after measuring: had the drive ended on the way, the zero would describe the
        // idle editor and not a drive.
        Assert.True(h.One("EditorDrive").GetComponent<EditorTestDrive>()!.IsDriving);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_200_piece_course_rebuilds_after_one_parameter_change_in_the_scene()
    {
        var draft = CourseDraftTests.LongCourse();
        // The draft is handed over before the scene loads, so the editor opens this very object
        // and the test can go on using its own reference.
        var h = Open(() => CourseEditing.Current.Draft = draft);
        h.Run(0.1f);
        var editor = Editor(h);
        // The piece at index 101 has a radius, which the two buttons pressed below need.
        draft.Select(101);
        h.Run(0.1f);
        var blueprint = draft.Blueprint;
        // Three compiles of the same course, averaged, show how fast this machine is. The limit is
        // 12 times that but at least 50 ms: a 3 ms compile allows 50, a 10 ms one allows 120.
        var gauge = Stopwatch.StartNew();
        for (int i = 0; i < 3; i++) LevelCompiler.Compile(blueprint);
        double compileMs = gauge.Elapsed.TotalMilliseconds / 3;

        var times = new List<double>();
        // Up and down take turns, so each pass is a real change while the radius does not drift
        // towards a limit.
        for (int i = 0; i < 6; i++)
        {
            var clock = Stopwatch.StartNew();
            // The handler is called directly to keep pointer handling out of the figure; the frame
            // after it is timed too, so work put off until then is counted.
            editor.OnButton(h.One(i % 2 == 0 ? "RadiusUp" : "RadiusDown").GetComponent<Button>()!);
            h.Runtime.Frame(SceneHarness.Frame);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // The fourth of six sorted times, so one or two slow passes do not decide the result.
        double median = times[times.Count / 2];
        Console.WriteLine($"rebuild_ms={median:0.0} compile_ms={compileMs:0.0} ratio={median / compileMs:0.00}");
        Assert.Equal(200, draft.PieceCount);
        // The figure is read against the gauge: a loaded machine slows both alike.
        Assert.True(median < Math.Max(50.0, compileMs * 12), $"rebuild {median:0.0} ms against a {compileMs:0.0} ms compile");
    }
}
