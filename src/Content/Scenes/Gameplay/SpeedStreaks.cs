using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>
/// Streaks of air rushing past the chase view at high speed: thin pale slivers around the edge of the view
/// that fly at the camera and stretch as the car goes faster. Below <see cref="FromKmh"/> there are none; they
/// keep clear of the middle of the view, where the car is.
/// </summary>
public sealed class SpeedStreaks : Behaviour
{
    public const float FromKmh = 115f;
    public const float FullKmh = 190f;
    public const float MaxAlpha = 0.35f;
    private const float Near = 0.8f, Far = 16f;

    public Camera? View;
    private MeshRenderer[] _streaks = [];
    private Material[] _materials = [];
    private Vector3[] _at = [];
    private readonly Random _random = new(777);
    private float _shown = -1f;

    /// <summary>How strongly the streaks show now, 0 to 1.</summary>
    public float Strength { get; private set; }

    /// <summary>Adds <paramref name="count"/> streaks in front of <paramref name="view"/>, hidden until the car is fast.</summary>
    public static SpeedStreaks AddTo(Camera view, int count = 14)
    {
        var fx = view.GameObject.AddComponent<SpeedStreaks>();
        fx.View = view;
        fx._streaks = new MeshRenderer[count];
        fx._materials = new Material[count];
        fx._at = new Vector3[count];
        var mesh = StreakMesh();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Streak", view.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            var m = new Material("Streak") { Color = new Color(1f, 1f, 1f, 0f), Unlit = true, ForceTransparent = true };
            r.Material = m;
            r.CastShadows = false;
            r.Enabled = false;
            fx._streaks[i] = r;
            fx._materials[i] = m;
            fx._at[i] = fx.Spawn(fx.Rand(Near, Far));
        }
        return fx;
    }

    private static Mesh? _mesh;

    private static Mesh StreakMesh()
    {
        if (_mesh != null) return _mesh;
        var m = new MeshData();
        ShapeBuilder.Box(m, Vector3.Zero, new Vector3(0.025f, 0.025f, 1f), Quaternion.Identity);
        var mesh = new Mesh("SpeedStreak") { Vertices = m.Positions.ToArray(), Normals = m.Normals.ToArray(), Indices = m.Indices.ToArray() };
        mesh.RecalculateBounds();
        return _mesh = mesh;
    }

    /// <summary>A point on a ring around the view axis, away from the middle where the car is, <paramref name="z"/> ahead.</summary>
    private Vector3 Spawn(float z)
    {
        float a = Rand(0f, MathF.Tau);
        float r = Rand(2.2f, 3.6f);
        return new Vector3(MathF.Cos(a) * r * 1.6f, MathF.Sin(a) * r, z);
    }

    protected override void LateUpdate()
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        bool showing = View != null && View.Enabled && car != null && car.IsActiveAndEnabled;
        float kmh = showing ? car!.Speed : 0f;
        Strength = Mathx.Clamp01((kmh - FromKmh) / (FullKmh - FromKmh));
        float dt = Time.Delta;
        if (Strength <= 0f)
        {
            if (_shown != 0f)
            {
                for (int i = 0; i < _streaks.Length; i++) _streaks[i].Enabled = false;
                _shown = 0f;
            }
            return;
        }
        float rush = kmh / 3.6f * 1.1f;
        float length = 0.8f + Strength * 2.6f;
        for (int i = 0; i < _streaks.Length; i++)
        {
            ref var p = ref _at[i];
            p.Z -= rush * dt;
            if (p.Z < Near) p = Spawn(Far + Rand(0f, 4f));
            var t = _streaks[i].Transform;
            t.LocalPosition = p;
            t.LocalScale = new Vector3(1f, 1f, length);
            // Faint far off, strongest as they pass.
            float near = 1f - Mathx.Clamp01((p.Z - Near) / (Far - Near));
            _materials[i].Color = new Color(1f, 1f, 1f, MaxAlpha * Strength * (0.3f + 0.7f * near));
            if (!_streaks[i].Enabled) _streaks[i].Enabled = true;
        }
        _shown = Strength;
    }

    private float Rand(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
