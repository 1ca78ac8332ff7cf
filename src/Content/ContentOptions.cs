namespace Skyway.Content;

/// <summary>
/// Run-wide choices the host hands to the content before the first scene is built: which menu front end the
/// menu scene carries, whether the autopilot drives, and what the simulated remote configuration publishes.
/// </summary>
public static class ContentOptions
{
    /// <summary>The menu scene carries the menu controller instead of the panels.</summary>
    public static bool ControllerMenu { get; set; }

    /// <summary>The autopilot drives the player vehicle of every level run.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Remote switches to publish (ads, live ad units, cross-promotion); null keeps the service's own defaults.</summary>
    public static (bool Ads, bool Live, bool CrossPromotion)? Remote { get; set; }

    /// <summary>The remote configuration service never answers.</summary>
    public static bool Offline { get; set; }

    public static void Reset()
    {
        ControllerMenu = false;
        Autoplay = false;
        Remote = null;
        Offline = false;
    }
}
