using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// What ties a car to the course: a soft shadow on the road right under it (it follows the surface's slope and
/// fades as the car climbs away from it), a puff of dust when it lands hard, and sparks while a rail scrapes its
/// side. Every piece is made with the car; a running level only moves and fades them.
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

    public MeshRenderer? Shadow;
    public float RestHeight = 0.6f;

    private VehicleController? _car;
    private Material? _shadowMaterial;
    private Particle[] _particles = [];
    private int _next;
    private float _airTime, _fallSpeed, _sparkWait;
    private readonly Random _random = new(12345);

    /// <summary>Landing puffs and spark showers raised so far (for tests and figures).</summary>
    public int Landings { get; private set; }
    public int Scrapes { get; private set; }

    private struct Particle
    {
        public MeshRenderer Renderer;
        public Material Material;
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Grow;
        public bool Spark;
        public Color Color;
    }

    /// <summary>Gives the car built at <paramref name="root"/> its shadow and its pool of dust and sparks.</summary>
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
        fx.Shadow = sr;

        var pool = new GameObject("Effects", root.Transform);
        fx._particles = new Particle[24];
        for (int i = 0; i < fx._particles.Length; i++)
        {
            var go = new GameObject("Bit", pool.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = EffectArt.Cube;
            var m = new Material("Bit") { Color = new Color(1f, 1f, 1f, 0f), Unlit = true, ForceTransparent = true };
            r.Material = m;
            r.CastShadows = false;
            r.Enabled = false;
            fx._particles[i] = new Particle { Renderer = r, Material = m };
        }
        return fx;
    }

    protected override void OnEnable()
    {
        _car ??= GetComponent<VehicleController>();
        _airTime = 0f;
        for (int i = 0; i < _particles.Length; i++) { _particles[i].Life = 0f; _particles[i].Renderer.Enabled = false; }
    }

    protected override void OnCollisionStay(Collision collision) => Scrape(collision);
    protected override void OnCollisionEnter(Collision collision) => Scrape(collision);

    private void Scrape(Collision collision)
    {
        if (_car == null || collision.Collider.GameObject.Name != "Sides" || _sparkWait > 0f) return;
        if (_car.Rigidbody.Velocity.Length() < ScrapeSpeed) return;
        _sparkWait = 0.05f;
        Scrapes++;
        Vector3 v = _car.Rigidbody.Velocity;
        for (int i = 0; i < 3; i++)
            Emit(collision.Point, v * 0.35f + collision.Normal * Rand(1f, 3f) + new Vector3(Rand(-1f, 1f), Rand(1.5f, 4f), Rand(-1f, 1f)),
                Rand(0.25f, 0.45f), 0.07f, 0f, spark: true, new Color(1f, Rand(0.55f, 0.8f), 0.2f, 1f));
    }

    protected override void LateUpdate()
    {
        float dt = Time.Delta;
        _sparkWait -= dt;
        PlaceShadow();
        WatchLanding(dt);
        StepParticles(dt);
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
        if (_car == null) return;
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
            int puffs = Math.Clamp((int)(_fallSpeed * 1.2f), 6, 12);
            for (int i = 0; i < puffs; i++)
            {
                float a = i * MathF.Tau / puffs + Rand(-0.3f, 0.3f);
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                Emit(ground + outward * 0.9f, v * 0.4f + outward * Rand(2f, 4f) + Vector3.UnitY * Rand(0.5f, 1.5f),
                    Rand(0.6f, 0.9f), 0.35f, 1.6f, spark: false, new Color(0.86f, 0.82f, 0.74f, 0.6f));
            }
        }
        _airTime = 0f;
        _fallSpeed = 0f;
    }

    private void Emit(Vector3 at, Vector3 velocity, float life, float size, float grow, bool spark, Color color)
    {
        ref var p = ref _particles[_next];
        _next = (_next + 1) % _particles.Length;
        p.Position = at;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Life = life;
        p.Size = size;
        p.Grow = grow;
        p.Spark = spark;
        p.Color = color;
        p.Renderer.Enabled = true;
    }

    private void StepParticles(float dt)
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Life <= 0f) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0f;
                p.Renderer.Enabled = false;
                continue;
            }
            float k = p.Age / p.Life;
            if (p.Spark) p.Velocity.Y -= 9.81f * dt;
            else p.Velocity *= MathF.Max(0f, 1f - 3f * dt);
            p.Position += p.Velocity * dt;
            var t = p.Renderer.Transform;
            t.Position = p.Position;
            float size = p.Size * (1f + p.Grow * k);
            // Sparks stretch along their flight; dust tumbles slowly as it spreads.
            if (p.Spark && p.Velocity.LengthSquared() > 1e-4f)
            {
                t.Rotation = Mathx.LookRotation(Vector3.Normalize(p.Velocity), Vector3.UnitY);
                t.LocalScale = new Vector3(size * 0.5f, size * 0.5f, size * 3f);
            }
            else
            {
                t.Rotation = Mathx.Euler(k * 90f, k * 140f, 0f);
                t.LocalScale = new Vector3(size, size, size);
            }
            p.Material.Color = new Color(p.Color.R, p.Color.G, p.Color.B, p.Color.A * (1f - k * k));
        }
    }

    private float Rand(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
