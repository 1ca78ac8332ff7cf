namespace Skyway.Engine;

/// <summary>
/// The virtual clock. The host feeds it the real length of each frame (a headless run feeds 1/60 s);
/// scaled time advances by that times the time scale.
/// </summary>
/// <remarks>
/// Times since start are kept in doubles: a float's step passes a frame's length after about three days
/// (2^18 s), and from there waits, timed calls and delayed destroys that compare against it go wrong. The float
/// readings are the same times rounded, for code that only shows them.
/// </remarks>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates; a longer stall is cut so physics does not spiral.</summary>
    public const float MaximumDeltaTime = 0.25f;
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public double TimeAsDouble { get; private set; }
    /// <summary>Real seconds since start, stalls included.</summary>
    public double RealtimeAsDouble { get; private set; }
    /// <summary>Unscaled seconds since start, each frame cut to <see cref="MaximumDeltaTime"/>.</summary>
    public double UnscaledTimeAsDouble { get; private set; }
    /// <summary>Scaled seconds of the fixed steps run so far.</summary>
    public double FixedTimeAsDouble { get; internal set; }

    public float Time => (float)TimeAsDouble;
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>How far this frame is from the last fixed step toward the next one (0–1); interpolated bodies are shown that far along.</summary>
    public float InterpolationAlpha { get; internal set; } = 1f;

    private int _begunFrame = -1;
    /// <summary>True from the start of a frame until it ends; false between frames (host, tests, scripts).</summary>
    public bool InFrame => _begunFrame == FrameCount;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>
    /// Moves every time since start on by <paramref name="seconds"/> without running a frame, as if the game had
    /// been left running that long: for long-run checks, which would otherwise spend hours feeding frames.
    /// Waits already under way keep their due times, so they fall due at the next frame. Between frames only.
    /// </summary>
    public void FastForward(double seconds)
    {
        if (InFrame) throw new InvalidOperationException("The clock can only be moved on between frames.");
        if (!double.IsFinite(seconds) || seconds < 0.0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds must be finite and not negative.");
        TimeAsDouble += seconds;
        RealtimeAsDouble += seconds;
        UnscaledTimeAsDouble += seconds;
        FixedTimeAsDouble += seconds;
    }

    /// <summary>
    /// Starts a frame of <paramref name="realDelta"/> real seconds. A held frame (the game held under a
    /// full-screen ad) moves real time on but not scaled time, whatever the time scale, which stays as the game set it.
    /// </summary>
    internal void BeginFrame(float realDelta, bool held = false)
    {
        _begunFrame = FrameCount;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealtimeAsDouble += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        DeltaTime = held ? 0f : UnscaledDeltaTime * _timeScale;
        TimeAsDouble += DeltaTime;
    }
}
