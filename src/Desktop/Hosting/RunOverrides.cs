using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// What the command line asks of the options for this run only: it wins over the options file and is never
/// written into it (--quality, --camera-shake, --uncapped, and --window, which opens a plain window).
/// </summary>
public static class RunOverrides
{
    public static void Apply(HostOptions given, OptionsStore options)
    {
        if (given.Quality is { } quality && Enum.TryParse<QualityPreset>(quality.Name, ignoreCase: true, out var preset))
            options.SetForRun(OptionKey.Quality, (int)preset);
        if (given.CameraShake is { } shake) options.SetForRun(OptionKey.CameraShake, shake ? 1 : 0);
        if (given.Uncapped)
        {
            options.SetForRun(OptionKey.VSync, 0);
            options.SetForRun(OptionKey.FrameCap, 0);
        }
        if (given.WindowSize != null) options.SetForRun(OptionKey.Display, (int)DisplayMode.Windowed);
    }
}
