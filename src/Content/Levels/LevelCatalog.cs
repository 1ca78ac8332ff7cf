using static Skyway.Content.Levels.PieceMarks;
using P = Skyway.Content.Levels.TrackPiece;

namespace Skyway.Content.Levels;

/// <summary>
/// The thirty courses. The first three of each set are laid out by hand; the rest are drawn from the same
/// pieces with a fixed seed per level, longer and harder as the level number rises. Every course starts at the
/// origin facing +z and never turns back past sideways, so it cannot cross itself at one height.
/// </summary>
public static class LevelCatalog
{
    public const int SetCount = Game.Common.GameScenes.TrackSetCount;
    public const int LevelsPerSet = 10;

    public static readonly string[] SetNames = ["Impossible_Tracks", "Spiral_Shape", "Hot_Tracks"];

    public static LevelBlueprint Blueprint(int trackSet, int level)
    {
        if (trackSet < 0 || trackSet >= SetCount) throw new ArgumentOutOfRangeException(nameof(trackSet), trackSet, $"Track sets are 0 to {SetCount - 1}.");
        if (level < 0 || level >= LevelsPerSet) throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels are 0 to {LevelsPerSet - 1}.");
        return trackSet switch
        {
            0 => Impossible(level),
            1 => Spiral(level),
            _ => Hot(level),
        };
    }

    // ----- Impossible_Tracks: narrow beams, gaps and jumps -----

    private static LevelBlueprint Impossible(int level)
    {
        P[] pieces = level switch
        {
            0 =>
            [
                P.Straight(70, Gate),
                P.Beam(60, 5.5f, Checkpoint),
                P.Turn(70, 40, 6, CamRight),
                P.Straight(50, Checkpoint),
                P.Jump(10, 70, SlowMotion),
                P.Straight(40, Checkpoint | DragOff),
                P.Straight(30, DragOn),
                P.Turn(-70, 40, 6, CamLeft),
                P.Straight(60, Spline),
                P.Straight(30),
                P.Beam(50, 5f, Checkpoint),
                P.Slope(50, -8),
                P.Straight(30),
            ],
            1 =>
            [
                P.Straight(60),
                P.Beam(70, 4.8f, Checkpoint | Gate),
                P.Turn(-60, 45, 6, CamLeft),
                P.Straight(40, Checkpoint),
                P.Jump(14, 80, SlowMotion),
                P.Straight(30, Checkpoint),
                P.Beam(60, 4.5f),
                P.Turn(80, 40, 8, CamRight),
                P.Straight(50, Checkpoint | HighSpline),
                P.Straight(40),
                P.Straight(40, DragOff),
                P.Jump(12, 80),
                P.Straight(30, Checkpoint | DragOn),
                P.Slope(50, 8),
                P.Beam(50, 4.5f),
                P.Straight(20),
            ],
            2 =>
            [
                P.Straight(60),
                P.Beam(50, 4.5f, Checkpoint),
                P.Turn(50, 50, 6, CamRight),
                P.Beam(50, 4.2f, Checkpoint | Gate),
                P.Straight(40),
                P.Jump(16, 85, SlowMotion),
                P.Straight(30, Checkpoint),
                P.Turn(-90, 40, 8, CamLeft),
                P.Straight(40, Checkpoint | DragOff),
                P.Jump(14, 85),
                P.Straight(30, DragOn),
                P.Beam(60, 4.2f, Checkpoint),
                P.Straight(50, Spline),
                P.Straight(100),
                P.Jump(18, 90),
                P.Straight(30, Checkpoint),
                P.Slope(60, -12),
                P.Straight(20),
            ],
            _ => Generated(0, level),
        };
        return new LevelBlueprint(0, level, pieces) { Width = 8f, Cruise = 85f, Props = LevelProps.For(0, level, pieces) };
    }

    // ----- Spiral_Shape: spirals, loops and banked turns -----

    private static LevelBlueprint Spiral(int level)
    {
        P[] pieces = level switch
        {
            0 =>
            [
                P.Straight(70, Gate),
                P.Turn(80, 45, 14, Checkpoint | CamRight),
                P.Straight(50, Checkpoint),
                P.Helix(360, 30, 14, 12),
                P.Straight(50, Checkpoint | Spline | CamLeft),
                P.Straight(30, DragOff),
                P.Jump(10, 70, SlowMotion | DragOn),
                P.Straight(40, Checkpoint),
                P.Turn(-80, 45, 14),
                P.Straight(40),
            ],
            1 =>
            [
                P.Straight(80, Gate),
                P.Turn(-60, 50, 14, Checkpoint | CamLeft),
                P.Straight(60, Checkpoint),
                P.Loop(10, 95),
                P.Straight(50, Checkpoint | HighSpline),
                P.Straight(30),
                P.Helix(360, 32, -14, 12, Checkpoint),
                P.Straight(40, Checkpoint | DragOff),
                P.Jump(12, 75, SlowMotion | DragOn),
                P.Straight(40),
                P.Turn(60, 45, 14, CamRight),
                P.Straight(40),
            ],
            2 =>
            [
                P.Straight(70),
                P.Turn(70, 45, 16, Checkpoint | CamRight),
                P.Straight(50, Checkpoint),
                P.Helix(720, 30, 28, 14),
                P.Straight(60, Checkpoint | Gate),
                P.Loop(10, 95),
                P.Straight(60, Checkpoint | Spline),
                P.Straight(30, DragOff),
                P.Jump(12, 75, SlowMotion | DragOn),
                P.Straight(40, Checkpoint),
                P.Helix(-360, 30, -14, 14),
                P.Straight(40, Checkpoint),
                P.Turn(-70, 45, 16, CamLeft),
                P.Straight(40),
            ],
            _ => Generated(1, level),
        };
        return new LevelBlueprint(1, level, pieces) { Width = 9f, Cruise = 95f, Props = LevelProps.For(1, level, pieces) };
    }

    // ----- Hot_Tracks: fast roads, ramps and long jumps -----

    private static LevelBlueprint Hot(int level)
    {
        P[] pieces = level switch
        {
            0 =>
            [
                P.Straight(90, Gate),
                P.Straight(60, Checkpoint | Spline),
                P.Straight(40),
                P.Slope(70, 10, Checkpoint),
                P.Jump(22, 95, SlowMotion),
                P.Straight(50, Checkpoint),
                P.Turn(60, 70, 8, CamRight),
                P.Straight(50, Checkpoint | DragOff),
                P.Straight(30, DragOn),
                P.Jump(18, 90),
                P.Straight(60, Checkpoint),
                P.Turn(-60, 70, 8, CamLeft),
                P.Straight(50),
            ],
            1 =>
            [
                P.Straight(100, Gate),
                P.Slope(70, 12, Checkpoint),
                P.Jump(26, 100, SlowMotion),
                P.Straight(50, Checkpoint | HighSpline),
                P.Straight(80),
                P.Turn(-70, 80, 10, CamLeft),
                P.Straight(60, Checkpoint),
                P.Slope(60, -10),
                P.Straight(40, DragOff),
                P.Jump(24, 100, DragOn),
                P.Straight(60, Checkpoint),
                P.Turn(70, 80, 10, CamRight),
                P.Straight(60),
            ],
            2 =>
            [
                P.Straight(100, Gate),
                P.Straight(60, Checkpoint | Spline),
                P.Straight(120),
                P.Jump(30, 110, SlowMotion),
                P.Straight(60, Checkpoint),
                P.Turn(60, 90, 10, CamRight),
                P.Slope(80, 14, Checkpoint),
                P.Jump(28, 105),
                P.Straight(50, Checkpoint | DragOff),
                P.Straight(30, DragOn),
                P.Turn(-80, 80, 10, CamLeft),
                P.Straight(60, Checkpoint),
                P.Slope(60, -12),
                P.Straight(90) with { Boost = true, Speed = 125 },
                P.Jump(26, 100),
                P.Straight(60),
            ],
            _ => Generated(2, level),
        };
        return new LevelBlueprint(2, level, pieces) { Width = 10f, Cruise = 120f, Props = LevelProps.For(2, level, pieces) };
    }

    // ----- levels 4 to 10 of each set -----

    /// <summary>
    /// A course from the set's own pieces: a run-up with the camera gate, then stages of a feature piece and a
    /// recovery straight with a checkpoint. Higher levels get more stages, narrower beams and longer gaps.
    /// </summary>
    private static P[] Generated(int trackSet, int level)
    {
        var random = new Random(7919 * (trackSet + 1) + 104729 * level);
        float t = (level - 3) / 6f; // 0 at level index 3, 1 at index 9
        int stages = 6 + level / 2;
        var pieces = new List<P> { P.Straight(70, Gate) };
        float heading = 0f;
        bool slowMotion = false, spline = false, drag = false, camLeft = false, camRight = false;
        for (int s = 0; s < stages; s++)
        {
            int pick = random.Next(4);
            switch (trackSet, pick)
            {
                case (0, 0):
                    pieces.Add(P.Beam(50 + 20 * t, 5f - 0.8f * t, Checkpoint));
                    break;
                case (0, 1) or (2, 1):
                    float gap = trackSet == 0 ? 10 + 8 * t : 20 + 10 * t;
                    float speed = trackSet == 0 ? 75 + 12 * t : 95 + 15 * t;
                    pieces.Add(P.Straight(40, Checkpoint));
                    pieces.Add(P.Jump(gap, speed, slowMotion ? None : SlowMotion));
                    slowMotion = true;
                    break;
                case (1, 0):
                    float sign = random.Next(2) == 0 ? 1f : -1f;
                    pieces.Add(P.Straight(40, Checkpoint));
                    // Whole turns only, so the heading comes back to where it was.
                    bool twice = t > 0.5f && random.Next(2) == 0;
                    float rise = (random.Next(2) == 0 ? 1f : -1f) * (twice ? 28f : 14f);
                    pieces.Add(P.Helix(sign * (twice ? 720f : 360f), 28 + 4 * random.Next(3), rise, 12 + 2 * t));
                    break;
                case (1, 1):
                    pieces.Add(P.Straight(60, Checkpoint));
                    pieces.Add(P.Loop(10, 95));
                    break;
                case (2, 0):
                    pieces.Add(P.Slope(70, random.Next(2) == 0 ? 10 + 4 * t : -10 - 4 * t, Checkpoint));
                    break;
                default:
                    // A turn, kept within sideways of the start so the course never folds back over itself.
                    float angle = 50 + 10 * random.Next(4);
                    if (heading + angle > 90 || (heading - angle >= -90 && random.Next(2) == 0)) angle = -angle;
                    heading += angle;
                    float radius = trackSet == 2 ? 80 : trackSet == 1 ? 45 : 40;
                    float bank = trackSet == 1 ? 14 : 7;
                    PieceMarks cam = angle > 0 ? (camRight ? None : CamRight) : (camLeft ? None : CamLeft);
                    camRight |= angle > 0;
                    camLeft |= angle < 0;
                    pieces.Add(P.Turn(angle, radius, bank, Checkpoint | cam));
                    break;
            }
            // Recovery straight; the first ones carry the spline section and the air-control pair.
            if (!spline) { pieces.Add(P.Straight(50, Checkpoint | (level % 2 == 0 ? Spline : HighSpline))); pieces.Add(P.Straight(30)); spline = true; }
            else if (!drag) { pieces.Add(P.Straight(40, DragOff)); pieces.Add(P.Straight(30, DragOn)); drag = true; }
            else pieces.Add(P.Straight(40));
        }
        if (!slowMotion)
        {
            pieces.Add(P.Straight(40, Checkpoint));
            pieces.Add(P.Jump(trackSet == 2 ? 20 : 10, trackSet == 2 ? 95 : 70, SlowMotion));
            pieces.Add(P.Straight(40));
        }
        pieces.Add(P.Straight(30));
        return pieces.ToArray();
    }
}
