namespace Skyway.Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of the render settings (the background colour when there is none).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour of earlier cameras and clears depth only (overlay cameras).</summary>
    Depth,
    Nothing,
}
