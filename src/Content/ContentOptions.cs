namespace Skyway.Content;

/// <summary>
/// Run-wide choices the host hands to the content before the first scene is built: which menu front end the
/// menu scene carries and whether the autopilot drives. (What the simulated remote configuration publishes
/// is set on it directly.)
/// </summary>
public static class ContentOptions
{
    /// <summary>The menu scene carries the menu controller instead of the panels.</summary>
    public static bool ControllerMenu { get; set; }

    /// <summary>The autopilot drives the player vehicle of every level run.</summary>
    public static bool Autoplay { get; set; }

    public static void Reset()
    {
        ControllerMenu = false;
        Autoplay = false;
    }
}
