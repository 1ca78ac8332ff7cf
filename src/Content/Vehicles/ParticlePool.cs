using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>
/// A fixed set of soft particles (round, alpha-faded cards turned to the camera) made with the car. Emitting
/// takes the oldest slot, so a burst never grows the pool; a running level only moves, turns and fades them.
/// </summary>
public sealed class ParticlePool
{
    private readonly Particle[] _particles;
    private int _next;

    private struct Particle
    {
        public MeshRenderer Renderer;
        public Material Material;
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Grow, Drag, Gravity, Stretch;
        public Color Color;
    }

    public ParticlePool(Transform parent, int count)
    {
        _particles = new Particle[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Puff", parent);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = EffectArt.Card;
            var m = new Material("Puff")
            {
                Color = new Color(1f, 1f, 1f, 0f),
                Texture = EffectArt.Puff,
                Unlit = true,
                ForceTransparent = true,
                DoubleSided = true,
            };
            r.Material = m;
            r.CastShadows = false;
            r.Enabled = false;
            _particles[i] = new Particle { Renderer = r, Material = m };
        }
    }

    public int Capacity => _particles.Length;

    /// <summary>Particles showing now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _particles.Length; i++) if (_particles[i].Life > 0f) n++;
            return n;
        }
    }

    /// <summary>
    /// One particle: it starts at <paramref name="size"/> metres across and grows by <paramref name="grow"/> times
    /// that over its life; <paramref name="drag"/> slows it (per second), <paramref name="gravity"/> pulls it down,
    /// and a <paramref name="stretch"/> above 1 draws it long along its flight (a spark).
    /// </summary>
    public void Emit(Vector3 at, Vector3 velocity, float life, float size, float grow, Color color, float drag = 3f, float gravity = 0f, float stretch = 1f)
    {
        ref var p = ref _particles[_next];
        _next = (_next + 1) % _particles.Length;
        p.Position = at;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Life = life;
        p.Size = size;
        p.Grow = grow;
        p.Drag = drag;
        p.Gravity = gravity;
        p.Stretch = stretch;
        p.Color = color;
        p.Renderer.Enabled = true;
        p.Renderer.Transform.Position = at;
    }

    public void Clear()
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            _particles[i].Life = 0f;
            _particles[i].Renderer.Enabled = false;
        }
    }

    /// <summary>Moves, turns to <paramref name="eye"/> and fades every live particle.</summary>
    public void Step(float dt, Vector3 eye)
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
            p.Velocity.Y -= p.Gravity * dt;
            if (p.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;

            var t = p.Renderer.Transform;
            t.Position = p.Position;
            Vector3 toEye = eye - p.Position;
            if (toEye.LengthSquared() > 1e-6f) toEye = Vector3.Normalize(toEye);
            else toEye = Vector3.UnitZ;
            float size = p.Size * (1f + p.Grow * k);
            if (p.Stretch > 1f && p.Velocity.LengthSquared() > 1e-4f)
            {
                // Long along the flight, as the eye sees it.
                Vector3 along = Vector3.Normalize(p.Velocity);
                if (MathF.Abs(Vector3.Dot(along, toEye)) > 0.98f) along = Vector3.UnitY;
                t.Rotation = Mathx.LookRotation(toEye, along);
                t.LocalScale = new Vector3(size, size * p.Stretch, 1f);
            }
            else
            {
                t.Rotation = Mathx.LookRotation(toEye, Vector3.UnitY);
                t.LocalScale = new Vector3(size, size, 1f);
            }
            // In quickly, out slowly: a puff blooms and then thins away.
            float fade = k < 0.12f ? k / 0.12f : 1f - (k - 0.12f) / 0.88f;
            p.Material.Color = new Color(p.Color.R, p.Color.G, p.Color.B, p.Color.A * fade * fade);
        }
    }
}
