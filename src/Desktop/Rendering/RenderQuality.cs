using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// What the renderer spends on looks: the sun's shadow map (its size, or none, and whether its edges are
/// smoothed from four reads or stepped from one), the shade worked into the road's edges, the surface detail
/// each finish adds, the glow round fire, nitro and the sun, the sky's sun glow, and the share of the window's
/// pixels the 3D view is drawn at. The presets are what the command line and the options offer; low draws as
/// plainly, and as cheaply, as the game always has.
/// </summary>
public sealed record RenderQuality(string Name, int ShadowMapSize, float ShadowRange, bool SoftShadows, bool EdgeShade, bool SurfaceDetail, bool Glow,
    bool SkyGlow, float RenderScale = 1f)
{
    public static readonly RenderQuality Low = new("low", 0, 0f, false, false, false, false, false);
    public static readonly RenderQuality Medium = new("medium", 512, 40f, false, true, true, false, false);
    public static readonly RenderQuality High = new("high", 1024, 55f, true, true, true, true, true);

    public static readonly RenderQuality[] Presets = [Low, Medium, High];

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>The preset of that name (low, medium, high), or null.</summary>
    public static RenderQuality? Named(string? name)
    {
        foreach (var q in Presets) if (string.Equals(q.Name, name, StringComparison.Ordinal)) return q;
        return null;
    }

    /// <summary>The look the options ask for: a preset's, or the player's own mix of its parts.</summary>
    public static RenderQuality From(OptionsStore options)
    {
        var (size, range, soft) = options.Shadows switch
        {
            ShadowDetail.Off => (0, 0f, false),
            ShadowDetail.Low => (Medium.ShadowMapSize, Medium.ShadowRange, false),
            _ => (High.ShadowMapSize, High.ShadowRange, true),
        };
        bool detail = options.Effects >= EffectDetail.Medium, glow = options.Effects == EffectDetail.High;
        string name = options.Quality == QualityPreset.Custom ? "custom" : options.Quality.ToString().ToLowerInvariant();
        return new RenderQuality(name, size, range, soft, detail, detail, glow, options.Sky == SkyDetail.High, options.RenderScale / 100f);
    }
}
