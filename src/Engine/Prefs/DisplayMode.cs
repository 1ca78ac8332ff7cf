namespace Skyway.Engine;

/// <summary>How the game's window sits on the screen.</summary>
public enum DisplayMode
{
    Windowed,
    /// <summary>The screen given over to the game (the monitor's own mode).</summary>
    Fullscreen,
    /// <summary>A window without a frame covering the whole screen (what F11 switches to).</summary>
    Borderless,
}
