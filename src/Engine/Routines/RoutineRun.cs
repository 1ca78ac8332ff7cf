using System.Collections;

namespace Skyway.Engine;

/// <summary>
/// The scheduler's state for one running routine: a stack of iterators and what it waits for. Reused from a
/// pool once the routine is over; the generation goes up on every reuse, so a handle kept from an earlier
/// run sees it as done and can no longer stop it.
/// </summary>
internal sealed class RoutineRun
{
    internal enum WaitKind { Frame, Scaled, Real, Condition, Other }

    // The running iterator sits in Top; only nested iterators below it need the (lazily made) stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal Routine Other;
    internal int LastStepFrame = -1;
    internal Behaviour? Owner;
    internal int Generation;
    internal bool IsDone;

    internal IEnumerator? Top => _top;

    internal void Arm(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        Kind = WaitKind.Frame;
        WakeAt = 0.0;
        Condition = null;
        Other = default;
        LastStepFrame = -1;
        _top = body;
    }

    internal void Push(IEnumerator e)
    {
        if (_top != null) (_below ??= new Stack<IEnumerator>(2)).Push(_top);
        _top = e;
    }

    internal void Pop() => _top = _below != null && _below.Count > 0 ? _below.Pop() : null;

    internal void Clear()
    {
        _top = null;
        _below?.Clear();
    }

    /// <summary>Back to the pool: drops every reference and makes the handles given out so far stale.</summary>
    internal void Release()
    {
        Clear();
        Owner = null;
        Condition = null;
        Other = default;
        IsDone = true;
        Generation++;
    }
}
