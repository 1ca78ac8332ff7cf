using Skyway.Game.Common;

namespace Skyway.Desktop.Hosting;

/// <summary>Everything the command line can ask of a run. Null means "not given", so the game keeps its own default.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    public bool Headless { get; set; }
    public string? Scene { get; set; }
    public int? Mode { get; set; }
    public int? Level { get; set; }
    public int? Vehicle { get; set; }
    /// <summary>"panels" or "controller".</summary>
    public string Menu { get; set; } = "panels";
    /// <summary>The camera's landing bump and nitro kick (--camera-shake on|off); null: as the options say.</summary>
    public bool? CameraShake { get; set; }
    public bool Autoplay { get; set; }
    public int? Frames { get; set; }
    public string? ScriptPath { get; set; }
    /// <summary>The options file to use instead of the data folder's.</summary>
    public string? OptionsPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Stats { get; set; }
    /// <summary>No frame cap and no vsync: frames run as fast as they draw.</summary>
    public bool Uncapped { get; set; }
    /// <summary>Window runs: the renderer's quality preset; null: as the options say.</summary>
    public Rendering.RenderQuality? Quality { get; set; }
    /// <summary>This run's exact window size; null: the remembered or default size, fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; set; }
    public RemoteSwitches? Remote { get; set; }
    public bool Offline { get; set; }
    public bool Help { get; set; }
    /// <summary>A course file to check headless (read, then driven by the autopilot), instead of playing.</summary>
    public string? CheckCoursePath { get; set; }
    /// <summary>A course file to play (--course): read before the data folder is opened, played in the course scene.</summary>
    public string? CoursePath { get; set; }
    /// <summary>Print the version and exit.</summary>
    public bool Version { get; set; }

    /// <summary>The scene the run starts in.</summary>
    public string StartScene => Scene ?? (CoursePath != null ? GameScenes.CourseGameplay : GameScenes.Splash);

    public bool UsesControllerMenu => Menu == "controller";
}
