using Skyway.Content.Geometry;

namespace Skyway.Content.Levels;

/// <summary>A level worked out from its blueprint: centre line, meshes, trigger volumes and the autopilot route.</summary>
public sealed class LevelLayout
{
    /// <summary>How far above the road a vehicle is put: at the start (the origin) and at every checkpoint.</summary>
    public const float SpawnHeight = 1f;

    internal LevelLayout(LevelBlueprint blueprint, TrackPath path, IReadOnlyList<RoadProfile?> profiles, IReadOnlyList<(int First, int Last)> runs,
        MeshData surface, MeshData sides, MeshData pillars, MeshData arches, IReadOnlyList<VolumePlan> volumes, Route route, int finishFrame, IReadOnlyList<PropSite> props)
    {
        Blueprint = blueprint;
        Path = path;
        Profiles = profiles;
        RoadRuns = runs;
        Surface = surface;
        Sides = sides;
        Pillars = pillars;
        Arches = arches;
        Volumes = volumes;
        Route = route;
        FinishFrame = finishFrame;
        Markings = new MeshData();
        foreach (var (first, last) in runs) RoadMarkings.Paint(path.Frames, first, last, i => profiles[i]!.Value, Markings);
        Props = props;
    }

    public LevelBlueprint Blueprint { get; }
    public TrackPath Path { get; }

    /// <summary>Cross-section at each frame of <see cref="Path"/>; null where the course is in the air.</summary>
    public IReadOnlyList<RoadProfile?> Profiles { get; }

    /// <summary>Unbroken stretches of road, as first and last frame index.</summary>
    public IReadOnlyList<(int First, int Last)> RoadRuns { get; }

    /// <summary>Driving surface (also collision).</summary>
    public MeshData Surface { get; }

    /// <summary>Rails, sides and underside of the road (also collision).</summary>
    public MeshData Sides { get; }

    /// <summary>Lines painted on the driving surface (drawn only).</summary>
    public MeshData Markings { get; }

    /// <summary>Pillars under the course (solid, so cameras stop in front of them).</summary>
    public MeshData Pillars { get; }

    /// <summary>Start and finish arches (solid, like the pillars).</summary>
    public MeshData Arches { get; }

    public IReadOnlyList<VolumePlan> Volumes { get; }
    public Route Route { get; }
    public int FinishFrame { get; }

    /// <summary>The frames of <see cref="Path"/> each piece of the blueprint lays, as first and last index; the finish comes after the last.</summary>
    public IReadOnlyList<(int First, int Last)> PieceFrames { get; init; } = [];

    /// <summary>The piece frame <paramref name="frame"/> belongs to; the blueprint's piece count for the finish after them.</summary>
    public int PieceAt(int frame)
    {
        for (int i = 0; i < PieceFrames.Count; i++) if (frame <= PieceFrames[i].Last) return i;
        return PieceFrames.Count;
    }

    /// <summary>Where each prop of the blueprint stands.</summary>
    public IReadOnlyList<PropSite> Props { get; }

    public int VisibleTriangles => Surface.TriangleCount + Sides.TriangleCount + Markings.TriangleCount + Pillars.TriangleCount + Arches.TriangleCount;
}
