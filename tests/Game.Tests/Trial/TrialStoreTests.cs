/*
 * Runs TrialStore against a real folder and checks what it keeps on disk: best times with splits
 * and vehicle, the ghost switch, and ghost files in their own folder. A restart is played by
 * flushing one store and opening another on the same folder. The other tests plant damaged, odd or
 * half-written files before opening and check that good data survives and the store goes on
 * working.
 */
using System.Numerics;
using Skyway.Game.Trial;

namespace Skyway.Game.Tests.Trial;

public sealed class TrialStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-trial-" + Guid.NewGuid().ToString("N"));

    public TrialStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that a failed cleanup does not fail a
        // test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, TrialStore.FileName);

    [Fact]
    public void A_best_time_is_replaced_only_by_a_faster_run_and_survives_a_restart()
    {
        var store = new TrialStore(_dir);
        Assert.True(store.Submit(0, 3, 30_000, [1_000, 2_000], 1));
        Assert.False(store.Submit(0, 3, 31_000, [900, 1_900], 2));   // slower
        Assert.False(store.Submit(0, 3, 30_000, [800, 1_800], 2));   // a tie keeps the old run
        // The faster run replaces the whole record, splits and vehicle included; the reopened
        // store below must not show a mix of two runs.
        Assert.True(store.Submit(0, 3, 29_500, [950, TrialRun.Missed], 4));
        // Zero is lower than any best but is not a time, so it must be refused and not taken as
        // the fastest run.
        Assert.False(store.Submit(0, 3, 0, [], 0));
        Assert.True(store.Submit(2, 9, 61_000, [], 0));
        store.Flush();

        var reopened = new TrialStore(_dir);
        var best = reopened.Best(0, 3)!;
        Assert.Equal(29_500, best.BestMs);
        Assert.Equal([950, TrialRun.Missed], best.Splits);
        Assert.Equal(4, best.Vehicle);
        Assert.Equal(61_000, reopened.Best(2, 9)!.BestMs);
        Assert.Null(reopened.Best(1, 1));
        Assert.True(reopened.TryReadBestAsStored(0, 3, out int onDisk, out _));
        Assert.Equal(29_500, onDisk);
        // Files are written under a temporary name and then renamed, so after a flush no temporary
        // may remain.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON with the wrong root, an array where levels must be
    /// an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levels\": [1]}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_nothing_else_is_touched(string content)
    {
        File.WriteAllText(FilePath, content);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{\"ints\":{\"TotalCash\":5}}");

        var store = new TrialStore(_dir);
        Assert.Null(store.Best(0, 0));
        Assert.True(store.GhostsEnabled);
        var aside = Directory.GetFiles(_dir, TrialStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The file set aside keeps its content to the letter, so a player's times could still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal("{\"ints\":{\"TotalCash\":5}}", File.ReadAllText(Path.Combine(_dir, "prefs.json")));

        // The store works on from empty.
        Assert.True(store.Submit(0, 0, 12_000, [], 0));
        store.Flush();
        Assert.Equal(12_000, new TrialStore(_dir).Best(0, 0)!.BestMs);
    }

    [Fact]
    public void An_odd_entry_is_skipped_and_the_rest_is_kept()
    {
        // Only 0_1 is wholly valid. The others hold a time that is text, a negative time, a key
        // that names no level, and a fractional split, which costs 0_4 its good time as well. Odd
        // entries alone do not make the file count as damaged.
        File.WriteAllText(FilePath, """
            {"version":1,"ghosts":false,"levels":{
              "0_1":{"best_ms":15000,"splits":[5000]},
              "0_2":{"best_ms":"fast"},
              "0_3":{"best_ms":-4},
              "nonsense":{"best_ms":100},
              "0_4":{"best_ms":9000,"splits":[1.5]}}}
            """);
        var store = new TrialStore(_dir);
        Assert.Equal(15_000, store.Best(0, 1)!.BestMs);
        Assert.Null(store.Best(0, 2));
        Assert.Null(store.Best(0, 3));
        Assert.Null(store.Best(0, 4));
        Assert.False(store.GhostsEnabled);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_write_cut_off_by_a_kill_leaves_the_last_whole_file_and_its_leftover_is_cleared()
    {
        var first = new TrialStore(_dir);
        first.Submit(1, 1, 42_000, [10_000], 0);
        first.Flush();
        // What a process killed between writing its temporary and renaming it leaves behind.
        File.WriteAllText(FilePath + ".tmp-99999", "{\"version\":1,\"levels\":{\"1_1\":{\"best_ms\":1");
        Directory.CreateDirectory(Path.Combine(_dir, TrialStore.GhostFolder));
        File.WriteAllBytes(Path.Combine(_dir, TrialStore.GhostFolder, "ghost_1_1.bin.tmp-99999"), [1, 2]);

        // Opening the store does the clearing, in its own folder and in the ghost folder, and must
        // not read the half-written time as a best.
        var store = new TrialStore(_dir);
        Assert.Equal(42_000, store.Best(1, 1)!.BestMs);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_courses_best_time_and_ghost_are_kept_under_its_fingerprint_and_survive_a_restart()
    {
        string key = TrialStore.CourseKeyOf(0x00ab_cdef_1234_5678);
        // The fingerprint is written as 16 lower-case hex digits with leading zeros, so each
        // course has one key of fixed length.
        Assert.Equal("course_00abcdef12345678", key);
        var store = new TrialStore(_dir);
        Assert.True(store.Submit(key, 41_000, [20_000], 3));
        var track = new GhostTrack();
        track.Add(Vector3.Zero, Quaternion.Identity);
        track.Add(Vector3.UnitZ, Quaternion.Identity);
        store.SaveGhost(key, track, new GhostInfo(0x00ab_cdef_1234_5678, 3, 41_000, 20));
        // Keys that are not one of ours are refused, not written as files of odd names.
        foreach (string odd in (string[])["course_00ABCDEF12345678", "course_abc", "course_../../x", "../0_1", ""])
        {
            // Keys become part of a file name. Those with ".." would lead out of the ghost folder
            // if they were accepted.
            Assert.False(store.Submit(odd, 1_000, [], 0), odd);
            Assert.Null(store.GhostPath(odd));
        }
        store.Flush();

        var reopened = new TrialStore(_dir);
        Assert.Equal(41_000, reopened.Best(key)!.BestMs);
        Assert.True(File.Exists(Path.Combine(_dir, TrialStore.GhostFolder, "ghost_" + key + ".bin")));
        Assert.NotNull(reopened.LoadGhost(key, 0x00ab_cdef_1234_5678, out var info));
        Assert.Equal(3, info.Vehicle);
        // The same key with another course's fingerprint: the ghost is not used.
        Assert.Null(reopened.LoadGhost(key, 0x00ab_cdef_1234_5679, out _));
    }

    [Fact]
    public void The_ghost_switch_is_kept_with_the_best_times()
    {
        // No time is submitted here, so changing the switch must by itself be enough to cause a
        // write.
        var store = new TrialStore(_dir) { GhostsEnabled = false };
        store.Flush();
        Assert.False(new TrialStore(_dir).GhostsEnabled);
    }

    [Fact]
    public void Ghost_files_go_to_the_ghost_folder_and_a_damaged_one_is_ignored()
    {
        var store = new TrialStore(_dir);
        var track = new GhostTrack();
        for (int i = 0; i < 50; i++) track.Add(new Vector3(0f, 1f, i * 0.3f), Quaternion.Identity);
        store.SaveGhost(1, 2, GhostCodec.Encode(track, new GhostInfo(7, 3, 1000, 20)));
        string path = store.GhostPath(1, 2)!;
        Assert.StartsWith(Path.Combine(_dir, TrialStore.GhostFolder), path);

        Assert.Equal(50, store.LoadGhost(1, 2, 7, out var info)!.Count);
        Assert.Equal(3, info.Vehicle);
        Assert.Null(store.LoadGhost(1, 2, 8, out _));               // another layout
        Assert.Null(store.LoadGhost(1, 3, 7, out _));               // none saved

        // Three bytes are shorter than a ghost's header, so loading must give null without reading
        // past the end or throwing.
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(store.LoadGhost(1, 2, 7, out _));
    }
}
