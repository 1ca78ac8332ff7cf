namespace Skyway.Content.Levels;

/// <summary>
/// One piece of a course as data. Lengths are metres, angles degrees, speeds km/h. <see cref="Speed"/> 0 lets
/// the level pick a safe speed from the shape; a jump's speed is the speed its gap is laid out for.
/// </summary>
public sealed record TrackPiece
{
    public PieceKind Kind { get; init; }
    public float Length { get; init; }
    public float Angle { get; init; }
    public float Radius { get; init; }
    public float Rise { get; init; }
    public float Bank { get; init; }
    /// <summary>Road width; 0 takes the level's default.</summary>
    public float Width { get; init; }
    public SurfaceKind Surface { get; init; }
    public float Speed { get; init; }
    public bool Boost { get; init; }
    public PieceMarks Marks { get; init; }

    public static TrackPiece Straight(float length, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Straight, Length = length, Marks = marks };

    public static TrackPiece Beam(float length, float width = 4f, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Straight, Length = length, Width = width, Surface = SurfaceKind.Beam, Marks = marks };

    public static TrackPiece Turn(float angle, float radius, float bank = 0f, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Turn, Angle = angle, Radius = radius, Bank = bank, Marks = marks };

    public static TrackPiece Slope(float length, float rise, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Slope, Length = length, Rise = rise, Marks = marks };

    public static TrackPiece Jump(float gap, float speed, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Jump, Length = gap, Speed = speed, Marks = marks };

    public static TrackPiece Loop(float radius, float speed, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Loop, Radius = radius, Speed = speed, Surface = SurfaceKind.Walled, Boost = true, Marks = marks };

    public static TrackPiece Helix(float angle, float radius, float rise, float bank = 12f, PieceMarks marks = PieceMarks.None) =>
        new() { Kind = PieceKind.Helix, Angle = angle, Radius = radius, Rise = rise, Bank = bank, Surface = SurfaceKind.Walled, Marks = marks };
}
