using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// A screen laid over whichever screen opened it (the controls and options screens, from a settings screen or
/// the pause window). While it is open it holds the back key, so the screen below, the pause key and the
/// instant restart stand still, and the banners of the screen below step aside; both come back as they were
/// when it closes, and the opener's callback runs.
/// </summary>
public abstract class OverlayScreen : Behaviour
{
    private bool _open;
    private Action? _closed;
    private bool _hidTop, _hidBox;

    /// <summary>Shows the screen; <paramref name="closed"/> runs when it is left.</summary>
    public void Open(Action? closed = null)
    {
        _closed = closed;
        _open = true;
        GameObject.SetActive(true);
        BackKey.Take();
        // The screen needs the whole window: the banners of the screen below step aside until it closes.
        _hidTop = AdsManager.TopBannerShowing;
        _hidBox = AdsManager.BoxBannerShowing;
        if (_hidTop) PanelAds.HideBanner1Ad();
        if (_hidBox) PanelAds.HideBanner2Ad();
        OnOpened();
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
    }

    /// <summary>Where a keyboard or pad player's focus ring goes when the screen opens over the button they pressed: the page's first control.</summary>
    public abstract Selectable? FirstControl { get; }

    /// <summary>The screen has just been opened (set its first page, write its values).</summary>
    protected virtual void OnOpened() { }

    /// <summary>The screen is going away, or its object went inactive some other way (a scene leaving).</summary>
    protected virtual void OnClosing() { }

    protected override void OnDisable()
    {
        OnClosing();
        if (!_open) return;
        _open = false;
        BackKey.GiveBack();
        if (_hidTop) PanelAds.ShowBanner1Ad();
        if (_hidBox) PanelAds.ShowBanner2Ad();
        _hidTop = _hidBox = false;
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
