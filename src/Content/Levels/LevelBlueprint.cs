namespace Skyway.Content.Levels;

/// <summary>A level as written: its pieces in driving order and the defaults they fall back on.</summary>
public sealed record LevelBlueprint(int Mode, int Level, IReadOnlyList<TrackPiece> Pieces)
{
    /// <summary>Road width for pieces that give none.</summary>
    public float Width { get; init; } = 9f;

    /// <summary>Speed on straights, km/h.</summary>
    public float Cruise { get; init; } = 100f;

    /// <summary>Sideways grip the autopilot may use in curves, m/s².</summary>
    public float CornerGrip { get; init; } = 6f;

    /// <summary>The course's own road and rail colours over its set's palette.</summary>
    public CourseLook Look { get; init; } = CourseLook.SetOwn;

    /// <summary>Props along the course, placed on its pieces.</summary>
    public IReadOnlyList<PropPlan> Props { get; init; } = [];

    public string Name => "Level" + (Level + 1);
}
