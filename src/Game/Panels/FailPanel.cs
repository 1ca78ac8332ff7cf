using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Game.Panels;

/// <summary>The level-failed panel: after a short pause it offers the menu and a retry.</summary>
public class FailPanel : ResultPanel
{
    public Button? _home;
    public Button? _retry;

    protected override void AfterInterstitial() => EnableButtons();

    /// <summary>On this panel both house-ad buttons open promoted product 1.</summary>
    public override void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenProductOneOnly(_button.Name);
    }

    public void EnableButtons()
    {
        if (_home != null) _home.Interactable = true;
        if (_retry != null) _retry.Interactable = true;
    }
}
