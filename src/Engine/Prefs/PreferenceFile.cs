using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyway.Engine;

/// <summary>
/// The settings file of one store on disk: the lock file that keeps processes apart, reading (with the
/// bytes we last knew, so an unchanged file costs no parse), and the atomic write (temporary file, flush,
/// rename). Not thread-safe: the store uses it from its constructor, then from its writer thread only.
/// </summary>
internal sealed class PreferenceFile
{
    private readonly string _path;
    private readonly string _lockPath;
    private readonly string _tmpPath;

    // Reused by every write: the bytes of the file as we last wrote or read it (a reload that finds the same
    // bytes has nothing to merge), the bytes just read, the JSON being written, and the sorted keys.
    private byte[] _known = Array.Empty<byte>();
    private int _knownLength = -1;
    private byte[] _readBuffer = new byte[1024];
    private readonly ArrayBufferWriter<byte> _output = new(1024);
    private Utf8JsonWriter? _writer;
    private readonly List<string> _keyScratch = new();

    public PreferenceFile(string path)
    {
        _path = path;
        _lockPath = path + ".lock";
        _tmpPath = $"{path}.tmp-{Environment.ProcessId}";
    }

    public string Path => _path;

    /// <summary>Holds the lock file open exclusively; waits up to five seconds for another process, then throws.</summary>
    public Microsoft.Win32.SafeHandles.SafeFileHandle AcquireLock()
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            try
            {
                return File.OpenHandle(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>
    /// Reads the file. True when it holds something other than what we last wrote or read: then
    /// <paramref name="ints"/> and <paramref name="strings"/> are its whole content, to replace memory with.
    /// False when memory should stay as it is: no file, the same bytes, unreadable (logged) or corrupt (moved
    /// aside, logged).
    /// </summary>
    public bool Load(out Dictionary<string, int>? ints, out Dictionary<string, string>? strings)
    {
        ints = null;
        strings = null;
        if (!File.Exists(_path)) return false;
        int length;
        try { length = ReadFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not read settings from {_path}: {e.Message}. Keeping what is in memory.");
            return false;
        }
        var bytes = _readBuffer.AsSpan(0, length);
        if (length == _knownLength && bytes.SequenceEqual(_known.AsSpan(0, length))) return false;
        // Read as text the way File.ReadAllText would: a leading byte-order mark is not part of it.
        var body = bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;
        string text = Encoding.UTF8.GetString(body);
        if (!TryParse(text, out var readInts, out var readStrings, out var dropped))
        {
            MoveAside();
            return false;
        }
        Remember(bytes);
        if (dropped != null) Log.Write($"Settings file {_path}: ignored unreadable values of {dropped}.");
        ints = readInts;
        strings = readStrings;
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Reads the whole file into the reused buffer; returns its length.
    private int ReadFile()
    {
        using var handle = File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.Read);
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
            File.Move(_path, aside);
            Log.Write($"Settings file {_path} was corrupt; moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {_path} was corrupt and could not be moved aside ({e.Message}); starting from defaults.");
        }
    }

    /// <summary>Deletes temporaries a killed process left. Only under the lock, so no other process is between
    /// writing its temporary and renaming it.</summary>
    public void RemoveLeftoverTemporaries()
    {
        try
        {
            foreach (var f in Directory.GetFiles(System.IO.Path.GetDirectoryName(_path)!, PreferenceStore.FileName + ".tmp-*")) File.Delete(f);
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
                    if (kv.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out int n)) ints[kv.Key] = n;
                    else dropped = dropped == null ? kv.Key : dropped + ", " + kv.Key;
                }
            if (stringsNode is JsonObject so)
                foreach (var kv in so)
                {
                    if (kv.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue<string>(out var str) && !ints.ContainsKey(kv.Key)) strings[kv.Key] = str;
                    else dropped = dropped == null ? kv.Key : dropped + ", " + kv.Key;
                }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Writes the whole store: temporary file, flushed to disk, renamed over the file. A process killed
    /// at any point leaves either the old file or the new one.</summary>
    public void Save(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var bytes = Serialize(ints, strings);
        using (var handle = File.OpenHandle(_tmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(_tmpPath, _path, overwrite: true);
        Remember(bytes);
    }

    // The whole store as the file's bytes, in the reused output buffer (valid until the next call).
    private ReadOnlySpan<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        _output.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_output, new JsonWriterOptions { Indented = true });
        w.Reset(_output);
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        SortedKeys(ints.Keys);
        foreach (var key in _keyScratch) w.WriteNumber(key, ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        SortedKeys(strings.Keys);
        foreach (var key in _keyScratch) w.WriteString(key, strings[key]);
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
}
