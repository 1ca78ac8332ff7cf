namespace Skyway.Content.Geometry;

/// <summary>Cross-section of a road: driving width, slab depth and the rails along its edges.</summary>
public readonly record struct RoadProfile(float Width, float Thickness, float RailHeight, float RailWidth)
{
    /// <summary>A normal road with knee-high rails.</summary>
    public static RoadProfile Road(float width) => new(width, 0.8f, 0.6f, 0.35f);

    /// <summary>A narrow beam with only a lip on each side.</summary>
    public static RoadProfile Beam(float width) => new(width, 0.6f, 0.18f, 0.2f);

    /// <summary>High walls, for loops and spirals where a car presses into the side.</summary>
    public static RoadProfile Walled(float width) => new(width, 0.8f, 1.6f, 0.35f);

    public float HalfWidth => Width * 0.5f;
    public float OuterHalfWidth => Width * 0.5f + RailWidth;
}
