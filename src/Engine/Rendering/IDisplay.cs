namespace Skyway.Engine;

/// <summary>
/// The window as the game may change it: its size, and the display and look options (display mode, vsync, frame
/// cap, render scale, shadows, effects, sky). The host implements it; the engine and game only ask.
/// </summary>
public interface IDisplay
{
    /// <summary>The window's size in pixels now.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>The window sizes this screen has room for, smallest first (what the options offer).</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }

    /// <summary>Sets the window (when windowed) to that size; the host remembers it as the player's size.</summary>
    void ResizeWindow(int width, int height);

    /// <summary>Puts the display and look options of <paramref name="options"/> in force, as they now stand.</summary>
    void Apply(OptionsStore options);
}
