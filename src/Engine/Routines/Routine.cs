using System.Collections;

namespace Skyway.Engine;

/// <summary>A running routine: a stack of iterators stepped once per frame by the scheduler.</summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Scaled, Real, Condition, Other }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal float WakeAt;
    internal Func<bool>? Condition;
    internal Routine? Other;
    internal int LastStepFrame = -1;

    internal Routine(Behaviour owner) { Owner = owner; }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
}
