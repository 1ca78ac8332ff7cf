using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// No window, no audio device and no native call of any kind: every frame lasts exactly 1/60 s of game time and
/// runs as soon as the last one finished. Input comes only from scripts.
/// </summary>
public sealed class HeadlessHost : IFrontEnd
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost() { Services = new HeadlessServices(); }

    public bool HasPicture => false;

    public int SceneSweeps => 0;
    public IPlatformServices Services { get; }
    public RuntimePlatform Platform => RuntimePlatform.Headless;

    public void Attach(GameRuntime runtime) { }

    public bool BeginFrame(out float deltaSeconds)
    {
        deltaSeconds = FrameSeconds;
        return true;
    }

    public void EndFrame() { }

    public void ShowNotice(string text) { }

    public bool SaveScreenshot(string path, out string? problem)
    {
        problem = "a headless run draws no picture";
        return false;
    }

    public void Dispose() { }

    /// <summary>A headless run never starts a browser; it only says what it would have opened.</summary>
    private sealed class HeadlessServices : IPlatformServices
    {
        public void OpenUrl(string url) => Log.Write($"Headless run: not opening {url}");
        public void Quit() { }
    }
}
