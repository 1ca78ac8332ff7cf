using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyway.Engine;

/// <summary>
/// The key/value store that holds all progress and settings: 32-bit integers and strings. Every write goes to
/// disk at once and atomically (temporary file, flush, rename), under a lock file so two processes on one
/// store never interleave; each write is merged onto what is on disk, so neither process loses the other's
/// keys. A corrupt file is moved aside and the game starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _lockPath;
    private static readonly System.Text.Json.JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>A store that lives in memory only (tests, or when the data folder cannot be used).</summary>
    public PreferenceStore() { }

    /// <summary>Opens (or starts) the store in <paramref name="directory"/>. Never throws: a folder that cannot be
    /// used leaves a store that lives in memory for this session, with a line on the log.</summary>
    public PreferenceStore(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            _path = Path.Combine(directory, FileName);
            _lockPath = _path + ".lock";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"Cannot use settings folder '{directory}': {e.Message}. Settings are kept in memory this session.");
            _path = _lockPath = null;
            return;
        }
        try
        {
            using (AcquireLock())
            {
                RemoveLeftoverTemporaries();
                LoadFromDisk();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not lock settings {_path}: {e.Message}. Reading them without the lock.");
            LoadFromDisk();
        }
    }

    public string? FilePath => _path;

    /// <summary>The default folder: $XDG_DATA_HOME/skyway-stunts, else ~/.local/share/skyway-stunts.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyway-stunts");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skyway-stunts");
    }

    public bool HasKey(string key) => key != null && (_ints.ContainsKey(key) || _strings.ContainsKey(key));

    public int GetInt(string key, int defaultValue = 0) => key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key)) return;
        Write(key, () => { _strings.Remove(key); _ints[key] = value; });
    }

    public void SetString(string key, string value)
    {
        if (!ValidKey(key)) return;
        Write(key, () => { _ints.Remove(key); _strings[key] = value ?? ""; });
    }

    private static bool ValidKey(string? key)
    {
        if (key != null) return true;
        Log.Write("A setting without a key was not saved.");
        return false;
    }

    /// <summary>The stored value as text, "" when absent (what scripts compare against).</summary>
    public string GetAsText(string key) =>
        key == null ? "" : _ints.TryGetValue(key, out var i) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : _strings.TryGetValue(key, out var s) ? s : "";

    private void Write(string key, Action apply)
    {
        if (_path == null) { apply(); return; }
        try
        {
            using (AcquireLock())
            {
                // Another process may have written since we last looked: start from its file, so neither loses keys.
                LoadFromDisk();
                apply();
                SaveToDisk();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            apply();
            Log.Write($"Could not save setting '{key}' to {_path}: {e.Message}. It is kept for this session.");
        }
    }

    /// <summary>Replaces what is in memory with the file. A missing file keeps memory; a corrupt one is moved aside.</summary>
    private void LoadFromDisk()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not read settings from {_path}: {e.Message}. Keeping what is in memory.");
            return;
        }
        if (!TryParse(text, out var ints, out var strings, out var dropped))
        {
            MoveAside();
            return;
        }
        if (dropped != null) Log.Write($"Settings file {_path}: ignored unreadable values of {dropped}.");
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    private void MoveAside()
    {
        string aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(_path!, aside);
            Log.Write($"Settings file {_path} was corrupt; moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {_path} was corrupt and could not be moved aside ({e.Message}); starting from defaults.");
        }
    }

    // Only ever called under the lock, so no other process is between writing its temporary and renaming it.
    private void RemoveLeftoverTemporaries()
    {
        try
        {
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(_path!)!, FileName + ".tmp-*")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reads the file's text. False when it is not a settings file at all (the caller moves it aside). A single
    /// odd value (a fraction, a number beyond 32 bits, a non-text string, null) is skipped and named in
    /// <paramref name="dropped"/>; the rest still loads.
    /// </summary>
    internal static bool TryParse(string text, out Dictionary<string, int> ints, out Dictionary<string, string> strings, out string? dropped)
    {
        ints = new(StringComparer.Ordinal);
        strings = new(StringComparer.Ordinal);
        dropped = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            var intsNode = root["ints"];
            var stringsNode = root["strings"];
            if (intsNode != null && intsNode is not JsonObject) return false;
            if (stringsNode != null && stringsNode is not JsonObject) return false;
            if (intsNode is JsonObject io)
                foreach (var kv in io)
                {
                    if (kv.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number && v.TryGetValue<int>(out int n)) ints[kv.Key] = n;
                    else dropped = dropped == null ? kv.Key : dropped + ", " + kv.Key;
                }
            if (stringsNode is JsonObject so)
                foreach (var kv in so)
                {
                    if (kv.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.TryGetValue<string>(out var str) && !ints.ContainsKey(kv.Key)) strings[kv.Key] = str;
                    else dropped = dropped == null ? kv.Key : dropped + ", " + kv.Key;
                }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    private void SaveToDisk()
    {
        var root = new JsonObject { ["version"] = 1 };
        var io = new JsonObject();
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) io[kv.Key] = kv.Value;
        var so = new JsonObject();
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) so[kv.Key] = kv.Value;
        root["ints"] = io;
        root["strings"] = so;
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);

        string tmp = $"{_path}.tmp-{Environment.ProcessId}";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path!, overwrite: true);
    }

    private FileStream AcquireLock()
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            try
            {
                return new FileStream(_lockPath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
            }
        }
    }
}
