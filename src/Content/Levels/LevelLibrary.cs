using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.Trial;

namespace Skyway.Content.Levels;

/// <summary>
/// Every level of the game as an object tree, built from <see cref="LevelCatalog"/>. Layouts and meshes are worked
/// out once per process and shared by every scene that builds the level.
/// </summary>
public static class LevelLibrary
{
    private static readonly object Gate = new();
    private static readonly Lazy<LevelLayout>?[,] Layouts = new Lazy<LevelLayout>?[LevelCatalog.SetCount, LevelCatalog.LevelsPerSet];
    private static readonly bool[] Prepared = new bool[LevelCatalog.SetCount];
    private static readonly LevelMeshes?[,] Meshes = new LevelMeshes?[LevelCatalog.SetCount, LevelCatalog.LevelsPerSet];

    /// <summary>A level's track parts whole (for collision) and in pieces (for drawing).</summary>
    private sealed record LevelMeshes(Mesh[] Whole, Mesh[][] Pieces);

    /// <summary>Levels in a track set: 10 for the three sets, 0 for anything else.</summary>
    public static int LevelCount(int trackSet) => trackSet >= 0 && trackSet < LevelCatalog.SetCount ? LevelCatalog.LevelsPerSet : 0;

    /// <summary>The worked-out level: path, meshes, volumes and route.</summary>
    public static LevelLayout Layout(int trackSet, int level)
    {
        Check(trackSet, level);
        PrepareSet(trackSet);
        return LayoutOf(trackSet, level);
    }

    private static LevelLayout LayoutOf(int trackSet, int level)
    {
        Lazy<LevelLayout> slot;
        lock (Gate)
        {
            slot = Layouts[trackSet, level] ??= new Lazy<LevelLayout>(() => LevelCompiler.Compile(LevelCatalog.Blueprint(trackSet, level)), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        // Compiled outside the gate: levels compile side by side, and a caller waits only for the level it asks for.
        return slot.Value;
    }

    /// <summary>
    /// The first look at a set starts compiling all its levels, with their meshes, on worker threads: a gameplay
    /// scene builds every level of its set, and would otherwise compile them one after another.
    /// </summary>
    private static void PrepareSet(int trackSet)
    {
        lock (Gate)
        {
            if (Prepared[trackSet]) return;
            Prepared[trackSet] = true;
        }
        for (int level = 0; level < LevelCatalog.LevelsPerSet; level++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static at =>
            {
                // A failure is thrown again, with its message, to the caller that asks for the level.
                try { _ = MeshesOf(at.Mode, at.Level, LayoutOf(at.Mode, at.Level)); } catch (Exception) { }
            }, (Mode: trackSet, Level: level), preferLocal: false);
        }
    }

    /// <summary>The autopilot's line through a level.</summary>
    public static Route Route(int trackSet, int level) => Layout(trackSet, level).Route;

    /// <summary>
    /// Creates the level's objects under <paramref name="parent"/> (null: the scene root) and returns its root,
    /// inactive and named "Level" + (level + 1): the track meshes with their collision, the checkpoints, the finish,
    /// the boundaries, camera, slow-motion, spline and air-control volumes, the "Props" group (doors, hazards, moving and animated props) and the ending
    /// sequence ("Ending").
    /// </summary>
    public static GameObject Build(int trackSet, int level, Transform? parent)
    {
        LevelLayout layout = Layout(trackSet, level);
        return Build(layout, MeshesOf(trackSet, level, layout), parent);
    }

    /// <summary>
    /// The same for a course outside the sets (a course file): laid out by the caller, dressed in its theme's set
    /// materials, its meshes made for this one build. Without <paramref name="collide"/> the track is only drawn (the
    /// editor's view between drives): working out its collision is most of a build's time.
    /// </summary>
    public static GameObject Build(LevelLayout layout, Transform? parent, bool collide = true)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Build(layout, MakeMeshes(LevelCatalog.SetNames[Math.Clamp(layout.Blueprint.Mode, 0, LevelCatalog.SetCount - 1)] + "_Course", layout), parent, collide);
    }

    private static GameObject Build(LevelLayout layout, LevelMeshes meshes, Transform? parent, bool collide = true)
    {
        int trackSet = layout.Blueprint.Mode;
        var root = new GameObject(layout.Blueprint.Name, parent);
        root.SetActive(false);

        var materials = LevelMaterials.For(trackSet, layout.Blueprint.Look);
        var track = Child("Track", root.Transform);
        AddMesh(track, "Road", meshes, 0, materials[0], collide);
        // Cars glance off the rails and scrape along them instead of being held by friction.
        AddMesh(track, "Sides", meshes, 1, materials[1], collide, RailFriction, RailBounciness);
        // Pillars and gates are solid too: a camera stops in front of them rather than looking through them.
        AddMesh(track, "Pillars", meshes, 2, materials[2], collide);
        AddMesh(track, "Arches", meshes, 3, materials[3], collide);
        AddMesh(track, "Markings", meshes, 4, RoadLook.Markings(trackSet), collide: false);

        var checkpoints = Child("Checkpoints", root.Transform);
        var cameras = Child("CameraVolumes", root.Transform);
        var slowMotion = Child("SlowMotion", root.Transform);
        var splines = Child("Splines", root.Transform);
        var air = Child("AirControl", root.Transform);
        var bounds = Child("Boundaries", root.Transform);
        var props = Child("Props", root.Transform);
        EndingSequenceBuilder.Build(root.Transform, layout);

        int checkpoint = 0;
        foreach (var volume in layout.Volumes)
        {
            Transform group = volume.Kind switch
            {
                VolumeKind.Checkpoint => checkpoints,
                VolumeKind.Gate or VolumeKind.CamLeft or VolumeKind.CamRight => cameras,
                VolumeKind.SlowMotion => slowMotion,
                VolumeKind.Spline or VolumeKind.HighSpline => splines,
                VolumeKind.DragOn or VolumeKind.DragOff => air,
                VolumeKind.Boundary => bounds,
                _ => root.Transform,
            };
            var go = AddVolume(group, volume);
            if (volume.Kind == VolumeKind.Checkpoint) go.AddComponent<CheckpointSplit>().Index = checkpoint++;
        }
        PropBuilder.Build(props, layout);
        return root;
    }

    private static void Check(int trackSet, int level)
    {
        if (trackSet < 0 || trackSet >= LevelCatalog.SetCount) throw new ArgumentOutOfRangeException(nameof(trackSet), trackSet, $"Track sets are 0 to {LevelCatalog.SetCount - 1}.");
        if (level < 0 || level >= LevelCatalog.LevelsPerSet) throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels are 0 to {LevelCatalog.LevelsPerSet - 1}.");
    }

    private static LevelMeshes MeshesOf(int trackSet, int level, LevelLayout layout)
    {
        lock (Gate)
        {
            if (Meshes[trackSet, level] is { } cached) return cached!;
        }
        var made = MakeMeshes(LevelCatalog.SetNames[trackSet] + "_" + layout.Blueprint.Name, layout);
        lock (Gate)
        {
            // Two threads may have made them at once: every caller gets the same meshes.
            return (Meshes[trackSet, level] ??= made)!;
        }
    }

    private static LevelMeshes MakeMeshes(string name, LevelLayout layout)
    {
        var whole = new[]
        {
            ToMesh(name + "_Road", layout.Surface),
            ToMesh(name + "_Sides", layout.Sides),
            ToMesh(name + "_Pillars", layout.Pillars),
            ToMesh(name + "_Arches", layout.Arches),
            ToMesh(name + "_Markings", layout.Markings),
        };
        return new LevelMeshes(whole, Array.ConvertAll(whole, MeshChunker.Split));
    }

    private static Mesh ToMesh(string name, MeshData data)
    {
        var mesh = new Mesh(name)
        {
            Vertices = data.Positions.ToArray(),
            Normals = data.Normals.ToArray(),
            Indices = data.Indices.ToArray(),
            Colors = data.IsTinted ? data.Colors.ToArray() : null,
            Uv = data.HasUvs ? data.Uvs.ToArray() : Array.Empty<System.Numerics.Vector2>(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Transform Child(string name, Transform parent) => new GameObject(name, parent).Transform;

    /// <summary>Sliding friction of the rails, sides and underside of the road: none, so a car slides along a rail.</summary>
    public const float RailFriction = 0f;

    /// <summary>No bounce off the rails: a car that hits one turns along it instead of being thrown back across the road.</summary>
    public const float RailBounciness = 0f;

    /// <summary>
    /// One track part: its collision whole on the part's object, its drawing in pieces on children named after it
    /// with their number, so the camera's view test leaves out the stretches it cannot see.
    /// </summary>
    private static void AddMesh(Transform parent, string name, LevelMeshes meshes, int part, Material material, bool collide, float friction = 0.6f, float bounciness = 0f)
    {
        var mesh = meshes.Whole[part];
        if (mesh.TriangleCount == 0) return;
        var go = new GameObject(name, parent);
        var pieces = meshes.Pieces[part];
        for (int i = 0; i < pieces.Length; i++)
        {
            var renderer = new GameObject(name + " " + i, go.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = pieces[i];
            renderer.Material = material;
        }
        if (!collide) return;
        var collider = go.AddComponent<MeshCollider>();
        collider.SetTriangles(mesh.Vertices, mesh.Indices);
        collider.Friction = friction;
        collider.Bounciness = bounciness;
    }

    /// <summary>How many checkpoints the level has, numbered 0 upwards along the course.</summary>
    public static int CheckpointCount(int trackSet, int level) => CheckpointCount(Layout(trackSet, level));

    /// <summary>The checkpoints of a laid-out course.</summary>
    public static int CheckpointCount(LevelLayout layout)
    {
        int n = 0;
        foreach (var v in layout.Volumes) if (v.Kind == VolumeKind.Checkpoint) n++;
        return n;
    }

    /// <summary>The level's layout fingerprint, worked out once.</summary>
    public static ulong Fingerprint(int trackSet, int level)
    {
        Check(trackSet, level);
        lock (Gate)
        {
            if (Fingerprints[trackSet, level] is { } known) return known;
        }
        ulong f = LevelFingerprint.Of(Layout(trackSet, level));
        lock (Gate) Fingerprints[trackSet, level] = f;
        return f;
    }

    private static readonly ulong?[,] Fingerprints = new ulong?[LevelCatalog.SetCount, LevelCatalog.LevelsPerSet];

    private static GameObject AddVolume(Transform parent, VolumePlan volume)
    {
        var go = new GameObject(volume.Name, parent) { Tag = volume.Tag };
        go.Transform.SetPositionAndRotation(volume.Position, volume.Rotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = volume.Center;
        box.Size = volume.Size;
        switch (volume.Kind)
        {
            case VolumeKind.Checkpoint:
                go.AddComponent<checkPoint>();
                break;
            case VolumeKind.SlowMotion:
                // The zone's fixed camera, looking at the middle of the zone; off until the zone hands it the view.
                var cam = new GameObject("FollowCam", go.Transform);
                cam.Transform.Position = volume.CameraPosition;
                cam.Transform.LookAt(volume.Position);
                var camera = cam.AddComponent<Camera>();
                camera.Enabled = false;
                cam.AddComponent<Skyway.Vehicles.SightlineKeeper>();
                go.AddComponent<action_cam>().FolllowCam = camera;
                break;
        }
        return go;
    }
}
