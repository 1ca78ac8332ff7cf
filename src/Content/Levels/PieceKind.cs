namespace Skyway.Content.Levels;

/// <summary>The shapes a course is put together from.</summary>
public enum PieceKind
{
    /// <summary>Level road straight ahead.</summary>
    Straight,
    /// <summary>A flat or banked curve; <c>Angle</c> positive turns right.</summary>
    Turn,
    /// <summary>Road that climbs or falls by <c>Rise</c> and ends level again.</summary>
    Slope,
    /// <summary>A kicker ramp, a gap of <c>Length</c> flown at <c>Speed</c>, and a landing ramp.</summary>
    Jump,
    /// <summary>A vertical loop of radius <c>Radius</c>, exit shifted beside the entry.</summary>
    Loop,
    /// <summary>A banked spiral of <c>Angle</c> degrees and radius <c>Radius</c>, climbing by <c>Rise</c>.</summary>
    Helix,
}
