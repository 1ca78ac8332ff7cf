using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>Gives the overlay its frame: the rewarded countdown runs on real (unscaled) time; the back action (Escape, a pad's B) closes a full-screen ad.</summary>
internal sealed class AdOverlayDriver : Behaviour
{
    public AdOverlay? Overlay;

    protected override void Update()
    {
        if (Overlay == null) return;
        Overlay.Tick(Time.UnscaledDelta);
        if (Overlay.Showing != null && Runtime.Input.Actions.PressedUnblocked(InputAction.Back)) Overlay.CloseFromBackKey();
    }
}
