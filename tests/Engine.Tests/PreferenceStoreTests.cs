/*
 * Runs PreferenceStore against real files. Tests set values, close the store and open another on
 * the same folder, so what they read back has been through the disk. Others put damaged,
 * oversized, missing or unreadable files in place first and check three outcomes: the values
 * loaded, the files left behind and the lines caught by Log.Capture. A store holds its folder
 * until it is disposed, so a test must close one before it opens the next, unless the refusal is
 * what it checks. Kills and races need separate processes, which Child describes and which talk
 * back through standard output and exit codes.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Skyway.TestSupport.Files;

namespace Skyway.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets a folder of its own. The
    /// path is only computed here: a test that writes a file before opening a store has to create
    /// the folder itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a case that never made its folder ends
        // quietly as well.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void ValuesSurviveReopeningAndDefaultsApplyToMissingKeys()
    {
        // The block closes the first store before the next one opens; two open at once on this
        // folder would throw.
        using (var a = new PreferenceStore(_dir))
        {
            a.SetInt("TotalCash", 40000);
            // A letter outside ASCII, quotes and a newline: the text comes back whole only if both
            // encoding and JSON escaping work both ways.
            a.SetString("Name", "Zoë \"quoted\"\n");
            a.SetInt("neg", int.MinValue);
            a.SetString("flip", "text");
            a.SetInt("flip", 3); // a key holds one type at a time
        }

        using var b = new PreferenceStore(_dir);
        Assert.Equal(40000, b.GetInt("TotalCash"));
        Assert.Equal("Zoë \"quoted\"\n", b.GetString("Name"));
        Assert.Equal(int.MinValue, b.GetInt("neg"));
        Assert.Equal(3, b.GetInt("flip"));
        // The later SetInt took the key over, so the string read falls back to the empty default
        // instead of the old "text".
        Assert.Equal("", b.GetString("flip"));
        Assert.Equal(7, b.GetInt("absent", 7));
        Assert.Equal("NotShowed", b.GetString("absent", "NotShowed"));
        Assert.False(b.HasKey("absent"));
        Assert.True(b.HasKey("flip"));
    }

    [Fact]
    public void A_second_store_on_a_folder_in_use_is_refused_without_writing_and_gets_it_once_the_first_closes()
    {
        var first = new PreferenceStore(_dir);
        first.SetInt("TotalCash", 2000);
        // Deferred writes must be finished before the snapshot, or a late save by the first store
        // would look like a write by the refused one.
        first.Flush();
        var before = Snapshot();

        // The constructor itself throws, so the refused store leaves nothing to dispose.
        var refused = Assert.Throws<PreferenceFolderInUseException>(() => new PreferenceStore(_dir));
        Assert.Contains(_dir, refused.Message);
        // Compares names, write times and lengths of the files, sorted by name, so a file added,
        // removed, resized or rewritten at a later time shows up.
        Assert.Equal(before, Snapshot());

        first.Dispose();
        using var second = new PreferenceStore(_dir);
        Assert.Equal(2000, second.GetInt("TotalCash"));
    }

    // Every file of the folder with its bytes and time: what "wrote nothing" is checked against.
    private string Snapshot() => string.Join("\n", Directory.GetFiles(_dir).Order().Select(f =>
        $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {new FileInfo(f).Length}"));

    /// <summary>
    /// Reads one value through a fresh store, which proves it came from disk and not from memory.
    /// The caller must have disposed its own store first, or the constructor throws.
    /// </summary>
    private int Reopened(Func<PreferenceStore, int> read)
    {
        using var store = new PreferenceStore(_dir);
        return read(store);
    }

    [Fact]
    public void Saving_a_setting_during_play_allocates_next_to_nothing()
    {
        // Disposed by hand further down, because Reopened needs the folder free before the test
        // ends.
        var store = new PreferenceStore(_dir);
        for (int i = 0; i < 20; i++) store.SetString("key" + i, "value " + i);
        for (int i = 0; i < 10; i++) store.SetInt("TotalCash", i); // warm up buffers and code
        // This counter covers the calling thread only, so what a background writer allocates is
        // not part of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) store.SetInt("TotalCash", 1000 + i);
        // Averages over the 20 sets, so a single larger allocation is spread out: the test passes
        // while the total stays below 12,000 bytes.
        long perWrite = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // Only the file handles: no text, no JSON tree, no copies of the settings.
        Assert.True(perWrite < 600, $"{perWrite} bytes per write");
        store.Dispose();
        // The last set of the measured loop was 1000 + 19.
        Assert.Equal(1019, Reopened(s => s.GetInt("TotalCash")));
    }

    [Fact]
    public void The_first_save_after_opening_a_full_store_allocates_next_to_nothing()
    {
        // A level's finish is often the first write of a run: opening must leave the writer and buffers ready.
        using (var seed = new PreferenceStore(_dir))
            for (int i = 0; i < 40; i++) seed.SetInt("Level" + i + "Unlocked", i);
        var store = new PreferenceStore(_dir);
        // No warm-up set comes before this on purpose: the very first write of this store is what
        // gets measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The key is not among the 40 seeded ones, so the store has to add an entry and write a
        // longer file, not just replace a number.
        store.SetInt("A new key that makes the file longer", 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 600, $"{allocated} bytes for the first write");
        store.Dispose();
        Assert.Equal(1, Reopened(s => s.GetInt("A new key that makes the file longer")));
        // The seeded keys must survive the rewrite; Level39Unlocked is the last of them and holds
        // its own index.
        Assert.Equal(39, Reopened(s => s.GetInt("Level39Unlocked")));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_still_loads()
    {
        Directory.CreateDirectory(_dir);
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front of the opening
        // brace.
        File.WriteAllText(FilePath, "{\"version\":1,\"ints\":{\"TotalCash\":7},\"strings\":{\"Name\":\"x\"}}", new System.Text.UTF8Encoding(true));
        using (var store = new PreferenceStore(_dir))
        {
            Assert.Equal(7, store.GetInt("TotalCash"));
            // Setting a value makes the store write the file anew, so the reopening below also
            // shows that Name, which was only loaded, is carried into the new file.
            store.SetInt("More", 1);
        }
        using var reopened = new PreferenceStore(_dir);
        Assert.Equal("x", reopened.GetString("Name"));
    }

    /// <summary>
    /// Seven kinds of damage, each with and without a last good copy beside the file, give 14
    /// cases.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (bool copy in new[] { true, false })
        {
            data.Add("truncated", "{\"ints\": {\"a\": 1", copy);
            data.Add("missing closing brace", "{\"ints\": {\"a\": 1}, \"strings\": {}", copy);
            data.Add("not json", "\0\0\x01garbage", copy);
            data.Add("wrong shape", "[1, 2, 3]", copy);
            data.Add("ints not an object", "{\"ints\": 5}", copy);
            // Each half is valid JSON, but a settings file must hold exactly one document, so this
            // counts as damage.
            data.Add("two documents", "{} {}", copy);
            // A file of zero length is treated as damage too, not as a store that was never
            // written.
            data.Add("empty", "", copy);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_last_good_copy_recovered_else_defaults(string what, string content, bool withCopy)
    {
        // Closing the seeded store leaves both the file and its copy, holding two settings.
        // Without a copy only the folder is made, since WriteAllText does not create it.
        if (withCopy)
            using (var s = new PreferenceStore(_dir)) { s.SetInt("a", 7); s.SetString("Name", "Ann"); }
        else Directory.CreateDirectory(_dir);
        // Overwrites the main file only; the copy, if there is one, still holds 7 and "Ann".
        File.WriteAllText(FilePath, content);

        var lines = new List<string>();
        // Capturing starts after the seeding, so the lines come from the stores opened below.
        var capture = Log.Capture(lines.Add);
        try
        {
            using (var s = new PreferenceStore(_dir))
            {
                Assert.Equal(withCopy ? 7 : 0, s.GetInt("a"));
                Assert.Equal(withCopy ? "Ann" : "", s.GetString("Name"));
                // Recovery does not stop saving: the store has to remain writable after it moved
                // the damaged file away.
                Assert.Null(s.SaveProblem);
                // Assert.Single also returns its match, which gives the full path that the log
                // line must mention.
                var aside = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
                Assert.Equal(content, File.ReadAllText(aside)); // the player's file is kept, not thrown away
                string line = Assert.Single(lines, l => l.Contains("damaged"));
                Assert.Contains(aside, line);
                Assert.Contains(withCopy ? "recovered 2 settings from its last good copy" : "started from defaults", line);
                s.SetInt("b", 2);
            }
            using var reopened = new PreferenceStore(_dir);
            Assert.Equal(2, reopened.GetInt("b"));
            // The recovered value was never set again in this session, yet it must be in the new
            // file beside b.
            Assert.Equal(withCopy ? 7 : 0, reopened.GetInt("a"));
        }
        finally { capture.Dispose(); }
        // The text only labels the case in the test name; this line gives the parameter a use.
        Assert.NotNull(what);
    }

    /// <summary>
    /// Every entry must load as a = 1, b = 2 and Name = "Ann". Where something is given twice the
    /// later one wins: a is 5 and then 1 in one entry, 9 and then 1 across two sections in another.
    /// </summary>
    public static TheoryData<string, string> HandEdits => new()
    {
        { "trailing commas", "{\"ints\": {\"a\": 1, \"b\": 2,}, \"strings\": {\"Name\": \"Ann\",},}" },
        { "comments", "// my save\n{\"ints\": {\"a\": 1, /* cheat */ \"b\": 2}, \"strings\": {\"Name\": \"Ann\"}}" },
        { "a key given twice", "{\"ints\": {\"a\": 5, \"b\": 2, \"a\": 1}, \"strings\": {\"Name\": \"Bob\", \"Name\": \"Ann\"}}" },
        { "a section given twice", "{\"ints\": {\"a\": 9}, \"strings\": {\"Name\": \"Ann\"}, \"ints\": {\"a\": 1, \"b\": 2}}" },
        { "fields it does not know", "{\"version\": 3, \"extra\": [1, {\"x\": 2}], \"ints\": {\"a\": 1, \"b\": 2}, \"strings\": {\"Name\": \"Ann\"}}" },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void Hand_edits_that_lose_nothing_are_read_as_meant(string what, string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        using var s = new PreferenceStore(_dir);
        Assert.Equal((1, 2, "Ann"), (s.GetInt("a"), s.GetInt("b"), s.GetString("Name")));
        // A file that can be read without loss must stay where it is, not be set aside as damaged.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.NotNull(what);
    }

    [Fact]
    public void A_huge_file_is_set_aside_unread_and_the_copy_recovered()
    {
        // Opening, setting and closing leaves the last good copy that the recovery below depends
        // on.
        using (var s = new PreferenceStore(_dir)) s.SetInt("TotalCash", 4000);
        using (var huge = File.OpenWrite(FilePath)) huge.SetLength(1073741800); // sparse: costs no disk
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            // The store opens on this thread: its own count leaves out the tests running beside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            using var store = new PreferenceStore(_dir);
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(4000, store.GetInt("TotalCash"));
            // The limit is 1,048,576 bytes, about a thousandth of the file, so loading its content
            // into managed memory would break it.
            Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to open");
            Assert.True(sw.ElapsedMilliseconds < 2000, $"{sw.ElapsedMilliseconds} ms to open");
            Assert.Contains(lines, l => l.Contains("larger than 4 MB") && l.Contains("recovered"));
        }
        finally
        {
            // The store was declared inside the try block and is already closed here. The
            // stretched file is then deleted by name, whether the assertions passed or not.
            capture.Dispose();
            foreach (var f in Directory.GetFiles(_dir, "*.corrupt-*")) File.Delete(f);
        }
    }

    public static TheoryData<string> CopiesBesideAMissingFile => new() { "a good copy", "a damaged copy", "a copy that is a pipe" };

    [Theory]
    [MemberData(nameof(CopiesBesideAMissingFile))]
    [SupportedOSPlatform("linux")]
    public async Task A_missing_file_comes_back_from_its_last_good_copy_and_a_copy_that_cannot_be_read_is_never_replaced(string copy)
    {
        // Two settings are saved and the store closed, so the copy holds both; the deletion below
        // removes only the main file.
        using (var s = new PreferenceStore(_dir)) { s.SetInt("TotalCash", 6000); s.SetInt("level_0_1", 1); }
        File.Delete(FilePath);
        string backup = FilePath + ".bak";
        if (copy == "a damaged copy") File.WriteAllText(backup, "{\"ints\": {\"TotalCash\": 60");
        if (copy == "a copy that is a pipe")
        {
            // mkfifo refuses a path that already exists, so the copy has to go first.
            File.Delete(backup);
            using var mk = Process.Start("mkfifo", backup)!;
            mk.WaitForExit();
        }
        // The store opens on a pool thread, so lines may arrive from a thread other than the
        // test's; a plain list would not be fit for that.
        var lines = new ConcurrentQueue<string>();
        var capture = Log.Capture(lines.Enqueue);
        try
        {
            // Opening a pipe for reading can block until someone writes to it. With the open on
            // another thread, a hang ends as a timeout after ten seconds instead of stalling the
            // run.
            using (var store = await Task.Run(() => new PreferenceStore(_dir)).WaitAsync(TimeSpan.FromSeconds(10)))
            {
                string line = Assert.Single(lines);
                Assert.Contains(FilePath, line);
                Assert.Contains("missing", line);
                switch (copy)
                {
                    case "a good copy":
                        Assert.Equal((6000, 1), (store.GetInt("TotalCash"), store.GetInt("level_0_1")));
                        Assert.Contains("recovered 2 settings from its last good copy", line);
                        Assert.Null(store.SaveProblem);
                        break;
                    case "a damaged copy":
                        Assert.Equal(0, store.GetInt("TotalCash"));
                        Assert.Contains("started from defaults", line);
                        // The damaged copy is moved aside as well, with its cut-off text
                        // unchanged, so whatever it holds can still be looked at.
                        Assert.Equal("{\"ints\": {\"TotalCash\": 60", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.bak.corrupt-*"))));
                        break;
                    default:
                        // The copy is the only progress there is: the game must not save over it with defaults.
                        Assert.Equal(line, store.SaveProblem);
                        Assert.Contains("not being saved", line);
                        break;
                }
                // Set in all three cases; the reopening below shows whether it reached the disk.
                // Only beside the unreadable copy must it be lost.
                store.SetInt("level_0_2", 1);
            }
            using var reopened = new PreferenceStore(_dir);
            // Expected pairs of TotalCash and level_0_2: 6000 and 1 for the good copy, 0 and 1 for
            // the damaged one, 0 and 0 for the pipe.
            Assert.Equal(copy == "a good copy" ? 6000 : 0, reopened.GetInt("TotalCash"));
            Assert.Equal(copy == "a copy that is a pipe" ? 0 : 1, reopened.GetInt("level_0_2"));
        }
        finally { capture.Dispose(); }
        if (copy == "a copy that is a pipe")
        {
            // stat reports the file type without opening the pipe, so this check cannot block. It
            // shows that the copy was not replaced by an ordinary file.
            using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", backup]) { RedirectStandardOutput = true })!;
            Assert.Equal("fifo", stat.StandardOutput.ReadToEnd().Trim());
            Assert.False(File.Exists(FilePath));
        }
    }

    [Fact]
    public void Hundreds_of_thousands_of_odd_values_load_in_linear_time_and_cost_one_short_log_line()
    {
        // Just under the 4 MB a settings file may have: 300,000 keys, none of them holding a setting.
        Directory.CreateDirectory(_dir);
        const int odd = 300_000;
        var text = new System.Text.StringBuilder("{\"ints\": {\"TotalCash\": 5");
        for (int i = 0; i < odd; i++) text.Append(",\"k").Append(i).Append("\":{}");
        File.WriteAllText(FilePath, text.Append("}, \"strings\": {}}").ToString());
        // The text comes to roughly 3.8 million bytes, between 3,145,728 and 4,194,304. Past the
        // upper bound the store would set the file aside unread, and the loading of odd values
        // would not be measured.
        Assert.InRange(new FileInfo(FilePath).Length, 3 << 20, 4 << 20);
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            var clock = Stopwatch.StartNew();
            using var store = new PreferenceStore(_dir);
            clock.Stop();
            Assert.Equal(5, store.GetInt("TotalCash"));
            // A key at a time appended to one text took over a minute here; a list built once takes well under a second.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed.TotalSeconds:0.0} s to open");
            // One line for the whole file, not one per key: it gives the total, the first few
            // names and a count of the rest, which keeps it under 600 characters.
            string line = Assert.Single(lines);
            Assert.Contains($"{odd} values", line);
            Assert.Contains("k0, k1", line);
            Assert.Contains($"and {odd - SkippedKeys.NamesShown} more", line);
            Assert.True(line.Length < 600, line);
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void OddValuesAreSkippedOneByOneAndTheRestLoads()
    {
        Directory.CreateDirectory(_dir);
        // Each odd value fails in its own way: 2147483648 is one more than an int can hold, "7" is
        // text among the ints, and 12 is a number among the strings. The key "both" is valid in
        // both sections.
        File.WriteAllText(FilePath, """
            {"ints": {"good": 5, "fraction": 1.5, "huge": 2147483648, "text": "7", "nothing": null, "both": 1, "late": 3, "late": 0.5},
             "strings": {"name": "Ann", "number": 12, "both": "x", "nested": {"a": 1}, "who": "Bob", "who": 4}}
            """);
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            using var s = new PreferenceStore(_dir);
            Assert.Equal(5, s.GetInt("good"));
            Assert.Equal("Ann", s.GetString("name"));
            // The int must be readable even though the strings section, which comes later, uses
            // the same key.
            Assert.Equal(1, s.GetInt("both"));
            // A key given twice whose last value is odd is skipped too: the last one wins, even when it is unusable.
            foreach (var odd in new[] { "fraction", "huge", "text", "nothing", "number", "nested", "late", "who" })
            {
                Assert.False(s.HasKey(odd), odd);
                Assert.Contains(lines, l => l.Contains(odd));
            }
            // Odd values are skipped within a file that is otherwise sound, so the file is not
            // treated as damaged.
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void NullKeysReadDefaultsAndAreNotSaved()
    {
        var capture = Log.Capture(static _ => { });
        try
        {
            var s = new PreferenceStore(_dir);
            // Setting under a null key must not throw; the reads below then show that nothing was
            // stored under it.
            s.SetInt(null!, 1);
            s.SetString(null!, "x");
            Assert.Equal(4, s.GetInt(null!, 4));
            Assert.Equal("d", s.GetString(null!, "d"));
            Assert.False(s.HasKey(null!));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void AFolderThatCannotBeUsedLeavesAWorkingInMemoryStore()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var capture = Log.Capture(static _ => { });
        try
        {
            // The path runs through an ordinary file, so no folder can be created there, whatever
            // rights the user has.
            var s = new PreferenceStore(Path.Combine(blocker, "sub")); // a file where a folder should be
            s.SetInt("a", 1);
            // The value is served from memory, and the constructor did not throw: the trouble is
            // reported only through SaveProblem and SaveFailures.
            Assert.Equal(1, s.GetInt("a"));
            Assert.Contains("cannot be used", s.SaveProblem);
            Assert.Equal(1, s.SaveFailures);
        }
        finally { capture.Dispose(); }
    }

    public static TheoryData<string> UnreadableFiles => new() { "no read permission", "a pipe", "a link to a device", "a folder" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    [SupportedOSPlatform("linux")]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_session_plays_on_in_memory(string what)
    {
        // Closing the store leaves a last good copy with 6000, which is where the value reported
        // later comes from.
        using (var s = new PreferenceStore(_dir)) { s.SetInt("TotalCash", 6000); s.SetString("Name", "Ann"); }
        MakeUnreadable(what);
        // Taken before the store opens and compared at the end, to show that the unreadable entry
        // was neither replaced nor changed.
        var before = Describe(FilePath);
        // Root reads a file it has no permission for: that case runs as an unprivileged user.
        List<string> report;
        if (what == "no read permission" && Unprivileged.IsRoot)
        {
            var child = Unprivileged.Run(Unprivileged.Dotnet(typeof(ChildProcessEntry).Assembly.Location, _dir, "prefs-unreadable", _dir), TimeSpan.FromSeconds(60));
            Assert.True(child.Exit == 0, child.Err);
            // The child's standard output must consist of the same name=value lines that
            // OpenUnreadable returns, so both ways share the checks below.
            report = child.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        }
        else report = OpenUnreadable(_dir);

        // The last good copy keeps the player's progress on screen, though nothing is saved; one line says why.
        Assert.Equal(["cash=6000", "after=8000", "failures=2", "logged=1"], report.Where(l => !l.StartsWith("problem=", StringComparison.Ordinal)));
        // This line is checked on its own because its text contains the path of the folder, which
        // differs for every case.
        string problem = Assert.Single(report, l => l.StartsWith("problem=", StringComparison.Ordinal));
        Assert.Contains(FilePath, problem);
        Assert.Contains("not being saved", problem);
        Assert.Equal(before, Describe(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        if (what == "no read permission") File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>Opens the store on a folder whose settings file cannot be read, sets two values, and reports what came of it.</summary>
    internal static List<string> OpenUnreadable(string dir)
    {
        var report = new List<string>();
        var lines = new ConcurrentQueue<string>();
        var capture = Log.Capture(lines.Enqueue);
        try
        {
            // A pipe would block an open for ever: the whole start must finish.
            var opening = Task.Run(() => new PreferenceStore(dir));
            // On a hang the caller gets this single line in place of the expected ones, so its
            // comparison fails with the reason in the message.
            if (!opening.Wait(TimeSpan.FromSeconds(10))) return ["the store did not open in 10 s"];
            using var store = opening.Result;
            report.Add("cash=" + store.GetInt("TotalCash"));
            store.SetInt("TotalCash", 8000);
            store.SetInt("level_0_1", 1);
            store.Flush();
            // Read after the flush: the new value has to stay visible in memory although it could
            // not be saved.
            report.Add("after=" + store.GetInt("TotalCash"));
            report.Add("failures=" + store.SaveFailures);
            // Counts the matching lines, so two sets and a flush that each logged the problem
            // would show up as more than one.
            report.Add("logged=" + lines.Count(l => l.Contains("not being saved")));
            report.Add("problem=" + store.SaveProblem);
        }
        finally { capture.Dispose(); }
        return report;
    }

    [SupportedOSPlatform("linux")]
    private void MakeUnreadable(string what)
    {
        // Only the main file is replaced by something unreadable; the copy beside it stays and
        // supplies the values.
        File.Delete(FilePath);
        switch (what)
        {
            case "no read permission":
                File.WriteAllText(FilePath, "{}");
                File.SetUnixFileMode(FilePath, UnixFileMode.None);
                break;
            case "a pipe":
                using (var mk = Process.Start("mkfifo", FilePath)) mk.WaitForExit();
                break;
            case "a link to a device":
                // /dev/zero never ends, so a store that tried to read the file to its end would
                // not finish.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }
    }

    private static string Describe(string path)
    {
        // Looks at metadata only, so neither a pipe nor missing read permission gets in the way.
        // FileInfo.Exists is false for a folder, which is why that case is asked for separately.
        var info = new FileInfo(path);
        return info.Exists ? $"{info.Attributes} {info.LinkTarget} {info.UnixFileMode} {info.LastWriteTimeUtc:O}" : Directory.Exists(path) ? "folder" : "absent";
    }

    // ----- other processes -----

    internal static ProcessStartInfo Child(params string[] args)
    {
        // Takes the host named by DOTNET_HOST_PATH if that file exists, else the running process
        // if it is dotnet itself, else whatever dotnet the search path finds. A test host under
        // another name could not run the assembly as its argument.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
            : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The assembly comes first because dotnet takes it as the program to run; what follows
        // goes to that program. ArgumentList passes each entry as one argument, so a path with
        // spaces stays whole.
        psi.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(250)]
    public void KilledMidWriteTheStoreReopensWithTheLastOrPreviousValue(int killAfter)
    {
        Directory.CreateDirectory(_dir);
        using var p = Process.Start(Child("prefs-loop", _dir, "counter"))!;
        int last = 0;
        var sw = Stopwatch.StartNew();
        // The child prints each value as it goes, so this waits until it is well into its writes
        // before the kill, with a limit of 60 seconds.
        while (last < killAfter && sw.Elapsed < TimeSpan.FromSeconds(60))
        {
            string? line = p.StandardOutput.ReadLine();
            // End of output means the child stopped by itself; the count check after the kill then
            // fails and shows its error text.
            if (line == null) break;
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        // While it lives the folder is its own; once killed, the kernel's release of its lock lets the next in.
        Assert.Throws<PreferenceFolderInUseException>(() => new PreferenceStore(_dir));
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        // Everything it reported before it died is still in the pipe.
        foreach (var rest in p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) last = int.Parse(rest, CultureInfo.InvariantCulture);
        Assert.True(last >= killAfter, $"child wrote only {last} values: {p.StandardError.ReadToEnd()}");

        // The file itself must be whole, not merely recoverable.
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        int onDisk = root["ints"]!["counter"]!.GetValue<int>();
        // If the last number reported was 60, the file may hold 60 or 61: the child can be killed
        // after a write but before its report.
        Assert.InRange(onDisk, last, last + 1); // the write after the last report may have landed
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        // The store must agree with the file parsed by hand, which rules out that it fell back to
        // an older copy.
        try { Assert.Equal(onDisk, Reopened(s => s.GetInt("counter"))); }
        finally { capture.Dispose(); }
        Assert.DoesNotContain(lines, l => l.Contains("corrupt"));
    }

    [Fact]
    public void Of_two_processes_started_together_on_one_folder_one_saves_and_the_other_is_refused()
    {
        Directory.CreateDirectory(_dir);
        const int n = 150;
        for (int round = 0; round < 3; round++)
        {
            // New prefixes each round, such as a0 and then a1, keep values saved in an earlier
            // round from passing for this one's.
            string a = "a" + round, b = "b" + round;
            using var pa = Process.Start(Child("prefs-burst", _dir, a, n.ToString(CultureInfo.InvariantCulture)))!;
            using var pb = Process.Start(Child("prefs-burst", _dir, b, n.ToString(CultureInfo.InvariantCulture)))!;
            Assert.True(pa.WaitForExit(120_000) && pb.WaitForExit(120_000), "children did not finish");
            // Usually one is refused; when the first is done before the second starts, both save in turn.
            var codes = new[] { pa.ExitCode, pb.ExitCode };
            // Exit code 0 stands for a child that saved its values and 2 for one that was refused;
            // anything else, such as a crash, fails here.
            Assert.All(codes, c => Assert.Contains(c, new[] { 0, 2 }));
            Assert.Contains(0, codes);

            using var s = new PreferenceStore(_dir);
            // All or nothing: after code 0 each of the 150 keys holds its index, after code 2 each
            // is absent and reads as the fallback -1.
            foreach (var (prefix, code) in new[] { (a, pa.ExitCode), (b, pb.ExitCode) })
                for (int i = 0; i < n; i++)
                    Assert.Equal(code == 0 ? i : -1, s.GetInt(prefix + i, -1));
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
    }
}
