using System.Text.Json;

namespace Skyway.Engine;

/// <summary>
/// The player's options that are not part of the game's settings keys: whether a level pauses when the window
/// loses focus, and the input bindings (written only where they differ from the defaults). Kept in
/// <see cref="FileName"/> in the data folder, written whole and atomically at each change. A damaged file is moved
/// aside and the defaults used; one that cannot be read (a folder or pipe in its place, no permission) is never
/// written over. An unknown key, action or binding in it is skipped with a line in the log.
/// </summary>
public sealed class OptionsStore
{
    public const string FileName = "options.json";
    public const int MaxBytes = 256 * 1024;

    private const string PauseKey = "pause_when_unfocused";
    private const string BindingsKey = "bindings";
    private const string VersionKey = "version";

    private readonly Func<bool> _mayWrite;
    private bool _pauseWhenUnfocused = true;
    private bool _loading;
    // The file on disk is not ours to replace (it could not be read, or a damaged one could not be moved).
    private bool _leaveFileAlone;

    /// <summary>Options in memory only (tests, a run with no data folder).</summary>
    public OptionsStore() : this(null, () => false) { }

    private OptionsStore(string? path, Func<bool> mayWrite)
    {
        Path = path;
        _mayWrite = mayWrite;
        Bindings.Changed += Save;
    }

    /// <summary>The file, or null for options kept in memory.</summary>
    public string? Path { get; }

    /// <summary>Why the file is not being written, or null while it is.</summary>
    public string? SaveProblem { get; private set; }

    public InputBindings Bindings { get; } = InputBindings.Defaults();

    /// <summary>A level in play pauses, and the sound quietens, while the window is in the background (on by default).</summary>
    public bool PauseWhenUnfocused
    {
        get => _pauseWhenUnfocused;
        set
        {
            if (_pauseWhenUnfocused == value) return;
            _pauseWhenUnfocused = value;
            Save();
        }
    }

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
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    switch (property.Name)
                    {
                        case PauseKey:
                            if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) _pauseWhenUnfocused = property.Value.GetBoolean();
                            else Log.Write($"Options: {PauseKey} is not true or false; skipped.");
                            break;
                        case VersionKey:
                            break;
                        case BindingsKey:
                            ApplyBindings(property.Value);
                            break;
                        default:
                            Log.Write($"Options: unknown option '{property.Name}' skipped.");
                            break;
                    }
                }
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

    /// <summary>The file's text: the switch, and the bindings of every action that differs from its defaults.</summary>
    public byte[] ToJson()
    {
        var defaults = InputBindings.Defaults();
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps "Axis:LeftX+" readable for a player editing the file (it is never put in a web page).
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionKey, 1);
            w.WriteBoolean(PauseKey, _pauseWhenUnfocused);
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
