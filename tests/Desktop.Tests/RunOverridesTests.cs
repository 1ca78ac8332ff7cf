/*
 * Checks that RunOverrides.Apply lays parsed command-line options over an OptionsStore for one run
 * while the player's file keeps its own values. The theory compares the value in force with the
 * one found after a save, a second test makes sure that unrelated arguments override nothing, and
 * the last drives the options screen by script and reads the file back. Order matters: the file is
 * loaded, the overrides applied, and only then is an option changed to cause a save.
 */
using Skyway.Desktop.Hosting;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

/// <summary>Command-line values win over the options file for their run, and the file keeps the player's own.</summary>
public sealed class RunOverridesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-run-overrides-" + Guid.NewGuid().ToString("N"));

    public RunOverridesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Shadows are not listed here; the Low that the table expects for them comes with the medium
    /// quality.
    /// </summary>
    private const string PlayersFile = """{ "quality": "medium", "camera_shake": true, "vsync": true, "frame_cap": 144, "display": "borderless" }""";

    /// <summary>
    /// The last two numbers are the value during the run and the value the file must still give.
    /// One argument can govern several options: --quality low also takes Shadows from Low to Off,
    /// and --uncapped turns VSync off and the frame cap from 144 to 0.
    /// </summary>
    [Theory]
    [InlineData("--quality low", OptionKey.Quality, (int)QualityPreset.Low, (int)QualityPreset.Medium)]
    [InlineData("--quality low", OptionKey.Shadows, (int)ShadowDetail.Off, (int)ShadowDetail.Low)]
    [InlineData("--camera-shake off", OptionKey.CameraShake, 0, 1)]
    [InlineData("--uncapped", OptionKey.VSync, 0, 1)]
    [InlineData("--uncapped", OptionKey.FrameCap, 0, 144)]
    [InlineData("--window 800x600", OptionKey.Display, (int)DisplayMode.Windowed, (int)DisplayMode.Borderless)]
    public void A_command_line_value_is_in_force_for_the_run_and_never_written(string args, OptionKey key, int forRun, int players)
    {
        string path = Path.Combine(_dir, OptionsStore.FileName);
        File.WriteAllText(path, PlayersFile);
        var given = OptionParser.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        var options = OptionsStore.Load(path, () => true);
        RunOverrides.Apply(given, options);
        Assert.Equal(forRun, options.Get(key));
        Assert.True(options.IsForRun(key));
        // Another option changed makes a save: the file keeps the player's value.
        options.Set(OptionKey.MasterVolume, 10);
        // A second store, to which no overrides were applied, shows what the file really holds;
        // the first would still answer with the run's value.
        var saved = OptionsStore.Load(path, () => false);
        Assert.Equal(players, saved.Get(key));
        Assert.Equal(10, saved.MasterVolume);
    }

    [Fact]
    public void Without_those_options_the_file_decides_everything()
    {
        var options = new OptionsStore();
        RunOverrides.Apply(OptionParser.Parse(["--headless", "--frames", "1"], out _)!, options);
        // Goes through the keys by number up to Count, so a new option placed before Count is
        // covered without a change here.
        for (var k = (OptionKey)0; k < OptionKey.Count; k++) Assert.False(options.IsForRun(k), $"{k} was set for the run");
    }

    [Fact]
    public void A_run_with_a_quality_shows_it_on_the_options_screen_and_the_players_change_from_it_is_kept()
    {
        using var run = new HeadlessScriptRun("run-overrides");
        string path = Path.Combine(_dir, "mine.json");
        File.WriteAllText(path, PlayersFile);
        // The file says medium, but the screen must show the run's LOW with shadows OFF. One click
        // moves shadows to LOW, which no longer fits the low preset, so the quality turns to
        // CUSTOM.
        var (exit, err) = run.Run("""
            set string Name Ada
            set int PPStr 1
            wait 1
            click Proceed
            wait 0.5
            click Settings
            wait 0.5
            click OptionsButton
            click OptionsQuality
            expect text Option_Quality_Text LOW *
            expect text Option_Shadows_Text OFF *
            click Option_Shadows
            expect text Option_Shadows_Text LOW
            expect text Option_Quality_Text CUSTOM
            quit
            """, "--scene", "MainMenu", "--offline", "--quality", "low", "--camera-shake", "off", "--options", path);
        Assert.True(exit == 0, err);
        var saved = OptionsStore.Load(path, () => false);
        // The look the player changed starts from the run's; what they left alone keeps the file's value.
        Assert.Equal((QualityPreset.Custom, ShadowDetail.Low, EffectDetail.Low), (saved.Quality, saved.Shadows, saved.Effects));
        // The run had camera shake off, but the script never changed that option, so saving the
        // look must leave the file's true in place.
        Assert.True(saved.CameraShake);
    }
}
