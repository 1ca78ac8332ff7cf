using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens;

/// <summary>
/// Starts tweens and runs them once per frame, after the frame calls and before routines. Tweens come from a
/// pool, so overlapping tweens in steady state allocate nothing. Tweens follow the current game runtime: a new
/// runtime drops the tweens of the old one.
/// </summary>
public static class Tweener
{
    private static readonly List<Tween> Active = new(64);
    private static readonly Stack<Tween> Pool = new(64);
    private static GameRuntime? _runtime;
    private static bool _ticking;
    private static readonly Action TickAction = Tick;

    /// <summary>Tweens running now (including those still in their delay).</summary>
    public static int ActiveCount => Active.Count;

    /// <summary>
    /// Fills the pool, makes room in the running list and hooks the runner onto the current runtime, so the first
    /// <paramref name="count"/> overlapping tweens allocate nothing either.
    /// </summary>
    public static void Prewarm(int count)
    {
        if (GameRuntime.HasCurrent) Attach();
        for (int i = Pool.Count + Active.Count; i < count; i++) Pool.Push(new Tween());
        if (Active.Capacity < count) Active.Capacity = count;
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
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Running && t.Target == target) { Kill(t, complete); n++; }
        }
        return n;
    }

    /// <summary>Stops every fade on <paramref name="graphic"/>; returns how many.</summary>
    public static int KillAll(Graphic graphic, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Running && t.Graphic == graphic) { Kill(t, complete); n++; }
        }
        return n;
    }

    /// <summary>Stops every tween.</summary>
    public static void KillAll()
    {
        for (int i = 0; i < Active.Count; i++) if (Active[i].Running) Finish(Active[i], callComplete: false);
        Compact();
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
        Attach();
        var t = Pool.Count > 0 ? Pool.Pop() : new Tween();
        t.Kind = kind;
        t.Duration = TweenHandle.Sanitize(duration);
        t.Ease = ease;
        t.Cycles = 1;
        return t;
    }

    private static TweenHandle Launch(Tween t)
    {
        t.Running = true;
        Active.Add(t);
        return new TweenHandle(t);
    }

    /// <summary>Hooks the runner onto the current runtime's frame; a different runtime drops what the old one ran.</summary>
    private static void Attach()
    {
        var current = GameRuntime.Current;
        if (ReferenceEquals(_runtime, current)) return;
        if (_runtime != null) _runtime.AfterUpdate -= TickAction;
        for (int i = 0; i < Active.Count; i++) { Active[i].Reset(); Pool.Push(Active[i]); }
        Active.Clear();
        _runtime = current;
        current.AfterUpdate += TickAction;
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

    private static void Tick()
    {
        var clock = _runtime!.Clock;
        _ticking = true;
        try
        {
            // Tweens started by a completion during this walk wait for the next frame.
            int count = Active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = Active[i];
                if (!t.Running) continue;
                if (t.TargetGone) { Finish(t, callComplete: false); continue; }
                try { Step(t, t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime); }
                catch (Exception e) { Log.Exception(e, "tween"); Finish(t, callComplete: false); }
            }
        }
        finally
        {
            _ticking = false;
            Compact();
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

    private static void Compact()
    {
        if (_ticking) return;
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (t.Running) Active[w++] = t;
            else { t.Reset(); Pool.Push(t); }
        }
        Active.RemoveRange(w, Active.Count - w);
    }
}
