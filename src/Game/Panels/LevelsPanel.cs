using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Panels;

/// <summary>
/// The levels of the chosen set: one group of ten buttons "1" to "10" per set, each with its lock cover as
/// child 1. The first locked level after an open one can be opened by a rewarded video.
/// </summary>
public class LevelsPanel : Panel
{
    /// <summary>The chosen level (0 to 9).</summary>
    public static int _currentLevel { get => GameState.Current.Play.Level; set => GameState.Current.Play.Level = value; }

    public Text? _coins;
    public Transform[] _modeLevels = [];
    public GameObject? _tracksPanel;
    public GameObject? _vehiclesPanel;
    public int _levelToUnlock;

    public const string UnlockPicture = "GFX/UnlockLevel";
    public const string UnlockPictureName = "UnlockLevel";

    private readonly AdsManager.RewardedAdReward _getCoins;
    private readonly AdsManager.RewardedAdReward _unlockLevel;

    public LevelsPanel()
    {
        _getCoins = GetCoins;
        _unlockLevel = UnlockLevel;
    }

    protected override void OnShown()
    {
        ShowCoins(_coins);
        for (int m = 0; m < _modeLevels.Length; m++)
            if (PlayerPrefs.GetInt(SaveKeys.Level(m, 0)) == 0) SaveData.OpenLevel(m, 0);
        SetPreferences(TracksPanel._currentMode);
    }

    // The back key, on release, as "Back".
    protected override void Update()
    {
        if (BackKey.Released) SwitchTo(_tracksPanel);
    }

    protected override void OnHidden()
    {
        for (int m = 0; m < _modeLevels.Length; m++)
            if (_modeLevels[m] != null) _modeLevels[m].GameObject.SetActive(false);
    }

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "FreeCoins": PanelRewards.Request(_getCoins, _unlockLevel); break;
            case "Back": SwitchTo(_tracksPanel); break;
            case "Ad1":
            case "Ad2": OnAd(button); break;
            default:
                if (LevelNumber(name) > 0) OnLevel(button);
                break;
        }
    }

    /// <summary>Shows the group of set <paramref name="_modeId"/>: open levels lose their covers, the next locked one offers a video.</summary>
    public void SetPreferences(int _modeId)
    {
        if ((uint)_modeId >= (uint)_modeLevels.Length || _modeLevels[_modeId] == null) return;
        var group = _modeLevels[_modeId];
        group.GameObject.SetActive(true);
        int count = group.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (!SaveData.IsLevelOpen(_modeId, i)) continue;
            var cover = CoverOf(group.GetChild(i));
            if (cover != null && cover.ActiveSelf) cover.SetActive(false);
            if (i + 1 < count && !SaveData.IsLevelOpen(_modeId, i + 1))
            {
                var next = CoverOf(group.GetChild(i + 1))?.GetComponent<Image>();
                if (next != null) next.Sprite = Resources.Load<Sprite>(UnlockPicture);
            }
        }
    }

    public void OnLevel(Button _button)
    {
        if (_button == null) return;
        int number = LevelNumber(_button.Name);
        if (number <= 0) return;
        var cover = CoverOf(_button.Transform);
        if (cover == null || !cover.ActiveSelf)
        {
            PanelAds.ShowInterstitialAd();
            _currentLevel = number - 1;
            SwitchTo(_vehiclesPanel);
        }
        else if (cover.GetComponent<Image>()?.Sprite?.Name == UnlockPictureName)
        {
            _levelToUnlock = number - 1;
            PanelRewards.Request(_unlockLevel, _getCoins);
        }
    }

    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenStandard(_button.Name);
    }

    public void GetCoins()
    {
        AdsManager._rewardedAdReward -= _getCoins;
        if (PanelRewards.IsGone(this)) return;
        PanelRewards.GrantFreeCoins(_coins);
    }

    /// <summary>The unlock video was watched: the offered level opens and the one after it is offered next.</summary>
    public void UnlockLevel()
    {
        AdsManager._rewardedAdReward -= _unlockLevel;
        if (PanelRewards.IsGone(this)) return;
        SaveData.OpenLevel(TracksPanel._currentMode, _levelToUnlock);
        SetPreferences(TracksPanel._currentMode);
    }

    /// <summary>1 to 99 for a level button's name, else 0.</summary>
    public static int LevelNumber(string name) =>
        name.Length is > 0 and <= 2 && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;

    private static GameObject? CoverOf(Transform button) => button.ChildCount > 1 ? button.GetChild(1).GameObject : null;
}
