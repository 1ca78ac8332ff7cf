using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// The base of every panel, in the menu and in a level. A panel derives from it and gets:
/// <list type="bullet">
/// <item><see cref="Banner"/>: the banner shown each time the panel is enabled and hidden each time it is
/// disabled (<see cref="HidesBannerWhenDisabled"/> false keeps it up). The panel's own enable and disable work goes
/// in <see cref="OnShown"/> and <see cref="OnHidden"/>, which run after the banner call.</item>
/// <item><see cref="OnClick"/>: the one operation every button of the panel is bound to. A missing or destroyed
/// button does nothing; any other reaches <see cref="OnButton"/> with its object's name, which the panel
/// compares exactly (a <c>switch</c> on the name) and ignores when it does not know it.</item>
/// <item><see cref="SwitchTo"/>: moving to another screen, this panel hidden first.</item>
/// <item><see cref="ShowCoins"/>: the coin total written into a text, as a plain number.</item>
/// </list>
/// The pause, complete and fail panels derive from <see cref="InLevelPanel"/>, which adds the way out of the level.
/// </summary>
public abstract class Panel : Behaviour
{
    /// <summary>The banner this panel shows while enabled; none unless the panel says otherwise.</summary>
    protected virtual PanelBanner Banner => PanelBanner.None;

    /// <summary>False for a panel whose banner stays up after it is hidden.</summary>
    protected virtual bool HidesBannerWhenDisabled => true;

    protected sealed override void OnEnable()
    {
        if (Banner == PanelBanner.Banner1) PanelAds.ShowBanner1Ad();
        else if (Banner == PanelBanner.Banner2) PanelAds.ShowBanner2Ad();
        OnShown();
    }

    protected sealed override void OnDisable()
    {
        if (HidesBannerWhenDisabled)
        {
            if (Banner == PanelBanner.Banner1) PanelAds.HideBanner1Ad();
            else if (Banner == PanelBanner.Banner2) PanelAds.HideBanner2Ad();
        }
        OnHidden();
    }

    /// <summary>The panel's work each time it becomes active, after its banner is shown.</summary>
    protected virtual void OnShown() { }

    /// <summary>The panel's work each time it becomes inactive, after its banner is hidden.</summary>
    protected virtual void OnHidden() { }

    public void OnClick(Button _button)
    {
        if (!IsAlive(_button)) return;
        OnButton(_button.Name, _button);
    }

    /// <summary>What the button of that name does on this panel; names the panel does not list do nothing.</summary>
    protected abstract void OnButton(string name, Button button);

    /// <summary>Hides this panel, then shows <paramref name="target"/>.</summary>
    protected void SwitchTo(GameObject? target)
    {
        GameObject.SetActive(false);
        target?.SetActive(true);
    }

    /// <summary>Writes the stored coin total into <paramref name="coins"/>.</summary>
    protected static void ShowCoins(Text? coins)
    {
        if (coins != null) coins.Value = SaveData.TotalCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
