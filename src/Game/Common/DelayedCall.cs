using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>
/// The body of one deferred call: one wait, then the action. Kept by the runner and armed again for later
/// calls, so a call mid-play makes no iterator and no wait object. It is free again once the routine it ran
/// as has ended, whether it got to its action or was stopped with its owner.
/// </summary>
internal sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds _scaled = new(0f);
    private readonly WaitForSecondsRealtime _real = new(0f);
    private Action? _action;
    private float _seconds;
    private bool _realTime;
    private bool _waited;
    private bool _starting;
    private Routine _routine;

    public object? Current { get; private set; }

    public bool IsFree => !_starting && _routine.IsDone;

    /// <summary>Sets the call up; it counts as taken until <see cref="Started"/> hands it the routine it runs as.</summary>
    public void Arm(float seconds, bool realTime, Action action)
    {
        _seconds = seconds;
        _realTime = realTime;
        _action = action;
        _waited = false;
        _starting = true;
        Current = null;
    }

    public void Started(Routine routine)
    {
        _routine = routine;
        _starting = false;
        if (routine.IsDone) _action = null; // never ran (its owner was inactive): keep nothing alive
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            // Even a wait of 0 yields once, so the action never runs inside the call that scheduled it.
            _waited = true;
            if (_realTime)
            {
                _real.Seconds = _seconds;
                Current = _real;
            }
            else
            {
                _scaled.Seconds = _seconds;
                Current = _scaled;
            }
            return true;
        }
        Current = null;
        var action = _action;
        _action = null;
        action?.Invoke();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A deferred call is armed again by its runner, not reset.");
}
