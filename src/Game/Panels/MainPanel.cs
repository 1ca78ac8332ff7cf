using System.Collections;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>The menu's hub: coins, name and avatar, the rating stars, and the ways on to play, settings, profile and exit.</summary>
public class MainPanel : Panel
{
    public Text? _coins;
    public Text? _name;
    public Image? _avatar;
    public Button? _rateUs;
    public GameObject? _profilePanel;
    public GameObject? _exitPanel;
    public GameObject? _tracksPanel;
    public GameObject? _settingsPanel;

    public const float StarInterval = 0.5f;

    private int _starIndex;
    private readonly WaitForSeconds _starWait = new(StarInterval);
    private readonly AdsManager.RewardedAdReward _getCoins;

    public MainPanel()
    {
        _getCoins = GetCoins;
    }

    /// <summary>The star being shown (for checks).</summary>
    public int StarIndex => _starIndex;

    protected override PanelBanner Banner => PanelBanner.Banner1;

    // Banner 1 stays up when the main panel is left.
    protected override bool HidesBannerWhenDisabled => false;

    protected override void OnShown()
    {
        ShowCoins(_coins);
        if (_name != null) _name.Value = PlayerNameRules.ForDisplay(SaveData.PlayerName);
        // A stored number with no picture (a hand-edited store) shows the first avatar rather than a blank.
        if (_avatar != null)
            _avatar.Sprite = Resources.Load<Sprite>("GFX/Avatar" + SaveData.Avatar.ToString(System.Globalization.CultureInfo.InvariantCulture))
                ?? Resources.Load<Sprite>("GFX/Avatar1");
        if (_rateUs != null) StartCoroutine(AnimateStars());
        if (CompletePanel._nextTrackAndLevelSelection)
        {
            CompletePanel._nextTrackAndLevelSelection = false;
            OnStart();
        }
    }

    protected override void Update()
    {
        if (BackKey.Held && !IsActive(_exitPanel)) OnExit();
    }

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Start": OnStart(); break;
            case "Settings": OnSettings(); break;
            case "Edit": EditProfile(); break;
            case "Exit": OnExit(); break;
            case "FreeCoins": PanelRewards.Request(_getCoins); break;
            case "RateUs":
            case "MoreGames": OpenURL(button); break;
            case "Ad":
            case "Ad1":
            case "Ad2": OnAd(button); break;
        }
    }

    public void OnStart()
    {
        PanelAds.ShowInterstitialAd();
        SwitchTo(_tracksPanel);
    }

    public void OnSettings()
    {
        if (IsActive(_settingsPanel)) return;
        SwitchTo(_settingsPanel);
    }

    public void EditProfile()
    {
        SwitchTo(_profilePanel);
    }

    public void OnExit()
    {
        if (IsActive(_exitPanel)) return;
        PanelAds.ShowInterstitialAd();
        SwitchTo(_exitPanel);
    }

    public void OpenURL(Button _button)
    {
        if (_button == null) return;
        if (_button.Name == "RateUs") WebAddresses.Open(WebAddresses.RateUs);
        else if (_button.Name == "MoreGames") WebAddresses.Open(WebAddresses.MoreGames);
    }

    /// <summary>"Ad" and "Ad1" open promoted product 1, "Ad2" product 2.</summary>
    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenMain(_button.Name);
    }

    public void GetCoins()
    {
        AdsManager._rewardedAdReward -= _getCoins;
        if (PanelRewards.IsGone(this)) return;
        PanelRewards.GrantFreeCoins(_coins);
    }

    /// <summary>Lights the stars under "RateUs" one by one every half second, darkens them all together and starts over.</summary>
    public IEnumerator AnimateStars()
    {
        while (true)
        {
            var stars = _rateUs == null ? null : _rateUs.Transform;
            if (stars == null || stars.ChildCount == 0) yield break;
            for (_starIndex = 0; _starIndex < stars.ChildCount; _starIndex++)
            {
                var star = stars.GetChild(_starIndex).GameObject;
                star.SetActive(true);
                star.GetComponent<Animation>()?.Play();
                yield return _starWait;
            }
            DarkenAnimated(_rateUs!.Transform);
        }
    }

    // Every active object in the button's hierarchy (the button included) that carries an animation goes dark.
    private static void DarkenAnimated(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        for (int i = 0; i < t.ChildCount; i++) DarkenAnimated(t.GetChild(i));
        if (t.GameObject.GetComponent<Animation>() != null) t.GameObject.SetActive(false);
    }

    private static bool IsActive(GameObject? go) => go != null && go.ActiveSelf;
}
