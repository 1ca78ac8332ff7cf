using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.Versioning;
using System.Text;
using Skyway.Engine;
using Skyway.Game.Trial;
using Skyway.TestSupport.Files;

namespace Skyway.Game.Tests.Trial;

/// <summary>
/// The best times and ghosts on a hostile disk: pipes, devices and huge files where they should be, a full disk
/// and a read-only folder that recover, and a folder another game took.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class TrialStoreTroubleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-trial-trouble-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly IDisposable _capture;

    public TrialStoreTroubleTests()
    {
        Directory.CreateDirectory(_dir);
        // The store's reads and its queued writes carry this flow of control, and so log here.
        _capture = Log.Capture(_lines.Enqueue);
    }

    public void Dispose()
    {
        _capture.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string BestTimesPath => Path.Combine(_dir, TrialStore.FileName);

    private static byte[] Ghost(int poses, ulong layout = 7)
    {
        var track = new GhostTrack();
        for (int i = 0; i < poses; i++) track.Add(new Vector3(0f, 1f, i * 0.3f), Quaternion.Identity);
        return GhostCodec.Encode(track, new GhostInfo(layout, 0, poses * 20, 20));
    }

    public static TheoryData<string> Hostile => new() { "a pipe", "a device", "a 1 GiB file", "a 3 GiB file" };

    private static void Plant(string path, string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "a pipe":
                using (var mk = Process.Start("mkfifo", path)!) mk.WaitForExit();
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Sparse: it costs no disk, and holds nothing but zeros.
                using (var f = File.OpenWrite(path)) f.SetLength((what == "a 1 GiB file" ? 1L : 3L) << 30);
                break;
        }
    }

    // Runs the read with a deadline (a pipe would block it for ever) and measures what it allocated on the thread
    // that read (the read is synchronous), so tests running beside it do not count.
    private static T Bounded<T>(Func<T> read, out long allocated)
    {
        var task = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            T result = read();
            return (Result: result, Allocated: GC.GetAllocatedBytesForCurrentThread() - before);
        });
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the read did not finish");
        allocated = task.Result.Allocated;
        return task.Result.Result;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_best_times_file_that_is_not_one_of_ours_is_never_read_whole_and_costs_one_line(string what)
    {
        Plant(BestTimesPath, what);
        var store = Bounded(() => new TrialStore(_dir), out long allocated);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to open");
        Assert.Null(store.Best(0, 0));
        string line = Assert.Single(_lines);
        Assert.Contains(BestTimesPath, line);
        if (what is "a pipe" or "a device")
        {
            // Left as it is and never written over.
            Assert.Equal(line, store.SaveProblem);
            Assert.True(store.Submit(0, 0, 30_000, [], 0));
            store.Flush();
            Assert.True(File.Exists(BestTimesPath) && (File.GetAttributes(BestTimesPath) & FileAttributes.ReparsePoint) != 0 || what == "a pipe");
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
        else
        {
            // Larger than a best times file can be: damaged, so set aside and started afresh.
            Assert.Contains("larger than 4 MB", line);
            Assert.Single(Directory.GetFiles(_dir, TrialStore.FileName + ".corrupt-*"));
            Assert.True(store.Submit(0, 0, 30_000, [], 0));
            store.Flush();
            Assert.Equal(30_000, new TrialStore(_dir).Best(0, 0)!.BestMs);
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_ghost_file_that_is_not_one_of_ours_is_never_read_whole_and_costs_one_line(string what)
    {
        var store = new TrialStore(_dir);
        string path = store.GhostPath(0, 1)!;
        Plant(path, what);
        var ghost = Bounded(() => store.LoadGhost(0, 1, 7, out _), out long allocated);
        Assert.Null(ghost);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to look at the ghost");
        string line = Assert.Single(_lines);
        Assert.Contains(path, line);
        Assert.Contains("not used", line);
    }

    [Fact]
    public void A_ghost_is_refused_from_its_header_when_its_payload_is_longer_than_its_poses_can_take()
    {
        byte[] real = Ghost(50);
        var padded = new byte[real.Length + 1_000_000];
        real.CopyTo(padded, 0);
        // Header and checksum say a million bytes follow for 50 poses.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(padded.AsSpan(32), padded.Length - GhostCodec.HeaderSize);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(padded.AsSpan(36), GhostCodec.Checksum(padded.AsSpan(GhostCodec.HeaderSize)));
        Assert.False(GhostCodec.TryDecode(padded, 7, out _, out _, out var problem));
        Assert.Contains("larger than 50 poses", problem);
        Assert.True(GhostCodec.TryDecode(real, 7, out _, out _, out _));
    }

    [Fact]
    public void The_longest_ghost_the_game_writes_fits_under_the_cap_even_when_nothing_compresses()
    {
        // Poses hundreds of kilometres apart, changing at random: every change takes its longest form and nothing compresses.
        var random = new Random(5);
        const int poses = 20_000;
        var track = new GhostTrack();
        for (int i = 0; i < poses; i++)
            track.Add(new Vector3(random.NextSingle() * 1e6f - 5e5f, random.NextSingle() * 1e6f - 5e5f, random.NextSingle() * 1e6f - 5e5f),
                Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)));
        byte[] file = GhostCodec.Encode(track, new GhostInfo(7, 0, poses * 20, 20));
        Assert.InRange(file.Length - GhostCodec.HeaderSize, poses * 20, GhostCodec.MaxPayloadBytes(poses));
        Assert.True(GhostCodec.TryDecode(file, 7, out var back, out _, out var problem), problem);
        Assert.Equal(poses, back!.Count);
        Assert.True(GhostCodec.MaxFileBytes < 4 << 20, $"{GhostCodec.MaxFileBytes} bytes");
    }

    [Fact]
    public void Hundreds_of_thousands_of_odd_entries_load_in_linear_time_and_cost_one_short_line()
    {
        var text = new StringBuilder("{\"version\":1,\"levels\":{\"0_1\":{\"best_ms\":15000}");
        const int odd = 250_000;
        for (int i = 0; i < odd; i++) text.Append(",\"x").Append(i).Append("\":1");
        File.WriteAllText(BestTimesPath, text.Append("}}").ToString());
        var clock = Stopwatch.StartNew();
        var store = new TrialStore(_dir);
        clock.Stop();
        Assert.Equal(15_000, store.Best(0, 1)!.BestMs);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed.TotalSeconds:0.0} s to open");
        string line = Assert.Single(_lines);
        Assert.Contains($"{odd} unreadable entries: x0, x1", line);
        Assert.True(line.Length < 600, line);
    }

    [Fact]
    public void A_best_time_and_ghost_that_met_a_full_disk_are_written_with_the_next_write_once_space_comes_back()
    {
        using var disk = FullDisk.TryMount(Path.Combine(_dir, "disk"), 256, out var reason);
        if (disk == null)
        {
            // Only root can give a test a disk of its own to fill; CI runs as root.
            Console.Error.WriteLine($"skipped: {reason}");
            return;
        }
        var store = new TrialStore(disk.Folder);
        disk.Fill();
        Assert.True(store.Submit(0, 1, 30_000, [10_000], 2));
        store.SaveGhost(0, 1, Ghost(500));
        store.Flush();
        Assert.StartsWith("Best times and the ghost of level 0_1 are not being saved", store.SaveProblem);
        Assert.Contains("No space left", store.SaveProblem);
        Assert.Single(_lines);
        // The next run of the level races the ghost that waits, not nothing.
        Assert.Equal(500, store.LoadGhost(0, 1, 7, out _)!.Count);

        // Still full: the next write tries again, without another line.
        Assert.True(store.Submit(0, 2, 40_000, [], 0));
        store.Flush();
        Assert.Single(_lines);

        disk.Free();
        store.GhostsEnabled = false;
        store.Flush();
        Assert.Null(store.SaveProblem);
        var reopened = new TrialStore(disk.Folder);
        Assert.Equal((30_000, 40_000), (reopened.Best(0, 1)!.BestMs, reopened.Best(0, 2)!.BestMs));
        Assert.False(reopened.GhostsEnabled);
        Assert.Equal(500, reopened.LoadGhost(0, 1, 7, out _)!.Count);
    }

    [Fact]
    public void A_best_time_and_ghost_that_met_a_read_only_folder_get_a_last_try_at_the_end()
    {
        var prefs = new PreferenceStore(_dir);
        var store = TrialStore.For(prefs);
        var readOnly = new ReadOnlyFolder(_dir);
        try
        {
            Assert.True(store.Submit(1, 0, 50_000, [], 0));
            store.SaveGhost(1, 0, Ghost(100));
            store.Flush();
            Assert.Contains("not being saved", store.SaveProblem);
            Assert.Equal(store.SaveProblem, TrialStore.SaveProblemOf(prefs));
        }
        finally { readOnly.Dispose(); }
        // The permission came back, and the game ends with nothing more to write: its end writes what waited.
        TrialStore.FlushAll();
        prefs.Dispose();
        Assert.Null(store.SaveProblem);
        var reopened = new TrialStore(_dir);
        Assert.Equal(50_000, reopened.Best(1, 0)!.BestMs);
        Assert.Equal(100, reopened.LoadGhost(1, 0, 7, out _)!.Count);
    }

    [Fact]
    public void Best_times_are_not_written_over_a_game_that_took_the_folder()
    {
        var first = new PreferenceStore(_dir);
        var firstTimes = TrialStore.For(first);
        Assert.True(firstTimes.Submit(0, 0, 60_000, [], 0));
        firstTimes.Flush();

        // The lock file goes; a second game comes in and sets a better time.
        File.Delete(Path.Combine(_dir, PreferenceStore.FileName + ".lock"));
        using (var second = new PreferenceStore(_dir))
        {
            var secondTimes = TrialStore.For(second);
            Assert.True(secondTimes.Submit(0, 0, 40_000, [], 0));
            secondTimes.Flush();

            Assert.True(firstTimes.Submit(0, 0, 50_000, [], 0));
            firstTimes.SaveGhost(0, 0, Ghost(10));
            firstTimes.Flush();
            Assert.Contains("not being saved", firstTimes.SaveProblem);
            Assert.Contains("another game", first.SaveProblem);
            Assert.Equal(40_000, new TrialStore(_dir).Best(0, 0)!.BestMs);
            Assert.False(File.Exists(firstTimes.GhostPath(0, 0)));
        }
        first.Dispose();
    }
}
