/*
 * Lays a blueprint's pieces end to end with a TrackPath, then derives the rest of the level from
 * the resulting frames. While the pieces are laid, three lists (cross-section, speed, boost) grow
 * in step with the path, one entry per frame, and a null cross-section means the car is in the air
 * there. The later steps read those lists by frame index: road runs and meshes, pillars, gates,
 * props, trigger volumes, boundaries and finally the route. Order matters, because camera volumes
 * are fitted around gates and props that must already be placed. A piece with an unusable size or
 * angle throws instead of yielding a partial level.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>Turns a blueprint into a laid-out level: the centre line, its road meshes, the trigger volumes and the route.</summary>
public static class LevelCompiler
{
    /// <summary>
    /// In m/s², shared by the flight arc and the speed limits for banked curves and crests, so a
    /// change reshapes jumps and speeds together.
    /// </summary>
    public const float Gravity = 9.81f;

    /// <summary>The road starts this far behind the origin, so the car starts on solid ground.</summary>
    private const float StartRunUp = 14f;
    /// <summary>
    /// CameraStretch.SlowMotionReach is also 10 m, which lets a slow-motion stretch start anywhere
    /// up to the top of this ramp; change the two together.
    /// </summary>
    private const float KickerLength = 10f;
    private const float KickerPitch = 12f;
    private const float LandingLength = 26f;
    /// <summary>
    /// Metres by which the landing ramp starts below the computed flight path.
    /// </summary>
    private const float LandingDrop = 1.5f;
    private const float FinishRunOut = 40f;
    /// <summary>
    /// Metres into the finish platform, which leaves about 28 m of the 40 m run-out beyond the
    /// finish frame.
    /// </summary>
    private const float FinishAt = 12f;
    private const float PillarSpacing = 36f;
    private const float StartGateAhead = 10f;
    private const float FinishGateBefore = 8f;

    public static LevelLayout Compile(LevelBlueprint blueprint)
    {
        if (blueprint.Pieces.Count == 0) throw new ArgumentException($"Level {blueprint.Mode}/{blueprint.Level} has no pieces.", nameof(blueprint));
        // The road surface starts SpawnHeight below the origin, so a car placed at the origin sits
        // at spawn height above it. Yaw 0 heads along +Z.
        var path = new TrackPath(new Vector3(0f, -LevelLayout.SpawnHeight, -StartRunUp));
        // The path's constructor has already emitted frame 0, so each list starts with one entry
        // to match it.
        var profiles = new List<RoadProfile?> { ProfileOf(blueprint, blueprint.Pieces[0]) };
        var speeds = new List<float> { blueprint.Cruise };
        var boosts = new List<bool> { false };
        var pieceSpans = new List<(TrackPiece Piece, int First, int Last)>();

        foreach (var piece in blueprint.Pieces)
        {
            // The piece starts on the last frame of the piece before it, so neighbouring spans
            // share that joint frame.
            int first = path.Count - 1;
            RoadProfile profile = ProfileOf(blueprint, piece);
            float speed = SpeedOf(blueprint, piece);
            switch (piece.Kind)
            {
                case PieceKind.Straight:
                    path.Segment(Positive(piece.Length, piece));
                    break;
                case PieceKind.Turn:
                    // Positive angles turn right and positive bank lifts the left edge, so giving
                    // the bank the angle's sign leans the road into the curve both ways.
                    path.Segment(Arc(piece), piece.Angle, bankPeak: piece.Bank * MathF.Sign(piece.Angle));
                    break;
                case PieceKind.Slope:
                    // SlopePitch assumes a level start. That holds because each kind of piece
                    // leaves the path at pitch 0.
                    float pitch = SlopePitch(Positive(piece.Length, piece) * 0.5f, piece.Rise);
                    path.Segment(piece.Length * 0.5f, pitchEnd: pitch);
                    path.Segment(piece.Length * 0.5f, pitchEnd: 0f);
                    break;
                case PieceKind.Jump:
                    path.Segment(KickerLength, pitchEnd: KickerPitch);
                    // The kicker's frames must be recorded before the flight is laid, since the
                    // flight's frames get a null profile and Fill cannot tell them apart later.
                    Fill(profiles, speeds, boosts, path.Count, profile, speed, piece.Boost);
                    // Piece speed is in km/h and the flight needs m/s. At 100 km/h off the 12
                    // degree kicker, 30 m of flight ends about 0.4 m above the lip, and the 1.5 m
                    // drop puts the landing ramp about 1.1 m below it. A jump without a speed
                    // throws here.
                    path.Ballistic(Positive(piece.Length, piece), piece.Speed / 3.6f, Gravity, LandingDrop);
                    // Flight frames carry no road; the last one is where the landing ramp begins.
                    Fill(profiles, speeds, boosts, path.Count - 1, null, speed, piece.Boost);
                    Fill(profiles, speeds, boosts, path.Count, profile, speed, piece.Boost);
                    path.Segment(LandingLength, pitchEnd: 0f);
                    // The landing frames are filled after the switch, so this returns them to
                    // cruise or less while kicker and flight keep the jump speed.
                    speed = MathF.Min(blueprint.Cruise, speed);
                    break;
                case PieceKind.Loop:
                    float radius = Positive(piece.Radius, piece);
                    // The sideways shift is one full outer width plus 3 m, which sets the exit
                    // beside the entry with a 3 m gap. A walled road 9 m wide has an outer width
                    // of 9.7 m, so it shifts 12.7 m.
                    path.Segment(MathF.PI * 2f * radius, pitchEnd: path.Pitch + 360f, shift: profile.OuterHalfWidth * 2f + 3f);
                    // Pitch now stands at 360; without folding it back to 0, the next piece that
                    // eases to pitch 0 would unroll a whole turn.
                    path.WrapPitch();
                    break;
                case PieceKind.Helix:
                    float arc = Arc(piece);
                    float climb = MathF.Atan2(piece.Rise, arc) * Mathx.Rad2Deg;
                    // Eight metres ease the road into the climb and eight more ease it out, so the
                    // curve itself holds a constant pitch.
                    path.Segment(8f, pitchEnd: climb);
                    Fill(profiles, speeds, boosts, path.Count, profile, speed, piece.Boost);
                    path.Segment(arc, piece.Angle, climb, piece.Bank * MathF.Sign(piece.Angle));
                    Fill(profiles, speeds, boosts, path.Count, profile, speed, piece.Boost);
                    path.Segment(8f, pitchEnd: 0f);
                    break;
                default:
                    throw new ArgumentException($"Unknown piece kind {piece.Kind}.", nameof(blueprint));
            }
            Fill(profiles, speeds, boosts, path.Count, profile, speed, piece.Boost);
            pieceSpans.Add((piece, first, path.Count - 1));
        }

        // Finish platform.
        RoadProfile finishProfile = RoadProfile.Road(blueprint.Width);
        path.Segment(FinishRunOut);
        Fill(profiles, speeds, boosts, path.Count, finishProfile, 50f, false);
        // The platform is laid in 2.5 m steps, so the first frame at or past 12 m is the one 12.5
        // m in.
        int finishFrame = FrameAtDistance(path, path.Last.Distance - FinishRunOut + FinishAt);

        var runs = RoadRuns(profiles);
        var surface = new MeshData();
        var sides = new MeshData();
        // Runs cover only frames that have a profile, which is what lets the callback unwrap the
        // nullable value.
        foreach (var (first, last) in runs)
            RoadExtruder.Extrude(path.Frames, first, last, i => profiles[i]!.Value, surface, sides);

        var (min, max) = FrameBounds(path);
        var pillars = BuildPillars(path, profiles, min.Y - 30f);
        var arches = new MeshData();
        // The start gate stands a little ahead of the car, so a camera beside the waiting car is not up against
        // a post; the finish gate a little before where the car is held, so the finish view circles clear of it.
        int startGate = FrameAtDistance(path, StartRunUp + StartGateAhead);
        // From a finish frame 12.5 m into the platform this looks for 4.5 m and takes the frame at
        // 5 m, so the gate stands 7.5 m before the finish.
        int finishGate = FrameAtDistance(path, path[finishFrame].Distance - FinishGateBefore);
        ShapeBuilder.Arch(arches, path[startGate], ProfileOf(blueprint, blueprint.Pieces[0]).Width, 6f);
        ShapeBuilder.Arch(arches, path[finishGate], finishProfile.Width, 6f);
        // The camera search keeps its stretches away from these distances, so a gate added to the
        // scenery must be added here too.
        float[] gates = [path[startGate].Distance, path[finishGate].Distance];
        var props = PlaceProps(blueprint, path, profiles, pieceSpans);

        var volumes = new List<VolumePlan>();
        int checkpointCount = 0, zoneCount = 0;
        var cameraStretches = new List<(float From, float To)>();
        var cameraMarks = new List<(VolumeKind Kind, string Name, int First, RoadProfile Profile)>();
        foreach (var (piece, first, last) in pieceSpans)
        {
            RoadProfile profile = ProfileOf(blueprint, piece);
            if ((piece.Marks & PieceMarks.Checkpoint) != 0) volumes.Add(Checkpoint(path[first], profile, ++checkpointCount));
            // Walks the mark flags one bit at a time. DragOn has to stay the highest flag, as a
            // higher one would not be visited, and a new flag also needs an entry in KindOf.
            for (int bit = 1; bit <= (int)PieceMarks.DragOn; bit <<= 1)
            {
                var mark = (PieceMarks)bit;
                if (mark == PieceMarks.Checkpoint || (piece.Marks & mark) == 0) continue;
                var kind = KindOf(mark);
                // One counter serves all kinds, so names stay unique. A camera mark that later
                // finds no stretch still uses up its number, leaving a gap.
                string name = kind + (++zoneCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (CameraStretch.IsCameraVolume(kind)) cameraMarks.Add((kind, name, first, profile));
                else volumes.Add(Cover(path, first, last, profile, kind, name));
            }
        }
        // Side views and fixed shots only where the player need not steer, and short. The slow-motion zones keep to
        // their jumps, so they choose first; a side view may look further along the course.
        cameraMarks.Sort((a, b) => (a.Kind == VolumeKind.SlowMotion ? 0 : 1).CompareTo(b.Kind == VolumeKind.SlowMotion ? 0 : 1));
        foreach (var (kind, name, first, profile) in cameraMarks)
        {
            // Find adds the stretch it grants to cameraStretches, so earlier marks limit later
            // ones; a mark that gets none is dropped.
            if (CameraStretch.Find(path, first, kind, path[finishFrame].Distance, props, gates, cameraStretches) is not { } stretch) continue;
            volumes.Add(Cover(path, stretch.First, stretch.Last, Widest(profiles, stretch.First, stretch.Last, profile), kind, name));
        }
        PathFrame finish = path[finishFrame];
        volumes.Add(new VolumePlan(VolumeKind.Finish, "Finish", finish.Position, finish.Unbanked, new Vector3(0f, 3f, 0f), new Vector3(finishProfile.Width + 4f, 6f, 4f)));
        AddBoundaries(volumes, min, max);

        var route = BuildRoute(path, profiles, speeds, boosts, finishFrame);
        var pieceFrames = pieceSpans.ConvertAll(s => (s.First, s.Last));
        return new LevelLayout(blueprint, path, profiles, runs, surface, sides, pillars, arches, volumes, route, finishFrame, props) { PieceFrames = pieceFrames };
    }

    /// <summary>How far before a prop its trigger starts, for the props that react to the car coming.</summary>
    public static float PropLead(PropPlan plan) => PropKinds.Of(plan.Kind).LeadFor(plan.Level);

    /// <summary>
    /// Turns each plan's fraction along its piece into a distance, then into the first frame at or
    /// past it. A piece from 100 m to 140 m with At 0.25 looks for 110 m. Fractions outside 0 to 1
    /// are clamped, and a lead reaching back past the start stops at distance 0.
    /// </summary>
    private static List<PropSite> PlaceProps(LevelBlueprint blueprint, TrackPath path, List<RoadProfile?> profiles, List<(TrackPiece Piece, int First, int Last)> spans)
    {
        var sites = new List<PropSite>();
        foreach (var plan in blueprint.Props)
        {
            if (plan.Piece < 0 || plan.Piece >= spans.Count)
                throw new ArgumentOutOfRangeException(nameof(blueprint), $"Level {blueprint.Mode}/{blueprint.Level}: {plan.Kind} is on piece {plan.Piece}, and the level has {spans.Count} pieces.");
            var (_, first, last) = spans[plan.Piece];
            float at = path[first].Distance + Math.Clamp(plan.At, 0f, 1f) * (path[last].Distance - path[first].Distance);
            int frame = FrameAtDistance(path, at);
            int lead = FrameAtDistance(path, MathF.Max(0f, at - PropLead(plan)));
            // A prop over a jump's gap lands on a flight frame without a profile, so it takes its
            // piece's own cross-section.
            RoadProfile profile = profiles[frame] ?? ProfileOf(blueprint, spans[plan.Piece].Piece);
            sites.Add(new PropSite(plan, path[frame], path[lead], profile));
        }
        return sites;
    }

    /// <summary>
    /// Written as a test for "greater than zero" so that NaN fails along with zero, negatives and
    /// infinity.
    /// </summary>
    private static float Positive(float value, TrackPiece piece) =>
        value > 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(piece), $"{piece.Kind} piece needs a positive size (got {value}).");

    /// <summary>
    /// Arc length is the angle in radians times the radius: 90 degrees at 20 m gives about 31.4 m.
    /// The sign is dropped here, since direction comes from the angle passed to Segment.
    /// </summary>
    private static float Arc(TrackPiece piece)
    {
        if (piece.Angle == 0f) throw new ArgumentOutOfRangeException(nameof(piece), $"{piece.Kind} piece needs a non-zero angle.");
        return MathF.Abs(piece.Angle) * Mathx.Deg2Rad * Positive(piece.Radius, piece);
    }

    private static RoadProfile ProfileOf(LevelBlueprint blueprint, TrackPiece piece)
    {
        float width = piece.Width > 0f ? piece.Width : blueprint.Width;
        return piece.Surface switch
        {
            SurfaceKind.Beam => RoadProfile.Beam(width),
            SurfaceKind.Walled => RoadProfile.Walled(width),
            _ => RoadProfile.Road(width),
        };
    }

    /// <summary>Safe speed on a piece, km/h, when the piece does not give one.</summary>
    private static float SpeedOf(LevelBlueprint blueprint, TrackPiece piece)
    {
        // A given speed overrides the limits below. A jump is driven 15 percent faster than the
        // speed its arc was computed for, so 100 gives 115 km/h on the kicker.
        if (piece.Speed > 0f) return piece.Kind == PieceKind.Jump ? piece.Speed * 1.15f : piece.Speed;
        float cruise = blueprint.Cruise;
        switch (piece.Kind)
        {
            case PieceKind.Turn:
            case PieceKind.Helix:
                // Bank adds its share of gravity to the sideways grip, and v = √(a·r). With grip 6
                // and radius 30 m, a flat curve allows about 48 km/h and one banked 20 degrees
                // about 60 km/h.
                float grip = blueprint.CornerGrip + Gravity * MathF.Sin(piece.Bank * Mathx.Deg2Rad);
                return MathF.Min(cruise, MathF.Sqrt(grip * piece.Radius) * 3.6f);
            case PieceKind.Slope:
                // Over the crest the road falls away: keep the wheels down (v² κ below g).
                float half = piece.Length * 0.5f;
                // The pitch follows u²(3 - 2u), whose steepest slope is 1.5, so this is the peak
                // curvature. A 60 m slope rising 10 m needs about 19.3 degrees, which gives 0.0169
                // per metre and a crest limit near 87 km/h.
                float curvature = MathF.Abs(SlopePitch(half, piece.Rise)) * Mathx.Deg2Rad * 1.5f / half;
                float crest = curvature > 0f ? MathF.Sqrt(Gravity / curvature) * 3.6f : cruise;
                return MathF.Min(cruise, crest);
            default:
                return piece.Surface == SurfaceKind.Beam ? MathF.Min(cruise, 75f) : cruise;
        }
    }

    /// <summary>
    /// Appends the same values to the three lists until they reach upTo entries. Existing entries
    /// are left alone, so a joint frame keeps the values of the earlier piece, and a call that
    /// changes the profile must come after the frames before it are filled.
    /// </summary>
    private static void Fill(List<RoadProfile?> profiles, List<float> speeds, List<bool> boosts, int upTo, RoadProfile? profile, float speed, bool boost)
    {
        while (profiles.Count < upTo)
        {
            profiles.Add(profile);
            speeds.Add(speed);
            boosts.Add(boost);
        }
    }

    /// <summary>Pitch that, eased in over <paramref name="half"/> metres, gains <paramref name="rise"/> over twice that.</summary>
    private static float SlopePitch(float half, float rise)
    {
        // Bisection works because the rise grows with the pitch across this range. Forty halvings
        // shrink the 120 degree span past float precision, and a rise out of reach settles at the
        // nearer 60 degree limit.
        float lo = -60f, hi = 60f;
        for (int iter = 0; iter < 40; iter++)
        {
            float mid = (lo + hi) * 0.5f;
            if (SlopeRise(half, mid) < rise) lo = mid; else hi = mid;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>
    /// Averages the sine of the eased pitch at 64 midpoints. The second half mirrors the first,
    /// hence the factor of 2. The easing must match TrackPath's, or slopes will miss their rise.
    /// </summary>
    private static float SlopeRise(float half, float pitch)
    {
        const int n = 64;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = (i + 0.5f) / n;
            sum += MathF.Sin(pitch * Mathx.Deg2Rad * u * u * (3f - 2f * u));
        }
        return 2f * half * sum / n;
    }

    /// <summary>
    /// Distance does not decrease along the path, so the first match is the nearest frame at or
    /// after the distance; beyond the end it gives the last frame.
    /// </summary>
    private static int FrameAtDistance(TrackPath path, float distance)
    {
        for (int i = 0; i < path.Count; i++) if (path[i].Distance >= distance) return i;
        return path.Count - 1;
    }

    private static List<(int, int)> RoadRuns(List<RoadProfile?> profiles)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        // Goes one index past the end so that a run reaching the last frame is closed too. Road at
        // frames 0-1 and 4-5 with flight between gives (0, 1) and (4, 5), both ends inclusive.
        for (int i = 0; i <= profiles.Count; i++)
        {
            bool road = i < profiles.Count && profiles[i] != null;
            if (road && start < 0) start = i;
            if (!road && start >= 0)
            {
                // A run of one frame has no length to extrude, so it is left out.
                if (i - 1 > start) runs.Add((start, i - 1));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>
    /// Covers centre-line positions only, flight frames included; road width is not counted.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) FrameBounds(TrackPath path)
    {
        Vector3 min = path[0].Position, max = min;
        for (int i = 1; i < path.Count; i++)
        {
            min = Vector3.Min(min, path[i].Position);
            max = Vector3.Max(max, path[i].Position);
        }
        return (min, max);
    }

    private static MeshData BuildPillars(TrackPath path, List<RoadProfile?> profiles, float floor)
    {
        var mesh = new MeshData();
        float next = 20f;
        for (int i = 0; i < path.Count; i++)
        {
            PathFrame f = path[i];
            // The next distance moves on only when a pillar is built, so after an unsuitable
            // stretch the first suitable frame gets one.
            if (f.Distance < next || profiles[i] is not RoadProfile p) continue;
            // Skips road whose up leans more than about 26 degrees from vertical, such as the
            // sides and top of a loop.
            if (f.Up.Y < 0.9f) continue;
            Vector3 top = f.Local(0f, -p.Thickness);
            if (HasRoadBelow(path, profiles, i, top)) continue;
            ShapeBuilder.Pillar(mesh, top, 1.6f, top.Y - floor, MathF.Atan2(f.Forward.X, f.Forward.Z) * Mathx.Rad2Deg);
            next = f.Distance + PillarSpacing;
        }
        return mesh;
    }

    /// <summary>True when another stretch of road passes under <paramref name="top"/>, where a pillar would stand in it.</summary>
    private static bool HasRoadBelow(TrackPath path, List<RoadProfile?> profiles, int self, Vector3 top)
    {
        for (int j = 0; j < path.Count; j++)
        {
            // Frames fewer than eight indices away count as the same stretch of road, which would
            // otherwise block its own pillar.
            if (Math.Abs(j - self) < 8 || profiles[j] is not RoadProfile p) continue;
            Vector3 q = path[j].Position;
            if (q.Y > top.Y) continue;
            float dx = q.X - top.X, dz = q.Z - top.Z;
            // Horizontal distance from the other road's centre: its outer half width plus 3 m of
            // room for the pillar.
            float reach = p.OuterHalfWidth + 3f;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    private static VolumeKind KindOf(PieceMarks mark) => mark switch
    {
        PieceMarks.Spline => VolumeKind.Spline,
        PieceMarks.HighSpline => VolumeKind.HighSpline,
        PieceMarks.SlowMotion => VolumeKind.SlowMotion,
        PieceMarks.Gate => VolumeKind.Gate,
        PieceMarks.CamLeft => VolumeKind.CamLeft,
        PieceMarks.CamRight => VolumeKind.CamRight,
        PieceMarks.DragOff => VolumeKind.DragOff,
        PieceMarks.DragOn => VolumeKind.DragOn,
        _ => throw new ArgumentOutOfRangeException(nameof(mark), mark, "Not a volume mark."),
    };

    /// <summary>The widest cross-section over frames [first, last] (a stretch may run from a beam onto a road), else <paramref name="fallback"/>.</summary>
    private static RoadProfile Widest(List<RoadProfile?> profiles, int first, int last, RoadProfile fallback)
    {
        // Starting from the fallback means the volume is never narrower than the marked piece's
        // own road. Flight frames are passed over.
        RoadProfile widest = fallback;
        for (int i = first; i <= last; i++)
            if (profiles[i] is { } p && p.OuterHalfWidth > widest.OuterHalfWidth) widest = p;
        return widest;
    }

    /// <summary>A checkpoint on the road at <paramref name="at"/>: the object stands at the respawn pose, its box spans the road.</summary>
    private static VolumePlan Checkpoint(PathFrame at, RoadProfile profile, int number)
    {
        Quaternion rotation = at.Unbanked;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 spawn = at.Position + up * LevelLayout.SpawnHeight;
        // The box centre is relative to the raised spawn pose, so subtracting SpawnHeight puts the
        // box from the road surface up to 5 m.
        return new VolumePlan(VolumeKind.Checkpoint, "CheckPoint" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), spawn, rotation,
            new Vector3(0f, 2.5f - LevelLayout.SpawnHeight, 0f), new Vector3(profile.OuterHalfWidth * 2f + 1f, 5f, 3f));
    }

    /// <summary>One box, turned along the piece's chord, holding the space a car drives through on frames [first, last].</summary>
    private static VolumePlan Cover(TrackPath path, int first, int last, RoadProfile profile, VolumeKind kind, string name)
    {
        Vector3 chord = path[last].Position - path[first].Position;
        chord.Y = 0f;
        // A piece that ends where it began, such as a 360 degree turn, has almost no chord to give
        // a direction, so the heading at its start is used.
        if (chord.LengthSquared() < 1f) chord = path[first].Forward with { Y = 0f };
        Quaternion rotation = Mathx.LookRotation(chord, Vector3.UnitY);
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 origin = path[first].Position;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float w = profile.OuterHalfWidth;
        for (int i = first; i <= last; i++)
        {
            PathFrame f = path[i];
            for (int k = 0; k < 4; k++)
            {
                // The bits of k pick the four corners of the car's space at a frame: left or right
                // edge, at the surface or 3.5 m above it along the frame's own up.
                Vector3 p = f.Local((k & 1) == 0 ? -w : w, (k & 2) == 0 ? 0f : 3.5f);
                Vector3 local = Vector3.Transform(p - origin, inverse);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        Vector3 center = (min + max) * 0.5f;
        // Pads width and height by 0.25 m on each side but not the length, so neighbouring volumes
        // are not stretched into each other.
        Vector3 size = max - min + new Vector3(0.5f, 0.5f, 0f);
        Vector3 position = origin + Vector3.Transform(center, rotation);
        var design = new VolumePlan(kind, name, position, rotation, Vector3.Zero, size);
        if (kind != VolumeKind.SlowMotion) return design;
        // The fixed camera stands off to the right of the middle of the zone, a little above it.
        PathFrame mid = path[(first + last) / 2];
        // The chord's right has to agree with CameraStretch.CameraSide, which gives +1 for slow
        // motion; the search checks that side for standing props.
        Vector3 side = Vector3.Transform(Vector3.UnitX, rotation);
        return design with { CameraPosition = mid.Position + side * (w + 16f) + Vector3.UnitY * 7f };
    }

    private static void AddBoundaries(List<VolumePlan> volumes, Vector3 min, Vector3 max)
    {
        // The walls' inner faces stand this far outside the centre line's bounds. They run from 25
        // m below the lowest frame to 60 m above the highest, and the top is left open.
        const float margin = 90f;
        Vector3 c = (min + max) * 0.5f;
        float sx = max.X - min.X + margin * 2f, sz = max.Z - min.Z + margin * 2f;
        float floor = min.Y - 25f, ceiling = max.Y + 60f, height = ceiling - floor;
        float midY = (floor + ceiling) * 0.5f;
        Quaternion id = Quaternion.Identity;
        // Slabs are 10 m thick and centred 5 m beyond the face they present; the extra 20 m of
        // span covers the corners where they meet.
        volumes.Add(new VolumePlan(VolumeKind.Boundary, "BoundaryBelow", new Vector3(c.X, floor - 5f, c.Z), id, Vector3.Zero, new Vector3(sx + 20f, 10f, sz + 20f)));
        volumes.Add(new VolumePlan(VolumeKind.Boundary, "BoundaryLeft", new Vector3(min.X - margin - 5f, midY, c.Z), id, Vector3.Zero, new Vector3(10f, height, sz + 20f)));
        volumes.Add(new VolumePlan(VolumeKind.Boundary, "BoundaryRight", new Vector3(max.X + margin + 5f, midY, c.Z), id, Vector3.Zero, new Vector3(10f, height, sz + 20f)));
        volumes.Add(new VolumePlan(VolumeKind.Boundary, "BoundaryBack", new Vector3(c.X, midY, min.Z - margin - 5f), id, Vector3.Zero, new Vector3(sx + 20f, height, 10f)));
        volumes.Add(new VolumePlan(VolumeKind.Boundary, "BoundaryFront", new Vector3(c.X, midY, max.Z + margin + 5f), id, Vector3.Zero, new Vector3(sx + 20f, height, 10f)));
    }

    private static Route BuildRoute(TrackPath path, List<RoadProfile?> profiles, List<float> speeds, List<bool> boosts, int finishFrame)
    {
        // Point i is frame i, so the route stops at the finish frame and the run-out beyond it is
        // not part of it.
        var points = new RoutePoint[finishFrame + 1];
        for (int i = 0; i <= finishFrame; i++)
        {
            PathFrame f = path[i];
            bool air = profiles[i] == null;
            points[i] = new RoutePoint(f.Local(0f, 0.5f), speeds[i], boosts[i], false, air);
        }
        // Runs on the finished array before the Route is made, since it needs the speeds of all
        // points in place.
        Route.LimitForBraking(points, 4.5f);
        return new Route(points);
    }
}
