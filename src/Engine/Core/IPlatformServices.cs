namespace Skyway.Engine;

/// <summary>What the host provides beyond the frame loop: opening addresses and quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address that has already been checked to be http or https.</summary>
    void OpenUrl(string url);
    void Quit();
}
