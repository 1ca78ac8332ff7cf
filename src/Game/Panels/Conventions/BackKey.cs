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

    /// <summary>
    /// A screen laid over the menu or a panel (the controls screen) reads back for itself: until it gives the
    /// key back, and for the rest of the frame it does, the screens below see no back.
    /// </summary>
    public static void Take()
    {
        GameState.Current.BackTaken = true;
        PressedOverMenu = false;
    }

    public static void GiveBack()
    {
        var state = GameState.Current;
        if (!state.BackTaken) return;
        state.BackTaken = false;
        state.BackGivenInFrame = Time.FrameCount;
    }

    /// <summary>Another screen has the back key (and the pause key) now.</summary>
    public static bool Taken => GameState.Current.BackTaken || GameState.Current.BackGivenInFrame == Time.FrameCount;

    /// <summary>Held down this frame (the main panel's test).</summary>
    public static bool Held => !Taken && Input.Actions.Held(InputAction.Back) && !AdsManager.IsShowingFullScreenAd;

    /// <summary>
    /// Let go this frame after a press the menu saw: the other screens step back on release, so the main panel never
    /// sees the same press held. Call once a frame from the screen that is up.
    /// </summary>
    public static bool Released
    {
        get
        {
            if (AdsManager.IsShowingFullScreenAd || Taken)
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
