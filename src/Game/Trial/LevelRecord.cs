namespace Skyway.Game.Trial;

/// <summary>A level's best run: its finishing time, the time at each checkpoint (<see cref="TrialRun.Missed"/> where it passed none) and the vehicle.</summary>
public sealed record LevelRecord(int BestMs, int[] Splits, int Vehicle)
{
    /// <summary>The best run's time at a checkpoint, or <see cref="TrialRun.Missed"/>.</summary>
    public int SplitAt(int index) => (uint)index < (uint)Splits.Length ? Splits[index] : TrialRun.Missed;
}
