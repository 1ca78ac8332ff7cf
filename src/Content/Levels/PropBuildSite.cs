using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>What every prop kind's builder works from: the prop's root object, its worked-out place, the set's palette and the level's resets.</summary>
public readonly record struct PropBuildSite(Transform Root, PropSite Place, PropPalette Palette, PropResets Resets)
{
    public float HalfWidth => Place.Profile.HalfWidth;
    public float Level => Place.Plan.Level;
    /// <summary>The side the prop stands on: +1 right, -1 left (right when the plan says the middle).</summary>
    public float SideSign => Place.Plan.Side < 0f ? -1f : 1f;
    /// <summary>The lead frame in this prop's own axes.</summary>
    public Vector3 LeadLocal => Root.InverseTransformPoint(Place.Lead.Position);
}
