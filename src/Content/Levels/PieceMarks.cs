namespace Skyway.Content.Levels;

/// <summary>Trigger volumes laid over a piece. A checkpoint sits on the piece's first frame; the others cover the piece.</summary>
[Flags]
public enum PieceMarks
{
    None = 0,
    Checkpoint = 1 << 0,
    Spline = 1 << 1,
    HighSpline = 1 << 2,
    SlowMotion = 1 << 3,
    Gate = 1 << 4,
    CamLeft = 1 << 5,
    CamRight = 1 << 6,
    DragOff = 1 << 7,
    DragOn = 1 << 8,
}
