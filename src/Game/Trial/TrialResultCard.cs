using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>The time trial's part of the complete panel: this run's time, the best, "NEW BEST" when beaten, the medal and the next target.</summary>
public sealed class TrialResultCard : Behaviour
{
    public static readonly Color GoldColor = new(1f, 0.8f, 0.18f);
    public static readonly Color SilverColor = new(0.82f, 0.86f, 0.92f);
    public static readonly Color BronzeColor = new(0.86f, 0.52f, 0.26f);
    public static readonly Color NoMedalColor = new(0.4f, 0.42f, 0.5f, 0.6f);

    public TimeTrial? Trial;
    public Text? TimeValue;
    public Text? BestValue;
    public GameObject? NewBestMark;
    public Image? MedalIcon;
    /// <summary>The medal's inner disc, a shade darker than its rim.</summary>
    public Image? MedalFace;
    public Text? MedalName;
    public Text? TargetText;

    protected override void OnEnable() => Refresh();

    /// <summary>Fills the card from the trial's finished run (one-off texts when the panel opens).</summary>
    public void Refresh()
    {
        if (Trial == null || Trial.IsDestroyed) return;
        var run = Trial.Run;
        int ms = run.Finished ? run.Milliseconds : 0;
        if (TimeValue != null) TimeValue.Value = run.Finished ? TrialTimeText.Format(ms) : "-:--.---";
        var previous = Trial.PreviousBest;
        int best = Trial.NewBest || previous == null ? ms : previous.BestMs;
        if (BestValue != null) BestValue.Value = best > 0 ? TrialTimeText.Format(best) : "-:--.---";
        NewBestMark?.SetActive(Trial.NewBest && previous != null);

        var medals = Trial.Medals;
        var medal = Trial.Medal;
        var color = ColorOf(medal);
        if (MedalIcon != null) MedalIcon.Color = color;
        if (MedalFace != null) MedalFace.Color = FaceOf(color);
        if (MedalName != null) MedalName.Value = medal == Medal.None ? "NO MEDAL" : MedalTimes.NameOf(medal);
        if (TargetText != null)
        {
            int next = medals.NextTarget(medal);
            Medal nextMedal = medal + 1;
            TargetText.Value = medals.IsSet && next > 0 ? MedalTimes.NameOf(nextMedal) + " " + TrialTimeText.Format(next) : "";
        }
    }

    /// <summary>A medal's inner disc: its rim colour, darker, so the gold star on it reads on every medal.</summary>
    public static Color FaceOf(Color rim) => new(rim.R * 0.62f, rim.G * 0.62f, rim.B * 0.62f, rim.A);

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        Medal.Bronze => BronzeColor,
        _ => NoMedalColor,
    };
}
