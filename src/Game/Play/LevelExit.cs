using System.Collections;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Play;

/// <summary>
/// The way out of a level, shared by the in-level panels (a bar that fills a little each frame) and the level
/// controller's buttons (a plain wait behind the loading panel): the bar fills by <c>barStepPerFrame</c> a frame
/// until full, then <c>waitSeconds</c> of scaled game time pass, then the next scene is loaded. The steps are
/// routines of the owner, so they end with it; the scene counts as being left from the start.
/// </summary>
public static class LevelExit
{
    /// <summary>
    /// Starts the way out. A step of 0 skips the bar; a wait of 0 loads in the frame the bar fills. Nothing
    /// happens when the owner is not active and enabled. Leaving is final from this call: until the next scene
    /// has loaded, no key or pad button may resume, restart or step back out of it.
    /// </summary>
    public static void Begin(Behaviour owner, Image? bar, float barStepPerFrame, float waitSeconds, Action load)
    {
        if (!owner.IsActiveAndEnabled) return;
        if (barStepPerFrame > 0f) owner.StartCoroutine(FillThenLoad(owner, bar, barStepPerFrame, waitSeconds, load));
        else WaitThenLoad(owner, waitSeconds, load);
        SceneManager.BeginLeaving();
    }

    private static IEnumerator FillThenLoad(Behaviour owner, Image? bar, float step, float waitSeconds, Action load)
    {
        while (true)
        {
            yield return null;
            if (bar == null) break;
            bar.FillAmount = MathF.Min(1f, bar.FillAmount + step);
            if (bar.FillAmount >= 1f) break;
        }
        WaitThenLoad(owner, waitSeconds, load);
    }

    private static void WaitThenLoad(Behaviour owner, float waitSeconds, Action load)
    {
        if (waitSeconds > 0f) CoroutineStatic.AfterWait(owner, load, waitSeconds, false);
        else load();
    }
}
