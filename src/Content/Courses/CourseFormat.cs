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

    /// <summary>A slope or helix may climb at most this much per metre along it.</summary>
    public const float MaxGradient = 0.35f;

    public const float MinWidth = 3f, MaxWidth = 30f;
    public const float MinCruise = 30f, MaxCruise = 250f;

    public const string FinishKind = "finish";

    /// <summary>What a number of a piece sets.</summary>
    public enum Field { Length, Angle, Radius, Rise, Bank, Width, Speed }

    /// <summary>One number of a piece: its name in the file, its range, and the value it takes when left out (null: required).</summary>
    public readonly record struct Param(string Name, Field Field, float Min, float Max, float? Default = null, bool NonZero = false);

    /// <summary>
    /// A piece kind as the file names it: the compiler's kind, the cross-section it comes with and its own numbers
    /// (what an editor's palette and sliders offer).
    /// </summary>
    public sealed record PieceSpec(string Name, PieceKind Kind, SurfaceKind Surface, bool Boost, IReadOnlyList<Param> Own);

    public static readonly Param Width = new("width", Field.Width, MinWidth, MaxWidth);
    public static readonly Param Speed = new("speed", Field.Speed, 10f, 250f);

    public static IReadOnlyList<PieceSpec> Pieces => PieceTable;

    private static readonly PieceSpec[] PieceTable =
    [
        new("straight", PieceKind.Straight, SurfaceKind.Road, false, [new("length", Field.Length, 1f, 500f)]),
        new("beam", PieceKind.Straight, SurfaceKind.Beam, false, [new("length", Field.Length, 1f, 500f), new("width", Field.Width, MinWidth, MaxWidth, 4f)]),
        new("turn", PieceKind.Turn, SurfaceKind.Road, false,
            [new("angle", Field.Angle, -180f, 180f, NonZero: true), new("radius", Field.Radius, 5f, 500f), new("bank", Field.Bank, 0f, 45f, 0f)]),
        new("slope", PieceKind.Slope, SurfaceKind.Road, false, [new("length", Field.Length, 10f, 500f), new("rise", Field.Rise, -150f, 150f)]),
        new("jump", PieceKind.Jump, SurfaceKind.Road, false, [new("gap", Field.Length, 2f, 80f), new("speed", Field.Speed, 30f, 250f)]),
        new("loop", PieceKind.Loop, SurfaceKind.Walled, true, [new("radius", Field.Radius, 6f, 40f), new("speed", Field.Speed, 40f, 250f)]),
        new("helix", PieceKind.Helix, SurfaceKind.Walled, false,
            [new("angle", Field.Angle, -1440f, 1440f, NonZero: true), new("radius", Field.Radius, 10f, 300f), new("rise", Field.Rise, -300f, 300f), new("bank", Field.Bank, 0f, 45f, 12f)]),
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

    /// <summary>Prop kinds by their name in the file.</summary>
    internal static readonly (string Name, PropKind Kind)[] Props =
    [
        ("door", PropKind.Door),
        ("hurdles", PropKind.Hurdles),
        ("fallingBlocks", PropKind.FallingBlocks),
        ("helicopter", PropKind.Helicopter),
        ("parkedHelicopter", PropKind.ParkedHelicopter),
        ("pushedCrate", PropKind.PushedCrate),
        ("carrier", PropKind.Carrier),
        ("barrier", PropKind.Barrier),
        ("fire", PropKind.Fire),
        ("lava", PropKind.Lava),
        ("spinningRing", PropKind.SpinningRing),
        ("bobbingOrbs", PropKind.BobbingOrbs),
        ("windmill", PropKind.Windmill),
        ("beamCrystals", PropKind.BeamCrystals),
        ("lanterns", PropKind.Lanterns),
        ("warningSign", PropKind.WarningSign),
        ("startDressing", PropKind.StartDressing),
        ("finishDressing", PropKind.FinishDressing),
    ];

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

    internal static string NameOf(PropKind kind)
    {
        foreach (var (name, k) in Props) if (k == kind) return name;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "No file name for this prop kind.");
    }

    internal static float Get(TrackPiece piece, Field field) => field switch
    {
        Field.Length => piece.Length,
        Field.Angle => piece.Angle,
        Field.Radius => piece.Radius,
        Field.Rise => piece.Rise,
        Field.Bank => piece.Bank,
        Field.Width => piece.Width,
        _ => piece.Speed,
    };

    internal static TrackPiece Set(TrackPiece piece, Field field, float value) => field switch
    {
        Field.Length => piece with { Length = value },
        Field.Angle => piece with { Angle = value },
        Field.Radius => piece with { Radius = value },
        Field.Rise => piece with { Rise = value },
        Field.Bank => piece with { Bank = value },
        Field.Width => piece with { Width = value },
        _ => piece with { Speed = value },
    };
}
