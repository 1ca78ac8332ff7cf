namespace Skyway.Engine;

/// <summary>Where the game runs.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    WindowsEditor,
    Android,
    Headless,
}
