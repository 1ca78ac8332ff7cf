using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Skyway.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void ValuesSurviveReopeningAndDefaultsApplyToMissingKeys()
    {
        var a = new PreferenceStore(_dir);
        a.SetInt("TotalCash", 40000);
        a.SetString("Name", "Zoë \"quoted\"\n");
        a.SetInt("neg", int.MinValue);
        a.SetString("flip", "text");
        a.SetInt("flip", 3); // a key holds one type at a time
        a.Flush();

        var b = new PreferenceStore(_dir);
        Assert.Equal(40000, b.GetInt("TotalCash"));
        Assert.Equal("Zoë \"quoted\"\n", b.GetString("Name"));
        Assert.Equal(int.MinValue, b.GetInt("neg"));
        Assert.Equal(3, b.GetInt("flip"));
        Assert.Equal("", b.GetString("flip"));
        Assert.Equal(7, b.GetInt("absent", 7));
        Assert.Equal("NotShowed", b.GetString("absent", "NotShowed"));
        Assert.False(b.HasKey("absent"));
        Assert.True(b.HasKey("flip"));
    }

    [Fact]
    public void A_second_store_on_the_folder_sees_each_write_and_its_own_writes_keep_the_others_keys()
    {
        var a = new PreferenceStore(_dir);
        var b = new PreferenceStore(_dir);
        for (int i = 0; i < 5; i++)
        {
            a.SetInt("a" + i, i);
            b.SetInt("b" + i, i * 10);
        }
        b.SetString("shared", "from b");
        b.Flush();
        a.SetInt("last", 1);
        a.Flush();
        var c = new PreferenceStore(_dir);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i, c.GetInt("a" + i, -1));
            Assert.Equal(i * 10, c.GetInt("b" + i, -1));
        }
        Assert.Equal("from b", c.GetString("shared"));
        Assert.Equal("from b", a.GetString("shared"));
    }

    [Fact]
    public void Saving_a_setting_during_play_allocates_next_to_nothing()
    {
        var store = new PreferenceStore(_dir);
        for (int i = 0; i < 20; i++) store.SetString("key" + i, "value " + i);
        for (int i = 0; i < 10; i++) store.SetInt("TotalCash", i); // warm up buffers and code
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) store.SetInt("TotalCash", 1000 + i);
        long perWrite = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // Only the file handles: no text, no JSON tree, no copies of the settings.
        Assert.True(perWrite < 600, $"{perWrite} bytes per write");
        store.Flush();
        Assert.Equal(1019, new PreferenceStore(_dir).GetInt("TotalCash"));
    }

    [Fact]
    public void The_first_save_after_opening_a_full_store_allocates_next_to_nothing()
    {
        // A level's finish is often the first write of a run: opening must leave the writer and buffers ready.
        var seed = new PreferenceStore(_dir);
        for (int i = 0; i < 40; i++) seed.SetInt("Level" + i + "Unlocked", i);
        seed.Flush();
        var store = new PreferenceStore(_dir);
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("A new key that makes the file longer", 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 600, $"{allocated} bytes for the first write");
        store.Flush();
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("A new key that makes the file longer"));
        Assert.Equal(39, new PreferenceStore(_dir).GetInt("Level39Unlocked"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_still_loads()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"version\":1,\"ints\":{\"TotalCash\":7},\"strings\":{\"Name\":\"x\"}}", new System.Text.UTF8Encoding(true));
        var store = new PreferenceStore(_dir);
        Assert.Equal(7, store.GetInt("TotalCash"));
        store.SetInt("More", 1);
        store.Flush();
        Assert.Equal("x", new PreferenceStore(_dir).GetString("Name"));
    }

    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "truncated", "{\"ints\": {\"a\": 1" },
        { "not json", "\0\0\x01garbage" },
        { "wrong shape", "[1, 2, 3]" },
        { "ints not an object", "{\"ints\": 5}" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsMovedAsideWithALogLineAndDefaultsApply(string what, string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        try
        {
            var s = new PreferenceStore(_dir);
            Assert.Equal(0, s.GetInt("a"));
            Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
            Assert.Contains(lines, l => l.Contains("corrupt"));
            s.SetInt("a", 2);
            s.Flush();
            Assert.Equal(2, new PreferenceStore(_dir).GetInt("a"));
        }
        finally { Log.SetSink(old); }
        Assert.NotNull(what);
    }

    [Fact]
    public void OddValuesAreSkippedOneByOneAndTheRestLoads()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """
            {"ints": {"good": 5, "fraction": 1.5, "huge": 2147483648, "text": "7", "nothing": null, "both": 1},
             "strings": {"name": "Ann", "number": 12, "both": "x", "nested": {"a": 1}}}
            """);
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        try
        {
            var s = new PreferenceStore(_dir);
            Assert.Equal(5, s.GetInt("good"));
            Assert.Equal("Ann", s.GetString("name"));
            Assert.Equal(1, s.GetInt("both"));
            foreach (var odd in new[] { "fraction", "huge", "text", "nothing", "number", "nested" })
            {
                Assert.False(s.HasKey(odd), odd);
                Assert.Contains(lines, l => l.Contains(odd));
            }
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
        finally { Log.SetSink(old); }
    }

    [Fact]
    public void NullKeysReadDefaultsAndAreNotSaved()
    {
        var old = Log.SetSink(static _ => { });
        try
        {
            var s = new PreferenceStore(_dir);
            s.SetInt(null!, 1);
            s.SetString(null!, "x");
            Assert.Equal(4, s.GetInt(null!, 4));
            Assert.Equal("d", s.GetString(null!, "d"));
            Assert.False(s.HasKey(null!));
        }
        finally { Log.SetSink(old); }
    }

    [Fact]
    public void AFolderThatCannotBeUsedLeavesAWorkingInMemoryStore()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var old = Log.SetSink(static _ => { });
        try
        {
            var s = new PreferenceStore(Path.Combine(blocker, "sub")); // a file where a folder should be
            s.SetInt("a", 1);
            Assert.Equal(1, s.GetInt("a"));
        }
        finally { Log.SetSink(old); }
    }

    [Fact]
    public void AWriteKeepsKeysThatAnotherStoreOnTheSameFolderWrote()
    {
        var a = new PreferenceStore(_dir);
        var b = new PreferenceStore(_dir);
        a.SetInt("fromA", 1);
        a.Flush();
        b.SetInt("fromB", 2);
        b.Flush();
        a.SetInt("fromA2", 3);
        a.Flush();
        var c = new PreferenceStore(_dir);
        Assert.Equal(1, c.GetInt("fromA"));
        Assert.Equal(2, c.GetInt("fromB"));
        Assert.Equal(3, c.GetInt("fromA2"));
    }

    // ----- other processes -----

    internal static ProcessStartInfo Child(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
            : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        while (last < killAfter && sw.Elapsed < TimeSpan.FromSeconds(60))
        {
            string? line = p.StandardOutput.ReadLine();
            if (line == null) break;
            last = int.Parse(line);
        }
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        // Everything it reported before it died is still in the pipe.
        foreach (var rest in p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) last = int.Parse(rest);
        Assert.True(last >= killAfter, $"child wrote only {last} values: {p.StandardError.ReadToEnd()}");

        // The file itself must be whole, not merely recoverable.
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        int onDisk = root["ints"]!["counter"]!.GetValue<int>();
        Assert.InRange(onDisk, last, last + 1); // the write after the last report may have landed
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        try { Assert.Equal(onDisk, new PreferenceStore(_dir).GetInt("counter")); }
        finally { Log.SetSink(old); }
        Assert.DoesNotContain(lines, l => l.Contains("corrupt"));
    }

    [Fact]
    public void TwoProcessesWritingAtOnceNeverCorruptOrLoseKeys()
    {
        Directory.CreateDirectory(_dir);
        const int n = 150;
        using var a = Process.Start(Child("prefs-burst", _dir, "a", n.ToString()))!;
        using var b = Process.Start(Child("prefs-burst", _dir, "b", n.ToString()))!;
        Assert.True(a.WaitForExit(120_000) && b.WaitForExit(120_000), "children did not finish");
        Assert.Equal(0, a.ExitCode);
        Assert.Equal(0, b.ExitCode);

        var s = new PreferenceStore(_dir);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(i, s.GetInt("a" + i, -1));
            Assert.Equal(i, s.GetInt("b" + i, -1));
        }
        Assert.Contains(s.GetString("last"), new[] { "a", "b" });
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
