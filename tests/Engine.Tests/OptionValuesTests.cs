/*
 * Exercises OptionsStore against a real file in a temporary folder, and its effect on the display
 * of a running game. Most tests change one store or write the file by hand, then load a second
 * store from the same path to see what was really saved. Log lines are captured for each test,
 * because a skipped value must leave exactly one line and a good file none. Values set for a run
 * sit over the file's own and must stay out of it.
 */
using Skyway.Tests;

namespace Skyway.Engine.Tests;

/// <summary>The options file's values besides the bindings: read back, refused when hostile, presets and a run's own values.</summary>
public sealed class OptionValuesTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each instance its own folder, so tests running side by
    /// side cannot touch each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-option-values-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly IDisposable _capture;

    public OptionValuesTests()
    {
        Directory.CreateDirectory(_dir);
        // xUnit builds a new instance for every case, so each one starts with an empty log and no
        // options file.
        _capture = Log.Capture(_log.Add);
    }

    public void Dispose()
    {
        _capture.Dispose();
        // A folder that cannot be removed is left behind rather than failing a test that has
        // already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, OptionsStore.FileName);
    /// <summary>
    /// Each call builds a new store from what is on disk, standing for the next start of the game.
    /// </summary>
    private OptionsStore Load() => OptionsStore.Load(FilePath, () => true);

    // A value other than the default for every option (the look options as a custom mix).
    public static TheoryData<OptionKey, int, string> Changes() => new()
    {
        { OptionKey.PauseWhenUnfocused, 0, "\"pause_when_unfocused\": false" },
        { OptionKey.MasterVolume, 35, "\"master_volume\": 35" },
        { OptionKey.MusicVolume, 0, "\"music_volume\": 0" },
        { OptionKey.EffectsVolume, 80, "\"effects_volume\": 80" },
        { OptionKey.Display, (int)DisplayMode.Borderless, "\"display\": \"borderless\"" },
        { OptionKey.VSync, 0, "\"vsync\": false" },
        { OptionKey.FrameCap, 0, "\"frame_cap\": 0" },
        { OptionKey.Quality, (int)QualityPreset.Medium, "\"quality\": \"medium\"" },
        { OptionKey.RenderScale, 75, "\"render_scale\": 75" },
        { OptionKey.Shadows, (int)ShadowDetail.Low, "\"shadows\": \"low\"" },
        { OptionKey.Effects, (int)EffectDetail.Medium, "\"effects\": \"medium\"" },
        { OptionKey.Sky, (int)SkyDetail.Low, "\"sky\": \"low\"" },
        { OptionKey.FrameRateReadout, 1, "\"frame_rate_readout\": true" },
        { OptionKey.SpeedUnit, (int)SpeedUnit.Mph, "\"speed_unit\": \"mph\"" },
        { OptionKey.CameraShake, 0, "\"camera_shake\": false" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_option_is_written_at_once_and_read_back_on_the_next_start(OptionKey key, int value, string written)
    {
        var first = Load();
        var changed = new List<OptionKey>();
        first.Changed += changed.Add;
        // Guards the test data: a value equal to the default would be read back correctly even if
        // nothing had been written.
        Assert.NotEqual(value, first.Get(key));
        Assert.True(first.Set(key, value));
        // Contains rather than an exact list, because changing one look option can change the
        // quality preset along with it.
        Assert.Contains(key, changed);
        Assert.Contains(written, File.ReadAllText(FilePath));
        Assert.Equal(value, Load().Get(key));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The entries cover wrong JSON types, numbers outside the range, fractions, and names that are
    /// unknown or in the wrong case. Names are not interchangeable with their numbers, nor true and
    /// false with 1 and 0. A frame cap of 75 is refused although 30 and 144 are taken, so that
    /// option accepts chosen values and not a whole range.
    /// </summary>
    [Theory]
    [InlineData("\"master_volume\": 250", OptionKey.MasterVolume)]
    [InlineData("\"master_volume\": -1", OptionKey.MasterVolume)]
    [InlineData("\"music_volume\": 50.5", OptionKey.MusicVolume)]
    [InlineData("\"effects_volume\": \"50\"", OptionKey.EffectsVolume)]
    [InlineData("\"effects_volume\": 1e400", OptionKey.EffectsVolume)]
    [InlineData("\"display\": \"tv\"", OptionKey.Display)]
    [InlineData("\"display\": 1", OptionKey.Display)]
    [InlineData("\"display\": \"Fullscreen\"", OptionKey.Display)]
    [InlineData("\"vsync\": \"yes\"", OptionKey.VSync)]
    [InlineData("\"vsync\": 1", OptionKey.VSync)]
    [InlineData("\"frame_cap\": 75", OptionKey.FrameCap)]
    [InlineData("\"frame_cap\": null", OptionKey.FrameCap)]
    [InlineData("\"quality\": \"ultra\"", OptionKey.Quality)]
    [InlineData("\"render_scale\": 10", OptionKey.RenderScale)]
    [InlineData("\"shadows\": [\"off\"]", OptionKey.Shadows)]
    [InlineData("\"effects\": {}", OptionKey.Effects)]
    [InlineData("\"sky\": \"medium\"", OptionKey.Sky)]
    [InlineData("\"frame_rate_readout\": \"on\"", OptionKey.FrameRateReadout)]
    [InlineData("\"speed_unit\": \"knots\"", OptionKey.SpeedUnit)]
    [InlineData("\"camera_shake\": 0", OptionKey.CameraShake)]
    [InlineData("\"pause_when_unfocused\": null", OptionKey.PauseWhenUnfocused)]
    public void A_value_the_option_cannot_take_is_skipped_with_a_log_line_and_the_default_used(string entry, OptionKey key)
    {
        // A good value beside the bad one, of another option.
        bool capTested = key == OptionKey.FrameCap;
        // The good neighbour is normally the frame cap. When the frame cap is itself under test
        // the sky takes that place, so the same name never appears twice in the file.
        File.WriteAllText(FilePath, "{ " + (capTested ? "\"sky\": \"low\"" : "\"frame_cap\": 30") + ", " + entry + " }");
        var o = Load();
        var option = OptionTable.Of(key);
        Assert.Equal(option.Default, o.Get(key));
        // Exactly one line: the bad entry is reported once and its good neighbour not at all.
        var line = Assert.Single(_log);
        Assert.Contains($"Options: {option.Name} ", line);
        Assert.Contains("skipped", line);
        if (capTested) Assert.Equal(SkyDetail.Low, o.Sky);
        else Assert.Equal(30, o.FrameCap);
        // One bad value does not make the file damaged, so it is not moved aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_preset_brings_its_look_and_a_look_set_by_hand_makes_the_preset_custom_or_the_one_it_matches()
    {
        var o = Load();
        o.Set(OptionKey.Quality, (int)QualityPreset.Low);
        Assert.Equal((100, ShadowDetail.Off, EffectDetail.Low, SkyDetail.Low), (o.RenderScale, o.Shadows, o.Effects, o.Sky));
        // A scale of 50 with the rest of the low look matches no preset, so the quality becomes
        // custom. Going back to 100 makes all four parts match again, and the preset is recognised
        // without being set.
        o.Set(OptionKey.RenderScale, 50);
        Assert.Equal(QualityPreset.Custom, o.Quality);
        o.Set(OptionKey.RenderScale, 100);
        Assert.Equal(QualityPreset.Low, o.Quality);

        // A file naming only a preset reads as that preset's look; one with its parts written out, as those parts.
        File.WriteAllText(FilePath, "{ \"quality\": \"medium\" }");
        var medium = Load();
        Assert.Equal((QualityPreset.Medium, ShadowDetail.Low, EffectDetail.Medium), (medium.Quality, medium.Shadows, medium.Effects));
        File.WriteAllText(FilePath, "{ \"quality\": \"high\", \"shadows\": \"off\" }");
        // Parts missing from the file come from its named preset, so effects stay high. With
        // shadows off the whole matches no preset, and the quality reads as custom in spite of the
        // name written there.
        var mixed = Load();
        Assert.Equal((QualityPreset.Custom, ShadowDetail.Off, EffectDetail.High), (mixed.Quality, mixed.Shadows, mixed.Effects));
    }

    [Fact]
    public void A_runs_own_values_are_in_force_but_never_written_until_the_player_changes_them()
    {
        File.WriteAllText(FilePath, "{ \"quality\": \"high\", \"camera_shake\": true, \"vsync\": true }");
        var o = Load();
        // A preset set for the run brings its parts with it, which is why the shadows count as the
        // run's own below although they were never set directly.
        o.SetForRun(OptionKey.Quality, (int)QualityPreset.Low);
        o.SetForRun(OptionKey.CameraShake, 0);
        o.SetForRun(OptionKey.VSync, 0);
        Assert.Equal((QualityPreset.Low, ShadowDetail.Off, false, false), (o.Quality, o.Shadows, o.CameraShake, o.VSync));
        Assert.True(o.IsForRun(OptionKey.Shadows));

        // Another change saves the file with the file's own values, not the run's.
        o.Set(OptionKey.MasterVolume, 30);
        var saved = Load();
        Assert.Equal((QualityPreset.High, ShadowDetail.High, true, true, 30), (saved.Quality, saved.Shadows, saved.CameraShake, saved.VSync, saved.MasterVolume));

        // The player's own choice replaces the run's and is kept; a look change starts from the look on screen.
        o.Set(OptionKey.CameraShake, 0);
        // The look in force is the run's low one, so changing only the sky gives low effects, no
        // shadows and a high sky. That mix is saved whole, and its parts stop being the run's. The
        // high preset in the file is not the starting point.
        o.Set(OptionKey.Sky, (int)SkyDetail.High);
        Assert.False(o.IsForRun(OptionKey.CameraShake));
        Assert.False(o.IsForRun(OptionKey.Shadows));
        saved = Load();
        Assert.Equal((QualityPreset.Custom, ShadowDetail.Off, EffectDetail.Low, SkyDetail.High, false), (saved.Quality, saved.Shadows, saved.Effects, saved.Sky, saved.CameraShake));
        // The player never chose VSync, so the run's 0 still does not reach the file after two
        // more saves.
        Assert.True(saved.VSync);
    }

    [Theory]
    [InlineData(OptionKey.MasterVolume, 101)]
    [InlineData(OptionKey.FrameCap, 75)]
    [InlineData(OptionKey.Display, 3)]
    [InlineData(OptionKey.VSync, 2)]
    public void A_value_out_of_range_is_refused_from_code_too(OptionKey key, int value)
    {
        var o = Load();
        Assert.False(o.Set(key, value));
        Assert.False(o.SetForRun(key, value));
        Assert.Equal(OptionTable.Of(key).Default, o.Get(key));
        // A refused value triggers no save, so the file is never created.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_display_hears_of_every_display_and_look_change_and_of_nothing_else()
    {
        using var game = new TestGame();
        var display = (HeadlessDisplay)game.Runtime.Display;
        var o = game.Runtime.Options;
        o.Set(OptionKey.MasterVolume, 20);
        o.Set(OptionKey.SpeedUnit, (int)SpeedUnit.Mph);
        // Volume and speed unit do not concern the display, so its count of applied settings is
        // still zero.
        Assert.Equal(0, display.Applied);
        o.Set(OptionKey.FrameCap, 144);
        Assert.Equal(144, display.Last.FrameCap);
        o.Set(OptionKey.Quality, (int)QualityPreset.Medium);
        Assert.Equal((ShadowDetail.Low, EffectDetail.Medium, SkyDetail.Low), (display.Last.Shadows, display.Last.Effects, display.Last.Sky));
        // A store put in later is heard too, and the old one no longer.
        var later = new OptionsStore();
        game.Runtime.Options = later;
        // Counted after the swap, since putting in a new store may itself apply settings. From
        // here on, a change in the old store must leave the count alone.
        int before = display.Applied;
        o.Set(OptionKey.VSync, 0);
        Assert.Equal(before, display.Applied);
        later.Set(OptionKey.Display, (int)DisplayMode.Fullscreen);
        Assert.Equal(DisplayMode.Fullscreen, display.Last.Mode);
    }
}
