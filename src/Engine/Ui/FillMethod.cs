namespace Skyway.Engine;

/// <summary>
/// How a filled image grows. Horizontal: origin 0 fills from the left, 1 from the right. Vertical: origin 0
/// from the bottom, 1 from the top. Radial360: a pie starting at origin 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
