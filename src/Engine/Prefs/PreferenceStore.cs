using System.Buffers;
using System.Text;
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
    private readonly string? _tmpPath;

    // Reused by every write, so saving a setting during play allocates next to nothing: the bytes of the file
    // as we last wrote or read it (a reload that finds the same bytes has nothing to merge), the bytes just
    // read, the JSON being written, and the sorted keys.
    private byte[] _known = Array.Empty<byte>();
    private int _knownLength = -1;
    private byte[] _readBuffer = new byte[1024];
    private readonly ArrayBufferWriter<byte> _output = new(1024);
    private Utf8JsonWriter? _writer;
    private readonly List<string> _keyScratch = new();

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
            _tmpPath = $"{_path}.tmp-{Environment.ProcessId}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"Cannot use settings folder '{directory}': {e.Message}. Settings are kept in memory this session.");
            _path = _lockPath = _tmpPath = null;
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
        // Writing JSON the first time sets up the text encoder's tables (tens of KB). Do it now, in memory
        // only, so the first save during play (a level's finish) does not pay for it. A value the writer refuses
        // is the save's problem, not the opening's.
        try { Serialize(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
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
        Write(key, value, null);
    }

    public void SetString(string key, string value)
    {
        if (!ValidKey(key)) return;
        Write(key, 0, value ?? "");
    }

    // An int when text is null, else a string.
    private void Apply(string key, int number, string? text)
    {
        if (text == null) { _strings.Remove(key); _ints[key] = number; }
        else { _ints.Remove(key); _strings[key] = text; }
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

    private void Write(string key, int number, string? text)
    {
        if (_path == null) { Apply(key, number, text); return; }
        try
        {
            using (AcquireLock())
            {
                // Another process may have written since we last looked: start from its file, so neither loses keys.
                LoadFromDisk();
                Apply(key, number, text);
                SaveToDisk();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Apply(key, number, text);
            Log.Write($"Could not save setting '{key}' to {_path}: {e.Message}. It is kept for this session.");
        }
    }

    /// <summary>Replaces what is in memory with the file. A missing file keeps memory; a corrupt one is moved aside.</summary>
    private void LoadFromDisk()
    {
        if (_path == null || !File.Exists(_path)) return;
        int length;
        try { length = ReadFile(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not read settings from {_path}: {e.Message}. Keeping what is in memory.");
            return;
        }
        var bytes = _readBuffer.AsSpan(0, length);
        // The file we last wrote or read, unchanged: memory already holds it.
        if (length == _knownLength && bytes.SequenceEqual(_known.AsSpan(0, length))) return;
        // Read as text the way File.ReadAllText would: a leading byte-order mark is not part of it.
        var body = bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;
        string text = Encoding.UTF8.GetString(body);
        if (!TryParse(text, out var ints, out var strings, out var dropped))
        {
            MoveAside();
            return;
        }
        Remember(bytes);
        if (dropped != null) Log.Write($"Settings file {_path}: ignored unreadable values of {dropped}.");
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Reads the whole file into the reused buffer; returns its length.
    private int ReadFile(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue / 2) throw new IOException("the settings file is far too large");
        int total = 0;
        while (true)
        {
            if (total == _readBuffer.Length) Array.Resize(ref _readBuffer, _readBuffer.Length * 2);
            if (_readBuffer.Length < size + 1) Array.Resize(ref _readBuffer, (int)Math.Min(Math.Max(size + 1, _readBuffer.Length * 2L), int.MaxValue / 2 + 1));
            int n = RandomAccess.Read(handle, _readBuffer.AsSpan(total), total);
            if (n == 0) return total;
            total += n;
        }
    }

    private void Remember(ReadOnlySpan<byte> bytes)
    {
        // Room to grow, so the next few keys written do not need a bigger copy.
        if (_known.Length < bytes.Length) _known = new byte[Math.Max(bytes.Length * 2, _known.Length * 2)];
        bytes.CopyTo(_known);
        _knownLength = bytes.Length;
    }

    private void MoveAside()
    {
        _knownLength = -1;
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
        var bytes = Serialize();
        using (var handle = File.OpenHandle(_tmpPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(_tmpPath!, _path!, overwrite: true);
        Remember(bytes);
    }

    // The whole store as the file's bytes, in the reused output buffer (valid until the next call).
    private ReadOnlySpan<byte> Serialize()
    {
        _output.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_output, new JsonWriterOptions { Indented = true });
        w.Reset(_output);
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        SortedKeys(_ints.Keys);
        foreach (var key in _keyScratch) w.WriteNumber(key, _ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        SortedKeys(_strings.Keys);
        foreach (var key in _keyScratch) w.WriteString(key, _strings[key]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        _keyScratch.Clear();
        return _output.WrittenSpan;
    }

    private void SortedKeys<TValue>(Dictionary<string, TValue>.KeyCollection keys)
    {
        _keyScratch.Clear();
        foreach (var key in keys) _keyScratch.Add(key);
        _keyScratch.Sort(StringComparer.Ordinal);
    }

    private Microsoft.Win32.SafeHandles.SafeFileHandle AcquireLock()
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            try
            {
                return File.OpenHandle(_lockPath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
            }
        }
    }
}
