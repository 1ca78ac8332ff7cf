using Skyway.Content.Levels;

namespace Skyway.Content.Courses.Editing;

/// <summary>
/// The editor's palette: each piece kind as it comes when added (a shape a car can drive at the theme's speed,
/// in the range of the built-in courses), and the step each number's slider and keys move by.
/// </summary>
public static class PiecePalette
{
    public static IReadOnlyList<PieceDefinition> Kinds => CourseFormat.Pieces;

    public static PieceDefinition Find(string name) =>
        CourseFormat.Pieces.FirstOrDefault(d => d.Name == name) ?? throw new ArgumentException($"No piece kind \"{name}\".", nameof(name));

    /// <summary>
    /// The numbers the editor offers for a kind: its own, and the road's width for the kinds that have none of
    /// their own (0 there means the course's width).
    /// </summary>
    public static IReadOnlyList<PieceNumber> NumbersOf(PieceDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!Numbers.TryGetValue(kind.Name, out var numbers))
        {
            bool ownWidth = kind.Own.Any(n => n.Field == PieceField.Width);
            numbers = ownWidth ? kind.Own : [.. kind.Own, CourseFormat.Width];
            Numbers[kind.Name] = numbers;
        }
        return numbers;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, IReadOnlyList<PieceNumber>> Numbers = new(StringComparer.Ordinal);

    /// <summary>A new piece of this kind with its starting numbers.</summary>
    public static TrackPiece Make(PieceDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var piece = new TrackPiece { Kind = kind.Kind, Surface = kind.Surface, Boost = kind.Boost };
        foreach (var number in kind.Own) piece = CourseFormat.Set(piece, number.Field, StartOf(kind, number));
        return piece;
    }

    private static float StartOf(PieceDefinition kind, PieceNumber number) => (kind.Name, number.Name) switch
    {
        ("straight", "length") => 40f,
        ("beam", "length") => 40f,
        ("turn", "angle") => 90f,
        ("turn", "radius") => 40f,
        ("slope", "length") => 60f,
        ("slope", "rise") => 10f,
        ("jump", "gap") => 10f,
        ("jump", "speed") => 75f,
        ("loop", "radius") => 10f,
        ("loop", "speed") => 95f,
        ("helix", "angle") => 360f,
        ("helix", "radius") => 30f,
        ("helix", "rise") => 14f,
        _ => number.Default ?? Math.Clamp(0f, number.Min, number.Max),
    };

    /// <summary>How far one step of a number moves it: whole metres for sizes, 5° for angles, 1 km/h for speeds.</summary>
    public static float StepOf(PieceNumber number) => number.Field switch
    {
        PieceField.Angle => 5f,
        PieceField.Bank => 1f,
        PieceField.Speed => 1f,
        PieceField.Width => 0.5f,
        _ => 1f,
    };
}
