namespace Skyway.Game.Trial;

/// <summary>
/// The clock of one level run, counted in physics steps of scaled game time: it stands still while the game is
/// paused (no steps run) and keeps counting while the car falls. Each checkpoint's time is kept the first time
/// the car passes it; a checkpoint the car never reached stays at <see cref="Missed"/>.
/// </summary>
public sealed class TrialRun
{
    public const int Missed = -1;

    private readonly int[] _splits;

    public TrialRun(int checkpointCount, int stepMilliseconds = 20)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(checkpointCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepMilliseconds);
        StepMilliseconds = stepMilliseconds;
        _splits = new int[checkpointCount];
        Array.Fill(_splits, Missed);
    }

    public int StepMilliseconds { get; }
    public int Steps { get; private set; }
    public bool Started { get; private set; }
    public bool Finished { get; private set; }
    public bool Abandoned { get; private set; }
    public bool Running => Started && !Finished && !Abandoned;

    /// <summary>Time run so far, or the finishing time once finished.</summary>
    public int Milliseconds => (int)Math.Min(int.MaxValue, (long)Steps * StepMilliseconds);

    /// <summary>The time at each checkpoint by its index along the course; <see cref="Missed"/> where not passed.</summary>
    public ReadOnlySpan<int> Splits => _splits;

    public void Start()
    {
        if (Started) return;
        Started = true;
    }

    /// <summary>One physics step of play went by.</summary>
    public void Step()
    {
        if (Running) Steps++;
    }

    /// <summary>Records the checkpoint's time if this is the first pass; false for a second pass, a stray index or a stopped clock.</summary>
    public bool PassCheckpoint(int index)
    {
        if (!Running || (uint)index >= (uint)_splits.Length || _splits[index] != Missed) return false;
        _splits[index] = Milliseconds;
        return true;
    }

    public void Finish()
    {
        if (Running) Finished = true;
    }

    /// <summary>The run ended without a finish (the level was failed or left).</summary>
    public void Abandon()
    {
        if (Running) Abandoned = true;
    }
}
