using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>
/// A level button's time trial badge on the levels screen: the level's best time and its medal, hidden while
/// the level has no best time (or is locked).
/// </summary>
public sealed class LevelBestBadge : Behaviour
{
    public int Mode;
    public int Level;
    public MedalTimes Medals;
    public Text? BestTime;
    public Image? MedalIcon;
    /// <summary>Shown only with a best time; the badge's own object when unset.</summary>
    public GameObject? Body;
    /// <summary>When set, the badge hides while this lock cover shows.</summary>
    public GameObject? LockCover;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var best = TrialStore.For(Runtime.Prefs).Best(Mode, Level);
        bool shown = best != null && !(LockCover != null && LockCover.ActiveSelf);
        if (BestTime != null) BestTime.Value = best != null ? TrialTimeText.Format(best.BestMs) : "";
        if (MedalIcon != null) MedalIcon.Color = TrialResultCard.ColorOf(best != null ? Medals.For(best.BestMs) : Medal.None);
        var body = Body ?? (BestTime != null ? BestTime.GameObject : null);
        if (body != null && body != GameObject && body.ActiveSelf != shown) body.SetActive(shown);
    }
}
