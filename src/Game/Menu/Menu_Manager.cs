using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// The menu controller: one component that owns every panel of the menu scene, keeps the current screen in
/// <see cref="_CurrentPanel"/>, answers the back and close buttons and runs the menu start-up. Its buttons are
/// bound in scene data; it never polls input and does nothing per frame. The selection and cross-scene flags
/// below are the game's (<see cref="GameState"/>).
/// </summary>
public partial class Menu_Manager : Behaviour
{
    public static Menu_Manager? instance { get => GameState.Current.MenuController; set => GameState.Current.MenuController = value; }
    public static int Current_Mode { get => GameState.Current.Menu.TrackSet; set => GameState.Current.Menu.TrackSet = value; }
    public static int Current_Level { get => GameState.Current.Menu.Level; set => GameState.Current.Menu.Level = value; }
    public static int CurrentVehicle { get => GameState.Current.Menu.Vehicle; set => GameState.Current.Menu.Vehicle = value; }
    /// <summary>Written by level play's home (false) and next (true) buttons; true opens the level list at once.</summary>
    public static bool isNext { get => GameState.Current.OpenLevelListNext; set => GameState.Current.OpenLevelListNext = value; }
    /// <summary>True only until the end of the game's first menu start-up.</summary>
    internal static bool istLoad { get => GameState.Current.FirstMenuStartup; set => GameState.Current.FirstMenuStartup = value; }

    /// <summary>The scene object whose canvas the overlay view switch puts back on screen-space overlay.</summary>
    public const string CanvasObjectName = "Canvas";
    public const string TopbarClip = "topbar";
    /// <summary>The wait, in scaled seconds, between a choice and the screen it leads to.</summary>
    public const float StepSeconds = 3f;

    public CurrentStatus _CurrentPanel;

    public GameObject? welcome_panel;
    public GameObject? menu_panel;
    public GameObject? modeSelection_panel;
    public GameObject? levelSelection_panel;
    public GameObject? vehicleSelection_panel;
    public GameObject? setting_panel;
    public GameObject? quite_panel;
    public GameObject? reward_panel;
    public GameObject? loading_panel;
    public GameObject? privacyPolicy_panel;
    public GameObject? insufficientCash_panel;

    public Modes[] modes = [];
    /// <summary>Plays "topbar" on each change of main screen; may be absent.</summary>
    public Animation? topbar_ani;
    /// <summary>The cover shown while the scene comes up; the start-up hides it.</summary>
    public GameObject? StrLoading;
    /// <summary>What a pending rewarded video is for: 0 none, 1 trying a vehicle for one level, 2 free coins.</summary>
    public int rewardint;
    /// <summary>The control-choice highlights: entry 0 buttons, entry 1 steering; the image on each first child.</summary>
    public Transform[] drivingControls = [];
}
