using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>Gives the overlay its frame: the rewarded countdown runs on real (unscaled) time; the keys and pad reach a full-screen ad's close.</summary>
internal sealed class AdOverlayDriver : Behaviour
{
    public AdOverlay? Overlay;

    protected override void Update()
    {
        if (Overlay == null) return;
        Overlay.Tick(Time.UnscaledDelta);
        Overlay.ReadKeys(Runtime.Input.Actions);
    }
}
