using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>
/// Best times, their checkpoint splits, the ghost switch and the ghosts, kept beside the settings in a file of
/// their own ("besttimes.json", ghosts under "ghosts/"). Every write is atomic, and only while the game holds the
/// data folder (the settings store's lock). Files are read under the same rules as the settings: regular files only,
/// of a size one of ours can have. A damaged file is moved aside and the store starts empty; a file that cannot be
/// read is never overwritten. A write that fails (full disk, read-only folder) keeps what it had to write and tries
/// again with the next write, and once more at the end; <see cref="SaveProblem"/> says so meanwhile. A store
/// without a folder keeps everything in memory. Files are written in order on a worker, so a finish costs the game
/// thread no disk time; <see cref="Flush"/> waits for them.
/// </summary>
public sealed class TrialStore
{
    public const string FileName = "besttimes.json";
    public const string GhostFolder = "ghosts";
    public const int FormatVersion = 1;

    /// <summary>A best times file holds a few kilobytes; anything past this is not one of ours.</summary>
    public const int MaxBytes = 4 << 20;

    private static readonly ConditionalWeakTable<PreferenceStore, TrialStore> ByPrefs = new();
    // The records file is written indented, so a player can read it.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, LevelRecord> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _memoryGhosts = new(StringComparer.Ordinal);
    private readonly PreferenceStore? _folderOwner;
    private readonly bool _readOnly;
    private readonly object _writeGate = new();
    private Task _writes = Task.CompletedTask;
    private int _writeFailures;
    private bool _ghostsEnabled = true;

    // What is still to be written, by the worker: the newest copy of the records, and each level's newest ghost,
    // by path (under its own lock: a level's start reads it). A write that fails leaves its entry here for the next.
    private byte[]? _unwrittenRecords;
    private readonly Dictionary<string, (string Level, byte[] Bytes)> _unwrittenGhosts = new(StringComparer.Ordinal);
    private volatile string? _saveProblem;

    /// <summary>The store of the data folder the settings live in (in memory when the settings have no file).</summary>
    public static TrialStore For(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return ByPrefs.GetValue(prefs, static p => new TrialStore(p.FilePath is { } file ? Path.GetDirectoryName(file) : null, p));
    }

    /// <summary>The save problem of the store made for <paramref name="prefs"/>, if one was made and has one.</summary>
    public static string? SaveProblemOf(PreferenceStore prefs) =>
        prefs != null && ByPrefs.TryGetValue(prefs, out var store) ? store.SaveProblem : null;

    /// <summary>
    /// Opens the best times of <paramref name="directory"/> (in memory when null). <paramref name="folderOwner"/> is
    /// the settings store that holds the folder's lock: nothing is written while it does not hold it. Without one,
    /// the caller answers for the folder (tests).
    /// </summary>
    public TrialStore(string? directory, PreferenceStore? folderOwner = null)
    {
        Folder = directory;
        _folderOwner = folderOwner;
        if (directory == null) return;
        FilePath = Path.Combine(directory, FileName);
        // A damaged file is only moved aside by the game that holds the folder.
        bool holds = MayWrite();
        _readOnly = !Load(FilePath, _records, holds, out _ghostsEnabled, out var unreadable);
        if (_readOnly)
        {
            _saveProblem = $"Best times are not being saved: {FilePath} cannot be read ({unreadable}), so it is left as it is; fix it (or move it away) and restart the game.";
            Log.Write(_saveProblem);
        }
        else if (holds) RemoveLeftoverTemporaries(directory);
    }

    // A process killed mid-write leaves its temporary file behind; the real files are whole either way.
    // Only while this game holds the folder, so no other writer is between steps.
    private static void RemoveLeftoverTemporaries(string directory)
    {
        try
        {
            foreach (var f in System.IO.Directory.GetFiles(directory, FileName + ".tmp-*")) File.Delete(f);
            string ghosts = Path.Combine(directory, GhostFolder);
            if (System.IO.Directory.Exists(ghosts))
                foreach (var f in System.IO.Directory.GetFiles(ghosts, "*.tmp-*")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool MayWrite() => _folderOwner == null || _folderOwner.HoldsFolder();

    public string? Folder { get; }
    public string? FilePath { get; }

    /// <summary>File writes that failed (the first of a run of them is logged); what they held stays in memory and is tried again.</summary>
    public int WriteFailures => Volatile.Read(ref _writeFailures);

    /// <summary>Null while best times and ghosts are saved; else one sentence for the player: what is not being saved, why, and what to do.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Waits until every write asked for so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        Task pending;
        lock (_writeGate) pending = _writes;
        pending.Wait();
    }

    /// <summary>Flushes every store made through <see cref="For"/>, with one last try for what failed: at the end of the process.</summary>
    public static void FlushAll()
    {
        foreach (var kv in ByPrefs)
        {
            kv.Value.Queue(kv.Value.WriteUnwritten);
            kv.Value.Flush();
        }
    }

    // Writes run one after another, each after the one asked for before it.
    private void Queue(Action write)
    {
        lock (_writeGate) _writes = _writes.ContinueWith(_ =>
        {
            // Nothing a write meets may stop the writes after it or reach the game.
            try { write(); }
            catch (Exception e)
            {
                Interlocked.Increment(ref _writeFailures);
                Log.Write($"A best times write failed: {e.Message}");
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Whether ghosts are shown. Written at once.</summary>
    public bool GhostsEnabled
    {
        get => _ghostsEnabled;
        set
        {
            if (value == _ghostsEnabled) return;
            _ghostsEnabled = value;
            Save();
        }
    }

    public static string KeyOf(int trackSet, int level) => string.Create(CultureInfo.InvariantCulture, $"{trackSet}_{level}");

    private const string CoursePrefix = "course_";

    /// <summary>
    /// The key of a course of the player's: "course_" and its fingerprint in 16 hexadecimal digits. A course
    /// edited since is another course to the store, so its old best time and ghost are simply not found.
    /// </summary>
    public static string CourseKeyOf(ulong fingerprint) => CoursePrefix + fingerprint.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>A key the store keeps records under: "M_L" (a set's level) or a course's (<see cref="CourseKeyOf"/>).</summary>
    public static bool IsRecordKey(string key) =>
        TryParseKey(key, out _, out _)
        || key.StartsWith(CoursePrefix, StringComparison.Ordinal)
            && ulong.TryParse(key.AsSpan(CoursePrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong fingerprint)
            // Exactly as written: one spelling per course, so two keys never name the same course.
            && key == CourseKeyOf(fingerprint);

    /// <summary>Reads "M_L" or "level_M_L".</summary>
    public static bool TryParseKey(string text, out int trackSet, out int level)
    {
        trackSet = level = -1;
        if (text.StartsWith("level_", StringComparison.Ordinal)) text = text["level_".Length..];
        int bar = text.IndexOf('_');
        return bar > 0
            && int.TryParse(text.AsSpan(0, bar), NumberStyles.None, CultureInfo.InvariantCulture, out trackSet)
            && int.TryParse(text.AsSpan(bar + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    public LevelRecord? Best(int trackSet, int level) => Best(KeyOf(trackSet, level));

    /// <summary>The best run kept under <paramref name="key"/> (a level's or a course's), or null.</summary>
    public LevelRecord? Best(string key) => _records.GetValueOrDefault(key);

    /// <summary>Keeps a finished run when it beats the level's best (a tie keeps the old one). True when it is the new best.</summary>
    public bool Submit(int trackSet, int level, int ms, ReadOnlySpan<int> splits, int vehicle) => Submit(KeyOf(trackSet, level), ms, splits, vehicle);

    /// <summary>The same under any record key (<see cref="IsRecordKey"/>).</summary>
    public bool Submit(string key, int ms, ReadOnlySpan<int> splits, int vehicle)
    {
        if (ms <= 0 || !IsRecordKey(key)) return false;
        if (_records.TryGetValue(key, out var old) && old.BestMs <= ms) return false;
        _records[key] = new LevelRecord(ms, splits.ToArray(), vehicle);
        Save();
        return true;
    }

    public string? GhostPath(int trackSet, int level) => GhostPath(KeyOf(trackSet, level));

    /// <summary>Where the ghost kept under <paramref name="key"/> lives ("ghosts/ghost_KEY.bin"); null for a store in memory.</summary>
    public string? GhostPath(string key) =>
        Folder == null || !IsRecordKey(key) ? null : Path.Combine(Folder, GhostFolder, "ghost_" + key + ".bin");

    public void SaveGhost(int trackSet, int level, byte[] file) => QueueGhost(KeyOf(trackSet, level), () => file);

    /// <summary>Encodes and writes a run's ghost on the worker; the track must not change afterwards.</summary>
    public void SaveGhost(int trackSet, int level, GhostTrack track, GhostInfo info) => SaveGhost(KeyOf(trackSet, level), track, info);

    /// <summary>The same under any record key.</summary>
    public void SaveGhost(string key, GhostTrack track, GhostInfo info)
    {
        if (IsRecordKey(key)) QueueGhost(key, () => GhostCodec.Encode(track, info));
    }

    // The ghost's bytes are made and kept on the worker, after every write asked for before, so ghosts saved one
    // after another keep their order; a store with no folder keeps them in memory.
    private void QueueGhost(string key, Func<byte[]> file)
    {
        string? path = GhostPath(key);
        if (path == null)
        {
            Queue(() =>
            {
                byte[] bytes = file();
                lock (_memoryGhosts) _memoryGhosts[key] = bytes;
            });
        }
        else if (!_readOnly) Queue(() =>
        {
            var bytes = file();
            lock (_unwrittenGhosts) _unwrittenGhosts[path] = (key, bytes);
            WriteUnwritten();
        });
    }

    /// <summary>The level's ghost, or null when there is none or it cannot be used (damaged, another layout, not a file of ours: logged, never thrown).</summary>
    public GhostTrack? LoadGhost(int trackSet, int level, ulong layoutFingerprint, out GhostInfo info) =>
        LoadGhost(KeyOf(trackSet, level), layoutFingerprint, out info);

    /// <summary>The same under any record key; for a course's key the fingerprint is the course's.</summary>
    public GhostTrack? LoadGhost(string key, ulong layoutFingerprint, out GhostInfo info)
    {
        info = default;
        if (!IsRecordKey(key)) return null;
        byte[]? bytes;
        string? path = GhostPath(key);
        Flush();
        if (path == null)
        {
            lock (_memoryGhosts) bytes = _memoryGhosts.GetValueOrDefault(key);
        }
        else if (UnwrittenGhost(path) is { } waiting)
        {
            // The newest ghost did not reach the disk yet: race that one, not the older one on disk.
            bytes = waiting;
        }
        else
        {
            // Never more than the longest run a ghost can hold, and only a regular file: a pipe would hang the
            // level's start and a device would never end.
            var read = SmallFile.Read(path, GhostCodec.MaxFileBytes);
            if (read.Status == SmallFileStatus.Missing) return null;
            if (read.Status != SmallFileStatus.Read)
            {
                Log.Write($"Ghost of level {key} not used: {path} cannot be used ({read.Problem}).");
                return null;
            }
            bytes = read.Bytes;
        }
        if (bytes == null) return null;
        if (GhostCodec.TryDecode(bytes, layoutFingerprint, out var track, out info, out var problem)) return track;
        Log.Write($"Ghost of level {key} not used: {problem}.");
        return null;
    }

    private byte[]? UnwrittenGhost(string path)
    {
        lock (_unwrittenGhosts) return _unwrittenGhosts.TryGetValue(path, out var ghost) ? ghost.Bytes : null;
    }

    private void Save()
    {
        if (FilePath == null || _readOnly) return;
        // What is to be written, as it is now: the game goes on changing the records.
        var records = new Dictionary<string, LevelRecord>(_records, StringComparer.Ordinal);
        bool ghosts = _ghostsEnabled;
        Queue(() =>
        {
            _unwrittenRecords = Serialize(records, ghosts);
            WriteUnwritten();
        });
    }

    // On the worker: writes whatever is still to be written, the best times first, then the ghosts. What fails
    // stays for the next write.
    private void WriteUnwritten()
    {
        lock (_unwrittenGhosts) WriteUnwrittenLocked();
    }

    private void WriteUnwrittenLocked()
    {
        if (_unwrittenRecords == null && _unwrittenGhosts.Count == 0) return;
        string? failure = null;
        string fix = "Free some disk space or make the data folder writable; the game keeps trying.";
        if (!MayWrite())
        {
            failure = "this game does not hold the data folder's lock";
            fix = "They are saved as soon as the settings are.";
        }
        if (failure == null && _unwrittenRecords != null)
        {
            failure = TryWrite(FilePath!, _unwrittenRecords, "best times");
            if (failure == null) _unwrittenRecords = null;
        }
        if (failure == null)
        {
            foreach (var (path, ghost) in _unwrittenGhosts)
            {
                failure = TryWrite(path, ghost.Bytes, $"the ghost of level {ghost.Level}");
                if (failure != null) break;
                _unwrittenGhosts.Remove(path);
            }
        }
        if (failure != null)
        {
            Interlocked.Increment(ref _writeFailures);
            // The notice names everything that waits; the log has the first failure of a run of them.
            string problem = $"{Unwritten()} not being saved: {failure}. {fix}";
            if (_saveProblem == null) Log.Write(problem);
            if (problem != _saveProblem) _saveProblem = problem;
        }
        else if (_saveProblem != null)
        {
            _saveProblem = null;
            Log.Write($"Best times and ghosts are saved to {Folder} again.");
        }
    }

    // Null when written, else why not.
    private static string? TryWrite(string path, byte[] bytes, string what)
    {
        try
        {
            AtomicFile.Write(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"writing {what} to {path} failed ({Log.Reason(e)})";
        }
    }

    // What is waiting, for the player: "Best times and the ghost of level 0_1 are", "The ghosts of 2 levels are".
    private string Unwritten()
    {
        string? ghosts = _unwrittenGhosts.Count switch
        {
            0 => null,
            1 => $"the ghost of level {_unwrittenGhosts.Values.First().Level}",
            int n => $"the ghosts of {n} levels",
        };
        string what = _unwrittenRecords != null ? ghosts == null ? "best times" : "best times and " + ghosts : ghosts ?? "best times";
        return char.ToUpperInvariant(what[0]) + what[1..] + (_unwrittenRecords == null && _unwrittenGhosts.Count == 1 ? " is" : " are");
    }

    /// <summary>
    /// The best time of a level as the store's file holds it now (read from disk, changing nothing); for a store
    /// without a folder, as memory holds it. 0 when the level has no best time.
    /// </summary>
    public bool TryReadBestAsStored(int trackSet, int level, out int bestMs, out string? problem)
    {
        bestMs = 0;
        problem = null;
        if (FilePath == null)
        {
            bestMs = Best(trackSet, level)?.BestMs ?? 0;
            return true;
        }
        var records = new Dictionary<string, LevelRecord>(StringComparer.Ordinal);
        Flush();
        var read = SmallFile.Read(FilePath, MaxBytes);
        if (read.Status == SmallFileStatus.Missing) return true;
        if (read.Status != SmallFileStatus.Read) { problem = $"cannot read {FilePath}: {read.Problem}"; return false; }
        if (!TryParse(read.Bytes, records, out _, out _)) { problem = $"{FilePath} is not a best times file"; return false; }
        bestMs = records.GetValueOrDefault(KeyOf(trackSet, level))?.BestMs ?? 0;
        return true;
    }

    internal static byte[] Serialize(Dictionary<string, LevelRecord> records, bool ghosts)
    {
        var root = new JsonObject { ["version"] = FormatVersion, ["ghosts"] = ghosts };
        var levels = new JsonObject();
        var keys = new List<string>(records.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var r = records[key];
            var splits = new JsonArray();
            foreach (int s in r.Splits) splits.Add(s);
            levels[key] = new JsonObject { ["best_ms"] = r.BestMs, ["splits"] = splits, ["vehicle"] = r.Vehicle };
        }
        root["levels"] = levels;
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    /// <summary>
    /// Reads the file into <paramref name="records"/>. False only when it exists but cannot be read (a pipe, a
    /// device, no permission: <paramref name="unreadable"/> says why); then it must not be overwritten. A damaged
    /// file (it does not parse, or it is larger than one of ours can be) is moved aside and reads as empty; an odd
    /// entry is skipped.
    /// </summary>
    internal static bool Load(string path, Dictionary<string, LevelRecord> records, bool mayMoveAside, out bool ghosts, out string? unreadable)
    {
        ghosts = true;
        unreadable = null;
        var read = SmallFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case SmallFileStatus.Missing:
                return true;
            case SmallFileStatus.NotRegular or SmallFileStatus.Unreadable:
                unreadable = read.Problem;
                return false;
        }
        SkippedKeys? skipped = null;
        if (read.Status == SmallFileStatus.TooLarge || !TryParse(read.Bytes, records, out ghosts, out skipped))
        {
            records.Clear();
            ghosts = true;
            string damage = read.Problem ?? "it does not parse";
            string? aside = mayMoveAside ? AtomicFile.MoveAside(path) : null;
            Log.Write(aside != null
                ? $"Best times file {path} was damaged ({damage}); moved it to {aside} and started without best times."
                : $"Best times file {path} was damaged ({damage}) and could not be moved aside; starting without best times.");
            if (aside == null) unreadable = $"it is damaged ({damage}) and could not be moved aside";
            return aside != null;
        }
        if (skipped != null) Log.Write($"Best times file {path}: skipped {skipped.Describe("unreadable entries")}.");
        return true;
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, LevelRecord> records, out bool ghosts, out SkippedKeys? skipped)
    {
        ghosts = true;
        skipped = null;
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root) return false;
            if (root["ghosts"] is JsonValue g && g.TryGetValue<bool>(out bool on)) ghosts = on;
            var levels = root["levels"];
            if (levels == null) return true;
            if (levels is not JsonObject lo) return false;
            foreach (var kv in lo)
            {
                if (IsRecordKey(kv.Key) && kv.Value is JsonObject e
                    && e["best_ms"] is JsonValue b && b.TryGetValue<int>(out int best) && best > 0
                    && ReadSplits(e["splits"], out var splits))
                {
                    int vehicle = e["vehicle"] is JsonValue v && v.TryGetValue<int>(out int vi) ? vi : 0;
                    records[kv.Key] = new LevelRecord(best, splits, vehicle);
                }
                else (skipped ??= new SkippedKeys()).Add(kv.Key);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool ReadSplits(JsonNode? node, out int[] splits)
    {
        splits = [];
        if (node == null) return true;
        if (node is not JsonArray a) return false;
        splits = new int[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue v || !v.TryGetValue<int>(out int s) || s < TrialRun.Missed) return false;
            splits[i] = s;
        }
        return true;
    }
}
