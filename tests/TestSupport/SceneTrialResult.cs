using Skyway.Engine;

namespace Skyway.TestSupport;

/// <summary>
/// How an autopilot run of one level through its gameplay scene went. <see cref="SimSeconds"/> is the frame time
/// from the scene load to the finish (or to the cap), <see cref="TotalSimSeconds"/> includes the wait for the
/// result panel; <see cref="Stalled"/> marks a run given up because the car made no headway; <see cref="Prefs"/> is the run's own store, to read what the level end wrote.
/// </summary>
public sealed record SceneTrialResult(
    int Mode,
    int Level,
    int Vehicle,
    bool Completed,
    bool Failed,
    bool Stalled,
    bool CompletePanelShown,
    float SimSeconds,
    float TotalSimSeconds,
    double WallSeconds,
    int RevivalsUsed,
    float Progress,
    float RouteLength,
    IReadOnlyList<float> FallsAt,
    PreferenceStore Prefs)
{
    /// <summary>The run clock's time of the finished run in milliseconds (countdown left out); -1 when it did not finish.</summary>
    public int RunMs { get; init; } = -1;

    /// <summary>Frame by frame, whether the camera on screen could see the car.</summary>
    public SightlineTally Sightline { get; init; } = new();

    /// <summary>Frame by frame, whether the player had to steer while a side view or fixed shot was on screen.</summary>
    public FixedViewTally? FixedViews { get; init; }

    /// <summary>Simulated seconds per wall-clock second over the whole run.</summary>
    public double Speedup => WallSeconds > 0 ? TotalSimSeconds / WallSeconds : 0;

    /// <summary>One line for a failed assertion or a log: where the run got to and where it fell.</summary>
    public string Describe()
    {
        var falls = new System.Text.StringBuilder();
        for (int i = 0; i < FallsAt.Count; i++) falls.Append(i == 0 ? "" : ", ").Append(FallsAt[i].ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {Mode}/{Level} vehicle {Vehicle}: completed={Completed} failed={Failed} stalled={Stalled} panel={CompletePanelShown} {Progress:F0} of {RouteLength:F0} m after {SimSeconds:F1} s, revivals {RevivalsUsed}, falls at [{falls}]");
    }
}
