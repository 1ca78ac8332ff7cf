namespace Skyway.Ads;

/// <summary>A loaded full-screen ad. It can be shown once; its events may be raised on any thread.</summary>
public interface IFullScreenAd
{
    /// <summary>True while it is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    void Destroy();

    /// <summary>The viewer dismissed the ad.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be put on screen.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;
}
