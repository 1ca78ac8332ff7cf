/*
 * Drives the courses list and the course gameplay scene through a SceneHarness, pressing widgets
 * found by name and then checking both what the screen shows and what the stores hold. Each test
 * gets its harness from OpenList, which fills the preference store before the list scene loads, so
 * the courses made by Sample are there when the list reads them. From there a test clicks Play, or
 * sets CourseInPlay itself, and lets Finished run the game until the autopilot completes the
 * level. The tests lean on state reached through static members, such as GameProbe,
 * GameRuntime.Current, ContentOptions and CourseInPlay.Current, so the order of arranging, loading
 * and running matters.
 */
using System.Text;
using Skyway.Content.Courses;
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Play;
using Skyway.Game.Save;
using Skyway.Game.State;
using Skyway.Game.Trial;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// The player's courses through the real scenes: the courses list, playing a course to its finish under the
/// autopilot, its records kept under the course's fingerprint, and nothing of the sets' progress paid for it.
/// </summary>
public sealed class CourseScenesTests
{
    /// <summary>
    /// Serves both as the saved player name and as the author in Sample. The match makes a course
    /// the player's own, which is what lets an unvalidated one be test driven.
    /// </summary>
    private const string Player = "Ada";

    /// <summary>Level 1 of the first set as a course of the player's; validated (with an author's time for it as it stands) when asked.</summary>
    private static Course Sample(string name, bool validated, float firstLength = 0f)
    {
        // The with expressions make copies, so the built-in course keeps its own name, author and
        // level.
        var course = BuiltInCourses.Course(0, 0);
        course = course with { Name = name, Author = Player, Blueprint = course.Blueprint with { Level = 0 } };
        if (firstLength > 0f)
        {
            // The pieces are copied to a new list before the first is replaced, because the copied
            // blueprint still refers to the same list as the built-in one. A firstLength of 0
            // leaves the piece as it is.
            var pieces = course.Blueprint.Pieces.ToList();
            pieces[0] = pieces[0] with { Length = firstLength };
            course = course with { Blueprint = course.Blueprint with { Pieces = pieces } };
        }
        if (!validated) return course;
        // The fingerprint is taken last, from the course with its final name, author and pieces.
        // It is computed before the author's time is filled in, so the result counts as validated
        // only as long as the author fields do not change the fingerprint.
        var load = LoadOf(course);
        return course with { AuthorTimeMs = 32_000, AuthorFingerprint = load.Fingerprint };
    }

    /// <summary>
    /// Writes the course out and reads it back in memory, so the fingerprint is the one the loader
    /// works out from file bytes, with no file needed.
    /// </summary>
    private static CourseLoad LoadOf(Course course) => CourseLoader.FromBytes(Encoding.UTF8.GetBytes(CourseWriter.Write(course)), "sample.json");

    private static SceneHarness OpenList(Action<PlayerCourses>? arrange = null, PreferenceStore? prefs = null)
    {
        // The arranging runs as beforeLoad because the list must find the courses, the player's
        // name and the autopilot setting already in place when its scene starts.
        var h = SceneHarness.Load(GameScenes.Courses, prefs: prefs, beforeLoad: () =>
        {
            // The last built-in level chosen is another set's sixth: the course is played all the same.
            GameProbe.Choose(2, 5, 0);
            // Inside the lambda this name hides the parameter and means the running game's store,
            // which also covers the case where no store was passed in.
            var prefs = GameRuntime.Current.Prefs;
            prefs.SetString("ProfilePanel", "Showed");
            prefs.SetString("Name", Player);
            // A recognisable balance: tests compare against 1234 after a finish to show that no
            // coins were paid.
            prefs.SetInt("TotalCash", 1234);
            ContentOptions.Autoplay = true;
            arrange?.Invoke(PlayerCourses.For(prefs));
        });
        h.Run(0.1f);
        return h;
    }

    /// <summary>
    /// Looked up afresh on each call, so after a scene change it finds the screen of the scene now
    /// loaded.
    /// </summary>
    private static CoursesScreen Screen(SceneHarness h) => h.One("CoursesPanel").GetComponent<CoursesScreen>()!;

    private static Button ButtonNamed(SceneHarness h, string name) => h.One(name).GetComponent<Button>()!;

    private static string TextOf(SceneHarness h, string name) => h.One(name).GetComponent<Text>()!.Value;

    /// <summary>
    /// Gives false when the limit in game seconds passes first, so callers assert on it with their
    /// own message.
    /// </summary>
    private static bool Finished(SceneHarness h, float seconds) => h.RunUntil(() => GameProbe.Outcome == LevelOutcome.Completed, seconds);

    [Fact]
    public void A_validated_course_is_played_from_the_list_to_a_best_time_under_its_fingerprint_and_pays_nothing()
    {
        var h = OpenList(store => store.Save("Sky Run", Sample("Sky Run", validated: true)));
        var prefs = h.Runtime.Prefs;
        var entry = Assert.Single(Screen(h).Entries);
        Assert.True(entry.Load.Validated);
        Assert.Equal("VALIDATED", TextOf(h, "CourseStatus"));
        Assert.Equal("PLAY", SceneHarness.Child(h.One("Play"), "Label").GetComponent<Text>()!.Value);
        Assert.Equal("NO BEST TIME YET", TextOf(h, "CourseBest"));

        h.Click(ButtonNamed(h, "Play"));
        Assert.Equal(GameScenes.CourseGameplay, h.Runtime.Scenes.ActiveScene.Name);
        // The record key and medals are checked before the run, since they must come from the
        // chosen course and not from level index 5 of set index 2, which OpenList selected. The
        // three limits, in milliseconds, are those expected for the author's time of 32,000 in
        // Sample.
        var trial = h.Manager.GetComponent<TimeTrial>()!;
        Assert.Equal(TrialStore.CourseKeyOf(entry.Load.Fingerprint), trial.RecordKey);
        Assert.Equal(new MedalTimes(31_000, 35_800, 43_200), trial.Medals);
        Assert.Equal("SKY RUN", TextOf(h, "LevelTitle"));
        h.Run(0.1f);
        // Single also fails the test if the scene holds more than one level, so a built-in level
        // left beside the course would be noticed.
        Assert.True(h.Manager.Levels.Single().ActiveSelf, "the course is not the level in play");
        Assert.True(Finished(h, 120f), "the autopilot did not finish the course");

        // The best time and the ghost are the course's, under its fingerprint; the set's own level has none.
        var store = TrialStore.For(prefs);
        var best = store.Best(TrialStore.CourseKeyOf(entry.Load.Fingerprint));
        Assert.NotNull(best);
        Assert.Equal(GameProbe.LastFinishedRunMs, best.BestMs);
        Assert.Null(store.Best(0, 0));
        Assert.NotNull(store.LoadGhost(TrialStore.CourseKeyOf(entry.Load.Fingerprint), entry.Load.Fingerprint, out _));
        // No coins, no level or set opened: a course of the player's is not the sets' progress.
        Assert.Equal(1234, prefs.GetInt(SaveKeys.TotalCash));
        // The keys cover both places where progress could leak: the set the course was copied
        // from, and the set of the level chosen in OpenList.
        Assert.False(prefs.HasKey(SaveKeys.Level(0, 1)));
        Assert.False(prefs.HasKey(SaveKeys.Mode(1)));
        Assert.False(prefs.HasKey(SaveKeys.Level(2, 6)));
        var complete = h.Manager.Complete_Panel!;
        Assert.False(complete.Transform.Find("CompleteMenu/DoubleReward")!.GameObject.ActiveSelf);
        Assert.False(complete.Transform.Find("CompleteMenu/Next")!.GameObject.ActiveSelf);

        // The complete panel leads back to the list, which shows the best time.
        var menu = complete.Transform.Find("CompleteMenu/Menu")!.GetComponent<Button>()!;
        Assert.Equal("COURSES", menu.Transform.Find("Label")!.GetComponent<Text>()!.Value);
        // A click only counts once the button is interactable and the fade panel is gone, so the
        // test waits for both before pressing.
        Assert.True(h.RunUntil(() => menu.Interactable && !h.Manager.FadePanel!.ActiveSelf, 8f), "the complete panel's buttons never opened");
        h.Click(menu);
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == GameScenes.Courses, 30f), "the menu button did not lead to the courses list");
        h.Run(0.1f);
        Assert.Equal("BEST " + TrialTimeText.Format(best.BestMs), TextOf(h, "CourseBest"));
        Assert.Equal(1234, prefs.GetInt(SaveKeys.TotalCash));
    }

    [Fact]
    public void An_edited_course_leaves_its_old_best_time_and_ghost_unused()
    {
        var h = OpenList(store => store.Save("Sky Run", Sample("Sky Run", validated: true)));
        // Read before Play is clicked, because the list screen belongs to the scene that the click
        // leaves.
        var before = Screen(h).Entries[0].Load.Fingerprint;
        h.Click(ButtonNamed(h, "Play"));
        Assert.True(Finished(h, 120f), "the autopilot did not finish the course");
        Assert.NotNull(TrialStore.For(h.Runtime.Prefs).Best(TrialStore.CourseKeyOf(before)));

        // The author lengthens the first straight and drives it again: a new fingerprint, validated anew.
        var edited = Sample("Sky Run", validated: true, firstLength: 95f);
        // Saving under the same name replaces the file, so the course keeps its name and file
        // while its fingerprint changes. Records follow the fingerprint, which is why the earlier
        // best time no longer applies.
        PlayerCourses.For(h.Runtime.Prefs).Save("Sky Run", edited);
        var load = PlayerCourses.For(h.Runtime.Prefs).Load("Sky Run.json");
        Assert.NotEqual(before, load.Fingerprint);
        // Does by hand what the list does on Play; the choice has to be made before the scene
        // loads, as the scene reads it to build the course.
        CourseInPlay.Current.Choose(load, "Sky Run.json", testDrive: false);
        h.Runtime.Scenes.LoadNow(GameScenes.CourseGameplay);
        h.Run(0.1f);
        var trial = h.Manager.GetComponent<TimeTrial>()!;
        Assert.Null(trial.PreviousBest);
        Assert.False(trial.HasGhost);
        // Asked for under the old key with the new course's fingerprint, the old ghost is refused, never replayed.
        Assert.Null(TrialStore.For(h.Runtime.Prefs).LoadGhost(TrialStore.CourseKeyOf(before), load.Fingerprint, out _));
    }

    [Fact]
    public void A_course_not_validated_is_its_authors_test_drive_and_keeps_nothing()
    {
        var h = OpenList(store =>
        {
            store.Save("Mine", Sample("Mine", validated: false));
            // The author is changed after Sample has returned, so this course differs from the
            // first in name and owner, and neither is validated.
            store.Save("Theirs", Sample("Theirs", validated: false) with { Author = "Someone Else" });
        });
        var rows = Screen(h).Entries;
        Assert.Equal(["Mine.json", "Theirs.json"], rows.Select(r => r.FileName));
        Assert.Equal("NOT VALIDATED", TextOf(h, "CourseStatus"));
        Assert.Equal("TEST DRIVE", SceneHarness.Child(h.One("Play"), "Label").GetComponent<Text>()!.Value);

        // Someone else's course that its author never finished cannot be played here.
        h.Click(ButtonNamed(h, "Course2"));
        // Chosen counts from 0 while the row names count from 1, so Course2 is index 1.
        Assert.Equal(1, Screen(h).Chosen);
        Assert.False(ButtonNamed(h, "Play").Interactable);
        Assert.Equal("PLAY", SceneHarness.Child(h.One("Play"), "Label").GetComponent<Text>()!.Value);

        h.Click(ButtonNamed(h, "Course1"));
        h.Click(ButtonNamed(h, "Play"));
        Assert.Equal("TEST DRIVE   MINE", TextOf(h, "LevelTitle"));
        Assert.True(Finished(h, 120f), "the autopilot did not finish the course");
        var store = TrialStore.For(h.Runtime.Prefs);
        Assert.Null(store.Best(CourseInPlay.Current.RecordKey));
        Assert.Equal(Medal.None, h.Manager.GetComponent<TimeTrial>()!.Medal);
        Assert.Equal(1234, h.Runtime.Prefs.GetInt(SaveKeys.TotalCash));

        // Retry drives the same course again, in a fresh scene.
        var first = h.Manager;
        var retry = first.Complete_Panel!.Transform.Find("CompleteMenu/Retry")!.GetComponent<Button>()!;
        Assert.True(h.RunUntil(() => retry.Interactable && !first.FadePanel!.ActiveSelf, 8f), "the complete panel's buttons never opened");
        h.Click(retry);
        Assert.True(h.RunUntil(() => h.Manager != first && h.Manager != null, 30f), "retry did not load the course again");
        Assert.Equal(GameScenes.CourseGameplay, h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("TEST DRIVE   MINE", TextOf(h, "LevelTitle"));
    }

    [Fact]
    public void The_list_copies_deletes_with_a_confirm_and_starts_from_a_built_in_level()
    {
        var h = OpenList(store => store.Save("Sky Run", Sample("Sky Run", validated: true)));
        var screen = Screen(h);

        h.Click(ButtonNamed(h, "Duplicate"));
        // The copy sorts first because the names differ at a space against a dot, and the space
        // has the lower character code. The copy also becomes the chosen row, so the Delete that
        // follows acts on it and not on the source course.
        Assert.Equal(["Sky Run copy.json", "Sky Run.json"], screen.Entries.Select(e => e.FileName));
        Assert.Equal("Sky Run copy", TextOf(h, "CourseName"));
        Assert.Equal("Copied as Sky Run copy.json.", TextOf(h, "Message"));

        h.Click(ButtonNamed(h, "Delete"));
        Assert.True(h.One("DeleteDialog").ActiveSelf);
        Assert.Contains("\"Sky Run copy\"", TextOf(h, "DeleteQuestion"), StringComparison.Ordinal);
        h.Click(ButtonNamed(h, "CancelDelete"));
        Assert.Equal(2, screen.Entries.Count);
        h.Click(ButtonNamed(h, "Delete"));
        h.Click(ButtonNamed(h, "ConfirmDelete"));
        Assert.Equal(["Sky Run.json"], screen.Entries.Select(e => e.FileName));
        Assert.False(h.One("DeleteDialog").ActiveSelf);

        // The button names count from 1 and the theme from 0, so FromSet3 gives theme 2. The copy
        // belongs to the player but has no validation, hence the test drive label.
        h.Click(ButtonNamed(h, "FromLevel"));
        h.Click(ButtonNamed(h, "FromSet3"));
        h.Click(ButtonNamed(h, "FromLevel7"));
        h.Click(ButtonNamed(h, "CopyLevel"));
        var copy = screen.Entries.Single(e => e.FileName == "Hot Tracks 7 copy.json");
        Assert.Equal((Player, 2, false), (copy.Course!.Author, copy.Course.Theme, copy.Load.Validated));
        Assert.Equal("Hot Tracks 7 copy", TextOf(h, "CourseName"));
        Assert.Equal("TEST DRIVE", SceneHarness.Child(h.One("Play"), "Label").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Files_copied_into_the_folder_are_listed_and_a_refused_one_says_why_and_can_only_be_deleted()
    {
        string data = Directory.CreateTempSubdirectory("skyway-course-list-").FullName;
        // A store on a real folder is used so that files can be put there without going through
        // Save, as a player copying them in would do.
        using var prefs = new PreferenceStore(data);
        try
        {
            string folder = Path.Combine(data, PlayerCourses.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "Good.json"), CourseWriter.Write(Sample("Good", validated: true)));
            // The JSON stops after its first property, so it cannot be parsed.
            File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"format\": 1, ");
            RefusedRowCanOnlyBeDeleted(OpenList(prefs: prefs));
            // Checks the disk as well as the list: the confirmed delete must remove the refused
            // file and leave the good one.
            Assert.Equal(["Good.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            // Disposed here because the using declaration would act only after this block, when
            // the folder has already been deleted. The store is therefore disposed twice.
            prefs.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void RefusedRowCanOnlyBeDeleted(SceneHarness h)
    {
        // The order fits a comparison by character code, where G (71) comes before b (98);
        // ignoring case would swap them. The steps below rely on it, as they reach the refused
        // file through Course2.
        Assert.Equal(["Good.json", "broken.json"], Screen(h).Entries.Select(e => e.FileName));
        Assert.Equal("REFUSED", SceneHarness.Child(SceneHarness.Child(h.One("Course2"), "Status"), "Text").GetComponent<Text>()!.Value);
        h.Click(ButtonNamed(h, "Course2"));
        Assert.Equal("REFUSED", TextOf(h, "CourseStatus"));
        // Only the start is compared, so the message must name the file and a line, while the line
        // number and the parser's wording stay free.
        Assert.StartsWith("broken.json: line ", TextOf(h, "CourseNote"), StringComparison.Ordinal);
        Assert.False(ButtonNamed(h, "Play").Interactable);
        Assert.False(ButtonNamed(h, "Edit").Interactable);
        Assert.False(ButtonNamed(h, "Duplicate").Interactable);
        Assert.True(ButtonNamed(h, "Delete").Interactable);
        h.Click(ButtonNamed(h, "Delete"));
        h.Click(ButtonNamed(h, "ConfirmDelete"));
        Assert.Equal(["Good.json"], Screen(h).Entries.Select(e => e.FileName));
    }

    [Fact]
    public void Keys_and_pad_reach_the_lists_buttons_and_back_returns_to_the_menu()
    {
        var h = OpenList(store =>
        {
            store.Save("A", Sample("A", validated: true));
            store.Save("B", Sample("B", validated: true));
        });
        var keys = h.One("FocusCanvas").GetComponent<MenuKeyboard>()!;
        var seen = new HashSet<string>();
        // Twenty presses are more than the nine names looked for, leaving room for other focusable
        // widgets. Collecting into a set means the test asks that Tab reaches them, not in which
        // order.
        for (int i = 0; i < 20; i++)
        {
            h.TapKey(Key.Tab);
            if (keys.Focused is { } focused) seen.Add(focused.Name);
        }
        foreach (string name in (string[])["Course1", "Course2", "Play", "Edit", "Duplicate", "Delete", "New", "FromLevel", "Back"])
            Assert.Contains(name, seen);

        // The pad's down and A choose the second row.
        while (keys.Focused?.Name != "Course1") h.TapKey(Key.Tab);
        h.TapPad(GamepadButton.DpadDown);
        Assert.Equal("Course2", keys.Focused?.Name);
        h.TapPad(GamepadButton.South);
        Assert.Equal(1, Screen(h).Chosen);

        // Back closes an open dialog first, and only then leaves for the menu.
        h.Click(ButtonNamed(h, "Delete"));
        h.TapKey(Key.Escape);
        Assert.False(h.One("DeleteDialog").ActiveSelf);
        // Both courses remain, so Escape closed the dialog as a cancel and did not confirm the
        // delete.
        Assert.Equal(2, Screen(h).Entries.Count);
        h.TapKey(Key.Escape);
        h.Run(0.1f);
        Assert.Equal(GameScenes.MainMenu, h.Runtime.Scenes.ActiveScene.Name);
    }
}
