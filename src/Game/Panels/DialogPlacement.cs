using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>
/// Keeps a dialog's window centred, and moves it aside only while the box banner at the bottom right is
/// actually on screen (the ad manager says so), to the place that clears it. Checked while the dialog shows,
/// since the banner may load or go after the dialog opened.
/// </summary>
public sealed class DialogPlacement : Behaviour
{
    public RectTransform? Window;
    /// <summary>Where the window sits with no box banner showing.</summary>
    public Vector2 Centred;
    /// <summary>Where it sits while the box banner shows.</summary>
    public Vector2 ClearOfBox;

    /// <summary>Where the window is now placed.</summary>
    public Vector2 Placed => Window?.AnchoredPosition ?? Vector2.Zero;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Window == null || Window.IsDestroyed) return;
        var want = AdsManager.BoxBannerShowing ? ClearOfBox : Centred;
        if (Window.AnchoredPosition != want) Window.AnchoredPosition = want;
    }

    /// <summary>Places <paramref name="window"/> (on a screen object <paramref name="screen"/>) by this rule.</summary>
    public static DialogPlacement On(GameObject screen, RectTransform window, Vector2 centred, Vector2 clearOfBox)
    {
        var p = screen.AddComponent<DialogPlacement>();
        p.Window = window;
        p.Centred = centred;
        p.ClearOfBox = clearOfBox;
        window.AnchoredPosition = centred;
        return p;
    }
}
