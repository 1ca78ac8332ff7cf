using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>The shared meshes and picture of the cars' effects, made once per process.</summary>
public static class EffectArt
{
    private static readonly object Gate = new();
    private static Mesh? _quad, _cube, _card;
    private static Texture2D? _shadow, _puff, _streak;

    /// <summary>A 1 × 1 m square standing up (facing +z), centred: one soft particle, turned to the camera.</summary>
    public static Mesh Card
    {
        get
        {
            lock (Gate)
            {
                if (_card != null) return _card;
                var mesh = new Mesh("Card")
                {
                    Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
                    Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                    Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
                    Indices = [0, 1, 2, 0, 2, 3],
                };
                mesh.RecalculateBounds();
                return _card = mesh;
            }
        }
    }

    /// <summary>A round puff: white, opaque at the middle and fading softly to nothing at its rim.</summary>
    public static Texture2D Puff
    {
        get
        {
            lock (Gate)
            {
                if (_puff != null) return _puff;
                const int N = 64;
                var t = new Texture2D(N, N, "Puff") { Bilinear = true };
                for (int y = 0; y < N; y++)
                    for (int x = 0; x < N; x++)
                    {
                        float u = (x + 0.5f) / N * 2f - 1f, v = (y + 0.5f) / N * 2f - 1f;
                        float r = MathF.Sqrt(u * u + v * v);
                        float a = 1f - Smooth(0f, 1f, r);
                        t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255f)));
                    }
                t.MarkChanged();
                return _puff = t;
            }
        }
    }

    /// <summary>A tyre's mark: dark across most of its width, soft at the sides, with a little grain along it.</summary>
    public static Texture2D Streak
    {
        get
        {
            lock (Gate)
            {
                if (_streak != null) return _streak;
                const int N = 32;
                var t = new Texture2D(N, N, "Streak") { Bilinear = true };
                var random = new Random(7);
                for (int y = 0; y < N; y++)
                    for (int x = 0; x < N; x++)
                    {
                        float u = MathF.Abs((x + 0.5f) / N * 2f - 1f), v = MathF.Abs((y + 0.5f) / N * 2f - 1f);
                        float a = (1f - Smooth(0.55f, 1f, u)) * (1f - Smooth(0.8f, 1f, v)) * (0.75f + 0.25f * (float)random.NextDouble());
                        t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
                    }
                t.MarkChanged();
                return _streak = t;
            }
        }
    }

    /// <summary>A 1 × 1 m square lying flat (facing +y), centred, with the whole picture across it.</summary>
    public static Mesh ShadowQuad
    {
        get
        {
            lock (Gate)
            {
                if (_quad != null) return _quad;
                var mesh = new Mesh("Shadow")
                {
                    Vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)],
                    Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                    Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
                    Indices = [0, 1, 2, 0, 2, 3],
                };
                mesh.RecalculateBounds();
                return _quad = mesh;
            }
        }
    }

    /// <summary>A unit cube: one bit of dust or one spark.</summary>
    public static Mesh Cube
    {
        get
        {
            lock (Gate)
            {
                if (_cube != null) return _cube;
                var m = new MeshData();
                ShapeBuilder.Box(m, Vector3.Zero, Vector3.One, Quaternion.Identity);
                var mesh = new Mesh("EffectBit") { Vertices = m.Positions.ToArray(), Normals = m.Normals.ToArray(), Indices = m.Indices.ToArray() };
                mesh.RecalculateBounds();
                return _cube = mesh;
            }
        }
    }

    /// <summary>A soft dark patch: opaque in the middle of a rounded rectangle, fading to nothing at its rim.</summary>
    public static Texture2D ShadowTexture
    {
        get
        {
            lock (Gate)
            {
                if (_shadow != null) return _shadow;
                const int N = 64;
                var t = new Texture2D(N, N, "Shadow") { Bilinear = true };
                for (int y = 0; y < N; y++)
                    for (int x = 0; x < N; x++)
                    {
                        float u = MathF.Abs((x + 0.5f) / N * 2f - 1f), v = MathF.Abs((y + 0.5f) / N * 2f - 1f);
                        // A superellipse: the car's footprint is boxy, its shadow's edge soft.
                        float r = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                        float a = 1f - Smooth(0.55f, 1f, r);
                        t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
                    }
                t.MarkChanged();
                return _shadow = t;
            }
        }
    }

    private static float Smooth(float a, float b, float x)
    {
        float k = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
