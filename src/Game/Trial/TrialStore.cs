using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>
/// Best times, their checkpoint splits, the ghost switch and the ghosts, kept beside the settings in a file of
/// their own ("besttimes.json", ghosts under "ghosts/"). Every write is atomic. A damaged file is moved aside
/// and the store starts empty; a file that cannot be read is never overwritten. A store without a folder keeps
/// everything in memory. Files are written in order on a worker, so a finish costs the game thread no disk
/// time; <see cref="Flush"/> waits for them.
/// </summary>
public sealed class TrialStore
{
    public const string FileName = "besttimes.json";
    public const string GhostFolder = "ghosts";
    public const int FormatVersion = 1;

    private static readonly ConditionalWeakTable<PreferenceStore, TrialStore> ByPrefs = new();

    private readonly Dictionary<string, LevelRecord> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _memoryGhosts = new(StringComparer.Ordinal);
    private readonly bool _readOnly;
    private readonly object _writeGate = new();
    private Task _writes = Task.CompletedTask;
    private int _writeFailures;
    private bool _ghostsEnabled = true;

    /// <summary>The store of the data folder the settings live in (in memory when the settings have no file).</summary>
    public static TrialStore For(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return ByPrefs.GetValue(prefs, static p => new TrialStore(p.FilePath is { } file ? Path.GetDirectoryName(file) : null));
    }

    public TrialStore(string? directory)
    {
        Folder = directory;
        if (directory == null) return;
        FilePath = Path.Combine(directory, FileName);
        _readOnly = !Load(FilePath, _records, out _ghostsEnabled);
        if (!_readOnly) RemoveLeftoverTemporaries(directory);
    }

    // A process killed mid-write leaves its temporary file behind; the real files are whole either way.
    // One game runs per data folder (the settings store holds its lock), so no other writer is between steps.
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

    public string? Folder { get; }
    public string? FilePath { get; }

    /// <summary>Writes that failed (each is logged); the values stay in memory.</summary>
    public int WriteFailures => Volatile.Read(ref _writeFailures);

    /// <summary>Waits until every write asked for so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        Task pending;
        lock (_writeGate) pending = _writes;
        pending.Wait();
    }

    /// <summary>Flushes every store made through <see cref="For"/>: at the end of the process.</summary>
    public static void FlushAll()
    {
        foreach (var kv in ByPrefs) kv.Value.Flush();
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

    public LevelRecord? Best(int trackSet, int level) => _records.GetValueOrDefault(KeyOf(trackSet, level));

    /// <summary>Keeps a finished run when it beats the level's best (a tie keeps the old one). True when it is the new best.</summary>
    public bool Submit(int trackSet, int level, int ms, ReadOnlySpan<int> splits, int vehicle)
    {
        if (ms <= 0) return false;
        string key = KeyOf(trackSet, level);
        if (_records.TryGetValue(key, out var old) && old.BestMs <= ms) return false;
        _records[key] = new LevelRecord(ms, splits.ToArray(), vehicle);
        Save();
        return true;
    }

    public string? GhostPath(int trackSet, int level) =>
        Folder == null ? null : Path.Combine(Folder, GhostFolder, "ghost_" + KeyOf(trackSet, level) + ".bin");

    public void SaveGhost(int trackSet, int level, byte[] file) => QueueGhost(trackSet, level, () => file);

    /// <summary>Encodes and writes a run's ghost on the worker; the track must not change afterwards.</summary>
    public void SaveGhost(int trackSet, int level, GhostTrack track, GhostInfo info) => QueueGhost(trackSet, level, () => GhostCodec.Encode(track, info));

    // The ghost's bytes are made and kept on the worker, after every write asked for before, so ghosts saved one
    // after another keep their order; a store with no folder keeps them in memory.
    private void QueueGhost(int trackSet, int level, Func<byte[]> file)
    {
        string? path = GhostPath(trackSet, level);
        if (path == null)
        {
            string key = KeyOf(trackSet, level);
            Queue(() =>
            {
                byte[] bytes = file();
                lock (_memoryGhosts) _memoryGhosts[key] = bytes;
            });
        }
        else if (!_readOnly) Queue(() => WriteGhost(path, file()));
    }

    private void WriteGhost(string path, byte[] file)
    {
        try { AtomicFile.Write(path, file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref _writeFailures);
            Log.Write($"Could not write the ghost {path}: {e.Message}");
        }
    }

    /// <summary>The level's ghost, or null when there is none or it cannot be used (damaged, another layout: logged, never thrown).</summary>
    public GhostTrack? LoadGhost(int trackSet, int level, ulong layoutFingerprint, out GhostInfo info)
    {
        info = default;
        byte[]? bytes;
        string? path = GhostPath(trackSet, level);
        if (path == null)
        {
            Flush();
            lock (_memoryGhosts) bytes = _memoryGhosts.GetValueOrDefault(KeyOf(trackSet, level));
        }
        else
        {
            Flush();
            try { bytes = File.Exists(path) ? File.ReadAllBytes(path) : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"Could not read the ghost {path}: {e.Message}");
                return null;
            }
        }
        if (bytes == null) return null;
        if (GhostCodec.TryDecode(bytes, layoutFingerprint, out var track, out info, out var problem)) return track;
        Log.Write($"Ghost of level {KeyOf(trackSet, level)} not used: {problem}.");
        return null;
    }

    private void Save()
    {
        if (FilePath == null || _readOnly) return;
        // A copy of what is to be written: the game goes on changing the records.
        var records = new Dictionary<string, LevelRecord>(_records, StringComparer.Ordinal);
        bool ghosts = _ghostsEnabled;
        string path = FilePath;
        Queue(() =>
        {
            try { AtomicFile.Write(path, Serialize(records, ghosts)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Interlocked.Increment(ref _writeFailures);
                Log.Write($"Could not write best times to {path}: {e.Message}");
            }
        });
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
        try
        {
            if (!File.Exists(FilePath)) return true;
            if (!TryParse(File.ReadAllText(FilePath), records, out _, out _)) { problem = $"{FilePath} is not a best times file"; return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {FilePath}: {e.Message}";
            return false;
        }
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
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Reads the file into <paramref name="records"/>. False only when it exists but cannot be read (then it must
    /// not be overwritten). A damaged file is moved aside and reads as empty; an odd entry is skipped.
    /// </summary>
    internal static bool Load(string path, Dictionary<string, LevelRecord> records, out bool ghosts)
    {
        ghosts = true;
        string text;
        try
        {
            if (!File.Exists(path)) return true;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not read best times from {path}: {e.Message}. They are kept as they are and not written this run.");
            return false;
        }
        if (!TryParse(text, records, out ghosts, out var skipped))
        {
            records.Clear();
            ghosts = true;
            string? aside = AtomicFile.MoveAside(path);
            Log.Write(aside != null
                ? $"Best times file {path} was damaged; moved it to {aside} and started without best times."
                : $"Best times file {path} was damaged and could not be moved aside; starting without best times.");
            return aside != null;
        }
        if (skipped != null) Log.Write($"Best times file {path}: skipped unreadable entries {skipped}.");
        return true;
    }

    internal static bool TryParse(string text, Dictionary<string, LevelRecord> records, out bool ghosts, out string? skipped)
    {
        ghosts = true;
        skipped = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            if (root["ghosts"] is JsonValue g && g.TryGetValue<bool>(out bool on)) ghosts = on;
            var levels = root["levels"];
            if (levels == null) return true;
            if (levels is not JsonObject lo) return false;
            foreach (var kv in lo)
            {
                if (TryParseKey(kv.Key, out _, out _) && kv.Value is JsonObject e
                    && e["best_ms"] is JsonValue b && b.TryGetValue<int>(out int best) && best > 0
                    && ReadSplits(e["splits"], out var splits))
                {
                    int vehicle = e["vehicle"] is JsonValue v && v.TryGetValue<int>(out int vi) ? vi : 0;
                    records[kv.Key] = new LevelRecord(best, splits, vehicle);
                }
                else skipped = skipped == null ? kv.Key : skipped + ", " + kv.Key;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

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
