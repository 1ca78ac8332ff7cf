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
    private (DateTime Stamp, long Length) _seen;

    /// <summary>A store that lives in memory only (tests, or when the data folder cannot be used).</summary>
    public PreferenceStore() { }

    /// <summary>Opens (or starts) the store in <paramref name="directory"/>.</summary>
    public PreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        _path = Path.Combine(directory, FileName);
        _lockPath = _path + ".lock";
        using (AcquireLock()) LoadFromDisk(recoverCorrupt: true);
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

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Write(key, () => { _strings.Remove(key); _ints[key] = value; });

    public void SetString(string key, string value) => Write(key, () => { _ints.Remove(key); _strings[key] = value ?? ""; });

    /// <summary>The stored value as text, "" when absent (what scripts compare against).</summary>
    public string GetAsText(string key) =>
        _ints.TryGetValue(key, out var i) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : _strings.TryGetValue(key, out var s) ? s : "";

    private void Write(string key, Action apply)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_path == null) { apply(); return; }
        try
        {
            using (AcquireLock())
            {
                // Another process may have written since we last looked: start from its file.
                if (StampOf(_path) != _seen) LoadFromDisk(recoverCorrupt: false);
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

    private void LoadFromDisk(bool recoverCorrupt)
    {
        if (_path == null || !File.Exists(_path)) { _seen = StampOf(_path!); return; }
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not read settings from {_path}: {e.Message}. Starting from defaults.");
            return;
        }
        if (!TryParse(text, out var ints, out var strings))
        {
            if (recoverCorrupt) MoveAside();
            else Log.Write($"Settings file {_path} became unreadable; keeping what is in memory.");
            _seen = StampOf(_path);
            return;
        }
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        _seen = StampOf(_path);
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

    internal static bool TryParse(string text, out Dictionary<string, int> ints, out Dictionary<string, string> strings)
    {
        ints = new(StringComparer.Ordinal);
        strings = new(StringComparer.Ordinal);
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            if (root["ints"] is JsonObject io)
                foreach (var kv in io)
                {
                    if (kv.Value is not JsonValue v || !v.TryGetValue<int>(out int n)) return false;
                    ints[kv.Key] = n;
                }
            else if (root["ints"] != null) return false;
            if (root["strings"] is JsonObject so)
                foreach (var kv in so)
                {
                    if (kv.Value is not JsonValue v || !v.TryGetValue<string>(out var str)) return false;
                    strings[kv.Key] = str;
                }
            else if (root["strings"] != null) return false;
            return true;
        }
        catch (JsonException) { return false; }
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
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });

        string tmp = $"{_path}.tmp-{Environment.ProcessId}";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path!, overwrite: true);
        _seen = StampOf(_path!);
    }

    private static (DateTime, long) StampOf(string path)
    {
        try
        {
            var fi = new FileInfo(path);
            return fi.Exists ? (fi.LastWriteTimeUtc, fi.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (DateTime.MinValue, -1); }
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
