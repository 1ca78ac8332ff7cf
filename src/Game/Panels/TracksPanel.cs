/*
 * Lets the player pick one of three track sets, indexed 0 to 2 alike in SetNames, SetOf and the
 * save data. Choosing an open set stores it in _currentMode and, after a short wait, switches to
 * the levels panel. Pressing a locked set's button records it in _modeToUnlock and requests a
 * rewarded video; UnlockTrack then lowers the stored count, and FinishUnlock opens the set once it
 * is 0. Update keeps the counter pictures in step with the stored counts.
 */
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Panels;

/// <summary>
/// The track sets: choose an open one, or unlock a locked one by watching its count of rewarded videos.
/// Each set object's child 0 is its selection mark, child 1 its lock cover and child 2 its "UnlockTrack"
/// button, whose child 0 shows the videos still needed.
/// </summary>
public class TracksPanel : Panel
{
    /// <summary>The chosen mode (0, 1 or 2).</summary>
    public static int _currentMode { get => GameState.Current.Play.TrackSet; set => GameState.Current.Play.TrackSet = value; }

    public Text? _coins;
    public Transform? _impossibleTracks;
    public Transform? _spiralTracks;
    public Transform? _hotTracks;
    public GameObject? _mainPanel;
    public GameObject? _levelsPanel;
    /// <summary>
    /// The set a watched video counts towards. It is written at the button press and read again by
    /// UnlockTrack and FinishUnlock, so it must not change in between.
    /// </summary>
    public int _modeToUnlock;

    public const float OpenDelay = 0.1f;

    private static readonly string[] SetNames = ["ImpossibleTracks", "SpiralTracks", "HotTracks"];
    /// <summary>
    /// Indexed by the count itself; ready-made because ShowCounter runs each frame for each active
    /// unlock button.
    /// </summary>
    private static readonly string[] CounterPaths = ["GFX/X0", "GFX/X1", "GFX/X2", "GFX/X3", "GFX/X4", "GFX/X5", "GFX/X6", "GFX/X7", "GFX/X8", "GFX/X9"];

    private readonly AdsManager.RewardedAdReward _getCoins;
    private readonly AdsManager.RewardedAdReward _unlockTrack;
    private readonly Action _openLevels;
    private readonly Action _finishUnlock;
    /// <summary>
    /// True from the moment a count reaches 0 until FinishUnlock runs, which lets OnHidden complete
    /// the unlock early.
    /// </summary>
    private bool _unlockPending;

    public TracksPanel()
    {
        _getCoins = GetCoins;
        _unlockTrack = UnlockTrack;
        _openLevels = OpenLevels;
        _finishUnlock = FinishUnlock;
    }

    protected override void OnShown()
    {
        ShowCoins(_coins);
        if (PlayerPrefs.GetInt(SaveKeys.Mode(0)) == 0) SaveData.OpenMode(0);
        // Only a locked set whose count is 0 is given a new one: 2 videos for set 1, 4 for set 2.
        // A set with 1 video left keeps that 1.
        if (PlayerPrefs.GetInt(SaveKeys.Mode(1)) == 0 && SaveData.GetUnlockVideos(1) == 0) SaveData.SetUnlockVideos(1, 2);
        if (PlayerPrefs.GetInt(SaveKeys.Mode(2)) == 0 && SaveData.GetUnlockVideos(2) == 0) SaveData.SetUnlockVideos(2, 4);
        SetPreferences();
    }

    // A count that reached 0 opens its set even when the panel is left within the short wait: the videos were watched.
    protected override void OnHidden()
    {
        if (_unlockPending) FinishUnlock();
    }

    protected override void Update()
    {
        // The back key, on release, so the main panel does not take the same press for its exit.
        if (BackKey.Released)
        {
            SwitchTo(_mainPanel);
            return;
        }
        for (int m = 0; m < SetNames.Length; m++)
        {
            var set = SetOf(m);
            // Child 2 is read next, so a set with fewer than three children is skipped.
            if (set == null || set.ChildCount < 3) continue;
            var unlock = set.GetChild(2);
            // UnlockTrack does not redraw the counter while videos remain, so a drop from 2 to 1
            // becomes visible here.
            if (unlock.GameObject.ActiveSelf) ShowCounter(unlock, SaveData.GetUnlockVideos(m));
        }
    }

    protected override void OnButton(string name, Button button)
    {
        switch (name)
        {
            case "Back": SwitchTo(_mainPanel); break;
            case "FreeCoins": PanelRewards.Request(_getCoins, _unlockTrack); break;
            case "ImpossibleTracks":
            case "SpiralTracks":
            case "HotTracks": OnTracks(button); break;
            case "UnlockTrack":
                // The sets' unlock buttons share one name, so the parent's name tells which set is
                // meant. An unknown parent leaves _modeToUnlock as it was.
                int trackSet = ModeOf(button.Transform.Parent?.GameObject.Name);
                if (trackSet >= 0) _modeToUnlock = trackSet;
                PanelRewards.Request(_unlockTrack, _getCoins);
                break;
        }
    }

    public void SetPreferences()
    {
        for (int m = 0; m < SetNames.Length; m++)
        {
            var set = SetOf(m);
            if (set == null) continue;
            if (SaveData.IsModeOpen(m))
            {
                // Covers and unlock buttons are only ever hidden here; a locked set keeps them as
                // they are and just gets its counter drawn.
                SetChildActive(set, 1, false);
                SetChildActive(set, 2, false);
            }
            else if (m > 0 && set.ChildCount > 2)
            {
                ShowCounter(set.GetChild(2), SaveData.GetUnlockVideos(m, SaveKeys.DefaultUnlockVideos(m)));
            }
        }
        var chosen = SetOf(_currentMode);
        // Only switches the mark on; OnTracks is what clears the marks of the other sets.
        if (chosen != null) SetChildActive(chosen, 0, true);
    }

    public void OnTracks(Button _button)
    {
        if (_button == null) return;
        int trackSet = ModeOf(_button.Name);
        if (trackSet < 0 || !SaveData.IsModeOpen(trackSet)) return;
        for (int m = 0; m < SetNames.Length; m++)
        {
            var set = SetOf(m);
            if (set != null) SetChildActive(set, 0, m == trackSet);
        }
        // Stored before the switch, because the levels panel reads it when shown to pick its group
        // of buttons.
        _currentMode = trackSet;
        CoroutineStatic.AfterWait(this, _openLevels, OpenDelay, false);
    }

    public void GetCoins()
    {
        // Unsubscribes before the check below, so a panel that is gone also drops its handler.
        AdsManager._rewardedAdReward -= _getCoins;
        if (PanelRewards.IsGone(this)) return;
        PanelRewards.GrantFreeCoins(_coins);
    }

    /// <summary>One unlock video watched: the set's count goes down, and at 0 the set opens a moment later.</summary>
    public void UnlockTrack()
    {
        AdsManager._rewardedAdReward -= _unlockTrack;
        if (PanelRewards.IsGone(this)) return;
        int k = _modeToUnlock;
        int count = SaveData.GetUnlockVideos(k);
        if (count > 0) SaveData.SetUnlockVideos(k, count - 1);
        // With a count of 2, the first video stores 1 and stops here; the second stores 0 and goes
        // on to open the set.
        if (SaveData.GetUnlockVideos(k) != 0) return;
        _unlockPending = true;
        // A null result is taken to mean that no wait was started, so the set opens at once.
        if (CoroutineStatic.AfterWait(this, _finishUnlock, OpenDelay, false) == null) FinishUnlock();
    }

    private void FinishUnlock()
    {
        _unlockPending = false;
        SaveData.OpenMode(_modeToUnlock);
        // Redraws the sets, which takes the cover and unlock button off the one just opened.
        SetPreferences();
    }

    private void OpenLevels() => SwitchTo(_levelsPanel);

    /// <summary>0, 1 or 2 for the three set names, else -1.</summary>
    public static int ModeOf(string? name) => Array.IndexOf(SetNames, name ?? "");

    private Transform? SetOf(int trackSet) => trackSet switch
    {
        0 => _impossibleTracks,
        1 => _spiralTracks,
        2 => _hotTracks,
        _ => null,
    };

    private static void SetChildActive(Transform set, int child, bool active)
    {
        // A set lacking this child is left alone.
        if (child >= set.ChildCount) return;
        var go = set.GetChild(child).GameObject;
        if (go.ActiveSelf != active) go.SetActive(active);
    }

    private static void ShowCounter(Transform unlock, int count)
    {
        if (unlock.ChildCount == 0) return;
        var image = unlock.GetChild(0).GameObject.GetComponent<Image>();
        if (image == null) return;
        // The unsigned comparison also rejects negative counts, which would otherwise index before
        // the array. A count of 10 falls through to "GFX/X10".
        string path = (uint)count < (uint)CounterPaths.Length ? CounterPaths[count] : "GFX/X" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sprite = Resources.Load<Sprite>(path);
        // With no picture for the count, the old one stays; an unchanged sprite is not assigned
        // again on every frame.
        if (sprite != null && !ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }
}
