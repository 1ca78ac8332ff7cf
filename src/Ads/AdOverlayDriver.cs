using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>Gives the overlay its frame: the rewarded countdown runs on real (unscaled) time.</summary>
internal sealed class AdOverlayDriver : Behaviour
{
    public AdOverlay? Overlay;

    protected override void Update() => Overlay?.Tick(Time.UnscaledDelta);
}
