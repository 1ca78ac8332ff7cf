/*
 * Keeps a working selection of set, level and vehicle, which the buttons change through ChooseSet,
 * StepLevel and StepVehicle. Each of these ends in Refresh, which redraws the widgets from the
 * selection and the saved state. Start takes the selection from the static fields, and only
 * StartLevel writes it back, so browsing changes nothing outside this object.
 */
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Save;

namespace Skyway.Content.Scenes;

/// <summary>
/// A plain stand-in for the menu front end: choose an open track set and level and a vehicle, then play.
/// It seeds the saved state as the menu start-up does, writes the class-wide selection both front ends use
/// and loads "GamePlay" + set. After "Next" on a complete panel it moves on to the next open level.
/// </summary>
public sealed class InterimMenu : Behaviour
{
    /// <summary>
    /// Indexed by set number; Refresh skips null entries.
    /// </summary>
    public Button[] SetButtons = [];
    public Text? LevelText;
    public Text? VehicleText;
    public Text? VehicleInfo;
    public Text? Coins;
    public Button? Play;
    public Text? PlayLabel;

    public int Mode;
    public int Level;
    public int Vehicle;

    protected override void Start()
    {
        // Runs before the open checks below, so they read seeded data.
        SaveRules.SeedMenuStartup();
        Mode = Math.Clamp(TracksPanel._currentMode, 0, SaveKeys.ModeCount - 1);
        Level = Math.Clamp(LevelsPanel._currentLevel, 0, SaveKeys.LevelsPerMode - 1);
        Vehicle = Math.Clamp(VehiclesPanel._currentVehicle, 0, VehicleCatalog.Count - 1);
        // A closed set falls back to set 0, which counts as open whatever the save says. The level
        // index is kept and may be locked there; Refresh then disables Play.
        if (!SaveData.IsModeOpen(Mode) && Mode != 0) Mode = 0;
        // Either flag asks for the advance, and both are cleared so that a later visit does not
        // advance again.
        if (CompletePanel._nextTrackAndLevelSelection || Menu_Manager.isNext)
        {
            CompletePanel._nextTrackAndLevelSelection = false;
            Menu_Manager.isNext = false;
            AdvanceToNextOpenLevel();
        }
        Refresh();
    }

    public void ChooseSet(int mode)
    {
        if (mode < 0 || mode >= SaveKeys.ModeCount || !IsSetOpen(mode)) return;
        Mode = mode;
        Level = HighestOpenLevel(mode);
        Refresh();
    }

    public void StepLevel(int delta)
    {
        // Stops at both ends and may land on a locked level, which can be viewed but not started.
        Level = Math.Clamp(Level + delta, 0, SaveKeys.LevelsPerMode - 1);
        Refresh();
    }

    public void StepVehicle(int delta)
    {
        // Wraps both ways. The remainder keeps the sign of its left side in C#, so the count is
        // added before the second one: with 5 vehicles, stepping -1 from 0 gives -1, then 4.
        Vehicle = ((Vehicle + delta) % VehicleCatalog.Count + VehicleCatalog.Count) % VehicleCatalog.Count;
        Refresh();
    }

    /// <summary>Starts the chosen level, when it is open.</summary>
    public void StartLevel()
    {
        if (!SaveData.IsLevelOpen(Mode, Level)) return;
        // GameplayScene reads level and vehicle from the panel classes, so these must be set
        // before the load.
        TracksPanel._currentMode = Mode;
        LevelsPanel._currentLevel = Level;
        VehiclesPanel._currentVehicle = Vehicle;
        Menu_Manager.Current_Mode = Mode;
        Menu_Manager.Current_Level = Level;
        Menu_Manager.CurrentVehicle = Vehicle;
        SceneManager.LoadScene("GamePlay" + Mode);
    }

    public static bool IsSetOpen(int mode) => mode == 0 || SaveData.IsModeOpen(mode);

    private static int HighestOpenLevel(int mode)
    {
        // Searches down from the last level and takes the first open one, even past a gap: with 0,
        // 1 and 4 open it returns 4. Level 0 is the answer when nothing higher is open.
        for (int l = SaveKeys.LevelsPerMode - 1; l > 0; l--) if (SaveData.IsLevelOpen(mode, l)) return l;
        return 0;
    }

    private void AdvanceToNextOpenLevel()
    {
        // The next level in this set comes first, then the next set at its highest open level. If
        // neither is open, the selection stays put.
        if (Level + 1 < SaveKeys.LevelsPerMode && SaveData.IsLevelOpen(Mode, Level + 1)) { Level++; return; }
        if (Mode + 1 < SaveKeys.ModeCount && IsSetOpen(Mode + 1)) { Mode++; Level = HighestOpenLevel(Mode); }
    }

    private void Refresh()
    {
        for (int i = 0; i < SetButtons.Length; i++)
        {
            var b = SetButtons[i];
            if (b == null) continue;
            b.Interactable = IsSetOpen(i);
            b.NormalColor = i == Mode ? new Color(1f, 1f, 1f) : new Color(0.6f, 0.6f, 0.65f);
        }
        bool open = SaveData.IsLevelOpen(Mode, Level);
        if (LevelText != null) LevelText.Value = "LEVEL " + (Level + 1) + (open ? "" : "  (locked)");
        var design = VehicleCatalog.Get(Vehicle);
        if (VehicleText != null) VehicleText.Value = design.Name.ToUpperInvariant();
        if (VehicleInfo != null)
            VehicleInfo.Value = design.Blurb + "\n" + (int)design.MaxSpeed + " km/h   " + (int)design.Mass + " kg   " +
                (design.Price == 0 ? "free" : design.Price + " coins in the showroom");
        if (Coins != null) Coins.Value = SaveData.TotalCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Play != null) Play.Interactable = open;
        if (PlayLabel != null) PlayLabel.Value = open ? "PLAY" : "LOCKED";
    }
}
