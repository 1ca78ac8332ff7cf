using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Panels.Conventions;

/// <summary>The menu's back key (Escape). An ad covering the screen keeps it: the player is watching, not leaving.</summary>
public static class BackKey
{
    /// <summary>Held down this frame (the main panel's test).</summary>
    public static bool Held => Input.GetKey(Key.Escape) && !AdsManager.IsShowingFullScreenAd;

    /// <summary>Let go this frame: the other screens step back on release, so the main panel never sees the same press held.</summary>
    public static bool Released => Input.GetKeyUp(Key.Escape) && !AdsManager.IsShowingFullScreenAd;
}
