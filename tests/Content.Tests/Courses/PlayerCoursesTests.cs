/*
 * Checks the store that keeps a player's own courses, in a folder or in memory: saving, listing,
 * loading, copying and deleting. Each test makes a store over a course folder inside a temporary
 * data folder, acts through it, and then looks both at what the store returns and at the files on
 * disk. The data folder is the parent so that tests can see whether anything was written, read or
 * deleted outside the course folder. Changes that are refused come as a CourseStoreException,
 * while a file that cannot be read is reported in the result of List or Load.
 */
using System.Diagnostics;
using System.Text;
using Skyway.Content.Courses;
using Skyway.Engine;

namespace Skyway.Content.Tests.Courses;

public sealed class PlayerCoursesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("skyway-player-courses-").FullName;
    /// <summary>
    /// Stands for the game's hold on its data folder. The store gets it as a function, so changing
    /// it also affects a store that already exists.
    /// </summary>
    private bool _holdsFolder = true;

    /// <summary>
    /// Only the path: the constructor here makes just the data folder, so a test that writes into
    /// this one by hand first saves a course through the store.
    /// </summary>
    private string Folder => Path.Combine(_data, PlayerCourses.FolderName);

    private PlayerCourses Store() => new(Folder, () => _holdsFolder);

    /// <summary>
    /// Starts from a built-in course, which is known to lay out, and changes a copy of it; "with"
    /// leaves the source as it was.
    /// </summary>
    private static Course Sample(string name = "Loop Run") => BuiltInCourses.Course(2, 0) with { Name = name, Author = "Tester" };

    /// <summary>
    /// xUnit calls this after each test, whether it passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_saved_course_lists_and_loads_back_as_written()
    {
        var store = Store();
        // Nothing has been saved yet, and listing must cope with that by giving an empty list.
        Assert.Empty(store.List());
        string file = store.Save("Loop Run", Sample());
        Assert.Equal("Loop Run.json", file);
        Assert.True(File.Exists(Path.Combine(Folder, file)));
        var entry = Assert.Single(store.List());
        Assert.Equal(("Loop Run.json", "Loop Run", "Tester"), (entry.FileName, entry.Course!.Name, entry.Course.Author));
        Assert.Null(entry.Refusal);
        // The file holds exactly what CourseWriter gives, with nothing added by the store.
        Assert.Equal(CourseWriter.Write(Sample()), File.ReadAllText(Path.Combine(Folder, file)));
        // Saved again over itself, no temporary file left beside it.
        store.Save("Loop Run", Sample() with { Author = "Second" });
        Assert.Equal("Second", store.Load(file).Course!.Author);
        // Compares all the files in the folder, so a leftover of any name would show up.
        Assert.Equal(["Loop Run.json"], Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Pairs a typed name with the file name it must give. "../../etc/passwd" first has its slashes
    /// turned into underscores, giving ".._.._etc_passwd", and then loses its leading dots. "nul"
    /// gets an underscore because Windows reserves it as a device name. Accents, spaces and
    /// apostrophes stay.
    /// </summary>
    public static TheoryData<string, string> SafeNames => new()
    {
        { "  Loop Run  ", "Loop Run.json" },
        { "../../etc/passwd", "_.._etc_passwd.json" },
        { "a/b\\c:d*e?f\"g<h>i|j", "a_b_c_d_e_f_g_h_i_j.json" },
        { "..hidden", "hidden.json" },
        { "trailing dots...", "trailing dots.json" },
        { "tab\there", "tab_here.json" },
        { "nul", "nul_.json" },
        { "Côte d'Azur 7", "Côte d'Azur 7.json" },
    };

    [Theory]
    [MemberData(nameof(SafeNames))]
    public void A_name_becomes_a_file_name_in_the_folder_and_nowhere_else(string name, string fileName)
    {
        var store = Store();
        Assert.Equal(fileName, store.Save(name, Sample()));
        // The returned name must be that of the one file really written.
        Assert.Equal([fileName], Directory.GetFiles(Folder).Select(Path.GetFileName));
        // The course folder must still be the sole entry in the data folder, which shows that no
        // name climbed out of it.
        Assert.Equal([PlayerCourses.FolderName], Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("", "needs a name")]
    [InlineData("   ", "needs a name")]
    [InlineData("..", "cannot be a file name")]
    [InlineData(" . ", "cannot be a file name")]
    [InlineData("an overly long course name that goes on and on past the sixty-four characters", "at most 64 characters long (77 given)")]
    public void A_name_that_cannot_be_a_file_is_refused_and_nothing_is_written(string name, string message)
    {
        // The course itself is good in these cases, so the refusal can only be about the name.
        var store = Store();
        var e = Assert.Throws<CourseStoreException>(() => store.Save(name, Sample()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The folder may or may not have been made by the time the name is refused; what counts is
        // that it holds nothing.
        Assert.False(Directory.Exists(Folder) && Directory.GetFileSystemEntries(Folder).Length > 0);
    }

    [Fact]
    public void A_course_that_would_not_read_back_is_not_written()
    {
        var store = Store();
        // The file name is fine and the course's own name is one character too long. The store has
        // to catch this before writing, or the player would be left with a file that the loader
        // refuses.
        var e = Assert.Throws<CourseStoreException>(() => store.Save("Fine name", Sample(new string('n', CourseFormat.MaxNameLength + 1))));
        Assert.Equal("\"Fine name\" was not saved: it would not read back ($.name: \"name\" is longer than 64 characters).", e.Message);
        // "\a" is a control character inside the course's name.
        Assert.Throws<CourseStoreException>(() => store.Save("Bell", Sample("Bell\a")));
        Assert.Empty(store.List());
    }

    [Fact]
    public void Nothing_is_written_while_another_game_may_hold_the_data_folder()
    {
        var store = Store();
        string file = store.Save("Mine", Sample());
        // Flipped after a first save, so the same store goes from being allowed to write to being
        // refused.
        _holdsFolder = false;
        var e = Assert.Throws<CourseStoreException>(() => store.Save("Other", Sample()));
        Assert.Equal("\"Other\" was not saved: this game does not hold its data folder (another game may be using it).", e.Message);
        Assert.Throws<CourseStoreException>(() => store.Delete(file));
        Assert.Throws<CourseStoreException>(() => store.Duplicate(file));
        // Listing still works without the hold, and the refused delete and copy have changed
        // nothing.
        Assert.Equal([file], store.List().Select(c => c.FileName));
    }

    [Fact]
    public void Copies_take_the_next_free_name_and_a_built_in_level_starts_unvalidated()
    {
        var store = Store();
        string original = store.Save("Loop Run", Sample());
        // The first copy takes " copy", the next finds that taken and goes on to " copy 2".
        // Copying a copy adds the suffix afresh and does not count on.
        Assert.Equal("Loop Run copy.json", store.Duplicate(original));
        Assert.Equal("Loop Run copy 2.json", store.Duplicate(original));
        Assert.Equal("Loop Run copy copy.json", store.Duplicate("Loop Run copy.json"));
        // The name inside the copied course follows its file name, so the copies can be told apart
        // in a list.
        Assert.Equal("Loop Run copy 2", store.Load("Loop Run copy 2.json").Course!.Name);

        // Theme and level count from 0, so level 4 appears as 5 in the name. The author's name is
        // trimmed.
        string fromLevel = store.DuplicateBuiltIn(1, 4, " Ada ");
        Assert.Equal("Spiral Shape 5 copy.json", fromLevel);
        var copy = store.Load(fromLevel);
        Assert.True(copy.Loaded, copy.Error?.Message);
        // The copy keeps its theme but gives up its level number, 0 here, and is not validated
        // until someone drives it.
        Assert.Equal((1, 0, false, "Ada"), (copy.Course!.Theme, copy.Course.Blueprint.Level, copy.Validated, copy.Course.Author));
        Assert.Equal(BuiltInCourses.Course(1, 4).Blueprint.Pieces, copy.Course.Blueprint.Pieces);
        Assert.Equal("Spiral Shape 5 copy 2.json", store.DuplicateBuiltIn(1, 4));
        // A theme or level that does not exist is refused, not moved to the nearest one.
        Assert.Throws<CourseStoreException>(() => store.DuplicateBuiltIn(3, 0));
        Assert.Throws<CourseStoreException>(() => store.DuplicateBuiltIn(0, 10));

        // A long name is cut to make room for its suffix.
        string longName = new('x', CourseFormat.MaxNameLength);
        string longFile = store.Save(longName, Sample(longName));
        // " copy" is 5 characters, so 59 of the 64 are left for the name, and the result fits the
        // limit exactly.
        Assert.Equal(new string('x', CourseFormat.MaxNameLength - 5) + " copy.json", store.Duplicate(longFile));
    }

    [Fact]
    public void Delete_removes_only_the_named_course_file()
    {
        var store = Store();
        string a = store.Save("A", Sample("A"));
        string b = store.Save("B", Sample("B"));
        File.WriteAllText(Path.Combine(_data, "prefs.json"), "{}");
        store.Delete(a);
        // Deleting a file that is already gone is not an error.
        store.Delete(a);
        Assert.Equal([b], store.List().Select(c => c.FileName));
        // "../prefs.json" leads to a file that exists, so following the path would really delete
        // it. "B" lacks its extension and must not be taken for B.json.
        foreach (string bad in new[] { "../prefs.json", "..", "", "B", "sub/B.json", "/etc/passwd.json" })
            Assert.Throws<CourseStoreException>(() => store.Delete(bad));
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
        Assert.Equal([b], store.List().Select(c => c.FileName));
    }

    [Fact]
    public void Hostile_files_are_listed_as_refused_beside_the_good_ones()
    {
        var store = Store();
        // This save comes first because it creates the folder that the files below are written
        // into.
        store.Save("Good", Sample("Good"));
        File.WriteAllText(Path.Combine(Folder, "broken.json"), "{ \"format\": 1, ");
        File.WriteAllText(Path.Combine(Folder, "newer.json"), "{ \"format\": 2 }");
        // One byte over the limit, so the size check is tested at its edge.
        File.WriteAllBytes(Path.Combine(Folder, "big.json"), new byte[CourseFormat.MaxBytes + 1]);
        using (var mk = Process.Start("mkfifo", Path.Combine(Folder, "pipe.json"))!) mk.WaitForExit();
        Directory.CreateDirectory(Path.Combine(Folder, "folder.json"));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a course");
        File.WriteAllText(Path.Combine(Folder, "Left.json.tmp-1234"), "half a file");
        // A copied-in course with a byte-order mark, as some editors write them.
        File.WriteAllBytes(Path.Combine(Folder, "copied.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(CourseWriter.Write(Sample("Copied")))]);

        var stopwatch = Stopwatch.StartNew();
        // A fresh store knows nothing of the save above and has only the files to go by.
        var list = new PlayerCourses(Folder, () => true).List();
        Assert.True(stopwatch.Elapsed < TimeSpan.FromSeconds(20), "a pipe held the list up");
        var byName = list.ToDictionary(e => e.FileName);
        // The order is by character code, so the capital G comes before the small letters. A
        // directory ending in .json, the text file and the temporary file are not listed at all.
        Assert.Equal(["Good.json", "big.json", "broken.json", "copied.json", "newer.json", "pipe.json"], list.Select(e => e.FileName));
        Assert.Equal("Copied", byName["copied.json"].Course!.Name);
        Assert.Contains("not valid JSON", byName["broken.json"].Refusal, StringComparison.Ordinal);
        Assert.Contains("format 2 is newer", byName["newer.json"].Refusal, StringComparison.Ordinal);
        // The refusal gives the bare file name, where CourseLoader.Load gives the whole path.
        Assert.Equal("big.json: $: cannot be read: it is larger than 256 KB", byName["big.json"].Refusal);
        Assert.Equal("pipe.json: $: cannot be read: it is a pipe", byName["pipe.json"].Refusal);
        // The leftover of a save cut short is cleared by the game that holds the folder.
        Assert.False(File.Exists(Path.Combine(Folder, "Left.json.tmp-1234")));
    }

    [Fact]
    public void Load_refuses_names_outside_the_folder_without_reading_them()
    {
        var store = Store();
        // A perfectly good course, so a Load that followed the path would succeed and the refusal
        // below would be missing.
        File.WriteAllText(Path.Combine(_data, "outside.json"), CourseWriter.Write(Sample()));
        foreach (string bad in new[] { "../outside.json", "..", "", "sub/x.json", "x" })
            Assert.Contains("is not the name of a course file", store.Load(bad).Error!.Rule, StringComparison.Ordinal);
        // A proper name with no file behind it gets a different refusal, from the look at the
        // disk.
        Assert.Equal("gone.json: $: cannot be read: it does not exist", store.Load("gone.json").Error!.Message);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_a_clear_refusal_and_the_other_files_stay_whole()
    {
        var store = Store();
        string file = store.Save("Keep", Sample("Keep"));
        string before = File.ReadAllText(Path.Combine(Folder, file));
        // A directory already sits where the file should go, so the name passes its checks and the
        // failure comes only on writing.
        Directory.CreateDirectory(Path.Combine(Folder, "Blocked.json"));
        var e = Assert.Throws<CourseStoreException>(() => store.Save("Blocked", Sample()));
        // The failure must arrive as the store's own exception, with the typed name in front; the
        // reason after it is left open.
        Assert.StartsWith("\"Blocked\" was not saved: ", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(Path.Combine(Folder, file)));
    }

    [Fact]
    public void The_store_of_a_game_without_a_data_folder_keeps_courses_in_memory()
    {
        var store = PlayerCourses.For(new PreferenceStore());
        // With no folder there is nothing on disk to check, so the rest goes through the store's
        // own methods.
        Assert.Null(store.Folder);
        string file = store.Save("Memory", Sample("Memory"));
        Assert.Equal("Memory", store.Load(file).Course!.Name);
        Assert.Equal("Memory copy.json", store.Duplicate(file));
        store.Delete(file);
        // The copy stands on its own and outlives the course it was made from.
        Assert.Equal(["Memory copy.json"], store.List().Select(c => c.FileName));
    }
}
