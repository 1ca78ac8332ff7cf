namespace Skyway.Game.State;

/// <summary>A front end's choice of what to play: the track set, the level in it and the vehicle.</summary>
public sealed class LevelSelection
{
    public int TrackSet;
    public int Level;
    public int Vehicle;

    /// <summary>Takes over the other front end's choice.</summary>
    public void CopyFrom(LevelSelection other)
    {
        TrackSet = other.TrackSet;
        Level = other.Level;
        Vehicle = other.Vehicle;
    }
}
