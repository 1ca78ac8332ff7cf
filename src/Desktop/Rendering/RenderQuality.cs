namespace Skyway.Desktop.Rendering;

/// <summary>
/// What the renderer spends on looks: the sun's shadow map (its size, or none, and whether its edges are
/// smoothed from four reads or stepped from one), the shade worked into the road's
/// edges, the surface detail each finish adds, and the glow round fire, nitro and the sun. The presets are what
/// the command line (and later the options) offer; low draws as plainly, and as cheaply, as the game always has.
/// </summary>
public sealed record RenderQuality(string Name, int ShadowMapSize, float ShadowRange, bool SoftShadows, bool EdgeShade, bool SurfaceDetail, bool Glow)
{
    public static readonly RenderQuality Low = new("low", 0, 0f, false, false, false, false);
    public static readonly RenderQuality Medium = new("medium", 512, 40f, false, true, true, false);
    public static readonly RenderQuality High = new("high", 1024, 55f, true, true, true, true);

    public static readonly RenderQuality[] Presets = [Low, Medium, High];

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>The preset of that name (low, medium, high), or null.</summary>
    public static RenderQuality? Named(string? name)
    {
        foreach (var q in Presets) if (string.Equals(q.Name, name, StringComparison.Ordinal)) return q;
        return null;
    }
}
