using Skyway.Engine;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// The menu's back action (Escape, a pad's B). An ad covering the screen keeps it: the press closes the ad, and that press,
/// released after the ad has gone, does not step a screen back as well.
/// </summary>
public static class BackKey
{
    private static bool PressedOverMenu { get => GameState.Current.BackPressedOverMenu; set => GameState.Current.BackPressedOverMenu = value; }

    /// <summary>Held down this frame (the main panel's test).</summary>
    public static bool Held => Input.Actions.Held(InputAction.Back) && !AdsManager.IsShowingFullScreenAd;

    /// <summary>
    /// Let go this frame after a press the menu saw: the other screens step back on release, so the main panel never
    /// sees the same press held. Call once a frame from the screen that is up.
    /// </summary>
    public static bool Released
    {
        get
        {
            if (AdsManager.IsShowingFullScreenAd)
            {
                PressedOverMenu = false;
                return false;
            }
            if (Input.Actions.Pressed(InputAction.Back)) PressedOverMenu = true;
            if (!Input.Actions.Released(InputAction.Back) || !PressedOverMenu) return false;
            PressedOverMenu = false;
            return true;
        }
    }
}
