/*
 * Checks how OptionsStore loads and saves its file, above all when that file is damaged,
 * oversized, hand-edited or not a file at all. Loading falls back to defaults for whatever it
 * cannot use, and each accepted change is written straight away, so tests change one store and
 * load another from the same path. A file that cannot be understood is renamed with a .corrupt-
 * suffix, which keeps the player's text and frees the path for the next save.
 */
namespace Skyway.Engine.Tests;

/// <summary>The options file: kept across starts, and hostile files that cost the player nothing.</summary>
public sealed class OptionsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-options-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly IDisposable _capture;

    public OptionsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _capture = Log.Capture(_log.Add);
    }

    public void Dispose()
    {
        _capture.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, OptionsStore.FileName);
    private OptionsStore Load(bool mayWrite = true) => OptionsStore.Load(FilePath, () => mayWrite);

    [Fact]
    public void Changes_are_written_at_once_and_read_back_on_the_next_start()
    {
        var first = Load();
        // Loading alone writes nothing; the file appears with the first change.
        Assert.False(File.Exists(FilePath));
        first.PauseWhenUnfocused = false;
        // Changing the bindings object saves as well, with no separate call on the store.
        first.Bindings.Set(InputAction.Throttle, [InputBinding.OfKey(Key.T), InputBinding.OfButton(GamepadButton.South)]);

        var second = Load();
        Assert.False(second.PauseWhenUnfocused);
        Assert.Equal([InputBinding.OfKey(Key.T), InputBinding.OfButton(GamepadButton.South)], second.Bindings.Of(InputAction.Throttle));
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Brake), second.Bindings.Of(InputAction.Brake));
        // Only what differs from the defaults is kept, so a later change of a default reaches every player.
        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"Throttle\"", text);
        Assert.DoesNotContain("\"Brake\"", text);
        Assert.Empty(_log);
    }

    [Fact]
    public void Unknown_options_actions_and_bindings_are_skipped_with_a_log_line_and_the_rest_is_kept()
    {
        // The comment and the trailing commas are accepted, so this is not a damaged file. Each
        // fault is judged alone: Pause loses two entries and keeps Key:P, while Nitro, which is
        // not a list, falls back to its default.
        File.WriteAllText(FilePath, """
            // edited by hand
            { "version": 1, "pause_when_unfocused": false, "colour": "red",
              "bindings": { "Jump": ["Key:J"], "Pause": ["Key:P", "Key:Hyper", 7], "Nitro": "Key:N", "confirm": [], }, }
            """);
        var o = Load();
        Assert.False(o.PauseWhenUnfocused);
        Assert.Equal([InputBinding.OfKey(Key.P)], o.Bindings.Of(InputAction.Pause));
        // An empty list means the action has no binding, which differs from leaving the action
        // out. The file's lower-case "confirm" is still matched to the action.
        Assert.Empty(o.Bindings.Of(InputAction.Confirm));
        Assert.Equal(InputBindings.Defaults().Of(InputAction.Nitro), o.Bindings.Of(InputAction.Nitro));
        Assert.Contains(_log, l => l.Contains("unknown option 'colour'"));
        Assert.Contains(_log, l => l.Contains("unknown action 'Jump'"));
        Assert.Contains(_log, l => l.Contains("\"Key:Hyper\" of Pause"));
        Assert.Contains(_log, l => l.Contains("7 of Pause"));
        Assert.Contains(_log, l => l.Contains("Nitro are not a list"));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON whose root is not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_defaults_are_used_and_saved(string content)
    {
        File.WriteAllText(FilePath, content);
        var o = Load();
        Assert.True(o.PauseWhenUnfocused);
        var aside = Assert.Single(Directory.GetFiles(_dir, OptionsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        o.PauseWhenUnfocused = false;
        // The path is free again after the move, so the change is saved and the next load reads
        // it.
        Assert.False(Load().PauseWhenUnfocused);
    }

    [Fact]
    public void A_file_too_large_to_be_options_is_moved_aside()
    {
        File.WriteAllBytes(FilePath, new byte[OptionsStore.MaxBytes + 1]);
        Assert.True(Load().PauseWhenUnfocused);
        Assert.Single(Directory.GetFiles(_dir, OptionsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_never_replaced()
    {
        Directory.CreateDirectory(FilePath);
        var o = Load();
        // The problem is already known after loading. The change that follows must neither throw
        // nor remove the folder.
        Assert.NotNull(o.SaveProblem);
        o.PauseWhenUnfocused = false;
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains(_log, l => l.Contains("cannot be read"));
    }

    [Fact]
    public void Nothing_is_written_while_the_game_may_not_write_to_the_folder()
    {
        var o = Load(mayWrite: false);
        o.PauseWhenUnfocused = false;
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_runtime_reads_the_bindings_of_the_options_it_is_given()
    {
        File.WriteAllText(FilePath, """{ "bindings": { "Throttle": ["Key:T"] } }""");
        var runtime = new GameRuntime();
        // The options are replaced after the runtime was built, so its input must follow the new
        // store's bindings and not keep those it started with.
        runtime.Options = Load();
        runtime.Input.SetKey(Key.T, true);
        runtime.Frame(1f / 60f);
        Assert.True(runtime.Input.Actions.Pressed(InputAction.Throttle));
    }
}
