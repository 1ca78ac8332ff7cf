using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens;

/// <summary>
/// Starts tweens and runs them once per frame, after the frame calls and before routines. Tweens come from a
/// pool, so overlapping tweens in steady state allocate nothing. Each game runtime has its own running list and
/// pool: a tween belongs to the runtime that was current when it started, and a new runtime starts with none.
/// </summary>
public static class Tweener
{
    // The running list and the pool of one runtime, hooked onto its frame the first time it is asked for.
    private sealed class Runner
    {
        public readonly List<Tween> Active = new(64);
        public readonly Stack<Tween> Pool = new(64);
        public GameRuntime? Runtime;
        public bool Ticking;
        public readonly Action TickAction;

        public Runner() => TickAction = () => Tick(this);
    }

    private static Runner Current
    {
        get
        {
            var runtime = GameRuntime.Current;
            var r = runtime.State<Runner>();
            if (r.Runtime == null)
            {
                r.Runtime = runtime;
                runtime.AfterUpdate += r.TickAction;
            }
            return r;
        }
    }

    /// <summary>Tweens running now (including those still in their delay) in the current runtime.</summary>
    public static int ActiveCount => GameRuntime.HasCurrent ? Current.Active.Count : 0;

    /// <summary>
    /// Fills the pool, makes room in the running list and hooks the runner onto the current runtime, so the first
    /// <paramref name="count"/> overlapping tweens allocate nothing either.
    /// </summary>
    public static void Prewarm(int count)
    {
        if (!GameRuntime.HasCurrent) return;
        var r = Current;
        for (int i = r.Pool.Count + r.Active.Count; i < count; i++) r.Pool.Push(new Tween());
        if (r.Active.Capacity < count) r.Active.Capacity = count;
    }

    /// <summary>Moves <paramref name="target"/>'s world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        StartTransform(TweenKind.Move, target, to, duration, ease);

    /// <summary>Moves <paramref name="target"/>'s position in its parent's space to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        StartTransform(TweenKind.LocalMove, target, to, duration, ease);

    /// <summary>Turns <paramref name="target"/> until its forward axis faces the world point <paramref name="point"/>.</summary>
    public static TweenHandle LookAt(Transform target, Vector3 point, float duration, Ease ease = Ease.Linear) =>
        StartTransform(TweenKind.LookAt, target, point, duration, ease);

    public static TweenHandle Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        StartTransform(TweenKind.Scale, target, to, duration, ease);

    /// <summary>Fades the alpha of an image's (or any graphic's) colour to <paramref name="alpha"/>.</summary>
    public static TweenHandle Fade(Graphic graphic, float alpha, float duration, Ease ease = Ease.Linear)
    {
        if (graphic == null || graphic.IsDestroyed) { Log.Write("Fade without a live graphic; ignored."); return default; }
        var t = Rent(TweenKind.Fade, duration, ease);
        t.Graphic = graphic;
        t.ToValue = alpha;
        return Launch(t);
    }

    /// <summary>Fades the alpha of <paramref name="target"/>'s colour to <paramref name="alpha"/>.</summary>
    public static TweenHandle Fade(IColorTarget target, float alpha, float duration, Ease ease = Ease.Linear)
    {
        if (target == null) { Log.Write("Fade without a target; ignored."); return default; }
        var t = Rent(TweenKind.Fade, duration, ease);
        t.ColorTarget = target;
        t.ToValue = alpha;
        return Launch(t);
    }

    /// <summary>Hands the numbers from <paramref name="from"/> to <paramref name="to"/> to <paramref name="setter"/>, once per frame.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
    {
        if (setter == null) { Log.Write("Value tween without a setter; ignored."); return default; }
        var t = Rent(TweenKind.Value, duration, ease);
        t.Setter = setter;
        t.FromValue = from;
        t.ToValue = to;
        t.Begun = true;
        return Launch(t);
    }

    /// <summary>Stops every tween on <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(Transform target, bool complete = false)
    {
        int n = 0;
        var active = Current.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Running && t.Target == target) { Kill(t, complete); n++; }
        }
        return n;
    }

    /// <summary>Stops every fade on <paramref name="graphic"/>; returns how many.</summary>
    public static int KillAll(Graphic graphic, bool complete = false)
    {
        int n = 0;
        var active = Current.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Running && t.Graphic == graphic) { Kill(t, complete); n++; }
        }
        return n;
    }

    /// <summary>Stops every tween.</summary>
    public static void KillAll()
    {
        var r = Current;
        for (int i = 0; i < r.Active.Count; i++) if (r.Active[i].Running) Finish(r.Active[i], callComplete: false);
        Compact(r);
    }

    private static TweenHandle StartTransform(TweenKind kind, Transform target, Vector3 to, float duration, Ease ease)
    {
        if (target == null || target.IsDestroyed) { Log.Write($"{kind} tween without a live target; ignored."); return default; }
        var t = Rent(kind, duration, ease);
        t.Target = target;
        t.To = to;
        return Launch(t);
    }

    private static Tween Rent(TweenKind kind, float duration, Ease ease)
    {
        var pool = Current.Pool;
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Kind = kind;
        t.Duration = TweenHandle.Sanitize(duration);
        t.Ease = ease;
        t.Cycles = 1;
        return t;
    }

    private static TweenHandle Launch(Tween t)
    {
        t.Running = true;
        Current.Active.Add(t);
        return new TweenHandle(t);
    }

    internal static void Kill(Tween t, bool complete)
    {
        if (!t.Running) return;
        if (complete && !t.TargetGone)
        {
            if (!t.Begun) t.Begin();
            bool endsAtStart = t.Loop == LoopMode.PingPong && t.Cycles > 0 && (t.Backwards ^ (t.Cycles % 2 == 0));
            t.Apply(endsAtStart ? 0f : 1f, !endsAtStart, endsAtStart);
        }
        Finish(t, callComplete: complete);
    }

    private static void Finish(Tween t, bool callComplete)
    {
        var done = t.Completed;
        t.Running = false;
        t.Completed = null;
        if (callComplete && done != null)
        {
            try { done(); }
            catch (Exception e) { Log.Exception(e, "tween completion"); }
        }
    }

    private static void Tick(Runner r)
    {
        var clock = r.Runtime!.Clock;
        r.Ticking = true;
        try
        {
            // Tweens started by a completion during this walk wait for the next frame.
            int count = r.Active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = r.Active[i];
                if (!t.Running) continue;
                if (t.TargetGone) { Finish(t, callComplete: false); continue; }
                try { Step(t, t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime); }
                catch (Exception e) { Log.Exception(e, "tween"); Finish(t, callComplete: false); }
            }
        }
        finally
        {
            r.Ticking = false;
            Compact(r);
        }
    }

    private static void Step(Tween t, float dt)
    {
        if (t.Delay > 0f)
        {
            t.Delay -= dt;
            if (t.Delay > 0f) return;
            dt = -t.Delay; // the part of the frame after the delay counts
            t.Delay = 0f;
        }
        if (!t.Begun) t.Begin();
        t.Elapsed += dt;
        while (true)
        {
            if (t.Elapsed < t.Duration)
            {
                float p = t.Elapsed / t.Duration;
                if (t.Backwards) p = 1f - p;
                t.Apply(Easing.Evaluate(t.Ease, p), false, false);
                return;
            }
            // A cycle ended.
            if (t.Cycles > 0) t.Cycles--;
            if (t.Cycles == 0)
            {
                t.Apply(t.Backwards ? 0f : 1f, !t.Backwards, t.Backwards);
                Finish(t, callComplete: true);
                return;
            }
            t.Elapsed -= t.Duration;
            if (t.Loop == LoopMode.PingPong) t.Backwards = !t.Backwards;
            if (t.Duration <= 0f) { t.Elapsed = 0f; if (t.Cycles < 0) { t.Apply(t.Backwards ? 0f : 1f, !t.Backwards, t.Backwards); return; } }
        }
    }

    private static void Compact(Runner runner)
    {
        if (runner.Ticking) return;
        var active = runner.Active;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.Running) active[w++] = t;
            else { t.Reset(); runner.Pool.Push(t); }
        }
        active.RemoveRange(w, active.Count - w);
    }
}
