using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// What ties a car to the course: a soft shadow on the road right under it where the sun's shadows are not drawn
/// (it follows the surface's slope and fades as the car climbs away from it), soft dust when it lands hard or throws its tail out in a turn, tyre
/// smoke and dark marks on the road under the handbrake and hard cornering, sparks while a rail scrapes its
/// side, and a glow and flame puffs at the exhaust under nitro. Every piece is made with the car (the marks at
/// the scene's root, since they stay where they were laid); a running level only moves and fades them.
/// </summary>
public sealed class VehicleEffects : Behaviour
{
    /// <summary>Farthest the shadow reaches below the car; higher up the car casts none.</summary>
    public const float ShadowReach = 14f;
    public const float ShadowAlpha = 0.55f;
    /// <summary>Falling faster than this (m/s) onto the wheels raises dust.</summary>
    public const float HardLanding = 4.5f;
    /// <summary>Below this speed (m/s) a rail contact is a nudge, not a scrape.</summary>
    public const float ScrapeSpeed = 6f;
    /// <summary>A tyre sliding sideways faster than this (m/s) smokes and marks the road.</summary>
    public const float SlideSpeed = 2.2f;
    /// <summary>The handbrake smokes and marks the road above this speed (km/h).</summary>
    public const float HandbrakeSmokeSpeed = 18f;
    public const int PoolSize = 64;
    public const int MarkCount = 96;
    public const int SpeedLineCount = 48;
    /// <summary>Speed lines stream past the camera from this speed (km/h); under nitro from <see cref="BoostLinesFrom"/>.</summary>
    public const float SpeedLinesFrom = 120f, BoostLinesFrom = 80f;

    public MeshRenderer? Shadow;
    /// <summary>The soft glow at the exhaust, shown with the nitro flame.</summary>
    public MeshRenderer? NitroGlow;
    public float RestHeight = 0.6f;

    private VehicleController? _car;
    private Material? _shadowMaterial, _glowMaterial;
    private ParticlePool? _pool, _lines;
    private float _lineDebt;
    private SkidMarks? _marks;
    private GameObject? _marksRoot;
    private float _airTime, _fallSpeed, _sparkWait, _smokeWait, _flameWait, _glowPhase;
    private Vector3[] _lastMark = [];
    private bool[] _marking = [];
    private readonly Random _random = new(12345);

    /// <summary>Landing puffs, spark showers and sliding frames raised so far (for tests and figures).</summary>
    public int Landings { get; private set; }
    public int Scrapes { get; private set; }
    public int Slides { get; private set; }
    public ParticlePool? Particles => _pool;
    public ParticlePool? SpeedLines => _lines;
    public SkidMarks? Marks => _marks;

    /// <summary>Gives the car built at <paramref name="root"/> its shadow and its pools of puffs and marks.</summary>
    public static VehicleEffects AddTo(GameObject root, VehicleDesign design)
    {
        var fx = root.AddComponent<VehicleEffects>();
        fx.RestHeight = VehicleBuilder.RestHeight(design);

        var shadow = new GameObject("Shadow", root.Transform);
        shadow.Transform.LocalScale = new Vector3(design.Width * 1.25f, 1f, design.Length * 1.12f);
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.Mesh = EffectArt.ShadowQuad;
        fx._shadowMaterial = new Material(design.Name + "_Shadow")
        {
            Color = new Color(0f, 0f, 0f, ShadowAlpha),
            Texture = EffectArt.ShadowTexture,
            Unlit = true,
        };
        sr.Material = fx._shadowMaterial;
        sr.CastShadows = false;
        // With the sun's shadows on, the car casts its own; the blob is for the plain drawing.
        sr.ShadowStandIn = true;
        fx.Shadow = sr;

        var pool = new GameObject("Effects", root.Transform);
        fx._pool = new ParticlePool(pool.Transform, PoolSize);
        fx._lines = new ParticlePool(pool.Transform, SpeedLineCount);
        // Marks stay on the road where they were laid, so they do not ride along under the car.
        fx._marksRoot = new GameObject(design.Name + "_SkidMarks");
        fx._marks = new SkidMarks(fx._marksRoot.Transform, MarkCount);
        return fx;
    }

    /// <summary>Puts a soft glow on the nitro flame's object <paramref name="exhaust"/>, shown whenever it is.</summary>
    public void AddNitroGlow(GameObject exhaust)
    {
        var go = new GameObject("Glow", exhaust.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = EffectArt.Card;
        _glowMaterial = new Material("NitroGlow")
        {
            Color = new Color(1f, 0.62f, 0.25f, 0.75f),
            Texture = EffectArt.Puff,
            Unlit = true,
            ForceTransparent = true,
            DoubleSided = true,
        };
        r.Material = _glowMaterial;
        r.CastShadows = false;
        NitroGlow = r;
    }

    protected override void OnEnable()
    {
        _car ??= GetComponent<VehicleController>();
        _airTime = 0f;
        _pool?.Clear();
        _lines?.Clear();
        _marks?.Clear();
        Array.Clear(_marking);
    }

    protected override void OnDisable()
    {
        _pool?.Clear();
        _lines?.Clear();
        _marks?.Clear();
    }

    protected override void OnDestroy()
    {
        if (_marksRoot != null && !_marksRoot.IsDestroyed) Destroy(_marksRoot);
    }

    protected override void OnCollisionStay(Collision collision) => Scrape(collision);
    protected override void OnCollisionEnter(Collision collision) => Scrape(collision);

    private void Scrape(Collision collision)
    {
        if (_car == null || _pool == null || collision.Collider.GameObject.Name != "Sides" || _sparkWait > 0f) return;
        if (_car.Rigidbody.Velocity.Length() < ScrapeSpeed) return;
        _sparkWait = 0.05f;
        Scrapes++;
        Vector3 v = _car.Rigidbody.Velocity;
        for (int i = 0; i < 3; i++)
            _pool.Emit(collision.Point, v * 0.35f + collision.Normal * Rand(1f, 3f) + new Vector3(Rand(-1f, 1f), Rand(1.5f, 4f), Rand(-1f, 1f)),
                Rand(0.25f, 0.45f), 0.09f, 0f, new Color(1f, Rand(0.6f, 0.85f), 0.3f, 1f), drag: 0f, gravity: 9.81f, stretch: 4f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.Delta;
        _sparkWait -= dt;
        PlaceShadow();
        WatchLanding(dt);
        WatchSlides(dt);
        WatchNitro(dt);
        var view = Camera.Main?.Transform;
        var eye = view?.Position ?? Transform.Position + Vector3.UnitY * 3f;
        if (view != null) StreamSpeedLines(dt, view);
        _pool?.Step(dt, eye);
        _lines?.Step(dt, eye);
        _marks?.Step(dt);
    }

    /// <summary>
    /// Thin white streaks that hang still in the air ahead and to the sides of the view, so at speed the car
    /// tears past them; more of them the faster it goes.
    /// </summary>
    private void StreamSpeedLines(float dt, Transform view)
    {
        if (_car == null || _lines == null) return;
        float from = _car.Boosting ? BoostLinesFrom : SpeedLinesFrom;
        float over = Mathx.Clamp01((_car.Speed - from) / 60f);
        if (over <= 0f) { _lineDebt = 0f; return; }
        _lineDebt += dt * (30f + 50f * over);
        Vector3 v = _car.Rigidbody.Velocity;
        if (v.LengthSquared() < 1f) return;
        Vector3 along = Vector3.Normalize(v);
        Vector3 ahead = view.Forward, right = view.Right, up = view.Up;
        while (_lineDebt >= 1f)
        {
            _lineDebt -= 1f;
            float side = Rand(0f, 1f) < 0.5f ? -1f : 1f;
            Vector3 at = view.Position + ahead * Rand(5f, 14f) + right * side * Rand(1.8f, 5f) + up * Rand(-1.2f, 2.8f);
            // A few pixels wide at that distance, so they read from the first km/h over the mark, and opaque
            // enough to show against the clouds.
            _lines.Emit(at, -along * 0.05f, Rand(0.3f, 0.45f), 0.11f, 0f, new Color(0.95f, 0.97f, 1f, 0.75f + 0.25f * over), drag: 0f, stretch: 20f + 12f * over);
        }
    }

    private void PlaceShadow()
    {
        if (Shadow == null || _car == null || _shadowMaterial == null) return;
        var t = Transform;
        Vector3 from = t.Position;
        if (!GroundUnderWheels(from, out Vector3 point, out Vector3 n, out float distance))
        {
            if (!Physics.RaycastIgnoring(_car.Rigidbody, from, -Vector3.UnitY, out var hit, ShadowReach) || hit.Normal.Y < 0.3f)
            {
                if (Shadow.Enabled) Shadow.Enabled = false;
                return;
            }
            (point, n, distance) = (hit.Point, hit.Normal, hit.Distance);
        }
        if (!Shadow.Enabled) Shadow.Enabled = true;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        Vector3 along = f - n * Vector3.Dot(f, n);
        if (along.LengthSquared() < 1e-6f) along = Vector3.Cross(Vector3.UnitX, n);
        var st = Shadow.Transform;
        st.Position = point + n * 0.03f;
        st.Rotation = Mathx.LookRotation(Vector3.Normalize(along), n);
        float above = MathF.Max(0f, distance - RestHeight);
        float a = ShadowAlpha * Mathx.Clamp01(1f - above / (ShadowReach - RestHeight));
        var c = _shadowMaterial.Color;
        if (MathF.Abs(c.A - a) > 0.01f) _shadowMaterial.Color = new Color(0f, 0f, 0f, a);
    }

    /// <summary>
    /// With every wheel on the road the ground under the car is already known: the plane through the wheels'
    /// contacts. The drawn car's point is dropped straight down onto it, as the ray would be, without casting one.
    /// </summary>
    private bool GroundUnderWheels(Vector3 from, out Vector3 point, out Vector3 normal, out float distance)
    {
        point = normal = default;
        distance = 0f;
        var wheels = _car!.Wheels;
        if (wheels.Count < 3) return false;
        Vector3 sumPoint = Vector3.Zero, sumNormal = Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].IsGrounded) return false;
            var hit = wheels[i].Hit;
            sumPoint += hit.Point;
            sumNormal += hit.Normal;
        }
        normal = Vector3.Normalize(sumNormal);
        if (!(normal.Y >= 0.3f)) return false;
        Vector3 centre = sumPoint / wheels.Count;
        // Down along -Y from the car to the plane (normal.Y is well above zero here).
        distance = Vector3.Dot(from - centre, normal) / normal.Y;
        if (!(distance >= 0f && distance <= ShadowReach)) return false;
        point = from - Vector3.UnitY * distance;
        return true;
    }

    private void WatchLanding(float dt)
    {
        if (_car == null || _pool == null) return;
        float vy = _car.Rigidbody.Velocity.Y;
        if (_car.GroundedWheelCount == 0)
        {
            _airTime += dt;
            _fallSpeed = MathF.Max(_fallSpeed, -vy);
            return;
        }
        if (_airTime > 0.2f && _fallSpeed > HardLanding)
        {
            Landings++;
            Vector3 ground = Transform.Position - Vector3.Transform(Vector3.UnitY, Transform.Rotation) * RestHeight;
            Vector3 v = _car.Rigidbody.Velocity;
            int puffs = Math.Clamp((int)(_fallSpeed * 1.2f), 8, 14);
            for (int i = 0; i < puffs; i++)
            {
                float a = i * MathF.Tau / puffs + Rand(-0.3f, 0.3f);
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                _pool.Emit(ground + outward * 0.9f + Vector3.UnitY * 0.2f, v * 0.4f + outward * Rand(2f, 4.5f) + Vector3.UnitY * Rand(0.6f, 1.8f),
                    Rand(0.7f, 1.1f), Rand(0.7f, 1f), 2.2f, new Color(0.88f, 0.83f, 0.74f, 0.55f), drag: 2.6f);
            }
        }
        _airTime = 0f;
        _fallSpeed = 0f;
    }

    /// <summary>
    /// Tyre smoke, thrown dust and marks from every grounded wheel that slides sideways or is locked by the
    /// handbrake at speed; a wheel that stops sliding ends its mark.
    /// </summary>
    private void WatchSlides(float dt)
    {
        if (_car == null || _pool == null || _marks == null) return;
        _smokeWait -= dt;
        bool puff = _smokeWait <= 0f;
        if (puff) _smokeWait = 0.045f;
        var wheels = _car.Wheels;
        if (_lastMark.Length != wheels.Count)
        {
            // Once, at the first frame with the wheels fitted.
            _lastMark = new Vector3[wheels.Count];
            _marking = new bool[wheels.Count];
        }
        bool handbrake = _car.HandbrakeInput > 0.1f && _car.Speed > HandbrakeSmokeSpeed;
        bool any = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            bool sliding = w.IsGrounded && (MathF.Abs(w.SideSlip) > SlideSpeed || (handbrake && w.Handbrake));
            if (!sliding)
            {
                _marking[i] = false;
                continue;
            }
            any = true;
            var hit = w.Hit;
            Vector3 at = hit.Point;
            if (!_marking[i]) { _lastMark[i] = at; _marking[i] = true; }
            else if (Vector3.DistanceSquared(at, _lastMark[i]) >= SkidMarks.Segment * SkidMarks.Segment)
            {
                _marks.Lay(_lastMark[i], at, hit.Normal, w.Radius * 0.6f);
                _lastMark[i] = at;
            }
            else if (Vector3.DistanceSquared(at, _lastMark[i]) > 9f) _lastMark[i] = at; // put back: no strip across the gap
            if (puff)
            {
                float slide = MathF.Min(1f, (MathF.Abs(w.SideSlip) + (handbrake ? 3f : 0f)) / 8f);
                Vector3 v = _car.Rigidbody.Velocity * 0.25f + hit.Normal * Rand(0.6f, 1.4f) + new Vector3(Rand(-0.6f, 0.6f), 0f, Rand(-0.6f, 0.6f));
                // Smoke where the tyre burns, a tan dust where it throws up the road's grit.
                var color = Rand(0f, 1f) < 0.5f ? new Color(0.93f, 0.93f, 0.94f, 0.5f + 0.3f * slide) : new Color(0.84f, 0.76f, 0.62f, 0.45f + 0.3f * slide);
                _pool.Emit(at + hit.Normal * 0.25f, v, Rand(0.8f, 1.3f), 0.6f + 0.35f * slide, 2.8f, color, drag: 2f, gravity: -0.4f);
            }
        }
        if (any) Slides++;
    }

    private void WatchNitro(float dt)
    {
        if (_car == null || _pool == null || NitroGlow == null || _glowMaterial == null) return;
        if (!NitroGlow.GameObject.ActiveInHierarchy) return;
        _glowPhase += dt * 31f;
        var eye = Camera.Main?.Transform.Position ?? NitroGlow.Transform.Position + Vector3.UnitY;
        var gt = NitroGlow.Transform;
        Vector3 toEye = eye - gt.Position;
        if (toEye.LengthSquared() > 1e-6f) gt.Rotation = Mathx.LookRotation(Vector3.Normalize(toEye), Vector3.UnitY);
        float s = 1.3f + 0.25f * MathF.Sin(_glowPhase) + 0.1f * MathF.Sin(_glowPhase * 2.3f);
        gt.LocalScale = new Vector3(s, s, 1f);

        _flameWait -= dt;
        if (_flameWait > 0f) return;
        _flameWait = 0.03f;
        Vector3 back = -Transform.Forward;
        _pool.Emit(gt.Position, _car.Rigidbody.Velocity * 0.6f + back * Rand(4f, 7f) + new Vector3(Rand(-0.4f, 0.4f), Rand(0f, 0.6f), Rand(-0.4f, 0.4f)),
            Rand(0.22f, 0.35f), 0.35f, 1.6f, new Color(1f, Rand(0.45f, 0.7f), 0.2f, 0.8f), drag: 4f);
    }

    private float Rand(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
