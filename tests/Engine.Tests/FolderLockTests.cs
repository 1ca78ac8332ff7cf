/*
 * Tests that a preference folder has one writer at a time, judged by the file on disk, the store's
 * SaveProblem and the exception on opening. Holder runs a child process that keeps the folder and
 * answers one line per command, while rivals inside the test process are further PreferenceStore
 * instances. Some tests take the lock file away from a running holder. Others open a store while
 * the lock file cannot be made, clear the obstacle, and check what the next Flush does. The order
 * of deleting, blocking and reopening is what sets up each situation.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Skyway.TestSupport.Files;

namespace Skyway.Engine.Tests;

/// <summary>
/// One game per data folder, held by the kernel's lock on the lock file: two processes, the runtime's own file
/// locking switched off, a lock file deleted or replaced under a running game, and a folder that only becomes
/// writable after the game started.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FolderLockTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so the GUID gives each theory
    /// row its own folder, and a lock or file left by one case cannot be met by the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-lock-" + Guid.NewGuid().ToString("N"));

    public FolderLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left in the temp directory
        // rather than failing a test that has already passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);
    /// <summary>
    /// Must be the same path the store locks: the tests delete, replace and block this file, and
    /// look for this path in the problem texts.
    /// </summary>
    private string LockPath => FilePath + ".lock";

    // The runtime's documented switch that turns its own FileShare locking off on Unix.
    private const string RuntimeLockingOff = "DOTNET_SYSTEM_IO_DISABLEFILELOCKING";

    /// <summary>
    /// The switch is set in the child's environment alone, so the test process keeps its own
    /// locking behaviour. Standard input is redirected because Holder sends its commands through
    /// it.
    /// </summary>
    private static ProcessStartInfo Child(bool runtimeLockingOff, params string[] args)
    {
        var psi = PreferenceStoreTests.Child(args);
        psi.RedirectStandardInput = true;
        if (runtimeLockingOff) psi.Environment[RuntimeLockingOff] = "1";
        return psi;
    }

    /// <summary>A second process holding the folder, driven line by line.</summary>
    private sealed class Holder : IDisposable
    {
        private readonly Process _p;

        public Holder(string dir, bool runtimeLockingOff = false)
        {
            _p = Process.Start(Child(runtimeLockingOff, "prefs-hold", dir))!;
            // The constructor returns only after the child has printed "ready", so the caller's
            // next step cannot overtake the child's start.
            Assert.Equal("ready", Answer());
        }

        /// <summary>
        /// Sends one command and reads exactly one line back. An answer left unread would be taken
        /// for the answer to the next command.
        /// </summary>
        public string Set(string key, int value)
        {
            _p.StandardInput.WriteLine($"set {key} {value}");
            _p.StandardInput.Flush();
            return Answer();
        }

        private string Answer()
        {
            // The asynchronous read is there for the time limit, which a plain ReadLine lacks. A
            // null line means the child closed its output; that and the timeout both become an
            // exception carrying the child's error output.
            var line = _p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result == null) throw new InvalidOperationException("the holder gave no answer: " + _p.StandardError.ReadToEnd());
            return line.Result;
        }

        public void Dispose()
        {
            // The child is asked to quit and is killed only after 30 seconds, so that it normally
            // runs its own ending, which one test examines for a late save. The finally block
            // frees the process handle even when writing to a child that is already gone throws.
            try
            {
                _p.StandardInput.WriteLine("quit");
                _p.StandardInput.Flush();
                if (!_p.WaitForExit(30_000)) _p.Kill(entireProcessTree: true);
            }
            finally { _p.Dispose(); }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_game_is_refused_even_with_the_runtimes_own_file_locking_switched_off(bool runtimeLockingOff)
    {
        using var holder = new Holder(_dir, runtimeLockingOff);
        // With the switch on, neither child uses the runtime's FileShare locking, so the refusal
        // below has to come from another lock. The store opened inside the test process is not
        // given the switch, which also covers a mixed pair.
        Assert.Equal("saved", holder.Set("mine", 1));

        using var second = Process.Start(Child(runtimeLockingOff, "prefs-burst", _dir, "theirs", "3"))!;
        // The wait is asserted first because ExitCode can be read only once the process has ended.
        Assert.True(second.WaitForExit(60_000), "the second game did not finish");
        Assert.Equal(2, second.ExitCode);
        Assert.Throws<PreferenceFolderInUseException>(() => new PreferenceStore(_dir));
        // The holder must still be able to save after two refused attempts: a failed try may not
        // cost the owner its lock.
        Assert.Equal("saved", holder.Set("mine", 2));
        Assert.DoesNotContain("theirs", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void A_game_whose_lock_file_was_taken_away_stops_saving_rather_than_overwrite_the_game_that_came_in(string how)
    {
        // The block closes before the last two reads, because disposing the holder makes it quit,
        // and a save made while quitting is what those reads would reveal.
        using (var holder = new Holder(_dir))
        {
            Assert.Equal("saved", holder.Set("TotalCash", 2000));
            // On Linux a lock belongs to the open file, not to its name. After a delete or a
            // rename over it, the holder still has its lock, but on a file no longer found at this
            // path, so a newcomer can lock the path's new file.
            if (how == "deleted") File.Delete(LockPath);
            else
            {
                File.WriteAllText(LockPath + ".new", "");
                File.Move(LockPath + ".new", LockPath, overwrite: true);
            }

            // The folder looks free: a second game comes in and saves its progress.
            var lines = new ConcurrentQueue<string>();
            var capture = Log.Capture(lines.Enqueue);
            try
            {
                using var second = new PreferenceStore(_dir);
                // Reading 2000 shows that the holder's save was on disk before the newcomer opened
                // the folder.
                Assert.Equal(2000, second.GetInt("TotalCash"));
                second.SetInt("TotalCash", 6000);
                second.Flush();
                Assert.Null(second.SaveProblem);

                // The first game's next save finds its lock gone: it says so and leaves the file alone.
                string answer = holder.Set("TotalCash", 4000);
                Assert.StartsWith("problem: Progress is not being saved", answer);
                Assert.Contains(LockPath, answer);
                Assert.Contains("another game", answer);
                // The first eight characters are exactly "problem:". A second change is refused as
                // well, so the first refusal did not clear the condition.
                Assert.Equal("problem:", holder.Set("level_0_1", 1)[..8]);
                Assert.Equal(6000, ReadInt("TotalCash"));
            }
            finally { capture.Dispose(); }
        }
        // Nor does it write at its end.
        Assert.Equal(6000, ReadInt("TotalCash"));
        // ReadInt gives -1 for an absent key, so level_0_1 never reached the file.
        Assert.Equal(-1, ReadInt("level_0_1"));
    }

    /// <summary>
    /// Parses the file directly instead of opening a store, so it needs no lock and works while a
    /// store holds the folder. With ints holding only TotalCash 6000, that key gives 6000 and
    /// level_0_1 gives -1; a missing file throws.
    /// </summary>
    private int ReadInt(string key) =>
        JsonNode.Parse(File.ReadAllText(FilePath))!["ints"]![key] is { } v ? v.GetValue<int>() : -1;

    [Theory]
    [InlineData("a read-only folder")]
    [InlineData("a folder where the lock file should be")]
    public void A_game_that_cannot_make_its_lock_file_yet_saves_nothing_until_it_can_then_saves_everything(string why)
    {
        // Disposing the seed store writes the value without an explicit Flush and frees the
        // folder. The lock file is then deleted so that the next store has to create it.
        using (var seed = new PreferenceStore(_dir)) seed.SetInt("TotalCash", 2000);
        File.Delete(LockPath);
        var lines = new ConcurrentQueue<string>();
        var capture = Log.Capture(lines.Enqueue);
        ReadOnlyFolder? readOnly = null;
        // The two cases block the lock differently: a read-only folder takes no new file, while a
        // directory at the lock's path leaves the rest of the folder writable.
        if (why == "a read-only folder") readOnly = new ReadOnlyFolder(_dir);
        else Directory.CreateDirectory(LockPath);
        try
        {
            // Failing to make the lock file does not stop the store from opening: it loads the
            // saved values and reports through SaveProblem. A folder held by another store makes
            // the constructor throw instead.
            using var store = new PreferenceStore(_dir);
            Assert.Equal(2000, store.GetInt("TotalCash"));
            Assert.Contains("not being saved", store.SaveProblem);
            Assert.Contains(LockPath, store.SaveProblem);

            // Not a byte is written without the lock, even where the folder itself would take it.
            store.SetInt("TotalCash", 4000);
            store.Flush();
            Assert.Equal(1, store.SaveFailures);
            Assert.Equal(2000, ReadInt("TotalCash"));

            // The folder is fixed: the next save takes the lock and writes everything that waited.
            if (readOnly != null) readOnly.MakeWritable();
            else Directory.Delete(LockPath);
            store.SetInt("level_0_1", 1);
            store.Flush();
            Assert.Null(store.SaveProblem);
            // The 4000 comes from before the failed Flush, so a failed save must keep its changes
            // in memory for the next one.
            Assert.Equal((4000, 1), (ReadInt("TotalCash"), ReadInt("level_0_1")));
            Assert.True(File.Exists(LockPath));
            // The late lock must be a full one: a second store is now refused.
            Assert.Throws<PreferenceFolderInUseException>(() => new PreferenceStore(_dir));
            // Opening and the failed Flush both ran without the lock, yet the log may say so only
            // once.
            Assert.Single(lines, l => l.Contains("not being saved"));
        }
        finally
        {
            capture.Dispose();
            readOnly?.Dispose();
        }
    }

    [Fact]
    public void A_game_that_waited_for_the_lock_does_not_replace_a_copy_it_could_not_read_beside_a_missing_file()
    {
        using (var seed = new PreferenceStore(_dir)) seed.SetInt("TotalCash", 2000);
        File.Delete(LockPath);
        File.Delete(FilePath);
        string backup = FilePath + ".bak";
        File.Delete(backup);
        // A named pipe at the backup's path is an entry that exists but is no regular file. It has
        // to be made before the folder turns read-only.
        using (var mk = Process.Start("mkfifo", backup)!) mk.WaitForExit();
        var capture = Log.Capture(static _ => { });
        var readOnly = new ReadOnlyFolder(_dir);
        try
        {
            using var waiting = new PreferenceStore(_dir);
            readOnly.MakeWritable();
            waiting.SetInt("TotalCash", 100);
            waiting.Flush();
            Assert.Contains("cannot be read", waiting.SaveProblem);
            // Once the lock can be taken, the store must still refuse to write, because a new file
            // would pass over a backup whose contents it never saw.
            Assert.False(File.Exists(FilePath));
            // stat prints the type of the entry, so "fifo" proves the pipe was neither replaced
            // nor removed.
            using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", backup]) { RedirectStandardOutput = true })!;
            Assert.Equal("fifo", stat.StandardOutput.ReadToEnd().Trim());
        }
        finally
        {
            capture.Dispose();
            readOnly.Dispose();
        }
    }

    [Fact]
    public void A_game_that_waited_for_the_lock_does_not_save_over_a_game_that_saved_meanwhile()
    {
        using (var seed = new PreferenceStore(_dir)) seed.SetInt("TotalCash", 2000);
        File.Delete(LockPath);
        var capture = Log.Capture(static _ => { });
        var readOnly = new ReadOnlyFolder(_dir);
        try
        {
            using var waiting = new PreferenceStore(_dir);
            waiting.SetInt("TotalCash", 4000);
            // There is no lock to save under yet, so 4000 stays in memory while the file keeps
            // 2000.
            waiting.Flush();
            readOnly.MakeWritable();

            // Another game starts on the folder now writable, saves and ends, before the first saves again.
            using (var other = new PreferenceStore(_dir)) other.SetInt("TotalCash", 9000);

            // The lock is free by now, since the other store has been disposed. The refusal
            // therefore rests on the file having changed since this store loaded it, from 2000 to
            // 9000.
            waiting.SetInt("level_0_1", 1);
            waiting.Flush();
            Assert.Contains("another game saved there", waiting.SaveProblem);
            Assert.Equal((9000, -1), (ReadInt("TotalCash"), ReadInt("level_0_1")));
            // It let the lock go again, so the other game can come back.
            using (var again = new PreferenceStore(_dir)) Assert.Equal(9000, again.GetInt("TotalCash"));
        }
        finally
        {
            capture.Dispose();
            readOnly.Dispose();
        }
        // Read again after the waiting store is disposed, to show that its ending did not write
        // the 4000 either.
        Assert.Equal(9000, ReadInt("TotalCash"));
    }
}
