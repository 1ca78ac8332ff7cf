using System.Collections;
using System.Reflection;

namespace Skyway.Engine;

/// <summary>
/// Steps routines once per frame and fires timed calls by name. Everything here belongs to an owner
/// behaviour and is dropped when the owner's object is deactivated or destroyed. Waiting routines cost a
/// comparison per frame and allocate nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private sealed class TimedCall
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double At;
        public float Rate;
        public bool Cancelled;
        public int FiredFrame = -1;
    }

    private readonly GameRuntime _runtime;
    // Sized, and the pools filled, for a busy level, so the first routines and timed calls of a one-off
    // event mid-play (a finish, a fade) find their records ready.
    private const int Prepared = 32;
    private readonly List<RoutineRun> _routines = new(Prepared);
    private readonly Stack<RoutineRun> _freeRuns = new(Prepared);
    private readonly List<TimedCall> _calls = new(Prepared);
    private readonly Stack<TimedCall> _freeCalls = new(Prepared);
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private bool _stepping;

    internal RoutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < Prepared; i++)
        {
            _freeRuns.Push(new RoutineRun());
            _freeCalls.Push(new TimedCall());
        }
    }

    public int RoutineCount => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        // A switched-off component may still run routines; an inactive or destroyed object may not.
        if (owner.IsDestroyed || owner.Owner == null || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Write($"Routine not started: {owner} is not active.");
            return new Routine(owner, null);
        }
        var r = _freeRuns.Count > 0 ? _freeRuns.Pop() : new RoutineRun();
        r.Arm(owner, body);
        var handle = new Routine(owner, r);
        _routines.Add(r);
        // Like the common engines, a routine runs at once up to its first wait. Started inside a frame, its
        // next step is in the next frame; started between frames, in the coming one.
        r.LastStepFrame = _runtime.Clock.InFrame ? _runtime.Clock.FrameCount : -1;
        Advance(r);
        return handle;
    }

    /// <summary>Stops the routine of this handle; a handle whose routine already ended stops nothing.</summary>
    public void Stop(Routine routine)
    {
        var r = routine.Live;
        if (r != null) Stop(r);
    }

    private static void Stop(RoutineRun r)
    {
        r.IsDone = true;
        r.Clear();
    }

    /// <summary>Stops the owner's routines; its timed calls go on.</summary>
    public void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) Stop(_routines[i]);
        if (!_stepping) Compact();
    }

    /// <summary>Stops the owner's routines and cancels its timed calls (its object was deactivated or destroyed).</summary>
    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) Stop(_routines[i]);
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) _calls[i].Cancelled = true;
        if (!_stepping) Compact();
    }

    public void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        var action = Bind(owner, methodName);
        if (action == null) return;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return;
        if (rate == 0f) { Log.Write($"{owner}: repeating call '{methodName}' needs a positive rate; called once."); rate = -1f; }
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new TimedCall();
        call.Owner = owner;
        call.Name = methodName;
        call.Action = action;
        call.At = _runtime.Clock.TimeAsDouble + MathF.Max(0f, delay);
        call.Rate = rate;
        call.Cancelled = false;
        call.FiredFrame = -1;
        _calls.Add(call);
    }

    /// <summary>Binds a timed call by name now (a lookup and a delegate), so its first Invoke mid-play costs nothing.
    /// Schedules nothing.</summary>
    public void PrepareInvoke(Behaviour owner, string methodName) => Bind(owner, methodName);

    // A name called before is bound already; only a new name is looked up. Null when there is no such method
    // or the owner cannot take calls now.
    private static Action? Bind(Behaviour owner, string methodName)
    {
        if (owner.InvokeTargets != null && owner.InvokeTargets.TryGetValue(methodName, out var action)) return action;
        var method = Resolve(owner.GetType(), methodName);
        if (method == null) { Log.Write($"{owner}: no method '{methodName}' to invoke."); return null; }
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return null;
        action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        (owner.InvokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal))[methodName] = action;
        return action;
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && (methodName == null || _calls[i].Name == methodName)) _calls[i].Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && !_calls[i].Cancelled && _calls[i].Name == methodName) return true;
        return false;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var m))
            {
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                if (m != null && m.ReturnType != typeof(void)) m = null;
                Methods[(type, name)] = m;
            }
            return m;
        }
    }

    /// <summary>One frame: timed calls that are due, then every routine whose wait is over.</summary>
    internal void Tick()
    {
        _stepping = true;
        try
        {
            double now = _runtime.Clock.TimeAsDouble;
            int frame = _runtime.Clock.FrameCount;
            int callCount = _calls.Count; // calls made by these calls wait for the next frame
            while (true)
            {
                // Earliest due first, so calls that fall due in the same frame keep their time order.
                TimedCall? next = null;
                for (int i = 0; i < callCount; i++)
                {
                    var c = _calls[i];
                    if (c.Cancelled || now < c.At || c.FiredFrame == frame) continue;
                    if (next == null || c.At < next.At) next = c;
                }
                if (next == null) break;
                next.FiredFrame = frame;
                if (next.Rate > 0f) next.At += next.Rate; else next.Cancelled = true;
                try { next.Action(); }
                catch (Exception e) { Log.Exception(e, next.Owner); }
            }

            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsDone || r.LastStepFrame == frame) continue;
                if (!Ready(r)) continue;
                r.LastStepFrame = frame;
                Advance(r);
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    private bool Ready(RoutineRun r)
    {
        switch (r.Kind)
        {
            case RoutineRun.WaitKind.Frame: return true;
            case RoutineRun.WaitKind.Scaled: return _runtime.Clock.TimeAsDouble >= r.WakeAt;
            case RoutineRun.WaitKind.Real: return _runtime.Clock.RealtimeAsDouble >= r.WakeAt;
            case RoutineRun.WaitKind.Condition:
                try { return r.Condition!(); }
                catch (Exception e) { Log.Exception(e, r.Owner); Stop(r); return false; }
            case RoutineRun.WaitKind.Other: return r.Other.IsDone;
            default: return true;
        }
    }

    private void Advance(RoutineRun r)
    {
        // A body that stops its own routine between frames sends the state back to the pool at once, and a
        // routine it then starts may take that state; the generation tells this run it is over either way.
        int generation = r.Generation;
        while (r.Top != null && !r.IsDone)
        {
            var top = r.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                Stop(r);
                return;
            }
            if (r.IsDone || r.Generation != generation) return; // stopped from inside its own body
            if (!more)
            {
                r.Pop();
                continue; // the parent resumes at once
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = RoutineRun.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    r.Kind = RoutineRun.WaitKind.Scaled;
                    r.WakeAt = _runtime.Clock.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = RoutineRun.WaitKind.Real;
                    r.WakeAt = _runtime.Clock.RealtimeAsDouble + w.Seconds;
                    return;
                case WaitUntil w:
                    r.Kind = RoutineRun.WaitKind.Condition;
                    r.Condition = w.Predicate;
                    return;
                case Routine other:
                    r.Kind = RoutineRun.WaitKind.Other;
                    r.Other = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.Kind = RoutineRun.WaitKind.Frame;
                    return;
            }
        }
        r.IsDone = true;
    }

    private void Compact()
    {
        if (_stepping) return;
        // Ended routines go back to the pool; the rest keep their order.
        int running = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                r.Release();
                _freeRuns.Push(r);
            }
            else _routines[running++] = r;
        }
        if (running < _routines.Count) _routines.RemoveRange(running, _routines.Count - running);
        // Cancelled calls go back to the pool; the rest keep their order.
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled)
            {
                c.Owner = null!;
                c.Action = null!;
                _freeCalls.Push(c);
            }
            else _calls[kept++] = c;
        }
        if (kept < _calls.Count) _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
