using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>What a host gives a game session: input before each frame, output after it, a clock and a picture.</summary>
public interface IFrontEnd : IDisposable
{
    /// <summary>True when frames really show (a window); scripts' screenshots need it.</summary>
    bool HasPicture { get; }

    /// <summary>Opening addresses and quitting, for the runtime's services.</summary>
    IPlatformServices Services { get; }

    RuntimePlatform Platform { get; }

    /// <summary>Called once the runtime exists, before the first scene is built.</summary>
    void Attach(GameRuntime runtime);

    /// <summary>Writes this frame's input into the runtime and says how long the frame lasts; false ends the run (window closed).</summary>
    bool BeginFrame(out float deltaSeconds);

    /// <summary>Draws and plays what the frame left behind.</summary>
    void EndFrame();

    /// <summary>Shows the player a short message over the picture for a while (a window; a headless run has only the log).</summary>
    void ShowNotice(string text);

    /// <summary>Garbage collections the host made on purpose so far (between scenes), which the run's figures count apart.</summary>
    int SceneSweeps { get; }

    /// <summary>Saves the last drawn frame as a PNG; false with a reason when it cannot.</summary>
    bool SaveScreenshot(string path, out string? problem);
}
