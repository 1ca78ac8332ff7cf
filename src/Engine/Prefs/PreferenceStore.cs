namespace Skyway.Engine;

/// <summary>
/// The key/value store that holds all progress and settings: 32-bit integers and strings. What it promises:
/// <list type="bullet">
/// <item>A set is visible to every read at once, on every thread; the disk write follows a few milliseconds later
/// on the store's own writer thread, batching whatever was set meanwhile, so saving never stalls the game.
/// <see cref="Flush"/> waits until everything set is on disk (the host flushes before it ends, and every store
/// flushes on process exit).</item>
/// <item>Every write is atomic: a temporary file, flushed to disk, renamed over the settings file. A process
/// killed at any moment leaves the old file or the new one, whole.</item>
/// <item>Every successful write also leaves a last good copy beside the file (prefs.json.bak, the same bytes, written
/// the same way).</item>
/// <item>A damaged file (it does not parse, or it is larger than a settings file can be) is moved aside and the
/// store recovers from the last good copy, else starts from defaults; a missing file beside a good copy is
/// recovered from the copy too. The log says which, and from where. Comments, trailing commas and a key given twice
/// (the last wins) are read, not treated as damage; a single odd value is skipped, and the log counts them and
/// names the first few.</item>
/// <item>A file that cannot be read (permissions, a pipe or device in its place), or a copy that cannot be read
/// beside a missing file, is never replaced: the store plays on in memory (with the last good copy's values when
/// that can be read), saves nothing, and says why in <see cref="SaveProblem"/> and once in the log.</item>
/// <item>One process per folder: the store holds the kernel's advisory lock on the folder's lock file for its life;
/// a second process (or a second store) gets <see cref="PreferenceFolderInUseException"/> before it reads or writes
/// anything. The kernel drops the lock when a process dies, however it dies, so a crashed game never blocks the
/// next. A lock file that cannot be made yet (a read-only folder) is tried again before each write; before each
/// write the store also checks the lock file is still the one it holds, and stops saving for good when it is not
/// (see <see cref="HoldsFolder"/>).</item>
/// <item>A write that fails (read-only folder, full disk) keeps the values in memory and tries them again with the
/// next write, and once more when the store closes; it is logged once, counted in <see cref="SaveFailures"/> and
/// shown in <see cref="SaveProblem"/>.</item>
/// </list>
/// It never throws for what is on disk, except for a folder in use.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    // How long the writer waits after the first set of a batch for the rest: a level's finish sets several
    // keys in one frame, and they should land in one write. A flush does not wait.
    private const int GatherMilliseconds = 5;

    // An int when Text is null, else a string. Retried is set on a value whose write failed: it is written
    // again with the next batch but not counted again.
    private readonly record struct PendingValue(int Number, string? Text, bool Retried);

    // Guards the values, the pending sets and the counters; the writer also waits on it for work and flushes
    // wait on it for the writer. Uncontended, entering it allocates nothing.
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(Headroom, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(Headroom, StringComparer.Ordinal);

    // Free slots kept in every table the game thread adds to, so a set of a new key (a level's first finish)
    // does not grow one mid-play; the writer restores the room after each write.
    private const int Headroom = 64;

    private PreferenceFile? _file;
    private Thread? _writer;
    private bool _saving;       // a file is attached and written to (once its folder's lock is held)
    private bool _blocked;      // a folder was given but cannot be saved to: sets count as failures
    private bool _closed;
    private bool _writerStarted;
    private bool _writerWaiting;
    private bool _writeInline; // the writer thread could not start: sets write on the caller's thread
    private bool _failureLogged;
    private int _flushWaiters;
    private long _setCount;     // sets so far
    private long _writtenCount; // sets whose write has finished (on disk, or failed and logged)
    private long _saveFailures;
    private volatile string? _saveProblem;

    // Whether the folder is this game's: checked before every write, by the writer and by the other stores of
    // the folder (HoldsFolder). Taken in turn, never while holding _gate. _lockProblem says why a lock that
    // could not be taken at the start still cannot; _readWithoutLock is the settings file as read then, which
    // must still be on disk when the lock is taken at last (else another game saved there meanwhile).
    private readonly object _folderGate = new();
    private bool _folderLost;
    private string? _lockProblem;
    private SmallFileResult? _readWithoutLock;

    // Sets not yet taken by the writer; the batch being written; values whose write failed. Keys are swapped
    // between the first two, so steady saving grows no table. All under _gate.
    private Dictionary<string, PendingValue> _pending = new(Headroom, StringComparer.Ordinal);
    private Dictionary<string, PendingValue> _batch = new(Headroom, StringComparer.Ordinal);
    private readonly Dictionary<string, PendingValue> _unsaved = new(StringComparer.Ordinal);

    // The writer's copy of the values it serializes, so the game is never blocked for the JSON and the disk.
    private readonly Dictionary<string, int> _saveInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _saveStrings = new(StringComparer.Ordinal);

    /// <summary>A store that lives in memory only (tests, or a run that has not opened its folder yet).</summary>
    public PreferenceStore() { }

    /// <summary>Opens (or starts) the store in <paramref name="directory"/>; see <see cref="OpenFolder"/>.</summary>
    public PreferenceStore(string directory) => OpenFolder(directory);

    /// <summary>
    /// Attaches the store to its folder: takes the folder's lock, reads the settings (recovering from the last good
    /// copy when they are damaged) and saves every later set there. Throws <see cref="PreferenceFolderInUseException"/>
    /// when another process holds the folder, having written nothing. Any other trouble leaves a store that plays in
    /// memory, with <see cref="SaveProblem"/> saying why. Only once, before anything is set.
    /// </summary>
    public void OpenFolder(string directory)
    {
        lock (_gate)
        {
            if (_file != null || _blocked || _setCount > 0 || _ints.Count > 0 || _strings.Count > 0)
                throw new InvalidOperationException("A store opens its folder once, before anything is set.");
        }
        string path;
        try
        {
            string full = Path.GetFullPath(directory);
            // Exists first: a second game on the folder must not write even a folder's timestamp.
            if (!Directory.Exists(full)) Directory.CreateDirectory(full);
            path = Path.Combine(full, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Block($"the data folder {directory} cannot be used ({Log.Reason(e)})", "use a folder you can write with --data-dir");
            return;
        }
        var file = new PreferenceFile(path);
        _file = file;
        if (!file.Lock.TryTake(out var lockProblem))
        {
            // A read-only folder with no lock file yet: play with what is there, and take the lock (then save)
            // as soon as the folder lets it be made.
            _lockProblem = $"the lock file {file.Lock.Path} cannot be made ({lockProblem})";
            _readWithoutLock = SmallFile.Read(file.Path, PreferenceFile.MaxBytes);
            if (!PlayWith(file.Path, _readWithoutLock.Value)) PlayWith(file.BackupPath, SmallFile.Read(file.BackupPath, PreferenceFile.MaxBytes));
            Problem($"Progress is not being saved yet: {_lockProblem}. Make the data folder writable (or move away what is in the lock file's place); the game saves as soon as it can.");
        }
        else
        {
            file.RemoveLeftoverTemporaries();
            // A file that cannot be read still keeps the folder for this game, as long as it runs.
            if (!Load(file)) return;
        }
        _saving = true;
        // Made now and started by the first set, so that set costs no more than starting it.
        _writer = new Thread(WriterLoop) { Name = "Settings writer", IsBackground = true };
        AppDomain.CurrentDomain.ProcessExit += FlushOnExit;
    }

    public string? FilePath => _file?.Path;

    /// <summary>Null while saving works; else one sentence for the player: progress is not being saved, why, and what to do.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Settings changes that did not reach the disk (a failed write, or a store that cannot save).</summary>
    public long SaveFailures
    {
        get { lock (_gate) return _saveFailures; }
    }

    /// <summary>The default folder: $XDG_DATA_HOME/skyway-stunts, else ~/.local/share/skyway-stunts.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyway-stunts");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skyway-stunts");
    }

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key == null) return defaultValue;
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key == null) return defaultValue;
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The stored value as text, "" when absent (what scripts compare against).</summary>
    public string GetAsText(string key)
    {
        if (key == null) return "";
        lock (_gate)
        {
            return _ints.TryGetValue(key, out var i) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : _strings.TryGetValue(key, out var s) ? s : "";
        }
    }

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key)) return;
        Set(key, value, null);
    }

    public void SetString(string key, string value)
    {
        if (!ValidKey(key)) return;
        Set(key, 0, value ?? "");
    }

    /// <summary>
    /// Waits until everything set so far is on disk, or its write has failed and been logged. Returns at once
    /// when nothing is waiting, and for a store that does not save.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_saving) return;
            long target = _setCount;
            if (_writtenCount >= target || _writeInline) return;
            _flushWaiters++;
            try
            {
                Monitor.PulseAll(_gate); // the writer may be gathering a batch: no need to wait for more
                while (_writtenCount < target) Monitor.Wait(_gate);
            }
            finally { _flushWaiters--; }
        }
    }

    /// <summary>Flushes, then gives the folder up: later sets stay in memory. The process's end does the same.</summary>
    public void Dispose()
    {
        RetryUnsaved();
        Flush();
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _saving = false;
            Monitor.PulseAll(_gate);
        }
        lock (_folderGate) _file?.Lock.Release();
        AppDomain.CurrentDomain.ProcessExit -= FlushOnExit;
    }

    /// <summary>
    /// For the other files the game keeps in this folder (best times, ghosts): true when this game holds the
    /// folder now and may write there. When the lock could not be taken at the start it is tried again here; false
    /// while it still cannot be, and for good once the lock was lost (deleted or replaced under the game), which the
    /// store has then logged and put in <see cref="SaveProblem"/>. False for a store without a folder.
    /// </summary>
    public bool HoldsFolder() => _file != null && CheckFolder() == FolderCheck.Held;

    private enum FolderCheck { Held, NotYet, Lost }

    // Before each write. Touches the disk, so never under _gate.
    private FolderCheck CheckFolder()
    {
        lock (_folderGate)
        {
            if (_folderLost || _closed) return FolderCheck.Lost;
            var folderLock = _file!.Lock;
            if (folderLock.IsTaken)
            {
                if (folderLock.StillHeld()) return FolderCheck.Held;
                LoseFolder($"the lock file {folderLock.Path} was deleted or replaced while the game ran, so another game may be using the folder; close any other game on it and restart this one");
                return FolderCheck.Lost;
            }
            try
            {
                if (!folderLock.TryTake(out var problem))
                {
                    _lockProblem = $"the lock file {folderLock.Path} cannot be made ({problem})";
                    return FolderCheck.NotYet;
                }
            }
            catch (PreferenceFolderInUseException)
            {
                LoseFolder($"another game took the data folder {Path.GetDirectoryName(_file.Path)} while this one waited to save there; close it and restart this one");
                return FolderCheck.Lost;
            }
            return AdoptFolder(_file) ? FolderCheck.Held : FolderCheck.Lost;
        }
    }

    // The lock was taken at last, after the start. The settings file must be as this game read it then: one that
    // changed was saved by another game meanwhile, and this game's values must not go over it.
    private bool AdoptFolder(PreferenceFile file)
    {
        var then = _readWithoutLock!.Value;
        var now = SmallFile.Read(file.Path, PreferenceFile.MaxBytes);
        if (now.Status != then.Status || now.Status == SmallFileStatus.Read && !now.Bytes.AsSpan().SequenceEqual(then.Bytes))
        {
            file.Lock.Release();
            LoseFolder($"the settings file {file.Path} changed while this game waited to save, so another game saved there meanwhile; restart the game to play on from its progress");
            return false;
        }
        if (now.Status is SmallFileStatus.NotRegular or SmallFileStatus.Unreadable)
        {
            LoseFolder($"the settings file {file.Path} cannot be read ({now.Problem}), so it is left as it is; fix it (or move it away) and restart the game");
            return false;
        }
        // With no settings file, its copy is all the progress there is: one that cannot be read must not be replaced.
        var copy = now.Status == SmallFileStatus.Missing ? SmallFile.Check(file.BackupPath, PreferenceFile.MaxBytes) : default;
        if (copy.Status is SmallFileStatus.NotRegular or SmallFileStatus.Unreadable)
        {
            LoseFolder($"the settings file {file.Path} is missing and its last good copy {file.BackupPath} cannot be read ({copy.Problem}), so both are left as they are; fix the copy (or move it away) and restart the game");
            return false;
        }
        file.RemoveLeftoverTemporaries();
        bool damaged = now.Status == SmallFileStatus.TooLarge
            || now.Status == SmallFileStatus.Read && !PreferenceText.TryParse(now.Bytes, out _, out _, out _, out _);
        if (damaged) Log.Write($"Settings file {file.Path} is damaged; {MovedAside(file.Path)}.");
        Log.Write($"Took the lock of the data folder {Path.GetDirectoryName(file.Path)}: progress is saved from now on.");
        return true;
    }

    // Saving must stop for the rest of the game: say why once; later sets count as not saved.
    private void LoseFolder(string why)
    {
        _folderLost = true;
        lock (_gate)
        {
            _saving = false;
            _blocked = true;
        }
        Problem($"Progress is not being saved: {why}.");
    }

    // The end of the game (or of the store): one more try for values whose write failed, should the disk work again.
    private void RetryUnsaved()
    {
        lock (_gate)
        {
            if (!_saving || _unsaved.Count == 0 || _pending.Count > 0) return;
            foreach (var kv in _unsaved)
            {
                _pending[kv.Key] = kv.Value;
                break;
            }
            _setCount++;
            if (_writeInline) return;
            if (!_writerStarted) StartWriter();
            else if (_writerWaiting) Monitor.Pulse(_gate);
        }
    }

    private static bool ValidKey(string? key)
    {
        if (key != null) return true;
        Log.Write("A setting without a key was not saved.");
        return false;
    }

    private void Set(string key, int number, string? text)
    {
        bool writeNow = false;
        lock (_gate)
        {
            Apply(_ints, _strings, key, number, text);
            if (!_saving)
            {
                if (_blocked) _saveFailures++;
                return;
            }
            _pending[key] = new PendingValue(number, text, false);
            _setCount++;
            if (_writeInline) writeNow = true;
            else if (!_writerStarted) StartWriter();
            else if (_writerWaiting) Monitor.Pulse(_gate);
        }
        if (writeNow)
        {
            lock (_file!)
            {
                long upTo;
                lock (_gate) TakeBatch(out upTo);
                WriteTaken(upTo);
            }
        }
    }

    private static void Apply(Dictionary<string, int> ints, Dictionary<string, string> strings, string key, int number, string? text)
    {
        if (text == null) { strings.Remove(key); ints[key] = number; }
        else { ints.Remove(key); strings[key] = text; }
    }

    // Under _gate.
    private void StartWriter()
    {
        _writerStarted = true;
        // Unsafe: the writer needs none of the caller's async-local state, and capturing it would allocate.
        try { _writer!.UnsafeStart(); }
        catch (Exception e) when (e is ThreadStartException or OutOfMemoryException or ThreadStateException)
        {
            Log.Write($"Could not start the settings writer ({Log.Reason(e)}); settings are saved as they are set.");
            _writeInline = true;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            long upTo;
            lock (_gate)
            {
                while (_pending.Count == 0)
                {
                    if (_closed) return;
                    _writerWaiting = true;
                    Monitor.Wait(_gate);
                    _writerWaiting = false;
                }
                if (_closed) return;
                long until = Environment.TickCount64 + GatherMilliseconds;
                for (long left; _flushWaiters == 0 && (left = until - Environment.TickCount64) > 0;) Monitor.Wait(_gate, (int)left);
                TakeBatch(out upTo);
            }
            WriteTaken(upTo);
        }
    }

    // Writes the batch just taken, then tells flushes that every set up to upTo is done.
    private void WriteTaken(long upTo)
    {
        WriteBatch();
        lock (_gate)
        {
            _batch.Clear();
            _writtenCount = Math.Max(_writtenCount, upTo);
            Monitor.PulseAll(_gate);
        }
    }

    // Under _gate: moves the pending sets, and any value whose last write failed, into the batch.
    private void TakeBatch(out long upTo)
    {
        (_pending, _batch) = (_batch, _pending);
        _pending.Clear();
        foreach (var kv in _unsaved) _batch.TryAdd(kv.Key, kv.Value);
        _unsaved.Clear();
        upTo = _setCount;
        KeepRoom();
    }

    // Under _gate, on the writer (or at opening): growing a table here spares the game thread.
    private void KeepRoom()
    {
        _ints.EnsureCapacity(_ints.Count + Headroom);
        _strings.EnsureCapacity(_strings.Count + Headroom);
        _pending.EnsureCapacity(Math.Max(_batch.Count, Headroom));
    }

    // On the writer thread (or the caller's, when it could not start). Never throws.
    private void WriteBatch()
    {
        try
        {
            switch (CheckFolder())
            {
                case FolderCheck.Lost:
                    DropBatch();
                    return;
                case FolderCheck.NotYet:
                    throw new IOException(_lockProblem);
            }
            lock (_gate)
            {
                Copy(_ints, _saveInts);
                Copy(_strings, _saveStrings);
                KeepRoom();
            }
            _file!.Save(_saveInts, _saveStrings);
            if (_failureLogged)
            {
                _failureLogged = false;
                _saveProblem = null;
                Log.Write($"Settings are saved to {_file.Path} again.");
            }
        }
        catch (Exception e)
        {
            int fresh = 0;
            lock (_gate)
            {
                // A newer set of the key is already waiting; otherwise the next write tries this value again.
                foreach (var kv in _batch)
                {
                    if (!kv.Value.Retried) fresh++;
                    if (!_pending.ContainsKey(kv.Key)) _unsaved[kv.Key] = kv.Value with { Retried = true };
                }
                _saveFailures += fresh;
            }
            if (!_failureLogged) Problem($"Progress is not being saved: writing {_file!.Path} failed ({Log.Reason(e)}). Free some disk space or make the data folder writable; the game keeps trying.");
        }
    }

    // The folder is no longer this game's: the batch will never be written.
    private void DropBatch()
    {
        lock (_gate)
        {
            foreach (var kv in _batch)
                if (!kv.Value.Retried) _saveFailures++;
        }
    }

    // Under _gate.
    private void Replace(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        Copy(ints, _ints);
        Copy(strings, _strings);
    }

    private static void Copy<TValue>(Dictionary<string, TValue> from, Dictionary<string, TValue> to)
    {
        to.Clear();
        foreach (var kv in from) to[kv.Key] = kv.Value;
    }

    // At opening, under the lock. False when the file must not be written (it could not be read).
    private bool Load(PreferenceFile file)
    {
        var read = SmallFile.Read(file.Path, PreferenceFile.MaxBytes);
        switch (read.Status)
        {
            case SmallFileStatus.Missing:
                return RecoverMissing(file);
            case SmallFileStatus.Read:
                if (PreferenceText.TryParse(read.Bytes, out var ints, out var strings, out var dropped, out var damage))
                {
                    Use(ints, strings);
                    if (dropped != null) Log.Write($"Settings file {file.Path}: skipped {dropped.Describe("values that are not a whole number or a text")}.");
                    return true;
                }
                Recover(file, damage!);
                return true;
            case SmallFileStatus.TooLarge:
                Recover(file, read.Problem!);
                return true;
            default:
                Block($"the settings file {file.Path} cannot be read ({read.Problem}), so it is left as it is", "fix it (or move it away) and restart the game");
                PlayWith(file.BackupPath, SmallFile.Read(file.BackupPath, PreferenceFile.MaxBytes));
                return false;
        }
    }

    // No settings file: a first start, unless its last good copy is there (the file was deleted or lost), in which
    // case the game carries on from the copy. Starting afresh on purpose means deleting both. False when the copy
    // cannot be read: then nothing may be written.
    private bool RecoverMissing(PreferenceFile file)
    {
        var copy = SmallFile.Read(file.BackupPath, PreferenceFile.MaxBytes);
        switch (copy.Status)
        {
            case SmallFileStatus.Missing:
                return true;
            case SmallFileStatus.Read when PreferenceText.TryParse(copy.Bytes, out var ints, out var strings, out _, out _):
                Use(ints, strings);
                Log.Write($"Settings file {file.Path} is missing; recovered {ints.Count + strings.Count} settings from its last good copy {file.BackupPath}, saved {File.GetLastWriteTime(file.BackupPath):yyyy-MM-dd HH:mm:ss}.");
                return true;
            case SmallFileStatus.Read or SmallFileStatus.TooLarge:
                Log.Write($"Settings file {file.Path} is missing and its last good copy {file.BackupPath} is damaged; {MovedAside(file.BackupPath)} and started from defaults.");
                return true;
            default:
                // The next save would replace the copy, the only progress there is: leave it be.
                Block($"the settings file {file.Path} is missing and its last good copy {file.BackupPath} cannot be read ({copy.Problem}), so both are left as they are", "fix the copy (or move it away) and restart the game");
                return false;
        }
    }

    // The file is damaged: set it aside and carry on from its last good copy, else from defaults.
    private void Recover(PreferenceFile file, string damage)
    {
        string moved = MovedAside(file.Path);
        var copy = SmallFile.Read(file.BackupPath, PreferenceFile.MaxBytes);
        if (copy.Status == SmallFileStatus.Read && PreferenceText.TryParse(copy.Bytes, out var ints, out var strings, out _, out _))
        {
            Use(ints, strings);
            Log.Write($"Settings file {file.Path} was damaged ({damage}); {moved} and recovered {ints.Count + strings.Count} settings from its last good copy {file.BackupPath}, saved {File.GetLastWriteTime(file.BackupPath):yyyy-MM-dd HH:mm:ss}.");
            return;
        }
        string why = copy.Status == SmallFileStatus.Read ? "it is damaged too" : copy.Problem ?? "it cannot be read";
        Log.Write($"Settings file {file.Path} was damaged ({damage}); {moved} and started from defaults: its last good copy {file.BackupPath} cannot be used ({why}).");
    }

    private static string MovedAside(string path) => AtomicFile.MoveAside(path) is { } aside ? $"moved it to {aside}" : "could not move it aside";

    // A store that cannot save (yet) may still show what is on disk: the values of a readable file, for this session.
    private bool PlayWith(string path, SmallFileResult read)
    {
        if (read.Status != SmallFileStatus.Read || !PreferenceText.TryParse(read.Bytes, out var ints, out var strings, out _, out _)) return false;
        Use(ints, strings);
        Log.Write($"Playing this session with the {ints.Count + strings.Count} settings of {path}.");
        return true;
    }

    private void Use(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        lock (_gate)
        {
            Replace(ints, strings);
            KeepRoom();
        }
    }

    // Saving is impossible this session: say so once, and let the game play on in memory.
    private void Block(string what, string fix)
    {
        _blocked = true;
        _saving = false;
        Problem($"Progress is not being saved: {what}; {fix}.");
    }

    // What the player is told, once in the log and across the top of the window.
    private void Problem(string line)
    {
        _failureLogged = true;
        _saveProblem = line;
        Log.Write(line);
    }

    private void FlushOnExit(object? sender, EventArgs e)
    {
        RetryUnsaved();
        Flush();
    }
}
