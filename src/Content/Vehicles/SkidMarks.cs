using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>
/// Dark tyre marks laid on the road behind sliding wheels: a fixed ring of flat strips made with the car, the
/// oldest reused first, each fading away after a few seconds.
/// </summary>
public sealed class SkidMarks
{
    public const float Life = 5f;
    public const float FadeFor = 1.5f;
    /// <summary>Length of one strip; a sliding wheel lays the next where the last ended.</summary>
    public const float Segment = 0.6f;
    private const float Alpha = 0.55f;

    private readonly Mark[] _marks;
    private int _next;

    private struct Mark
    {
        public MeshRenderer Renderer;
        public Material Material;
        public float Age;
        public bool Live;
    }

    public SkidMarks(Transform parent, int count)
    {
        _marks = new Mark[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Skid", parent);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = EffectArt.ShadowQuad;
            var m = new Material("Skid")
            {
                Color = new Color(0.05f, 0.05f, 0.06f, 0f),
                Texture = EffectArt.Streak,
                Unlit = true,
                ForceTransparent = true,
            };
            r.Material = m;
            r.CastShadows = false;
            r.Enabled = false;
            _marks[i] = new Mark { Renderer = r, Material = m };
        }
    }

    /// <summary>Marks on the road now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _marks.Length; i++) if (_marks[i].Live) n++;
            return n;
        }
    }

    /// <summary>A strip from <paramref name="from"/> to <paramref name="to"/> on a road whose normal is <paramref name="normal"/>.</summary>
    public void Lay(Vector3 from, Vector3 to, Vector3 normal, float width)
    {
        Vector3 along = to - from;
        along -= normal * Vector3.Dot(along, normal);
        float length = along.Length();
        if (length < 0.05f) return;
        ref var m = ref _marks[_next];
        _next = (_next + 1) % _marks.Length;
        var t = m.Renderer.Transform;
        // Just above the road and above the car's shadow, so neither flickers through the other.
        t.Position = (from + to) * 0.5f + normal * 0.04f;
        t.Rotation = Mathx.LookRotation(along / length, normal);
        t.LocalScale = new Vector3(width, 1f, length + 0.05f);
        m.Age = 0f;
        m.Live = true;
        m.Material.Color = new Color(0.05f, 0.05f, 0.06f, Alpha);
        m.Renderer.Enabled = true;
    }

    public void Clear()
    {
        for (int i = 0; i < _marks.Length; i++)
        {
            _marks[i].Live = false;
            _marks[i].Renderer.Enabled = false;
        }
    }

    public void Step(float dt)
    {
        for (int i = 0; i < _marks.Length; i++)
        {
            ref var m = ref _marks[i];
            if (!m.Live) continue;
            m.Age += dt;
            if (m.Age >= Life)
            {
                m.Live = false;
                m.Renderer.Enabled = false;
                continue;
            }
            float left = Life - m.Age;
            if (left < FadeFor) m.Material.Color = new Color(0.05f, 0.05f, 0.06f, Alpha * left / FadeFor);
        }
    }
}
