namespace Skyway.Engine;

/// <summary>How a canvas is placed: over everything, in front of a camera, or in the 3D world.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
