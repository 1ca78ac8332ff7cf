namespace Skyway.Engine;

/// <summary>
/// The key/value store that holds all progress and settings: 32-bit integers and strings. A set is visible to
/// every read at once, on every thread; the disk write follows shortly after on the store's own writer thread,
/// so saving never stalls the game (an fsync can take tens of milliseconds). The writer batches whatever was
/// set meanwhile into one atomic write (temporary file, flush, rename) under a lock file, so two processes on
/// one store never interleave, and merges onto what is on disk, so neither process loses the other's keys;
/// the keys this store set win over what it re-reads. A corrupt file is moved aside and the game starts from
/// defaults. Because writes are deferred, call <see cref="Flush"/> to know a value is on disk: the host does
/// before it ends, and every store does on process exit.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    // How long the writer waits after the first set of a batch for the rest: a level's finish sets several
    // keys in one frame, and they should land in one write. A flush does not wait.
    private const int GatherMilliseconds = 5;

    // An int when Text is null, else a string. Retried is set on a value whose write failed: it is written
    // again with the next batch but not logged again.
    private readonly record struct PendingValue(int Number, string? Text, bool Retried);

    // Guards the values, the pending sets and the counters; the writer also waits on it for work and flushes
    // wait on it for the writer. Uncontended, entering it allocates nothing.
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(Headroom, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(Headroom, StringComparer.Ordinal);

    // Free slots kept in every table the game thread adds to, so a set of a new key (a level's first finish)
    // does not grow one mid-play; the writer restores the room after each write.
    private const int Headroom = 64;

    private readonly PreferenceFile? _file;
    private readonly Thread? _writer;
    private bool _writerStarted;
    private bool _writerWaiting;
    private bool _writeInline; // the writer thread could not start: sets write on the caller's thread
    private int _flushWaiters;
    private long _setCount;     // sets so far
    private long _writtenCount; // sets whose write has finished (on disk, or failed and logged)

    // Sets not yet taken by the writer; the batch being written; values whose write failed. Keys are swapped
    // between the first two, so steady saving grows no table. All under _gate.
    private Dictionary<string, PendingValue> _pending = new(Headroom, StringComparer.Ordinal);
    private Dictionary<string, PendingValue> _batch = new(Headroom, StringComparer.Ordinal);
    private readonly Dictionary<string, PendingValue> _unsaved = new(StringComparer.Ordinal);

    // The writer's copy of the values it serializes, so the game is never blocked for the JSON and the disk.
    private readonly Dictionary<string, int> _saveInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _saveStrings = new(StringComparer.Ordinal);

    /// <summary>A store that lives in memory only (tests, or when the data folder cannot be used).</summary>
    public PreferenceStore() { }

    /// <summary>Opens (or starts) the store in <paramref name="directory"/>. Never throws: a folder that cannot be
    /// used leaves a store that lives in memory for this session, with a line on the log.</summary>
    public PreferenceStore(string directory)
    {
        string path;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.Combine(directory, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"Cannot use settings folder '{directory}': {e.Message}. Settings are kept in memory this session.");
            return;
        }
        _file = new PreferenceFile(path);
        try
        {
            using (_file.AcquireLock())
            {
                _file.RemoveLeftoverTemporaries();
                LoadInto();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not lock settings {path}: {e.Message}. Reading them without the lock.");
            LoadInto();
        }
        // Made now and started by the first set, so that set costs no more than starting it.
        _writer = new Thread(WriterLoop) { Name = "Settings writer", IsBackground = true };
        AppDomain.CurrentDomain.ProcessExit += FlushOnExit;
    }

    public string? FilePath => _file?.Path;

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
    /// when nothing is waiting, and for a store without a file.
    /// </summary>
    public void Flush()
    {
        if (_file == null) return;
        lock (_gate)
        {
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
            if (_file == null) return;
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
            Log.Write($"Could not start the settings writer ({e.Message}); settings are saved as they are set.");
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
                    _writerWaiting = true;
                    Monitor.Wait(_gate);
                    _writerWaiting = false;
                }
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
            using (_file!.AcquireLock())
            {
                // Another process may have written since we last looked: start from its file, so neither loses
                // keys. Read outside _gate; the swap of memory happens inside, in one step, with our sets put
                // back on top, so a read on the game thread never sees one of its own values go back.
                bool changed = _file.Load(out var ints, out var strings);
                lock (_gate)
                {
                    if (changed)
                    {
                        Replace(ints!, strings!);
                        foreach (var kv in _batch) Apply(_ints, _strings, kv.Key, kv.Value.Number, kv.Value.Text);
                        foreach (var kv in _pending) Apply(_ints, _strings, kv.Key, kv.Value.Number, kv.Value.Text);
                    }
                    Copy(_ints, _saveInts);
                    Copy(_strings, _saveStrings);
                    KeepRoom();
                }
                _file.Save(_saveInts, _saveStrings);
            }
        }
        catch (Exception e)
        {
            lock (_gate)
            {
                // A newer set of the key is already waiting; otherwise the next write tries this value again.
                foreach (var kv in _batch)
                    if (!_pending.ContainsKey(kv.Key)) _unsaved[kv.Key] = kv.Value with { Retried = true };
            }
            // Only this thread touches the batch until it is cleared; the log may be slow, so not under _gate.
            foreach (var kv in _batch)
                if (!kv.Value.Retried) Log.Write($"Could not save setting '{kv.Key}' to {_file!.Path}: {e.Message}. It is kept for this session.");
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

    // Only at construction, before any writer runs.
    private void LoadInto()
    {
        if (!_file!.Load(out var ints, out var strings)) return;
        lock (_gate)
        {
            Replace(ints!, strings!);
            KeepRoom();
        }
    }

    private void FlushOnExit(object? sender, EventArgs e) => Flush();
}
