using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>
/// Runs deferred calls. The waits run as routines on the owner component, so they stop when the owner's object
/// is deactivated or destroyed and are never resumed; switching off only the owner component keeps them.
/// </summary>
public sealed class DeferredCallRunner : Singleton<DeferredCallRunner>
{
    public Routine? After(Behaviour? owner, Action? action, float seconds, bool realTime)
    {
        if (!Check(owner, action)) return null;
        return owner!.StartCoroutine(new CoroutineDelay(seconds, realTime, action).Behaviour());
    }

    public Routine? After(Behaviour? owner, Action? action, Func<bool>? condition)
    {
        if (!Check(owner, action)) return null;
        if (condition == null) { Log.Write($"Deferred call on {owner} has no condition; ignored."); return null; }
        return owner!.StartCoroutine(new CoroutineCondition(condition, action).Behaviour());
    }

    public Routine? Run(Behaviour? owner, CoroutineSequence?[]? steps)
    {
        if (owner == null || owner.IsDestroyed) { Log.Write("Deferred sequence without a live owner; ignored."); return null; }
        return owner.StartCoroutine(RunSteps(steps ?? []));
    }

    private static IEnumerator RunSteps(CoroutineSequence?[] steps)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step == null) { Log.Write($"Deferred sequence step {i} is missing; skipped."); continue; }
            yield return step.Behaviour();
        }
    }

    private static bool Check(Behaviour? owner, Action? action)
    {
        if (owner == null || owner.IsDestroyed) { Log.Write("Deferred call without a live owner; ignored."); return false; }
        if (action == null) { Log.Write($"Deferred call on {owner} has no action; ignored."); return false; }
        return true;
    }
}
