using Skyway.Content.Geometry;

namespace Skyway.Content.Levels;

/// <summary>
/// A prop worked out: the road frame it stands on, the frame the car passes <see cref="Lead"/> metres before it
/// (where its trigger begins), and the road's cross-section there.
/// </summary>
public sealed record PropSite(PropPlan Plan, PathFrame Frame, PathFrame Lead, RoadProfile Profile);
