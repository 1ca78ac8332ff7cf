namespace Skyway.Ads;

/// <summary>One banner slot on screen. Shown from its load on until hidden; a destroyed view does nothing more.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    /// <summary>True while the banner is actually on screen: loaded, not hidden, not destroyed.</summary>
    bool IsVisible { get; }
}
