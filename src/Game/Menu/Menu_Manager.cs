using Skyway.Engine;

namespace Skyway.Game.Menu;

/// <summary>
/// The menu controller: one component that owns every panel of the menu scene, keeps the current screen in
/// <see cref="_CurrentPanel"/>, answers the back and close buttons and runs the menu start-up. Its buttons are
/// bound in scene data; it never polls input and does nothing per frame. The selection and cross-scene flags
/// below live for the whole process.
/// </summary>
public partial class Menu_Manager : Behaviour
{
    public static Menu_Manager? instance;
    public static int Current_Mode;
    public static int Current_Level;
    public static int CurrentVehicle;
    /// <summary>Written by level play's home (false) and next (true) buttons; true opens the level list at once.</summary>
    public static bool isNext;
    /// <summary>True only until the end of the first menu start-up in the process.</summary>
    internal static bool istLoad = true;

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
