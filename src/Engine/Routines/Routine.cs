namespace Skyway.Engine;

/// <summary>
/// A handle to a started routine. Its state is pooled by the scheduler and reused once the routine ends; the
/// handle remembers which run it was given for, so a handle kept after its routine ended stays done and never
/// reaches a later routine that got the same state. The default handle is a routine that never ran.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? _run;
    private readonly int _generation;

    internal Routine(Behaviour owner, RoutineRun? run)
    {
        Owner = owner;
        _run = run;
        _generation = run?.Generation ?? 0;
    }

    /// <summary>The component the routine was started on (null for the default handle).</summary>
    public Behaviour Owner { get; }

    public bool IsDone => _run == null || _run.Generation != _generation || _run.IsDone;

    /// <summary>The state of this handle's run while it still belongs to it; null once it ended.</summary>
    internal RoutineRun? Live => _run != null && _run.Generation == _generation && !_run.IsDone ? _run : null;

    public bool Equals(Routine other) => ReferenceEquals(_run, other._run) && _generation == other._generation && ReferenceEquals(Owner, other.Owner);
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_run, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
