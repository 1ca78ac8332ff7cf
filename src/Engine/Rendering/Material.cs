using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// How a surface is drawn: colour (alpha below 1 or <see cref="Transparent"/> draws it blended), an optional
/// texture, lit or unlit, and named float and colour properties. A sky is a material with
/// <see cref="IsSky"/> set: a vertical gradient (top, horizon, bottom), a sun and an amount of cloud, turned
/// about the vertical axis by the float property "_Rotation" in degrees.
/// </summary>
public sealed class Material
{
    public const string RotationProperty = "_Rotation";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private Color _color = Color.White;

    public Material(string name = "Material") { Name = name; }

    /// <summary>A copy, for changing one object's look without touching the shared material.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _color = source._color;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Unlit = source.Unlit;
        ForceTransparent = source.ForceTransparent;
        DoubleSided = source.DoubleSided;
        Emission = source.Emission;
        Finish = source.Finish;
        IsSky = source.IsSky;
        SkyTop = source.SkyTop;
        SkyHorizon = source.SkyHorizon;
        SkyBottom = source.SkyBottom;
        SunColor = source.SunColor;
        SunDirection = source.SunDirection;
        SunSize = source.SunSize;
        CloudAmount = source.CloudAmount;
        CloudColor = source.CloudColor;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    /// <summary>Bumped on every change so the host can refresh what it derived from the material.</summary>
    public int Version { get; private set; }

    public Color Color { get => _color; set { _color = value; Version++; } }
    public Texture2D? Texture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    /// <summary>Drawn with its colour only, ignoring the scene light (emissive signs, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>Blended even at full alpha.</summary>
    public bool ForceTransparent { get; set; }
    /// <summary>Both faces drawn (thin glass, flags).</summary>
    public bool DoubleSided { get; set; }
    public Color Emission { get; set; } = Color.Black;
    /// <summary>What kind of surface it is (asphalt, paint, lava, ...), for the detail a renderer adds by code.</summary>
    public SurfaceFinish Finish { get; set; }

    /// <summary>True when the surface is drawn blended, after the opaque ones.</summary>
    public bool Transparent => ForceTransparent || _color.A < 1f;

    // ----- sky -----

    public bool IsSky { get; set; }
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.85f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.35f, 0.35f, 0.38f);
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.8f);
    /// <summary>Direction towards the sun, in world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.5f));
    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public float SunSize { get; set; } = 2.5f;
    /// <summary>Share of the upper sky covered by cloud, 0..1.</summary>
    public float CloudAmount { get; set; }
    public Color CloudColor { get; set; } = Color.White;

    /// <summary>The sky's turn about the vertical axis in degrees (the "_Rotation" property).</summary>
    public float SkyRotation => GetFloat(RotationProperty);

    public static Material CreateSky(string name, Color top, Color horizon, Color bottom, Color sun, Vector3 sunDirection, float cloudAmount) =>
        new(name)
        {
            IsSky = true,
            Unlit = true,
            SkyTop = top,
            SkyHorizon = horizon,
            SkyBottom = bottom,
            SunColor = sun,
            SunDirection = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : Vector3.UnitY,
            CloudAmount = Mathx.Clamp01(cloudAmount),
        };

    // ----- named properties -----

    public void SetFloat(string name, float value)
    {
        if (name == null) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The value, or 0 when the property was never set.</summary>
    public float GetFloat(string name) => name != null && _floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Whether a float or colour property of that name exists. "_Color" always does; "_Rotation" does on skies.</summary>
    public bool HasProperty(string name)
    {
        if (name == null) return false;
        if (name == ColorProperty) return true;
        if (name == RotationProperty && IsSky) return true;
        return _floats.ContainsKey(name) || _colors.ContainsKey(name);
    }

    /// <summary>"_Color" is the main colour; other names are extra colour properties.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == null) return;
        if (name == ColorProperty) { Color = value; return; }
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name)
    {
        if (name == ColorProperty) return _color;
        return name != null && _colors.TryGetValue(name, out var c) ? c : Color.Black;
    }

    public override string ToString() => IsSky ? $"{Name} (sky)" : Name;
}
