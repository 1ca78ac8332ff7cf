/*
 * Checks how PreferenceStore saves in the background: a set changes memory at once, a writer puts
 * it on disk later, and Flush or Dispose waits for that. Tests read the JSON file directly after a
 * Flush, or dispose the store and open another on the folder. A failing disk is imitated by a
 * folder placed at TempPath, where the store writes before renaming. The allocation tests count
 * bytes on the calling thread and keep the lowest of several attempts.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Skyway.Engine.Tests;

/// <summary>The store's deferred writes: what the game thread sees while the writer works, what Flush promises,
/// and what a failing disk leaves behind.</summary>
public sealed class PreferenceStoreWriterTests : IDisposable
{
    /// <summary>
    /// Every test case has its own instance and therefore its own folder, so cases cannot meet each
    /// other's files or folder locks.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// Parses the file without going through a store, so callers must have flushed first to see the
    /// latest values.
    /// </summary>
    private JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    [Fact]
    public void A_burst_of_sets_ends_up_on_disk_as_the_last_values_after_Flush()
    {
        var store = new PreferenceStore(_dir);
        const int rounds = 30, keys = 40;
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < keys; k++) store.SetInt("key" + k, round * 1000 + k);
            store.SetString("name", "round " + round);
            // A key that changes type on every round ends as what was set last.
            if (round % 2 == 0) store.SetString("flip", "text " + round);
            else store.SetInt("flip", round);
        }
        // Flush and not Dispose: the store stays open, so what is checked below was put on disk by
        // Flush alone.
        store.Flush();

        var root = ReadFile();
        // The last round is 29, so key39 for example must hold 29039; a smaller number would be
        // left over from an earlier round.
        for (int k = 0; k < keys; k++) Assert.Equal((rounds - 1) * 1000 + k, root["ints"]!["key" + k]!.GetValue<int>());
        Assert.Equal("round " + (rounds - 1), root["strings"]!["name"]!.GetValue<string>());
        // Round 29 is odd, so flip ends as an int and must be gone from the strings section.
        Assert.Equal(rounds - 1, root["ints"]!["flip"]!.GetValue<int>());
        Assert.Null(root["strings"]!["flip"]);
        Assert.Empty(Directory.GetFiles(_dir, PreferenceStore.FileName + ".tmp-*"));
        // Every save leaves its last good copy beside the file.
        Assert.Equal(File.ReadAllBytes(FilePath), File.ReadAllBytes(FilePath + ".bak"));
    }

    public static TheoryData<string> NothingPending => new() { "in memory", "never set", "already flushed", "after a failed write" };

    [Theory]
    [MemberData(nameof(NothingPending))]
    public void Flush_with_nothing_pending_returns_at_once_and_writes_nothing(string state)
    {
        var capture = Log.Capture(static _ => { });
        try
        {
            PreferenceStore store;
            switch (state)
            {
                case "in memory":
                    // Without a folder the store has nowhere to write, so its Flush has nothing to
                    // wait for.
                    store = new PreferenceStore();
                    store.SetInt("a", 1);
                    break;
                case "never set":
                    store = new PreferenceStore(_dir);
                    break;
                case "already flushed":
                    store = new PreferenceStore(_dir);
                    store.SetInt("a", 1);
                    store.Flush();
                    break;
                default:
                    store = new PreferenceStore(_dir);
                    Directory.CreateDirectory(TempPath); // a folder where the temporary goes: the write fails
                    store.SetInt("a", 1);
                    // This Flush meets the failing write. The one timed below must then return at
                    // once and not wait for a value that cannot be saved.
                    store.Flush();
                    break;
            }
            // The default date stands for a file that does not exist, so a file created by the
            // Flush below would show as a difference.
            DateTime before = File.Exists(FilePath) ? File.GetLastWriteTimeUtc(FilePath) : default;

            // Run on its own thread so that a Flush that never returns fails the test after two
            // seconds; as a background thread it cannot keep the process alive either.
            var flush = new Thread(store.Flush) { IsBackground = true };
            flush.Start();
            Assert.True(flush.Join(TimeSpan.FromSeconds(2)), "Flush waited with nothing to write");

            Assert.Equal(before, File.Exists(FilePath) ? File.GetLastWriteTimeUtc(FilePath) : default);
            // Opening a store on an empty folder must not create a settings file; only a set does.
            if (state == "never set") Assert.False(File.Exists(FilePath));
        }
        finally { capture.Dispose(); }
    }

    // Where this process writes before renaming; a folder there makes every write fail, whatever the user.
    private string TempPath => $"{FilePath}.tmp-{Environment.ProcessId}";

    [Fact]
    public void Values_whose_write_failed_get_one_last_try_when_the_store_closes()
    {
        var capture = Log.Capture(static _ => { });
        try
        {
            var store = new PreferenceStore(_dir);
            Directory.CreateDirectory(TempPath);
            store.SetInt("TotalCash", 2000);
            store.Flush();
            // Flush came back although the write failed, and the failure was counted once.
            Assert.Equal(1, store.SaveFailures);
            // The disk works again, but nothing more is set before the game ends.
            Directory.Delete(TempPath);
            // Nothing was set since the failure, so only a store that still remembers the unsaved
            // value can write it now.
            store.Dispose();
            using var reopened = new PreferenceStore(_dir);
            Assert.Equal(2000, reopened.GetInt("TotalCash"));
        }
        finally { capture.Dispose(); }
    }

    // Key counts at which a table grown only to fit the file would be exactly full.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(17)]
    [InlineData(37)]
    public void The_first_sets_after_opening_allocate_nothing_even_for_keys_the_file_does_not_have(int keysOnDisk)
    {
        using (var seed = new PreferenceStore(_dir))
        {
            for (int i = 0; i < keysOnDisk; i++) seed.SetInt("Level" + i, i);
            for (int i = 0; i < keysOnDisk; i++) seed.SetString("Name" + i, "n");
        }
        const string newInt = "A level's first finish", newString = "A new name";
        // Only the quietest attempt has to reach zero, so a one-time cost in another attempt, such
        // as code being prepared for its first run, does not fail the test.
        long quietest = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var store = new PreferenceStore(_dir);
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt(newInt, 1);
            store.SetString(newString, "x");
            // With seeded keys this replaces a value from the file; with none, Level0 starts out
            // as one more new key.
            store.SetInt("Level0", 5);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            store.Dispose();
        }
        Assert.Equal(0, quietest);
        using var reopened = new PreferenceStore(_dir);
        Assert.Equal(1, reopened.GetInt(newInt));
        Assert.Equal("x", reopened.GetString(newString));
        Assert.Equal(5, reopened.GetInt("Level0"));
        // With zero seeded keys there is no last name to look up, so the check is left out.
        if (keysOnDisk > 0) Assert.Equal("n", reopened.GetString("Name" + (keysOnDisk - 1)));
    }

    [Fact]
    public void Setting_and_reading_allocate_nothing_on_the_calling_thread_while_the_writer_saves()
    {
        var store = new PreferenceStore(_dir);
        for (int i = 0; i < 20; i++) store.SetString("key" + i, "value " + i);
        // A constant string, so the loop itself creates no text and every byte counted belongs to
        // the store's calls.
        const string name = "Ann";
        long quietest = long.MaxValue;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                store.SetInt("TotalCash", attempt * 1000 + i);
                store.SetString("Name", name);
                // Each set must be readable at once, even while the writer is saving. The failure
                // text is a constant, and no assertion runs on the passing path, where it might
                // allocate.
                if (store.GetInt("TotalCash") != attempt * 1000 + i || !store.HasKey("Name")) Assert.Fail("a set was not visible");
                if (i % 40 == 0) Thread.Sleep(2); // let the writer take a batch in the middle
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Outside the measured stretch: it empties the queue so that the next attempt starts
            // with nothing pending.
            store.Flush();
        }
        Assert.Equal(0, quietest);
        store.Dispose();
        using var reopened = new PreferenceStore(_dir);
        // The last attempt is 5 and its last i is 199, so the final value is 5 * 1000 + 199.
        Assert.Equal(5199, reopened.GetInt("TotalCash"));
    }
}
