using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens;

/// <summary>
/// A tween set up in scene data: what to drive, where to, how long, after what delay, with which curve and
/// loop. It plays when enabled (if <see cref="playOnEnable"/>) or on <see cref="Play"/>, and stops when disabled.
/// </summary>
public class TweenAnimation : Behaviour
{
    /// <summary>The transform to drive; this object's own when left empty.</summary>
    public Transform? target { get; set; }
    /// <summary>The image (or other graphic) of a fade; this object's own when left empty.</summary>
    public Graphic? graphic { get; set; }
    /// <summary>Any other colour target of a fade, used when there is no graphic.</summary>
    public IColorTarget? colorTarget { get; set; }
    public TweenKind kind { get; set; } = TweenKind.Move;
    /// <summary>End position, scale or look-at point; for a fade, <see cref="toAlpha"/> is used instead.</summary>
    public Vector3 to { get; set; }
    public float toAlpha { get; set; }
    public float duration { get; set; } = 1f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.Linear;
    /// <summary>Cycles to run, -1 for ever.</summary>
    public int cycles { get; set; } = 1;
    public LoopMode loop { get; set; } = LoopMode.Restart;
    public bool playOnEnable { get; set; }
    public bool unscaledTime { get; set; }

    private TweenHandle _handle;
    private Action? _onDone;

    /// <summary>Raised once when the last cycle ends.</summary>
    public event Action? Completed;

    public bool IsPlaying => _handle.IsActive;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts (or restarts) the tween from the current pose.</summary>
    public void Play()
    {
        Stop();
        var t = target ?? Transform;
        _onDone ??= OnDone;
        _handle = kind switch
        {
            TweenKind.Move => Tweener.Move(t, to, duration, ease),
            TweenKind.LocalMove => Tweener.MoveLocal(t, to, duration, ease),
            TweenKind.LookAt => Tweener.LookAt(t, to, duration, ease),
            TweenKind.Scale => Tweener.Scale(t, to, duration, ease),
            TweenKind.Fade when (graphic ?? GetComponent<Graphic>()) is { } g => Tweener.Fade(g, toAlpha, duration, ease),
            TweenKind.Fade when colorTarget != null => Tweener.Fade(colorTarget, toAlpha, duration, ease),
            _ => default,
        };
        if (!_handle.IsActive)
        {
            Log.Write($"{this}: nothing to tween for {kind}.");
            return;
        }
        _handle.SetDelay(delay).SetLoops(cycles, loop).SetUnscaled(unscaledTime).OnComplete(_onDone);
    }

    /// <summary>Stops where it is, without the completion.</summary>
    public void Stop() => _handle.Kill();

    private void OnDone() => Completed?.Invoke();
}
