using System.Text.Json;

namespace Skyway.Engine;

/// <summary>
/// The player's options that are not part of the game's settings keys: the volumes, the display and the look,
/// the readouts, camera shake, whether a level pauses when the window loses focus (<see cref="OptionTable"/>),
/// and the input bindings (written only where they differ from the defaults). Kept in <see cref="FileName"/> in
/// the data folder, written whole and atomically at each change. A damaged file is moved aside and the defaults
/// used; one that cannot be read (a folder or pipe in its place, no permission) is never written over. An
/// unknown key, action or binding in it, or a value out of range, is skipped with a line in the log.
/// A value given for one run (the command line) wins over the file's until the player changes that option, and
/// is never written.
/// </summary>
public sealed class OptionsStore
{
    public const string FileName = "options.json";
    public const int MaxBytes = 256 * 1024;

    private const string BindingsKey = "bindings";
    private const string VersionKey = "version";

    private static readonly OptionKey[] LookKeys = [OptionKey.RenderScale, OptionKey.Shadows, OptionKey.Effects, OptionKey.Sky];

    private readonly Func<bool> _mayWrite;
    private readonly int[] _values = new int[(int)OptionKey.Count];
    private readonly int[] _runValues = new int[(int)OptionKey.Count];
    private readonly bool[] _forRun = new bool[(int)OptionKey.Count];
    private bool _loading;
    // The file on disk is not ours to replace (it could not be read, or a damaged one could not be moved).
    private bool _leaveFileAlone;

    /// <summary>Options in memory only (tests, a run with no data folder).</summary>
    public OptionsStore() : this(null, () => false) { }

    private OptionsStore(string? path, Func<bool> mayWrite)
    {
        Path = path;
        _mayWrite = mayWrite;
        for (int k = 0; k < _values.Length; k++) _values[k] = OptionTable.All[k].Default;
        Bindings.Changed += Save;
    }

    /// <summary>The file, or null for options kept in memory.</summary>
    public string? Path { get; }

    /// <summary>Why the file is not being written, or null while it is.</summary>
    public string? SaveProblem { get; private set; }

    public InputBindings Bindings { get; } = InputBindings.Defaults();

    /// <summary>An option changed (by the player, or for this run); the key of each one that did.</summary>
    public event Action<OptionKey>? Changed;

    /// <summary>The option's value in force: this run's, else the file's.</summary>
    public int Get(OptionKey key) => _forRun[(int)key] ? _runValues[(int)key] : _values[(int)key];

    /// <summary>The value the file keeps (what the next run starts with, unless its command line says otherwise).</summary>
    public int Saved(OptionKey key) => _values[(int)key];

    /// <summary>True while this run's command line decides the option.</summary>
    public bool IsForRun(OptionKey key) => _forRun[(int)key];

    /// <summary>
    /// The player's choice: in force at once and written to the file (a value the option cannot take is refused,
    /// false). A quality preset sets the four look options; a look option set by hand makes the preset the one
    /// the four now match, else custom. A choice made over a run's value replaces it.
    /// </summary>
    public bool Set(OptionKey key, int value) => Set(key, value, save: true);

    /// <summary>As <see cref="Set(OptionKey,int)"/> without writing the file (a slider being dragged); <see cref="Save"/> when it settles.</summary>
    public bool Adjust(OptionKey key, int value) => Set(key, value, save: false);

    private bool Set(OptionKey key, int value, bool save)
    {
        if (!OptionTable.Of(key).Accepts(value)) return false;
        if (key == OptionKey.Quality || Array.IndexOf(LookKeys, key) >= 0)
        {
            // The look the player sees is where their change starts from, whatever set it for this run.
            if (IsForRun(OptionKey.Quality) || LookKeys.Any(IsForRun))
            {
                _values[(int)OptionKey.Quality] = Get(OptionKey.Quality);
                foreach (var k in LookKeys) _values[(int)k] = Get(k);
                _forRun[(int)OptionKey.Quality] = false;
                foreach (var k in LookKeys) _forRun[(int)k] = false;
            }
        }
        if (Get(key) == value && !_forRun[(int)key]) return true;
        _forRun[(int)key] = false;
        Assign(_values, key, value);
        if (save) Save();
        return true;
    }

    /// <summary>A value for this run only (the command line's): in force, never written.</summary>
    public bool SetForRun(OptionKey key, int value)
    {
        if (!OptionTable.Of(key).Accepts(value)) return false;
        if (key == OptionKey.Quality)
        {
            foreach (var k in LookKeys) { _runValues[(int)k] = _values[(int)k]; _forRun[(int)k] = true; }
        }
        _runValues[(int)key] = _values[(int)key];
        _forRun[(int)key] = true;
        Assign(_runValues, key, value);
        return true;
    }

    // Writes the value and what it carries with it (a preset's look, a look's preset), telling who listens.
    private void Assign(int[] layer, OptionKey key, int value)
    {
        layer[(int)key] = value;
        if (key == OptionKey.Quality && value != (int)QualityPreset.Custom)
        {
            var look = LookOf((QualityPreset)value);
            for (int i = 0; i < LookKeys.Length; i++) layer[(int)LookKeys[i]] = look[i];
        }
        else if (Array.IndexOf(LookKeys, key) >= 0) layer[(int)OptionKey.Quality] = (int)PresetMatching(layer);
        if (_loading) return;
        Changed?.Invoke(key);
        if (key == OptionKey.Quality) foreach (var k in LookKeys) Changed?.Invoke(k);
        else if (Array.IndexOf(LookKeys, key) >= 0) Changed?.Invoke(OptionKey.Quality);
    }

    /// <summary>A preset's render scale, shadows, effects and sky, in that order.</summary>
    public static int[] LookOf(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => [100, (int)ShadowDetail.Off, (int)EffectDetail.Low, (int)SkyDetail.Low],
        QualityPreset.Medium => [100, (int)ShadowDetail.Low, (int)EffectDetail.Medium, (int)SkyDetail.Low],
        _ => [100, (int)ShadowDetail.High, (int)EffectDetail.High, (int)SkyDetail.High],
    };

    private static QualityPreset PresetMatching(int[] layer)
    {
        for (var p = QualityPreset.Low; p < QualityPreset.Custom; p++)
        {
            var look = LookOf(p);
            bool same = true;
            for (int i = 0; i < LookKeys.Length; i++) same &= layer[(int)LookKeys[i]] == look[i];
            if (same) return p;
        }
        return QualityPreset.Custom;
    }

    private bool Switch(OptionKey key) => Get(key) != 0;

    /// <summary>A level in play pauses, and the sound quietens, while the window is in the background (on by default).</summary>
    public bool PauseWhenUnfocused { get => Switch(OptionKey.PauseWhenUnfocused); set => Set(OptionKey.PauseWhenUnfocused, value ? 1 : 0); }

    /// <summary>Percent, 0 to 100: every sound.</summary>
    public int MasterVolume => Get(OptionKey.MasterVolume);
    /// <summary>Percent, 0 to 100: the music, under the master volume.</summary>
    public int MusicVolume => Get(OptionKey.MusicVolume);
    /// <summary>Percent, 0 to 100: everything but the music, under the master volume.</summary>
    public int EffectsVolume => Get(OptionKey.EffectsVolume);
    public DisplayMode Display => (DisplayMode)Get(OptionKey.Display);
    public bool VSync => Switch(OptionKey.VSync);
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap => Get(OptionKey.FrameCap);
    public QualityPreset Quality => (QualityPreset)Get(OptionKey.Quality);
    /// <summary>Percent of the window's pixels the 3D view is drawn at.</summary>
    public int RenderScale => Get(OptionKey.RenderScale);
    public ShadowDetail Shadows => (ShadowDetail)Get(OptionKey.Shadows);
    public EffectDetail Effects => (EffectDetail)Get(OptionKey.Effects);
    public SkyDetail Sky => (SkyDetail)Get(OptionKey.Sky);
    public bool FrameRateReadout => Switch(OptionKey.FrameRateReadout);
    public SpeedUnit SpeedUnit => (SpeedUnit)Get(OptionKey.SpeedUnit);
    /// <summary>The camera's landing bump and nitro kick.</summary>
    public bool CameraShake => Switch(OptionKey.CameraShake);

    /// <summary>
    /// Reads <paramref name="path"/>; <paramref name="mayWrite"/> says, at each save, whether this game may write
    /// there now (it holds the data folder).
    /// </summary>
    public static OptionsStore Load(string path, Func<bool> mayWrite)
    {
        var store = new OptionsStore(path, mayWrite);
        var read = SmallFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case SmallFileStatus.Missing:
                break;
            case SmallFileStatus.Read:
                if (!store.TryApply(read.Bytes!, out string? why)) store.SetAside($"cannot be read as options ({why})");
                break;
            case SmallFileStatus.TooLarge:
                store.SetAside(read.Problem ?? "too large");
                break;
            default:
                store._leaveFileAlone = true;
                store.SaveProblem = $"the options file {path} cannot be read ({read.Problem}), so option changes are not saved";
                Log.Write($"Options: {store.SaveProblem}; playing with the defaults.");
                break;
        }
        return store;
    }

    private void SetAside(string why)
    {
        string? aside = AtomicFile.MoveAside(Path!);
        if (aside != null) Log.Write($"Options: {Path} {why}; moved aside as {aside}, playing with the defaults.");
        else
        {
            _leaveFileAlone = true;
            SaveProblem = $"the damaged options file {Path} could not be moved aside, so option changes are not saved";
            Log.Write($"Options: {Path} {why}; {SaveProblem}.");
        }
    }

    private bool TryApply(byte[] bytes, out string? why)
    {
        why = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "not a JSON object";
                return false;
            }
            _loading = true;
            try
            {
                bool lookGiven = false;
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    switch (property.Name)
                    {
                        case VersionKey:
                            break;
                        case BindingsKey:
                            ApplyBindings(property.Value);
                            break;
                        default:
                            var option = OptionTable.Named(property.Name);
                            if (option == null) Log.Write($"Options: unknown option '{property.Name}' skipped.");
                            else if (!option.TryRead(property.Value, out int value))
                                Log.Write($"Options: {option.Name} {Shorten(property.Value.GetRawText())} is not {option.Allowed}; skipped, {DefaultText(option)} used.");
                            else
                            {
                                _values[(int)option.Key] = value;
                                lookGiven |= Array.IndexOf(LookKeys, option.Key) >= 0;
                            }
                            break;
                    }
                }
                // A preset alone brings its look; look options written out decide the preset between them.
                if (lookGiven || Quality == QualityPreset.Custom) _values[(int)OptionKey.Quality] = (int)PresetMatching(_values);
                else if (Quality != QualityPreset.Custom) Assign(_values, OptionKey.Quality, _values[(int)OptionKey.Quality]);
            }
            finally { _loading = false; }
        }
        return true;
    }

    private void ApplyBindings(JsonElement bindings)
    {
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            Log.Write($"Options: {BindingsKey} is not an object of actions; skipped.");
            return;
        }
        foreach (var entry in bindings.EnumerateObject())
        {
            if (!InputActionNames.TryParse(entry.Name, out var action))
            {
                Log.Write($"Options: unknown action '{entry.Name}' skipped (the actions are {InputActionNames.Known}).");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                Log.Write($"Options: the bindings of {action} are not a list; skipped.");
                continue;
            }
            var list = new List<InputBinding>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (InputBinding.TryParse(text, out var binding)) list.Add(binding);
                else Log.Write($"Options: unknown binding {item.GetRawText()} of {action} skipped.");
            }
            Bindings.Set(action, list);
        }
    }

    /// <summary>Writes the options now (a change is rare: a button press), unless this game may not write there.</summary>
    public void Save()
    {
        if (_loading || Path == null) return;
        if (_leaveFileAlone || !_mayWrite()) return;
        try
        {
            AtomicFile.Write(Path, ToJson());
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change tries again.
            SaveProblem = $"the options file {Path} is not being saved ({Log.Reason(e)})";
            Log.Write($"Options: {SaveProblem}.");
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private static string DefaultText(OptionDefinition option)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            option.Write(w, option.Default);
            w.WriteEndObject();
        }
        string text = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        return "the default " + text[(text.IndexOf(':') + 1)..^1];
    }

    /// <summary>The file's text: every option as this run's file keeps it (never a run's own value), and the bindings of every action that differs from its defaults.</summary>
    public byte[] ToJson()
    {
        var defaults = InputBindings.Defaults();
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps "Axis:LeftX+" readable for a player editing the file (it is never put in a web page).
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionKey, 1);
            foreach (var option in OptionTable.All) option.Write(w, _values[(int)option.Key]);
            w.WriteStartObject(BindingsKey);
            for (int a = 0; a < (int)InputAction.Count; a++)
            {
                var action = (InputAction)a;
                var mine = Bindings.Of(action);
                if (mine.SequenceEqual(defaults.Of(action))) continue;
                w.WriteStartArray(action.ToString());
                foreach (var b in mine) w.WriteStringValue(b.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
