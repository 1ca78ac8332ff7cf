using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// A level button's time trial badge on the levels screen: the level's best time and its medal, hidden while
/// the level has no best time or its lock cover shows.
/// </summary>
public sealed class LevelBestBadge : Behaviour
{
    public int Mode;
    public int Level;
    public MedalTimes Medals;
    public Text? BestTime;
    public Image? MedalIcon;
    public Image? MedalFace;
    /// <summary>What shows and hides: the time and the medal.</summary>
    public GameObject? Body;
    /// <summary>The button's lock cover; the badge stays hidden while it shows.</summary>
    public GameObject? LockCover;

    private bool _hasBest;

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the level's best time again (one-off texts when the screen opens).</summary>
    public void Refresh()
    {
        var best = TrialStore.For(Runtime.Prefs).Best(Mode, Level);
        _hasBest = best != null;
        if (BestTime != null) BestTime.Value = best != null ? TrialTimeText.Format(best.BestMs) : "";
        var color = TrialResultCard.ColorOf(best != null ? Medals.For(best.BestMs) : Medal.None);
        if (MedalIcon != null) MedalIcon.Color = color;
        if (MedalFace != null) MedalFace.Color = TrialResultCard.FaceOf(color);
        ShowIfDue();
    }

    // The levels screen takes the covers off after the buttons are switched on, so this follows it each frame.
    protected override void Update() => ShowIfDue();

    private void ShowIfDue()
    {
        if (Body == null || Body == GameObject) return;
        bool shown = _hasBest && !(LockCover != null && LockCover.ActiveSelf);
        if (Body.ActiveSelf != shown) Body.SetActive(shown);
    }
}
