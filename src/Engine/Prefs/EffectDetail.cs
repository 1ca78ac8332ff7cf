namespace Skyway.Engine;

/// <summary>Surface effects: plain; grain, wear and edge shade; and the glow round fire and nitro on top.</summary>
public enum EffectDetail
{
    Low,
    Medium,
    High,
}
