namespace Skyway.TestSupport;

/// <summary>How an autopilot run of one level went; <see cref="FallsAt"/> holds the route distance of each boundary hit.</summary>
public readonly record struct TrialResult(int Mode, int Level, bool Completed, float SimSeconds, double WallSeconds, int Revivals, float Progress, float RouteLength, IReadOnlyList<float> FallsAt)
{
    /// <summary>Simulated seconds per wall-clock second.</summary>
    public double Speedup => WallSeconds > 0 ? SimSeconds / WallSeconds : 0;
}
