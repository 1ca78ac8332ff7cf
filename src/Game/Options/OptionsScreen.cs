using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Game.Options;

/// <summary>
/// The options screen, laid over whichever settings screen (or the pause window) opened it, on four pages: sound
/// (the master, music and effects volumes, and pausing in the background), display (mode, window size, vsync,
/// frame cap, the frame-rate readout), quality (a preset and its four parts) and game (speed unit, camera
/// shake). Every change is in force at once (heard, seen, applied to the window) and kept in the options file;
/// a volume being dragged is written once it is let go. Back (the back action, Escape, or "BACK") closes it.
/// </summary>
public sealed class OptionsScreen : OverlayScreen
{
    public const string BackName = "OptionsBack", VersionName = "OptionsVersion", MessageName = "OptionsMessage";
    public const string Hint = "Changes apply at once and are kept for next time.";

    /// <summary>The pages' tab names, in page order.</summary>
    public static readonly string[] TabNames = ["OptionsSound", "OptionsDisplay", "OptionsQuality", "OptionsGame"];

    public readonly List<GameObject> Pages = new();
    public readonly List<Button?> Tabs = new();
    public readonly List<OptionRow> Rows = new();
    public Text? Message;
    public Text? Version;
    public Color TabColor = Color.White, CurrentTabColor = Color.White;

    public int Page { get; private set; }

    public override Selectable? FirstControl
    {
        get
        {
            foreach (var row in Rows) if (row.Control.IsActiveAndEnabled) return row.Control;
            return null;
        }
    }

    private (int Width, int Height) _sizeShown;

    protected override void OnOpened()
    {
        // A change made elsewhere while the screen is up (F11, the window dragged to a new size) shows at once.
        Runtime.Options.Changed += OnOptionChanged;
        ShowPage(0);
        if (Version != null) Version.Value = "SKYWAY STUNTS " + Application.Version;
        Refresh();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Count - 1));
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == Page);
        PageTabs.Mark(Tabs, Page, TabColor, CurrentTabColor);
        Refresh();
    }

    /// <summary>One step of a choice row, wrapping round at either end.</summary>
    public void Step(OptionRow row, int direction)
    {
        if (row.Key is not { } key)
        {
            StepWindowSize(direction);
            return;
        }
        var options = Runtime.Options;
        var choices = key == OptionKey.Quality ? Presets : OptionTable.Of(key).Choices;
        int next = choices[Wrap(IndexOf(choices, options.Get(key)), direction, choices.Count)];
        options.Set(key, next);
        Refresh();
    }

    // A preset is chosen from the three; "custom" comes by changing one of its parts.
    private static readonly int[] Presets = [(int)QualityPreset.Low, (int)QualityPreset.Medium, (int)QualityPreset.High];

    private void StepWindowSize(int direction)
    {
        var display = Runtime.Display;
        var sizes = display.WindowSizes;
        if (sizes.Count == 0 || Runtime.Options.Display != DisplayMode.Windowed) return;
        int at = -1;
        for (int i = 0; i < sizes.Count; i++) if (sizes[i] == display.WindowSize) at = i;
        var (w, h) = sizes[Wrap(at, direction, sizes.Count)];
        display.ResizeWindow(w, h);
        Refresh();
    }

    private static int IndexOf(IReadOnlyList<int> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++) if (choices[i] == value) return i;
        return -1;
    }

    // From a value not in the list, forwards starts at the first and backwards at the last.
    private static int Wrap(int at, int direction, int count)
    {
        if (at < 0) at = direction > 0 ? -1 : count;
        return ((at + direction) % count + count) % count;
    }

    /// <summary>A volume moved by the pointer (written when it lets go) or a step: heard at once.</summary>
    public void Slide(OptionRow row, int value)
    {
        if (row.Key is not { } key) return;
        // A drag is written when it lets go; a step from the keys or pad at once, as any other choice.
        if (row.Control.IsPressed) Runtime.Options.Adjust(key, value);
        else
        {
            Runtime.Options.Set(key, value);
            Click(key);
        }
        ShowValue(row);
    }

    /// <summary>The pointer let go of a volume, on it or off it: written now.</summary>
    public void SlideEnded() => Runtime.Options.Save();

    // The effects are heard at their new loudness: a click as the volume steps (music is heard on its own).
    private static void Click(OptionKey key)
    {
        if (key == OptionKey.MusicVolume) return;
        var player = Skyway.Game.Common.sound.Instance;
        if (player != null && !player.IsDestroyed) player.NextBtn_Sound();
    }

    protected override void OnClosing() => Runtime.Options.Changed -= OnOptionChanged;

    private void OnOptionChanged(OptionKey key) => Refresh();

    protected override void Update()
    {
        if (Runtime.Display.WindowSize != _sizeShown) Refresh();
        var input = Runtime.Input;
        if (input.CapturingBinding) return;
        // Escape always leaves, whatever back is bound to, so a rebinding can never shut the player in.
        if (input.Actions.Pressed(InputAction.Back) || input.GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>Writes every row's value, and the line under them.</summary>
    public void Refresh()
    {
        foreach (var row in Rows) ShowValue(row);
        if (Message == null) return;
        var options = Runtime.Options;
        bool forRun = false;
        foreach (var row in Rows) forRun |= row.Key is { } k && row.Control.IsActiveAndEnabled && options.IsForRun(k);
        Message.Value = options.SaveProblem is { } problem ? $"Not saved: {problem}."
            : forRun ? "Marked *: set for this run by the command line; a change here replaces it and is kept."
            : Hint;
    }

    private void ShowValue(OptionRow row)
    {
        var options = Runtime.Options;
        if (row.Key is not { } key)
        {
            bool windowed = options.Display == DisplayMode.Windowed;
            row.Control.Interactable = windowed;
            _sizeShown = Runtime.Display.WindowSize;
            row.Value.Value = windowed ? SizeText(_sizeShown.Width, _sizeShown.Height) : "FULL SCREEN";
            return;
        }
        int value = options.Get(key);
        if (row.Control is Slider slider) slider.SetWithoutNotify(value);
        row.Value.Value = TextOf(key, value) + (options.IsForRun(key) ? " *" : "");
    }

    public static string SizeText(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} × {height}");

    /// <summary>A value as the screen shows it: "80 %", "BORDERLESS", "UNCAPPED", "KM/H".</summary>
    public static string TextOf(OptionKey key, int value) => key switch
    {
        OptionKey.MasterVolume or OptionKey.MusicVolume or OptionKey.EffectsVolume or OptionKey.RenderScale =>
            string.Create(CultureInfo.InvariantCulture, $"{value} %"),
        OptionKey.FrameCap => value == 0 ? "UNCAPPED" : value.ToString(CultureInfo.InvariantCulture),
        OptionKey.Display => ((DisplayMode)value).ToString().ToUpperInvariant(),
        OptionKey.Quality => ((QualityPreset)value).ToString().ToUpperInvariant(),
        OptionKey.Shadows => ((ShadowDetail)value).ToString().ToUpperInvariant(),
        OptionKey.Effects => ((EffectDetail)value).ToString().ToUpperInvariant(),
        OptionKey.Sky => ((SkyDetail)value).ToString().ToUpperInvariant(),
        OptionKey.SpeedUnit => SpeedUnits.Name((SpeedUnit)value).ToUpperInvariant(),
        OptionKey.PauseWhenUnfocused => value != 0 ? "PAUSE" : "PLAY ON",
        _ => value != 0 ? "ON" : "OFF",
    };
}
