using System.Buffers;
using System.Text.Json;

namespace Skyway.Engine;

/// <summary>
/// The files of one store on disk: the lock file that keeps a second game off the folder, the settings file,
/// its last good copy, and the atomic write of both (temporary file, flush, rename). Not thread-safe: the store
/// uses it from its opening, then from its writer thread only.
/// </summary>
internal sealed class PreferenceFile
{
    /// <summary>A settings file holds a few kilobytes; anything past this is not one of ours.</summary>
    public const int MaxBytes = 4 << 20;

    public const string BackupSuffix = ".bak";

    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _tmpPath;
    private readonly FolderLock _lock;

    // Reused by every write: the JSON being written and the sorted keys.
    private readonly ArrayBufferWriter<byte> _output = new(1024);
    private Utf8JsonWriter? _writer;
    private readonly List<string> _keyScratch = new();

    public PreferenceFile(string path)
    {
        _path = path;
        _backupPath = path + BackupSuffix;
        _lock = new FolderLock(path + ".lock");
        _tmpPath = $"{path}.tmp-{Environment.ProcessId}";
    }

    public string Path => _path;
    public string BackupPath => _backupPath;

    /// <summary>The folder's lock: held from the store's opening (or its first save, when it could not be taken then) to its end.</summary>
    public FolderLock Lock => _lock;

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

    /// <summary>Writes the whole store: to the settings file, then the same bytes to its last good copy, each by a
    /// temporary file, flushed to disk, renamed over the old one. A process killed at any point leaves a whole
    /// settings file (old or new) and a whole copy (of this save or the one before).</summary>
    public void Save(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var bytes = Serialize(ints, strings);
        AtomicFile.Write(_path, bytes, _tmpPath);
        AtomicFile.Write(_backupPath, bytes, _tmpPath);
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
