namespace Skyway.Content.Levels;

/// <summary>
/// One prop kind's particulars: its name in a course file, what builds it, how near the car it comes on
/// (<see cref="ActivationRadius"/>, for <see cref="PropActivator"/>), how far before it its trigger starts and
/// how much of a side view it takes.
/// </summary>
/// <param name="Lead">Metres before the prop its trigger starts at the easiest (0: the prop does not react to the car coming).</param>
/// <param name="LeadShortening">Metres the lead loses at the hardest (plan level 1): less warning.</param>
public sealed record PropKindInfo(
    PropKind Kind,
    string FileName,
    Action<PropBuildSite> Build,
    float ActivationRadius,
    float Lead,
    float LeadShortening,
    PropReach Reach)
{
    /// <summary>How far before the prop its trigger starts, for a plan of this <paramref name="level"/> (0 to 1).</summary>
    public float LeadFor(float level) => Lead - LeadShortening * level;

    /// <summary>Whether the prop takes a side camera's view on <paramref name="cameraSide"/> (+1 right, -1 left) of a prop on <paramref name="propSide"/> metres.</summary>
    public bool BlocksView(float propSide, float cameraSide) => Reach switch
    {
        PropReach.Low => false,
        PropReach.OwnSide => (propSide < 0f ? -1f : 1f) == cameraSide,
        _ => true,
    };
}
