using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>The one entry point for doing something later; the waits belong to the owner component.</summary>
public static class CoroutineStatic
{
    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (real time, or scaled game time that stands still at time scale 0). Never inside this call, even for 0 seconds.</summary>
    public static Routine? AfterWait(Behaviour Obj, Action action, float seconds, bool realTime) =>
        DeferredCallRunner.Instance.After(Obj, action, seconds, realTime);

    /// <summary>Runs the steps one after another in array order. <paramref name="realTime"/> has no effect: each delay step carries its own flag.</summary>
    public static Routine? AfterWait(Behaviour Obj, bool realTime, params CoroutineSequence[] sequences) =>
        DeferredCallRunner.Instance.Run(Obj, sequences);

    /// <summary>Checks <paramref name="condition"/> once per frame and calls <paramref name="action"/> in the first frame it holds.</summary>
    public static Routine? AfterWait(Behaviour Obj, Action action, Func<bool> condition) =>
        DeferredCallRunner.Instance.After(Obj, action, condition);
}
