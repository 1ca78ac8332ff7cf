/*
 * Exercises the game's log through real files in a temporary folder: the in-memory part that
 * collects lines before a folder is known, and the rotating file beneath it. Log holds one sink
 * for the whole process, so tests that install a GameLog first set their own sink and put the
 * previous one back in a finally block. The rotation tests skip GameLog and open RotatingLogFile
 * directly.
 */
using Skyway.Desktop.Diagnostics;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>The log file in the data folder: the header first, earlier lines after it, rotation and a cap on what is kept.</summary>
// Alone: installs the game's log as the process's log sink.
[Collection("Runtime")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_file_starts_with_the_header_then_what_was_logged_before_and_after_it_opened()
    {
        var echoed = new List<string>();
        // SetSink returns the sink it replaces. The echo sink has to be in place before Install,
        // because the log passes lines on to the sink it finds there.
        var before = Log.SetSink(echoed.Add);
        try
        {
            using var log = new GameLog("Skyway Stunts 9.9.9 header");
            log.Install();
            Log.Write("before the folder");
            log.OpenFile(_dir);
            Log.Write("after the folder");
            // The log is still open here, so lines must reach the disk as they are written and the
            // file must allow other readers.
            var lines = File.ReadAllLines(Path.Combine(_dir, RotatingLogFile.FileName));
            Assert.Equal("Skyway Stunts 9.9.9 header", lines[0]);
            Assert.EndsWith(" before the folder", lines[1]);
            Assert.EndsWith(" after the folder", lines[2]);
            Assert.Equal(3, lines.Length);
            // What was logged still reaches the sink before it; the header is the file's, not stderr's.
            Assert.Equal(["before the folder", "after the folder"], echoed);
        }
        finally { Log.SetSink(before); }
    }

    [Fact]
    public void A_crash_report_gets_the_last_200_lines_oldest_first()
    {
        var before = Log.SetSink(_ => { });
        try
        {
            using var log = new GameLog("header");
            log.Install();
            // 450 lines are more than the log remembers: with 200 kept, the oldest left is 450 -
            // 200 = 250 and the newest is 449.
            for (int i = 0; i < 450; i++) Log.Write($"line {i}");
            var recent = log.RecentLines();
            Assert.Equal(GameLog.RecentLineCount, recent.Count);
            Assert.EndsWith(" line 250", recent[0]);
            Assert.EndsWith(" line 449", recent[^1]);
        }
        finally { Log.SetSink(before); }
    }

    [Fact]
    public void Starts_and_full_files_rotate_and_no_more_than_the_kept_files_stay()
    {
        // Four starts: the oldest falls off.
        for (int run = 0; run < 4; run++)
        {
            // The file is closed at the end of each pass, so the next Open finds a finished file
            // to rotate. Index 0 names the current file and higher numbers are older.
            using var file = RotatingLogFile.Open(_dir, out var problem);
            Assert.Null(problem);
            file!.WriteLine($"run {run}");
        }
        Assert.Equal("run 3", File.ReadAllText(Path.Combine(_dir, RotatingLogFile.NameOf(0))).Trim());
        Assert.Equal("run 2", File.ReadAllText(Path.Combine(_dir, RotatingLogFile.NameOf(1))).Trim());
        Assert.Equal("run 1", File.ReadAllText(Path.Combine(_dir, RotatingLogFile.NameOf(2))).Trim());
        Assert.Equal(RotatingLogFile.KeptFiles, Directory.GetFiles(_dir).Length);

        // A flood within one run stays under the cap, and the newest lines are in the current file.
        using (var flood = RotatingLogFile.Open(_dir, out _))
        {
            string line = new('x', 1000);
            // Each line is 5 digits, a space and 1000 characters, so the flood comes to about 5
            // MB. WriteLine must keep returning true across any rotation on the way.
            for (int i = 0; i < 5000; i++) Assert.True(flood!.WriteLine($"{i:D5} {line}"));
        }
        // Sizes are measured after the using block has closed the file, so nothing is left
        // unwritten.
        long total = Directory.GetFiles(_dir).Sum(f => new FileInfo(f).Length);
        Assert.True(total <= RotatingLogFile.KeptFiles * RotatingLogFile.MaxBytes, $"{total} bytes kept");
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(new FileInfo(f).Length <= RotatingLogFile.MaxBytes));
        Assert.StartsWith("04999 ", File.ReadAllLines(Path.Combine(_dir, RotatingLogFile.FileName))[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_log_is_refused_with_a_reason()
    {
        // A plain file stands where the folder should be, so no log can be created under that
        // path. Open must report this through its out parameter instead of throwing.
        string notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        Assert.Null(RotatingLogFile.Open(notAFolder, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
