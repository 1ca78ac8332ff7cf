using System.Collections;
using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.State;

namespace Skyway.Game.Panels;

/// <summary>The level-complete panel: counts the reward up, then offers the menu, a retry and the next level.</summary>
public class CompletePanel : ResultPanel
{
    /// <summary>Set by the complete panel's next button; the main panel clears it and goes straight to mode choice.</summary>
    public static bool _nextTrackAndLevelSelection { get => GameState.Current.NextTrackAndLevelSelection; set => GameState.Current.NextTrackAndLevelSelection = value; }

    public Text? _levelReward;
    public Button? _menu;
    public Button? _retry;
    public Button? _next;

    private const int RewardTarget = 2000;
    private const int RewardStep = 10;

    protected override void AfterInterstitial() => CountLevelReward();

    protected override void OnButton(string name, Button button)
    {
        if (name == "Next") OnNext(button);
        else base.OnButton(name, button);
    }

    public override void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenStandard(_button.Name);
    }

    /// <summary>Back to the menu, which then opens the track choice at once.</summary>
    public void OnNext(Button _button)
    {
        _nextTrackAndLevelSelection = true;
        LeaveLevel(_button);
    }

    protected override bool LeadsToMenu(string buttonName) => buttonName == "Menu" || buttonName == "Next";

    /// <summary>Counts the reward text up by 10 a frame until it reads "2000", then opens the buttons.</summary>
    public void CountLevelReward()
    {
        if (IsActiveAndEnabled) StartCoroutine(CountRoutine());
    }

    private IEnumerator CountRoutine()
    {
        while (true)
        {
            yield return null;
            if (_levelReward == null || _levelReward.Value == "2000")
            {
                EnableButtons();
                yield break;
            }
            // A text that is not a number counts from 0, and a count past the target settles on it.
            int.TryParse(_levelReward.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
            int next = shown + RewardStep;
            if (next > RewardTarget || next < 0) next = RewardTarget;
            _levelReward.Value = next.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void EnableButtons()
    {
        if (_menu != null) _menu.Interactable = true;
        if (_retry != null) _retry.Interactable = true;
        if (_next != null) _next.Interactable = true;
    }
}
