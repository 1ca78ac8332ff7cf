/*
 * Runs the showroom around one shared index, the chosen vehicle in GameState, which
 * GamePlay_Manager reads when a level starts. OnButton routes the presses; stepping and buying
 * both end in SetPreferences, which derives the lock, the price and the Buy, Try and Play buttons
 * from saved ownership and the lent flags. The two rewarded actions run later, when the ad's
 * reward event fires, so they check that the panel still exists before touching it.
 */
using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Panels;

/// <summary>
/// The showroom: step through the vehicles, buy one with coins or borrow it for a level by a rewarded video,
/// and play with an owned or borrowed one.
/// </summary>
public class VehiclesPanel : Panel
{
    /// <summary>The chosen vehicle (0 to 6).</summary>
    public static int _currentVehicle { get => GameState.Current.Play.Vehicle; set => GameState.Current.Play.Vehicle = value; }

    /// <summary>Vehicles lent for a level by a rewarded video, one flag per vehicle.</summary>
    public static bool[] _vehiclesForTry => GameState.Current.VehiclesForTry;

    public Text? _coins;
    public Image? _acceleration;
    public Image? _topSpeed;
    public Image? _breakPower;
    public GameObject? _lock;
    public GameObject? _next;
    public GameObject? _previous;
    public GameObject? _price;
    public GameObject? _play;
    public GameObject? _buy;
    public GameObject? _tryVehicle;
    public GameObject[] _vehicles = [];
    public GameObject? _levelsPanel;
    public GameObject? _loading;

    public const float NoticeSeconds = 1f;

    /// <summary>The price tag's text for each vehicle.</summary>
    public static readonly string[] PriceTexts = ["0", "50000", "70000", "90000", "110000", "130000", "150000"];

    /// <summary>
    /// Each delegate is made once in the constructor and reused: the one handed to
    /// PanelRewards.Request is the one its method later removes from the AdsManager event.
    /// </summary>
    private readonly AdsManager.RewardedAdReward _getCoins;
    private readonly AdsManager.RewardedAdReward _tryVehicleHandler;
    private readonly Action _hideNotice;

    public VehiclesPanel()
    {
        _getCoins = GetCoins;
        _tryVehicleHandler = TryVehicle;
        _hideNotice = HideNotice;
    }

    protected override void OnShown()
    {
        ShowCoins(_coins);
        // Vehicle 0 is free. It has to be marked before SetPreferences reads ownership, or it
        // would show locked with a price of 0.
        if (!SaveData.IsVehicleOwned(0)) SaveData.MarkVehicleOwned(0);
        KeepChoiceInRange();
        SetPreferences(_currentVehicle);
    }

    protected override void Start()
    {
        // The flags live in GameState and outlast this panel, so loans end here; the buttons are
        // then worked out again without them.
        Array.Clear(_vehiclesForTry);
        SetPreferences(_currentVehicle);
    }

    /// <summary>
    /// SetPreferences only turns a model on, so the models are turned off here; OnShown brings the
    /// chosen one back.
    /// </summary>
    protected override void OnHidden()
    {
        for (int i = 0; i < _vehicles.Length; i++) _vehicles[i]?.SetActive(false);
    }

    protected override void Update()
    {
        // The back key, on release, as "Back".
        if (BackKey.Released)
        {
            SwitchTo(_levelsPanel);
            return;
        }
        // With an empty list the last index would be -1, which no valid choice equals, and Next
        // would stay visible.
        if (_vehicles.Length == 0) return;
        SetActive(_next, _currentVehicle != _vehicles.Length - 1);
        SetActive(_previous, _currentVehicle != 0);
    }

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Play": SwitchTo(_loading); break;
            case "Buy": BuyVehicle(); break;
            case "Next":
            case "Previous": SelectVehicle(button); break;
            // The wanted reward's handler goes first and the other one second; FreeCoins passes
            // the same pair the other way round.
            case "TryVehicle": PanelRewards.Request(_tryVehicleHandler, _getCoins); break;
            case "FreeCoins": PanelRewards.Request(_getCoins, _tryVehicleHandler); break;
            case "Back": SwitchTo(_levelsPanel); break;
            case "Ad1":
            case "Ad2": OnAd(button); break;
        }
    }

    /// <summary>Shows vehicle <paramref name="_vehicleId"/> with its lock, price and buttons.</summary>
    public void SetPreferences(int _vehicleId)
    {
        // The unsigned cast rejects negative numbers and numbers past the end in one test, since
        // -1 becomes 4294967295.
        if ((uint)_vehicleId >= (uint)_vehicles.Length) return;
        _vehicles[_vehicleId]?.SetActive(true);
        bool open = SaveData.IsVehicleOwned(_vehicleId) || IsLent(_currentVehicle);
        SetActive(_lock, !open);
        SetActive(_price, !open);
        SetActive(_buy, !open);
        SetActive(_tryVehicle, !open);
        SetActive(_play, open);
        SetVehicleDetails();
        SetVehiclePrice(_vehicleId);
    }

    /// <summary>Fresh stat bars each time a vehicle is shown.</summary>
    public void SetVehicleDetails()
    {
        // The bars are random within these ranges, not read from the vehicle, so they also change
        // after a purchase, which ends in SetPreferences.
        if (_acceleration != null) _acceleration.FillAmount = GameRandom.Range(0.5f, 1f);
        if (_topSpeed != null) _topSpeed.FillAmount = GameRandom.Range(0.4f, 0.9f);
        if (_breakPower != null) _breakPower.FillAmount = GameRandom.Range(0.3f, 0.8f);
    }

    /// <summary>
    /// BuyVehicle parses its price back from this text, so the entries of PriceTexts must stay
    /// plain digits, and a new vehicle needs an entry of its own.
    /// </summary>
    public void SetVehiclePrice(int _vehicleId)
    {
        if ((uint)_vehicleId >= (uint)PriceTexts.Length) return;
        var text = PriceText();
        if (text != null) text.Value = PriceTexts[_vehicleId];
    }

    public void SelectVehicle(Button _button)
    {
        if (_button == null) return;
        if (_button.Name == "Next") _currentVehicle++;
        else if (_button.Name == "Previous") _currentVehicle--;
        // Stepping past an end stays there: with seven vehicles, Next on 6 gives 7, which is
        // clamped back to 6.
        KeepChoiceInRange();
        for (int i = 0; i < _vehicles.Length; i++) _vehicles[i]?.SetActive(false);
        if ((uint)_currentVehicle < (uint)_vehicles.Length) _vehicles[_currentVehicle]?.SetActive(true);
        SetPreferences(_currentVehicle);
    }

    public void BuyVehicle()
    {
        int total = SaveData.TotalCash;
        var text = PriceText();
        // NumberStyles.None takes digits only: "50000" parses, while "50,000" or a leading space
        // would end the purchase here without a notice.
        if (text == null || !int.TryParse(text.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int price)) return;
        // An exact match is enough: 50000 coins buy a 50000 vehicle and leave 0. Ownership is
        // saved before SetPreferences runs, because that call reads it to swap Buy for Play.
        if (total >= price)
        {
            int left = total - price;
            PanelRewards.ShowCoins(_coins, left);
            SaveData.MarkVehicleOwned(_currentVehicle);
            SaveData.TotalCash = left;
            SetPreferences(_currentVehicle);
            return;
        }
        var notice = Notice();
        // A notice already on screen is left to its running timer, so repeated presses do not
        // stack up timers.
        if (notice == null || notice.ActiveSelf) return;
        notice.SetActive(true);
        CoroutineStatic.AfterWait(this, _hideNotice, NoticeSeconds, false);
    }

    /// <summary>A try video was watched: the shown vehicle can be played without being owned, until the menu is loaded again.</summary>
    public void TryVehicle()
    {
        // Unsubscribes before the check below, so a panel that has gone does not stay attached to
        // the static event.
        AdsManager._rewardedAdReward -= _tryVehicleHandler;
        if (PanelRewards.IsGone(this)) return;
        SetActive(_lock, false);
        SetActive(_price, false);
        SetActive(_buy, false);
        SetActive(_tryVehicle, false);
        SetActive(_play, true);
        // The buttons above are set directly; this flag keeps the vehicle open when the player
        // steps away and back, as SetPreferences consults it through IsLent.
        if ((uint)_currentVehicle < (uint)_vehiclesForTry.Length) _vehiclesForTry[_currentVehicle] = true;
    }

    public void GetCoins()
    {
        AdsManager._rewardedAdReward -= _getCoins;
        if (PanelRewards.IsGone(this)) return;
        PanelRewards.GrantFreeCoins(_coins);
    }

    public void OnAd(Button _button)
    {
        if (_button != null) HouseAds.OpenStandard(_button.Name);
    }

    /// <summary>The lock's child 0: the notice shown when the coins do not reach the price.</summary>
    public GameObject? Notice() => _lock != null && _lock.Transform.ChildCount > 0 ? _lock.Transform.GetChild(0).GameObject : null;

    private void HideNotice() => Notice()?.SetActive(false);

    private static bool IsLent(int vehicle) => (uint)vehicle < (uint)_vehiclesForTry.Length && _vehiclesForTry[vehicle];

    // A choice from an earlier scene, the command line or a shorter showroom never points past the list.
    private void KeepChoiceInRange()
    {
        // The length test is needed because Math.Clamp throws when the upper bound, here -1, is
        // below the lower one.
        if (_vehicles.Length > 0) _currentVehicle = Math.Clamp(_currentVehicle, 0, _vehicles.Length - 1);
    }

    /// <summary>
    /// Null when there is no price tag or it holds no Text; both callers then do nothing.
    /// </summary>
    private Text? PriceText() => _price?.GetComponentInChildren<Text>(true);

    /// <summary>
    /// Update calls this each frame, so objects already in the wanted state are left alone.
    /// </summary>
    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }
}
