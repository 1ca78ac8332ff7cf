/*
 * Makes saving fail in two ways, with a directory standing at the temporary file's path and with a
 * folder turned read-only, and checks what PreferenceStore then reports. Both tests swap the log
 * sink for a collection, set values and flush, then compare SaveFailures, SaveProblem and the
 * collected lines. A fresh store on the same folder shows at the end what really reached the disk.
 * The sink belongs to the whole process, so the old one goes back in a finally block.
 */
using System.Collections.Concurrent;
using System.Runtime.Versioning;
using Skyway.TestSupport.Files;

namespace Skyway.Engine.Tests;

/// <summary>A write that fails is logged once, by whichever thread wrote: the settings writer's own, or a flush.</summary>
// Alone: the settings writer's thread logs to the process's sink (a capture holds only for the test's flow), which these take.
[Collection("Runtime")]
public sealed class SettingsWriteFailureLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that is already gone passes
        // quietly too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// Has to match the temporary name the store itself writes to, process id included: a directory
    /// made at another path would block nothing and no save would fail.
    /// </summary>
    private string TempPath => $"{FilePath}.tmp-{Environment.ProcessId}";

    /// <summary>
    /// Reads through a new store, so the answer comes from the file and not from what an earlier
    /// store still holds in memory.
    /// </summary>
    private int Reopened(Func<PreferenceStore, int> read)
    {
        using var store = new PreferenceStore(_dir);
        return read(store);
    }

    [Fact]
    public void A_failed_write_logs_once_counts_keeps_the_values_and_saves_them_once_the_disk_works_again()
    {
        var lines = new ConcurrentQueue<string>();
        var old = Log.SetSink(lines.Enqueue);
        try
        {
            var store = new PreferenceStore(_dir);
            Directory.CreateDirectory(TempPath);
            store.SetInt("TotalCash", 500);
            store.SetString("Name", "Ann");
            store.Flush();

            Assert.Equal(500, store.GetInt("TotalCash"));
            Assert.Equal("Ann", store.GetString("Name"));
            // Counted per value, not per write: TotalCash and Name make 2, however the writer
            // thread and the flush share the work.
            Assert.Equal(2, store.SaveFailures);
            Assert.Contains("not being saved", store.SaveProblem);
            Assert.Single(lines);
            Assert.Contains(FilePath, lines.Single());

            // Still failing: counted, not logged again; the values already counted are retried but not recounted.
            store.SetInt("Level1", 1);
            store.Flush();
            Assert.Equal(3, store.SaveFailures);
            Assert.Single(lines);

            // The disk works again: the next write carries everything that never reached it.
            Directory.Delete(TempPath);
            store.SetInt("Level2", 2);
            store.Flush();
            Assert.Null(store.SaveProblem);
            Assert.Equal(3, store.SaveFailures);
            Assert.Contains(lines, l => l.Contains("saved") && l.Contains("again"));
            store.Dispose();
            using var reopened = new PreferenceStore(_dir);
            Assert.Equal(500, reopened.GetInt("TotalCash"));
            Assert.Equal("Ann", reopened.GetString("Name"));
            Assert.Equal(1, reopened.GetInt("Level1"));
            Assert.Equal(2, reopened.GetInt("Level2"));
        }
        finally { Log.SetSink(old); }
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_read_only_folder_costs_one_log_line_and_counts_what_was_not_saved()
    {
        using (var s = new PreferenceStore(_dir)) s.SetInt("TotalCash", 2000);
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        var readOnly = new ReadOnlyFolder(_dir);
        try
        {
            // Scoped to the try block, so the store closes while the folder is still read-only.
            // Closing cannot save 8000 either, and the file keeps the 2000 read at the end.
            using var store = new PreferenceStore(_dir);
            for (int i = 1; i <= 3; i++)
            {
                store.SetInt("TotalCash", 2000 + i * 2000);
                store.SetString("Name", "Ann");
                store.Flush();
            }
            Assert.Equal(8000, store.GetInt("TotalCash"));
            // Three rounds of two values make 6; setting the same name again counts in each round.
            Assert.Equal(6, store.SaveFailures);
            Assert.Contains("not being saved", store.SaveProblem);
            Assert.Single(lines);
            Assert.Contains(FilePath, lines[0]);
        }
        finally
        {
            Log.SetSink(old);
            readOnly.Dispose();
        }
        Assert.Equal(2000, Reopened(s => s.GetInt("TotalCash")));
    }
}
