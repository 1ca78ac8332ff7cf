namespace Skyway.Engine;

/// <summary>
/// The virtual clock. The host feeds it the real length of each frame (a headless run feeds 1/60 s);
/// scaled time advances by that times the time scale.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates; a longer stall is cut so physics does not spiral.</summary>
    public const float MaximumDeltaTime = 0.25f;
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    public float Time { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float RealtimeSinceStartup { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime { get; internal set; }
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
    /// Starts a frame of <paramref name="realDelta"/> real seconds. A held frame (the game held under a
    /// full-screen ad) moves real time on but not scaled time, whatever the time scale, which stays as the game set it.
    /// </summary>
    internal void BeginFrame(float realDelta, bool held = false)
    {
        _begunFrame = FrameCount;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = held ? 0f : UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
    }
}
