namespace Skyway.Engine;

/// <summary>Time of the current runtime. Inside a physics step Delta is the fixed step length.</summary>
public static class Time
{
    private static GameClock C => GameRuntime.Current.Clock;

    /// <summary>Scaled seconds since start, rounded to a float: after a few days it moves in steps longer than a frame,
    /// so anything that waits or compares times uses <see cref="SinceStartAsDouble"/>.</summary>
    public static float SinceStart => C.Time;
    /// <summary>Scaled seconds since start, exact to well below a frame however long the game runs.</summary>
    public static double SinceStartAsDouble => C.TimeAsDouble;
    /// <summary>Scaled length of this frame (or of the physics step while one runs).</summary>
    public static float Delta => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDelta => C.UnscaledDeltaTime;
    /// <summary>Real seconds since start.</summary>
    public static float Realtime => C.RealtimeSinceStartup;
    public static double RealtimeAsDouble => C.RealtimeAsDouble;
    public static float FixedDelta { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;
    public static float Scale { get => C.TimeScale; set => C.TimeScale = value; }
}
