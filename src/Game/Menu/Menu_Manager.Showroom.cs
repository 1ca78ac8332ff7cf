using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.Save;
using Skyway.Game.State;
using Skyway.Tweens;

namespace Skyway.Game.Menu;

public partial class Menu_Manager
{
    public const int RewardNone = 0, RewardTryVehicle = 1, RewardFreeCoins = 2;

    /// <summary>The button that goes on to the level; shown only for an owned vehicle.</summary>
    public GameObject? StoreNextBtn;
    /// <summary>The buy button; shown only for a vehicle not owned.</summary>
    public GameObject? StoreBuyBtn;
    /// <summary>The showroom vehicles, index = vehicle number; exactly one shows.</summary>
    public GameObject[] Vehicles = [];
    public int[] VehiclePrice = [];
    public Text? VehiclePriceText;
    /// <summary>The button that lends a vehicle for one level; shown only for a vehicle not owned.</summary>
    public GameObject? TryFor1level;
    /// <summary>Its first child carries the welcome panel's coin animation.</summary>
    public GameObject? coincounter;
    /// <summary>The reward panel's amount.</summary>
    public Text? RewardAmountText;
    /// <summary>What a watched free-coins video pays.</summary>
    public int FreeCoinsAmount = SaveKeys.FreeCoinsReward;

    /// <summary>Sets the buy, next and try buttons and the price for the vehicle on show.</summary>
    public void check_Available_Vehicle()
    {
        if (!SaveData.IsVehicleOwned(CurrentVehicle))
        {
            StoreBuyBtn?.SetActive(true);
            StoreNextBtn?.SetActive(false);
            TryFor1level?.SetActive(true);
            if (VehiclePriceText != null && (uint)CurrentVehicle < (uint)VehiclePrice.Length)
                VehiclePriceText.Value = VehiclePrice[CurrentVehicle].ToString("#,##0", CultureInfo.CurrentCulture);
        }
        else
        {
            StoreBuyBtn?.SetActive(false);
            StoreNextBtn?.SetActive(true);
            TryFor1level?.SetActive(false);
        }
    }

    public void Next_vehicle()
    {
        SwitchSound("right");
        CurrentVehicle++;
        if (CurrentVehicle > Vehicles.Length - 1) CurrentVehicle = 0;
        ShowVehicle(CurrentVehicle);
        check_Available_Vehicle();
    }

    public void Previous_vehicle()
    {
        SwitchSound("left");
        CurrentVehicle--;
        if (CurrentVehicle < 0) CurrentVehicle = Vehicles.Length - 1;
        ShowVehicle(CurrentVehicle);
        check_Available_Vehicle();
    }

    private void ShowVehicle(int vehicle)
    {
        for (int v = 0; v < Vehicles.Length; v++) Vehicles[v]?.SetActive(false);
        if ((uint)vehicle < (uint)Vehicles.Length) Vehicles[vehicle]?.SetActive(true);
    }

    /// <summary>Buys the vehicle on show when the balance covers its price; otherwise says the coins are short.</summary>
    public void BuyVehicle_onCash()
    {
        if ((uint)CurrentVehicle >= (uint)VehiclePrice.Length) return;
        if (SaveData.TryBuyVehicle(CurrentVehicle, VehiclePrice[CurrentVehicle])) check_Available_Vehicle();
        else ShowOnlyInsufficientCash();
    }

    /// <summary>Goes on to the chosen level with the vehicle on show, after the loading wait.</summary>
    public void onNext_vehicleSel() => LoadLevelAfterWait();

    /// <summary>Lends the vehicle on show for one level in return for a rewarded video.</summary>
    public void onTryCarFor1Level()
    {
        rewardint = RewardTryVehicle;
        RewardedVideo.Show(OnRewardedVideoEarned);
    }

    public void AfterOnTryCarFor1Level() => LoadLevelAfterWait();

    /// <summary>Shows the reward panel and pays <paramref name="cash"/> coins.</summary>
    public void rewardVideoWatched(int cash)
    {
        ShowOnlyReward();
        if (RewardAmountText != null) RewardAmountText.Value = "+" + cash.ToString("#,##0", CultureInfo.CurrentCulture);
        SaveData.AddCash(cash);
    }

    /// <summary>Free coins for a rewarded video.</summary>
    public void Watch_Video()
    {
        rewardint = RewardFreeCoins;
        RewardedVideo.Show(OnRewardedVideoEarned);
    }

    // Paid once per watched video, for the purpose recorded when it was asked for.
    private void OnRewardedVideoEarned()
    {
        if (IsDestroyed) return;
        int purpose = rewardint;
        rewardint = RewardNone;
        switch (purpose)
        {
            case RewardTryVehicle:
                if (_CurrentPanel == CurrentStatus.VehicleSelection) AfterOnTryCarFor1Level();
                break;
            case RewardFreeCoins:
                rewardVideoWatched(FreeCoinsAmount);
                break;
        }
    }

    /// <summary>The welcome panel's collect button: its coin animation; no coins are added.</summary>
    public void collectcash()
    {
        if (welcome_panel != null && welcome_panel.Transform.ChildCount > 2) welcome_panel.Transform.GetChild(2).GameObject.SetActive(true);
        if (coincounter != null && coincounter.Transform.ChildCount > 0)
            coincounter.Transform.GetChild(0).GameObject.GetComponent<TweenAnimation>()?.Play();
    }

    public void Money() => SaveData.AddCash(5000000);

    public void unLockAll_vehicles_Success()
    {
        for (int v = 0; v < Vehicles.Length; v++) SaveData.MarkVehicleOwned(v);
        check_Available_Vehicle();
    }

    private void LoadLevelAfterWait()
    {
        loading_panel?.SetActive(true);
        // The menu is on its way out: the back key must not open a screen under the loading panel meanwhile.
        var wait = CoroutineStatic.AfterWait(this, LoadChosenLevel, StepSeconds, false);
        if (wait is { IsDone: false }) SceneManager.BeginLeaving();
    }

    // Level play reads the panel front end's selection: hand it this menu's choice before the scene loads.
    private static void LoadChosenLevel()
    {
        var game = GameState.Current;
        game.Play.CopyFrom(game.Menu);
        SceneManager.LoadSceneAsync(GameScenes.GameplayOf(Current_Mode));
    }
}
