namespace Skyway.Content.Levels;

/// <summary>Cross-section of a piece of road.</summary>
public enum SurfaceKind
{
    /// <summary>Normal road with rails.</summary>
    Road,
    /// <summary>A narrow beam with only low lips.</summary>
    Beam,
    /// <summary>High side walls, for spirals and loops.</summary>
    Walled,
}
