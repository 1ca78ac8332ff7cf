/*
 * Answers the quit question by the pressed button's object name, which the base panel's OnClick
 * hands to OnButton.
 */
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Game.Panels;

/// <summary>Asks whether to quit the game.</summary>
public class ExitPanel : Panel
{
    public GameObject? _mainPanel;

    protected override PanelBanner Banner => PanelBanner.Banner2;

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Yes": Application.Quit(); break;
            case "No":
                // This panel goes inactive first, so its banner 2 is hidden before the main panel
                // is shown.
                SwitchTo(_mainPanel);
                break;
            case "Ad1":
            case "Ad2": OnAd(button); break;
        }
    }

    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenStandard(_button.Name);
    }
}
