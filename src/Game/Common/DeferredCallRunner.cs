using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>
/// Runs deferred calls. The waits run as routines on the owner component, so they stop when the owner's object
/// is deactivated or destroyed and are never resumed; switching off only the owner component keeps them.
/// </summary>
public sealed class DeferredCallRunner : Singleton<DeferredCallRunner>
{
    // Timed calls come a few at a time (a countdown, a finish, a panel opening); these cover them without
    // making anything when one comes mid-play. More are made only if that many wait at once.
    private const int PreparedCalls = 8;
    private readonly List<DelayedCall> _calls = new(PreparedCalls * 2);

    public DeferredCallRunner()
    {
        for (int i = 0; i < PreparedCalls; i++) _calls.Add(new DelayedCall());
    }

    public Routine? After(Behaviour? owner, Action? action, float seconds, bool realTime)
    {
        if (!Check(owner, action)) return null;
        var call = FreeCall();
        call.Arm(seconds, realTime, action!);
        var routine = owner!.StartCoroutine(call);
        call.Started(routine);
        return routine;
    }

    private DelayedCall FreeCall()
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].IsFree) return _calls[i];
        var call = new DelayedCall();
        _calls.Add(call);
        return call;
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
