using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Save;

namespace Skyway.Game.Menu;

public partial class Menu_Manager
{
    /// <summary>The notice shown when the locked mode 1 is chosen.</summary>
    public GameObject? unlockspiral;
    /// <summary>The notice shown when the locked mode 2 is chosen.</summary>
    public GameObject? unlockhot;

    /// <summary>Shows each mode's lock mark while that mode is locked.</summary>
    public void Check_n_Unlock_modes()
    {
        for (int m = 0; m < modes.Length; m++)
            SetChildActive(modes[m].modeObj, 0, !SaveData.IsModeOpen(m));
    }

    /// <summary>Hides the lock mark of every open level; it never shows one.</summary>
    public void Check_n_Unlock_levels()
    {
        for (int m = 0; m < SaveKeys.ModeCount && m < modes.Length; m++)
        {
            var levels = modes[m].levels;
            for (int l = 0; l < levels.Length; l++)
                if (SaveData.IsLevelOpen(m, l)) SetChildActive(levels[l], 1, false);
        }
    }

    public void Select_Mode(int index)
    {
        if (SaveData.IsModeOpen(index))
        {
            Current_Mode = index;
            NextSound();
            _CurrentPanel = CurrentStatus.Loading;
            loading_panel?.SetActive(true);
            CoroutineStatic.AfterWait(this, ModeStep, StepSeconds, false);
            return;
        }
        // Locked: no sound, no change; sets 1 and 2 say how they open.
        if (index == 1) unlockspiral?.SetActive(true);
        else if (index == 2) unlockhot?.SetActive(true);
    }

    private void ModeStep()
    {
        loading_panel?.SetActive(false);
        _CurrentPanel = CurrentStatus.LevelSelection;
        ShowOnlyLevelSelection();
        ShowLevelPageOf(Current_Mode);
        PlayTopbar();
        Check_n_Unlock_levels();
    }

    public void OnSelectLeveBtn(int level)
    {
        OverlayViewSwitch();
        if (!SaveData.IsLevelOpen(Current_Mode, level)) return;
        NextSound();
        Current_Level = level;
        _CurrentPanel = CurrentStatus.Loading;
        loading_panel?.SetActive(true);
        CoroutineStatic.AfterWait(this, LevelStep, StepSeconds, false);
    }

    private void LevelStep()
    {
        loading_panel?.SetActive(false);
        _CurrentPanel = CurrentStatus.VehicleSelection;
        ShowOnlyVehicleSelection();
        PlayTopbar();
        ShowVehicle(CurrentVehicle);
        check_Available_Vehicle();
    }

    // Exactly one level page shows: that of the given track set.
    private void ShowLevelPageOf(int trackSet)
    {
        for (int m = 0; m < modes.Length; m++) modes[m].modeTrack?.SetActive(false);
        if ((uint)trackSet < (uint)modes.Length) modes[trackSet].modeTrack?.SetActive(true);
    }

    // ----- bulk unlocks (buttons placed in the scene; nothing in the menu flow calls them) -----

    /// <summary>Opens level 0 of the mode and all three modes.</summary>
    public void unlock_mode(int index)
    {
        if ((uint)index < (uint)modes.Length && modes[index].levels.Length > 0) SetChildActive(modes[index].levels[0], 0, false);
        SaveData.OpenLevel(index, 0);
        for (int m = 0; m < SaveKeys.ModeCount; m++) SaveData.OpenMode(m);
        Check_n_Unlock_levels();
        Check_n_Unlock_modes();
    }

    /// <summary>Opens every level of mode 0.</summary>
    public void mode1() => OpenAllLevels(0);

    /// <summary>Opens every level of mode 1.</summary>
    public void mode2() => OpenAllLevels(1);

    /// <summary>Everything open and owned, and a million coins.</summary>
    public void unlockallbutton()
    {
        for (int m = 0; m < SaveKeys.ModeCount; m++) OpenAllLevels(m);
        var controller = instance != null && !instance.IsDestroyed ? instance : this;
        controller.unLockAll_vehicles_Success();
        controller.unlock_mode(0);
        controller.unlock_mode(1);
        controller.unlock_mode(2);
        SaveData.AddCash(1000000);
    }

    // No refresh: the lock marks stay until the next level refresh.
    private void OpenAllLevels(int trackSet)
    {
        if ((uint)trackSet < (uint)modes.Length)
        {
            var levels = modes[trackSet].levels;
            for (int l = 0; l < levels.Length; l++)
            {
                SetChildActive(levels[l], 0, false);
                SaveData.OpenLevel(trackSet, l);
            }
        }
        SaveData.OpenLevel(trackSet, SaveKeys.LevelsPerMode);
    }

    private static void SetChildActive(GameObject? parent, int child, bool on)
    {
        if (parent == null || parent.Transform.ChildCount <= child) return;
        parent.Transform.GetChild(child).GameObject.SetActive(on);
    }
}
