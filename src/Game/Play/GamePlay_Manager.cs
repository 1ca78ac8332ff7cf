using System.Globalization;
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Save;
using Skyway.Game.State;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

/// <summary>
/// The controller of one level run: statuses, level start, completion, revivals and failure, and the buttons of
/// the gameplay screen. Sits on a direct child of the gameplay canvas, beside its <see cref="onoff"/>.
/// </summary>
public partial class GamePlay_Manager : Behaviour
{
    /// <summary>The controller of the loaded gameplay scene (null or destroyed when none).</summary>
    public static GamePlay_Manager? instance { get => GameState.Current.LevelController; set => GameState.Current.LevelController = value; }

    public CurrentGameStatus _GameStatus;
    public GameObject? GamePlay_Panel;
    public GameObject? Complete_Panel;
    public GameObject? Fail_Panel;
    public GameObject? Pasue_Panel;
    public GameObject? Revive_Panel;
    public GameObject? Loading_Panel;
    public GameObject? FadePanel;
    public Color FadePanelColor;
    public Image? CtrlButton;
    public Sprite? SteeringCtrl;
    public Sprite? buttonCtrl;
    public Transform? PlayerTransform;
    public Vector3 TempPlayerPosition;
    public Vector3 TempPlayerRotation;
    public Transform[] Players = [];
    public GameObject[] Levels = [];
    public GameObject? FinishPatiObject;
    public GameObject? Alter;
    public Material[] _SkyBox = [];
    public bool TestMode;
    public int TestLevel;
    public int Testvehicle;
    public int Chance;
    public Rigidbody? PlayerRGB;
    public VehicleSettings? VehicleSettingsInstance;
    public Image? BoostFill1;
    public Image? BoostFill2;
    public int rewardint;
    public GameObject? skipbutton;
    public Text? cointext;
    public Button? doublereward;
    public bool doublerewardtaken;
    public GameObject? Chancetext;

    private const string SkyRotation = "_Rotation";

    /// <summary>The vehicle package's settings, looked up once and cached.</summary>
    public VehicleSettings VehicleSettings
    {
        get
        {
            VehicleSettingsInstance ??= Skyway.Vehicles.VehicleSettings.Instance;
            return VehicleSettingsInstance;
        }
    }

    /// <summary>True when <see cref="instance"/> refers to a controller that still lives in a loaded scene.</summary>
    public static bool HasLiveInstance => instance != null && !instance.IsDestroyed && instance.GameObject.Scene is { IsLoaded: true };

    protected override void OnEnable()
    {
        Chance = 3;
        ShowChance();
    }

    protected override void Start()
    {
        // Sky: 0..9 whatever the array holds; a shorter array wraps rather than failing.
        int r = GameRandom.Range(0, 10);
        if (_SkyBox.Length > 0)
        {
            var sky = _SkyBox[r < _SkyBox.Length ? r : r % _SkyBox.Length];
            if (sky != null) RenderSettings.Skybox = sky;
        }

        if (PlayerPrefs.GetString("control", "button") == "button")
        {
            if (CtrlButton != null) CtrlButton.Sprite = buttonCtrl;
            SetMobileControllerType(0);
        }
        else
        {
            if (CtrlButton != null) CtrlButton.Sprite = SteeringCtrl;
            SetMobileControllerType(2);
        }

        if (!HasLiveInstance) instance = this;

        for (int i = 0; i < Levels.Length; i++) Levels[i]?.SetActive(false);

        if (TestMode)
        {
            Menu_Manager.Current_Level = TestLevel;
            Menu_Manager.CurrentVehicle = Testvehicle;
        }

        if (GameScenes.TrackSetOf(GameObject.Scene?.Name) is int sceneSet) Menu_Manager.Current_Mode = sceneSet;

        // A course of the player's is the one level of its scene.
        bool course = GameScenes.IsCourseGameplay(GameObject.Scene?.Name);
        int level = course ? 0 : LevelsPanel._currentLevel;
        if (level >= 0 && level < Levels.Length) Levels[level]?.SetActive(true);
        else Log.Write($"GamePlay_Manager: level {level} is not in this scene ({Levels.Length} levels).");

        int vehicle = VehiclesPanel._currentVehicle;
        if (vehicle >= 0 && vehicle < Players.Length && Players[vehicle] != null)
        {
            Players[vehicle].GameObject.SetActive(true);
            PlayerTransform = Players[vehicle];
        }
        else Log.Write($"GamePlay_Manager: vehicle {vehicle} is not in this scene ({Players.Length} vehicles).");

        if (HasLiveInstance) instance!.GetComponent<onoff>()?.getcarsdata();

        _GameStatus = CurrentGameStatus.GamePlay;
        SetVehicleSound(true);
        doublerewardtaken = false;
    }

    protected override void Update()
    {
        // Half a degree per second of game time, folded into one turn in doubles so the sky still turns smoothly after days.
        RenderSettings.Skybox?.SetFloat(SkyRotation, (float)(Time.SinceStartAsDouble * 0.5 % 360.0));

        if (_GameStatus == CurrentGameStatus.Complete && PlayerRGB != null && Component.IsAlive(PlayerRGB))
        {
            Vector3 v = PlayerRGB.Velocity;
            PlayerRGB.Velocity = v + 0.05f * (Vector3.Zero - v);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- completion, failure, revival -----

    /// <summary>The level is won: the vehicle is held and watched, the rewards are written, the fade follows 5 s later.</summary>
    public void Complete()
    {
        SetVehicleSound(false);
        var body = VehicleBody();
        if (body != null)
        {
            body.IsKinematic = true;
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
        PlayerRGB = PlayerTransform?.GetComponent<Rigidbody>();
        PanelActivity(false, false, false, false, false, false, false);
        if (PlayerTransform != null) PlayerTransform.Rotation = Quaternion.Identity;
        _GameStatus = CurrentGameStatus.Complete;

        ShowFinishView();

        CoroutineStatic.AfterWait(this, StartFade, 5f, false);

        // Every reward is written now, before any panel shows. A course of the player's pays nothing and unlocks
        // nothing: the sets' progress is earned on the sets.
        if (!GameScenes.IsCourseGameplay(GameObject.Scene?.Name))
            SaveRules.CompleteLevel(TracksPanel._currentMode, LevelsPanel._currentLevel, Levels.Length);
    }

    /// <summary>The level is lost; the fade ends on the fail panel.</summary>
    public void Fail()
    {
        SetVehicleSound(false);
        _GameStatus = CurrentGameStatus.Fail;
        StartFade();
    }

    /// <summary>A boundary was met: spend a revival, or fail when none is left.</summary>
    public void Revive()
    {
        SetVehicleSound(false);
        if (Chance <= 0)
        {
            Fail();
            return;
        }
        Chance--;
        ShowChance();
        GrantRevival();
    }

    /// <summary>Vehicle back on the respawn point; driving resumes and the vehicle blinks.</summary>
    public void GrantRevival()
    {
        UpdatePlayerPosition();
        var body = PlayerTransform?.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.None;
        _GameStatus = CurrentGameStatus.GamePlay;
        PanelActivity(true, false, false, false, false, false, false);
        SetVehicleSound(true);
        if (HasLiveInstance)
        {
            var blink = instance!.GetComponent<onoff>();
            if (blink != null) blink.isglitch = true;
        }
    }

    /// <summary>Holds the vehicle and puts it on the respawn point with the respawn orientation.</summary>
    public void UpdatePlayerPosition()
    {
        if (PlayerTransform == null) return;
        var body = PlayerTransform.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
        PlayerTransform.Position = TempPlayerPosition;
        PlayerTransform.EulerAngles = TempPlayerRotation;
    }

    /// <summary>Shows exactly the panels whose flag is set; unset panel references are skipped.</summary>
    public void PanelActivity(bool isGamePlay, bool isComplete, bool isPause, bool isFail, bool isRevive, bool isLoading, bool isFade)
    {
        GamePlay_Panel?.SetActive(isGamePlay);
        Complete_Panel?.SetActive(isComplete);
        Fail_Panel?.SetActive(isFail);
        Pasue_Panel?.SetActive(isPause);
        Revive_Panel?.SetActive(isRevive);
        Loading_Panel?.SetActive(isLoading);
        FadePanel?.SetActive(isFade);
    }

    private void ShowChance()
    {
        var text = Chancetext?.GetComponent<Text>();
        if (text == null) return;
        text.Value = "0" + Chance.ToString(CultureInfo.InvariantCulture);
    }

    private void StartFade()
    {
        if (IsActiveAndEnabled) StartCoroutine(FadeInOut());
    }
}
