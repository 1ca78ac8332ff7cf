namespace Skyway.Content.Levels;

/// <summary>What a trigger volume of a level is for.</summary>
public enum VolumeKind
{
    Checkpoint,
    Finish,
    Boundary,
    Gate,
    CamLeft,
    CamRight,
    SlowMotion,
    Spline,
    HighSpline,
    DragOn,
    DragOff,
}
