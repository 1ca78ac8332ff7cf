using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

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
    private readonly string _lockPath;
    private readonly string _tmpPath;
    private SafeFileHandle? _lock;

    // Reused by every write: the JSON being written and the sorted keys.
    private readonly ArrayBufferWriter<byte> _output = new(1024);
    private Utf8JsonWriter? _writer;
    private readonly List<string> _keyScratch = new();

    public PreferenceFile(string path)
    {
        _path = path;
        _backupPath = path + BackupSuffix;
        _lockPath = path + ".lock";
        _tmpPath = $"{path}.tmp-{Environment.ProcessId}";
    }

    public string Path => _path;
    public string BackupPath => _backupPath;

    /// <summary>
    /// Takes the folder for this process: the lock file held open exclusively until <see cref="ReleaseLock"/> or
    /// the process ends (the kernel drops it even on kill -9, so a dead game never blocks the next). Throws
    /// <see cref="PreferenceFolderInUseException"/> when another process holds it; false, with the reason, when
    /// the lock file cannot be opened at all.
    /// </summary>
    public bool TryLock(out string? problem)
    {
        problem = null;
        try
        {
            _lock = File.OpenHandle(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (IsHeldByAnother(e)) { throw new PreferenceFolderInUseException(System.IO.Path.GetDirectoryName(_path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Directory.Exists(_lockPath) ? "it is a folder" : e is UnauthorizedAccessException ? "permission denied" : Log.Reason(e);
        }
        // A lock file we may not write (another user's, a read-only folder) still locks when opened to read.
        try
        {
            _lock = File.OpenHandle(_lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
            problem = null;
            return true;
        }
        catch (IOException e) when (IsHeldByAnother(e)) { throw new PreferenceFolderInUseException(System.IO.Path.GetDirectoryName(_path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The open's exclusive lock was refused: EWOULDBLOCK on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult == 11 || e.HResult == 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021);

    public void ReleaseLock()
    {
        _lock?.Dispose();
        _lock = null;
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
