using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// The course file's vocabulary and its limits, shared by the reader and the writer (docs/course-format.md says
/// the same for people). Every number a file may hold has a range here, so a course that loads is one the
/// compiler can lay out and a car can drive.
/// </summary>
public static class CourseFormat
{
    /// <summary>The only format this game reads and writes.</summary>
    public const int Version = 1;

    /// <summary>A course file over this is refused before it is read: a 300-piece course with its props is well under.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>Pieces in a course, the finish included.</summary>
    public const int MaxPieces = 300;

    public const int MaxProps = 300;

    /// <summary>Metres of road from start to finish, counted along the centre line.</summary>
    public const float MaxCourseLength = 30_000f;

    public const int MaxNameLength = 64;

    /// <summary>The longest author's time a file may give, ms (two hours: 30 km at a crawl).</summary>
    public const int MaxAuthorTimeMs = 2 * 60 * 60 * 1000;

    /// <summary>A slope or helix may climb at most this much per metre along it.</summary>
    public const float MaxGradient = 0.35f;

    public const float MinWidth = 3f, MaxWidth = 30f;
    public const float MinCruise = 30f, MaxCruise = 250f;

    public const string FinishKind = "finish";

    public static readonly PieceNumber Width = new("width", PieceField.Width, MinWidth, MaxWidth);
    public static readonly PieceNumber Speed = new("speed", PieceField.Speed, 10f, 250f);

    public static IReadOnlyList<PieceDefinition> Pieces => PieceTable;

    private static readonly PieceDefinition[] PieceTable =
    [
        new("straight", PieceKind.Straight, SurfaceKind.Road, false, [new("length", PieceField.Length, 1f, 500f)]),
        new("beam", PieceKind.Straight, SurfaceKind.Beam, false, [new("length", PieceField.Length, 1f, 500f), new("width", PieceField.Width, MinWidth, MaxWidth, 4f)]),
        new("turn", PieceKind.Turn, SurfaceKind.Road, false,
            [new("angle", PieceField.Angle, -180f, 180f, NonZero: true), new("radius", PieceField.Radius, 5f, 500f), new("bank", PieceField.Bank, 0f, 45f, 0f)]),
        new("slope", PieceKind.Slope, SurfaceKind.Road, false, [new("length", PieceField.Length, 10f, 500f), new("rise", PieceField.Rise, -150f, 150f)]),
        new("jump", PieceKind.Jump, SurfaceKind.Road, false, [new("gap", PieceField.Length, 2f, 80f), new("speed", PieceField.Speed, 30f, 250f)]),
        new("loop", PieceKind.Loop, SurfaceKind.Walled, true, [new("radius", PieceField.Radius, 6f, 40f), new("speed", PieceField.Speed, 40f, 250f)]),
        new("helix", PieceKind.Helix, SurfaceKind.Walled, false,
            [new("angle", PieceField.Angle, -1440f, 1440f, NonZero: true), new("radius", PieceField.Radius, 10f, 300f), new("rise", PieceField.Rise, -300f, 300f), new("bank", PieceField.Bank, 0f, 45f, 12f)]),
    ];

    /// <summary>Piece marks by their name in the file.</summary>
    internal static readonly (string Name, PieceMarks Mark)[] Marks =
    [
        ("checkpoint", PieceMarks.Checkpoint),
        ("gate", PieceMarks.Gate),
        ("camLeft", PieceMarks.CamLeft),
        ("camRight", PieceMarks.CamRight),
        ("slowMotion", PieceMarks.SlowMotion),
        ("spline", PieceMarks.Spline),
        ("highSpline", PieceMarks.HighSpline),
        ("dragOff", PieceMarks.DragOff),
        ("dragOn", PieceMarks.DragOn),
    ];

    /// <summary>Prop kinds by their name in the file, as the prop table names them.</summary>
    internal static readonly (string Name, PropKind Kind)[] Props = PropKinds.All.Select(row => (row.FileName, row.Kind)).ToArray();

    /// <summary>A prop's place: how far along its piece (0 to 1), metres right of the centre line, and how hard it is (0 to 1).</summary>
    internal static readonly (string Name, float Min, float Max, float Default)[] PropNumbers =
    [
        ("at", 0f, 1f, 0.5f),
        ("side", -30f, 30f, 0f),
        ("difficulty", 0f, 1f, 0f),
    ];

    /// <summary>A piece's kind as a course file names it ("beam", "helix").</summary>
    public static string KindName(TrackPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return Array.Find(PieceTable, s => s.Kind == piece.Kind && s.Surface == piece.Surface)?.Name ?? piece.Kind.ToString().ToLowerInvariant();
    }

    internal static string NameOf(PropKind kind) => PropKinds.Of(kind).FileName;

    internal static float Get(TrackPiece piece, PieceField field) => field switch
    {
        PieceField.Length => piece.Length,
        PieceField.Angle => piece.Angle,
        PieceField.Radius => piece.Radius,
        PieceField.Rise => piece.Rise,
        PieceField.Bank => piece.Bank,
        PieceField.Width => piece.Width,
        _ => piece.Speed,
    };

    internal static TrackPiece Set(TrackPiece piece, PieceField field, float value) => field switch
    {
        PieceField.Length => piece with { Length = value },
        PieceField.Angle => piece with { Angle = value },
        PieceField.Radius => piece with { Radius = value },
        PieceField.Rise => piece with { Rise = value },
        PieceField.Bank => piece with { Bank = value },
        PieceField.Width => piece with { Width = value },
        _ => piece with { Speed = value },
    };
}
