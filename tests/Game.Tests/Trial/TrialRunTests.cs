/*
 * Checks the trial clock, the text of times and differences, and the medal limits, all in memory.
 * A TrialRun advances only through Step, worth 20 ms a call, so expected times are plain step
 * counts and no real clock is involved. Start must come before steps and checkpoints count, and
 * Finish closes the run to both.
 */
using Skyway.Game.Trial;

namespace Skyway.Game.Tests.Trial;

public class TrialRunTests
{
    private static TrialRun RunFor(int steps, int checkpoints = 4)
    {
        var run = new TrialRun(checkpoints);
        run.Start();
        for (int i = 0; i < steps; i++) run.Step();
        return run;
    }

    [Fact]
    public void Splits_are_kept_by_checkpoint_on_the_first_pass_and_a_missed_one_stays_missed()
    {
        var run = RunFor(10);
        Assert.True(run.PassCheckpoint(0));          // 200 ms
        for (int i = 0; i < 15; i++) run.Step();
        Assert.True(run.PassCheckpoint(2));          // 500 ms: checkpoint 1 was skipped
        for (int i = 0; i < 5; i++) run.Step();
        Assert.False(run.PassCheckpoint(0));         // driven back through: the first time stays
        Assert.False(run.PassCheckpoint(7));         // not a checkpoint of this level
        Assert.False(run.PassCheckpoint(-1));
        run.Finish();
        Assert.False(run.PassCheckpoint(3));         // after the finish
        // Splits has one slot per checkpoint, indexed by checkpoint and not by order of passing,
        // so the skipped 1 and the late 3 both read Missed. The clock ends at 10 + 15 + 5 = 30
        // steps of 20 ms.
        Assert.Equal([200, TrialRun.Missed, 500, TrialRun.Missed], run.Splits.ToArray());
        Assert.Equal(600, run.Milliseconds);
    }

    [Fact]
    public void The_clock_counts_only_between_start_and_finish()
    {
        var run = new TrialRun(1);
        run.Step();
        Assert.False(run.PassCheckpoint(0));
        Assert.Equal(0, run.Milliseconds);
        run.Start();
        run.Step();
        run.Finish();
        // Step and Abandon after Finish must change nothing: the time stays at the one step taken
        // while running, and a finished run can't become an abandoned one.
        run.Step();
        run.Abandon();
        Assert.True(run.Finished);
        Assert.False(run.Abandoned);
        Assert.Equal(20, run.Milliseconds);
    }

    [Theory]
    [InlineData(0, "0:00.000")]
    [InlineData(61_234, "1:01.234")]
    [InlineData(599_999, "9:59.999")]
    [InlineData(3_600_000, "60:00.000")]
    [InlineData(-5, "0:00.000")]
    public void Times_read_minutes_seconds_and_milliseconds(int ms, string text)
    {
        Assert.Equal(text, TrialTimeText.Format(ms));
        // The two parts must join to the whole text, for a negative time shown as zero too.
        Assert.Equal(text, TrialTimeText.MinutesAndSeconds(ms) + TrialTimeText.MillisecondPart(ms));
    }

    [Theory]
    [InlineData(-412, "-0.412")]
    [InlineData(1_050, "+1.050")]
    [InlineData(0, "+0.000")]
    [InlineData(-61_000, "-61.000")]
    public void Differences_carry_their_sign(int ms, string text) => Assert.Equal(text, TrialTimeText.Difference(ms));

    /// <summary>
    /// Limits are inclusive: exactly 33,600 ms is still silver. Zero earns nothing, although it
    /// lies below the gold limit.
    /// </summary>
    [Theory]
    [InlineData(29_100, Medal.Gold)]    // gold is 97 % of the autopilot's 30 s
    [InlineData(29_200, Medal.Silver)]
    [InlineData(33_600, Medal.Silver)]
    [InlineData(33_700, Medal.Bronze)]
    [InlineData(40_500, Medal.Bronze)]
    [InlineData(40_600, Medal.None)]
    [InlineData(0, Medal.None)]
    public void Medals_follow_the_autopilot_time(int ms, Medal medal)
    {
        var times = MedalTimes.FromAutopilot(30_000);
        Assert.Equal(new MedalTimes(29_100, 33_600, 40_500), times);
        Assert.Equal(medal, times.For(ms));
    }

    [Fact]
    public void A_level_without_an_autopilot_time_gives_no_medal() => Assert.Equal(Medal.None, MedalTimes.FromAutopilot(0).For(1));
}
