using Skyway.Engine;

namespace Skyway.Content;

/// <summary>
/// Run-wide choices the host hands to the content before the first scene is built: which menu front end the
/// menu scene carries and whether the autopilot drives. One set per game (per runtime), starting with both off.
/// (What the simulated remote configuration publishes is set on it directly.)
/// </summary>
public static class ContentOptions
{
    private sealed class Choices
    {
        public bool ControllerMenu;
        public bool Autoplay;
    }

    private static Choices Current => GameRuntime.Current.State<Choices>();

    /// <summary>The menu scene carries the menu controller instead of the panels.</summary>
    public static bool ControllerMenu { get => Current.ControllerMenu; set => Current.ControllerMenu = value; }

    /// <summary>The autopilot drives the player vehicle of every level run.</summary>
    public static bool Autoplay { get => Current.Autoplay; set => Current.Autoplay = value; }
}
