/*
 * Checks which garbage collections a FrameStats reports, by forcing real ones before, between and
 * after its two marks and reading back the line that Write prints. Collections are counted for the
 * whole process, so the tests that reach a frame compare with a lower bound or with the object's
 * own total, not with a fixed number.
 */
using System.Globalization;
using Skyway.Desktop.Diagnostics;

namespace Skyway.Desktop.Tests;

public sealed class FrameStatsTests
{
    private static int PrintedCollections(FrameStats stats)
    {
        var output = new StringWriter();
        stats.Write(output);
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.TrimEntries))
            if (line.StartsWith("gc_collections=", StringComparison.Ordinal)) return int.Parse(line["gc_collections=".Length..], CultureInfo.InvariantCulture);
        // A missing line fails the test outright, so it can't pass for a count of zero.
        throw new Xunit.Sdk.XunitException("no gc_collections line");
    }

    [Fact]
    public void Collections_count_from_the_first_frame_to_the_end_of_the_loop_only()
    {
        var stats = new FrameStats();
        // Before the loop: start-up's collections are not the run's.
        GC.Collect(0);
        stats.MarkFirstFrame();
        GC.Collect(0);
        GC.Collect(2);
        stats.MarkLoopEnd();
        // After it: a screenshot or the exit path.
        GC.Collect(0);

        // Other tests in this process may collect meanwhile, so at least the two forced ones, and the count is frozen.
        int printed = PrintedCollections(stats);
        Assert.True(printed >= 2, $"gc_collections={printed}");
        Assert.Equal(printed, stats.GcCollections);
        GC.Collect(0);
        // One more collection after the loop's end must leave the printed number as it was.
        Assert.Equal(printed, PrintedCollections(stats));
    }

    [Fact]
    public void The_hosts_own_sweeps_between_scenes_are_counted_apart()
    {
        var stats = new FrameStats();
        stats.MarkFirstFrame();
        GC.Collect(0);
        GC.Collect(2);
        GC.Collect(2);
        stats.MarkLoopEnd();
        int all = stats.GcCollections;
        stats.SceneSweeps = 2;

        // The sweeps are taken off the printed count only: a total of 3 with 2 sweeps prints 1,
        // and the 2 appear on their own line.
        Assert.Equal(all - 2, PrintedCollections(stats));
        var output = new StringWriter();
        stats.Write(output);
        Assert.Contains("gc_scene_sweeps=2", output.ToString().Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_run_that_never_reached_a_frame_reports_no_collections()
    {
        var stats = new FrameStats();
        GC.Collect(0);
        stats.MarkLoopEnd();
        // Without a first frame there is no starting point to count from, so the result is exactly
        // 0 despite the forced collection.
        Assert.Equal(0, PrintedCollections(stats));
    }
}
