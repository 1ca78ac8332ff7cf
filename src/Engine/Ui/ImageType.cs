namespace Skyway.Engine;

/// <summary>How an image draws its sprite: stretched, nine-sliced by the sprite border, or partly filled.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
