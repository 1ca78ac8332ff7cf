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
/// store recovers from the last good copy, else starts from defaults; the log says which, and from where. Comments,
/// trailing commas and a key given twice (the last wins) are read, not treated as damage; a single odd value is
/// skipped and named in the log.</item>
/// <item>A file that cannot be read (permissions, a pipe or device in its place) is never replaced: the store
/// plays on in memory (with the last good copy's values when that can be read), saves nothing, and says why in
/// <see cref="SaveProblem"/> and once in the log.</item>
/// <item>One process per folder: the store holds the folder's lock file for its life; a second process (or a
/// second store) gets <see cref="PreferenceFolderInUseException"/> before it reads or writes anything. The kernel
/// drops the lock when a process dies, however it dies, so a crashed game never blocks the next.</item>
/// <item>A write that fails (read-only folder, full disk) keeps the values in memory and tries them again with the
/// next write; it is logged once, counted in <see cref="SaveFailures"/> and shown in <see cref="SaveProblem"/>.</item>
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
    private bool _saving;       // a file is attached, locked and written to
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
        if (!file.TryLock(out var lockProblem))
        {
            Block($"the lock file {path}.lock cannot be opened ({lockProblem})", "make the data folder writable, or use another with --data-dir");
            if (!PlayWith(file.Path)) PlayWith(file.BackupPath);
            return;
        }
        file.RemoveLeftoverTemporaries();
        // A file that cannot be read still keeps the folder for this game, as long as it runs.
        if (!Load(file)) return;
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
        Flush();
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _saving = false;
            Monitor.PulseAll(_gate);
        }
        _file?.ReleaseLock();
        AppDomain.CurrentDomain.ProcessExit -= FlushOnExit;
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
            if (!_failureLogged)
            {
                _failureLogged = true;
                string line = $"Progress is not being saved: writing {_file!.Path} failed ({Log.Reason(e)}). Free some disk space or make the data folder writable; the game keeps trying.";
                _saveProblem = line;
                Log.Write(line);
            }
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
                return true;
            case SmallFileStatus.Read:
                if (PreferenceText.TryParse(read.Bytes, out var ints, out var strings, out var dropped, out var damage))
                {
                    Use(ints, strings);
                    if (dropped != null) Log.Write($"Settings file {file.Path}: skipped values that are not a whole number or a text: {dropped}.");
                    return true;
                }
                Recover(file, damage!);
                return true;
            case SmallFileStatus.TooLarge:
                Recover(file, read.Problem!);
                return true;
            default:
                Block($"the settings file {file.Path} cannot be read ({read.Problem}), so it is left as it is", "fix it (or move it away) and restart the game");
                PlayWith(file.BackupPath);
                return false;
        }
    }

    // The file is damaged: set it aside and carry on from its last good copy, else from defaults.
    private void Recover(PreferenceFile file, string damage)
    {
        string? aside = AtomicFile.MoveAside(file.Path);
        string moved = aside != null ? $"moved it to {aside}" : "could not move it aside";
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

    // A store that cannot save may still show what is on disk: the values of a readable file, for this session.
    private bool PlayWith(string path)
    {
        var read = SmallFile.Read(path, PreferenceFile.MaxBytes);
        if (read.Status != SmallFileStatus.Read || !PreferenceText.TryParse(read.Bytes, out var ints, out var strings, out _, out _)) return false;
        Use(ints, strings);
        Log.Write($"Playing this session with the {ints.Count + strings.Count} settings of {path}, without saving.");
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
        string line = $"Progress is not being saved: {what}; {fix}.";
        _saveProblem = line;
        Log.Write(line);
    }

    private void FlushOnExit(object? sender, EventArgs e) => Flush();
}
