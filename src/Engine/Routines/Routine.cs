using System.Collections;

namespace Skyway.Engine;

/// <summary>A running routine: a stack of iterators stepped once per frame by the scheduler.</summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Scaled, Real, Condition, Other }

    // The running iterator sits in Top; only nested iterators below it need the (lazily made) stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    internal WaitKind Kind;
    internal float WakeAt;
    internal Func<bool>? Condition;
    internal Routine? Other;
    internal int LastStepFrame = -1;

    internal Routine(Behaviour owner) { Owner = owner; }

    internal IEnumerator? Top => _top;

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

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
}
