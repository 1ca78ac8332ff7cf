namespace Skyway.Tweens;

/// <summary>
/// A reference to a tween that stays safe after the tween ends: every call on a handle whose tween has finished
/// or been killed does nothing. The setters return the handle so they chain.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    private Tween? Live => _tween != null && _tween.Version == _version && _tween.Running ? _tween : null;

    /// <summary>True while the tween runs (including its delay).</summary>
    public bool IsActive => Live != null;

    public TweenHandle SetEase(Ease ease) { if (Live is { } t) t.Ease = ease; return this; }

    /// <summary>Seconds to wait before it starts moving; only before it has started.</summary>
    public TweenHandle SetDelay(float seconds) { if (Live is { Begun: false } t) t.Delay = Sanitize(seconds); return this; }

    /// <summary>Number of cycles (-1 for ever) and how each next cycle runs.</summary>
    public TweenHandle SetLoops(int cycles, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } t)
        {
            t.Cycles = cycles < 0 ? -1 : Math.Max(1, cycles);
            t.Loop = mode;
        }
        return this;
    }

    /// <summary>Counts real frame time instead of scaled game time, so it runs on while the game is paused.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true) { if (Live is { } t) t.Unscaled = unscaled; return this; }

    /// <summary>Called once when the last cycle ends (not when killed).</summary>
    public TweenHandle OnComplete(Action? callback) { if (Live is { } t) t.Completed = callback; return this; }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to its end state and calls its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) Tweener.Kill(t, complete);
    }

    internal static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
