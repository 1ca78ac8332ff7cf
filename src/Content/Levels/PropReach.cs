namespace Skyway.Content.Levels;

/// <summary>How much of a side camera's view of the road a prop can take, which decides where side views may go.</summary>
public enum PropReach
{
    /// <summary>Lies low (far below, knee-high on the rails): a camera looking down from either side sees over it.</summary>
    Low,
    /// <summary>Stands tall on its own side of the road (the plan's side; the middle counts as the right).</summary>
    OwnSide,
    /// <summary>Stands tall across or over the road: in the way from either side.</summary>
    Across,
}
