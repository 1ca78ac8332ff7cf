namespace Skyway.Ads;

/// <summary>A banner size in screen units; <see cref="FullWidth"/> stretches it across the screen.</summary>
public readonly record struct AdSize(float Width, float Height, bool FullWidth)
{
    /// <summary>The 300 by 250 box.</summary>
    public static AdSize MediumRectangle => new(300f, 250f, false);

    /// <summary>A landscape banner as wide as the screen, with the adaptive banner's height for that width.</summary>
    public static AdSize AnchoredAdaptiveFullWidth(float screenWidth) =>
        new(screenWidth, Math.Clamp(MathF.Round(screenWidth * 0.15f), 32f, 60f), true);
}
