namespace Skyway.Engine;

/// <summary>
/// The display of a run without a window: it keeps the size asked for and counts what was applied, so a
/// headless run (and a test) sees the options reach the display as a window would.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly List<(int Width, int Height)> _sizes = DisplaySizes.Fitting(1920, 1080);

    public (int Width, int Height) WindowSize { get; private set; } = (1280, 720);

    public IReadOnlyList<(int Width, int Height)> WindowSizes => _sizes;

    /// <summary>Times the options were applied.</summary>
    public int Applied { get; private set; }

    /// <summary>What was last applied: display mode, vsync, frame cap, render scale, shadows, effects, sky.</summary>
    public (DisplayMode Mode, bool VSync, int FrameCap, int RenderScale, ShadowDetail Shadows, EffectDetail Effects, SkyDetail Sky) Last { get; private set; }

    public void ResizeWindow(int width, int height) => WindowSize = (width, height);

    public void Apply(OptionsStore options)
    {
        Applied++;
        Last = (options.Display, options.VSync, options.FrameCap, options.RenderScale, options.Shadows, options.Effects, options.Sky);
    }
}
