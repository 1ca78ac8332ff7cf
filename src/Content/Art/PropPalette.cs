using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// The props' shared materials per track set, so a set's props carry its look: Impossible in steel and hazard
/// orange, Spiral in violet, teal and glowing pink, Hot in soot, flame and lava.
/// </summary>
public sealed class PropPalette
{
    private static readonly Lazy<PropPalette[]> Sets = new(() => [Make(0), Make(1), Make(2)]);

    public static PropPalette ForSet(int trackSet) => Sets.Value[Math.Clamp(trackSet, 0, 2)];

    private PropPalette() { }

    /// <summary>Frames, posts and gantries.</summary>
    public Material Frame { get; private init; } = null!;
    /// <summary>The moving parts: leaves, booms, blades.</summary>
    public Material Accent { get; private init; } = null!;
    /// <summary>Loose things: barrels, blocks, crates.</summary>
    public Material Loose { get; private init; } = null!;
    /// <summary>Lit-looking parts: flames, orbs, crystals, lanterns.</summary>
    public Material Glow { get; private init; } = null!;
    /// <summary>See-through light: beam shafts, the start banner.</summary>
    public Material Light { get; private init; } = null!;
    public Material Lava { get; private init; } = null!;
    /// <summary>Flames that flicker.</summary>
    public Material Flame { get; private init; } = null!;
    public Material Warning { get; private init; } = null!;
    public Material Metal { get; private init; } = null!;

    private static PropPalette Make(int trackSet)
    {
        (Color frame, Color accent, Color loose, Color glow) = trackSet switch
        {
            0 => (new Color(0.55f, 0.6f, 0.68f), new Color(1f, 0.55f, 0.1f), new Color(0.85f, 0.8f, 0.2f), new Color(1f, 0.75f, 0.25f)),
            1 => (new Color(0.42f, 0.32f, 0.62f), new Color(0.12f, 0.82f, 0.78f), new Color(0.9f, 0.45f, 0.85f), new Color(1f, 0.45f, 0.85f)),
            _ => (new Color(0.18f, 0.17f, 0.17f), new Color(0.95f, 0.3f, 0.1f), new Color(0.55f, 0.32f, 0.18f), new Color(1f, 0.62f, 0.12f)),
        };
        string set = trackSet switch { 0 => "Impossible", 1 => "Spiral", _ => "Hot" };
        return new PropPalette
        {
            Frame = new Material(set + "_PropFrame") { Color = frame, Finish = SurfaceFinish.Panelled },
            Accent = new Material(set + "_PropAccent") { Color = accent },
            Loose = new Material(set + "_PropLoose") { Color = loose },
            Glow = new Material(set + "_PropGlow") { Color = glow, Emission = glow * 0.6f, Unlit = true },
            Light = new Material(set + "_PropLight") { Color = glow.WithAlpha(0.35f), Unlit = true, DoubleSided = true },
            Lava = new Material(set + "_PropLava") { Color = new Color(1f, 0.38f, 0.05f), Emission = new Color(0.8f, 0.25f, 0.02f), Unlit = true, Finish = SurfaceFinish.Lava },
            Flame = new Material(set + "_PropFlame") { Color = glow, Emission = glow * 0.6f, Unlit = true, Finish = SurfaceFinish.Fire },
            Warning = new Material(set + "_PropWarning") { Color = new Color(0.92f, 0.15f, 0.12f), Finish = SurfaceFinish.Striped },
            Metal = new Material(set + "_PropMetal") { Color = new Color(0.78f, 0.8f, 0.84f), Finish = SurfaceFinish.Paint },
        };
    }
}
