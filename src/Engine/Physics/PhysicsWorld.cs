using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyway.Engine;

/// <summary>
/// The runtime's rigid-body world on Jitter2, stepped at the fixed step of scaled time with
/// <see cref="SubstepCount"/> internal substeps. Triggers are filtered out of contact generation here and
/// their overlaps diffed each step into enter, stay and exit reports; collision begin and stay reports come
/// from the same filter. Reports are queued during the step and handed to behaviours after it.
/// The parts live side by side: stepping, interpolation, structure (bodies and colliders), mass, contacts,
/// dispatch and queries.
/// </summary>
public sealed partial class PhysicsWorld : INarrowPhaseFilter, IBroadPhaseFilter, IDisposable
{
    public const int DefaultSubsteps = 2;

    /// <summary>Fewest and most internal substeps a fixed step may take.</summary>
    public const int MinSubsteps = 1, MaxSubsteps = 16;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    // Which collider each shape on a shared body (a rigid body with several colliders) belongs to; a collider's own
    // still body carries its collider in its tag instead (see OwnerOf).
    private readonly Dictionary<ulong, Collider> _shapeOwner = new();
    private readonly List<IPhysicsSubstepListener> _listeners = new();

    internal PhysicsWorld(GameRuntime runtime)
    {
        Runtime = runtime;
        _world = new World
        {
            // Sleeping bodies would stop trigger reports and make stepping order-dependent; the game has few bodies.
            AllowDeactivation = false,
            SubstepCount = DefaultSubsteps,
            Gravity = ToJitter(DefaultGravity),
        };
        _world.NarrowPhaseFilter = this;
        _world.BroadPhaseFilter = this;
        _world.DynamicTree.Filter = PairFilter;
        // The tree would otherwise take a few proxies out and put them back every step to improve its shape; a
        // course is thousands of still triangles put in once along the road, and the reshuffling cost more than
        // it saved in queries.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        PhysicsWarmUp.PrepareNarrowPhaseForThisThread();
        _world.PreSubStep += OnPreSubStep;
        _rayPre = QueryAccepts;
        _sweepPre = QueryAccepts;
    }

    internal GameRuntime Runtime { get; }

    /// <summary>Frees the native memory Jitter keeps its bodies and contacts in; the world is unusable after.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _world.Dispose();
    }

    /// <summary>True once <see cref="Dispose"/> has freed the world; stepping it then throws.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Acceleration of every body that uses gravity; components must be finite.</summary>
    public Vector3 Gravity
    {
        get => ToNumerics(_world.Gravity);
        set => _world.Gravity = ToJitter(PhysicsArgument.Finite(value, nameof(value)));
    }

    /// <summary>Internal substeps per fixed step, <see cref="MinSubsteps"/> to <see cref="MaxSubsteps"/>.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = PhysicsArgument.InRange(value, MinSubsteps, MaxSubsteps, nameof(value));
    }

    public int BodyCount => _bodies.Count;

    /// <summary>Candidate pairs the broad phase holds now.</summary>
    internal int CandidatePairCount => _world.DynamicTree.HashSetInfo.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Wall-clock length of the last <see cref="Step"/>, in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    internal bool InSubstep { get; private set; }
    internal float SubstepDt { get; private set; } = GameClock.DefaultFixedDeltaTime / DefaultSubsteps;

    public void AddSubstepListener(IPhysicsSubstepListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveSubstepListener(IPhysicsSubstepListener listener) => _listeners.Remove(listener);

    // ----- conversions -----

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
