using System.Globalization;
using Skyway.Content.Levels;
using Skyway.TestSupport;

namespace Skyway.Bench;

/// <summary>
/// Plays every level headless through its gameplay scene under the autopilot and prints, per level, whether it
/// was completed, the simulated time to the finish and the speed-up over real time (the whole run, result panel
/// included), then <c>gauge_us</c>, the empty-world yardstick sampled across the run. Options: a number caps
/// the simulated seconds per level; <c>--vehicle V</c> drives another vehicle; <c>--only M/L</c> runs one level;
/// <c>--trace</c> prints the autopilot's progress to standard error (every <c>--trace-every</c> frames).
/// <para>
/// Two camera figures come with each level. <c>_sightline_clear</c>: the share of frames in which the camera on screen
/// shows the car with nothing solid or drawn in between and from at least a metre outside its body
/// (<see cref="SightlineTally"/>). <c>_fixed_view_steering</c>: the share of the frames that need steering (a wheel
/// on the road and the course turning more than 6° within the next second of driving) that a side view or a
/// slow-motion zone's fixed shot shows (<see cref="FixedViewTally"/>).
/// </para>
/// </summary>
public static class LevelsBench
{
    private const double WarmUpSeconds = 1.5;

    public static int Run(string[] args)
    {
        float limit = 240f;
        int vehicle = 0, onlyMode = -1, onlyLevel = -1;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--trace") SceneTrial.Trace = Console.Error.WriteLine;
            else if (a == "--trace-every" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int every) && every > 0) { SceneTrial.TraceEvery = every; i++; }
            else if (a == "--vehicle" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out vehicle) && vehicle < Skyway.Content.Vehicles.VehicleCatalog.Count) i++;
            else if (a == "--only" && i + 1 < args.Length && TryLevel(args[i + 1], out onlyMode, out onlyLevel)) i++;
            else if (float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out float l) && l > 0f) limit = l;
            else
            {
                Console.Error.WriteLine($"levels: unknown or malformed option '{a}' (use SECONDS, --vehicle 0..{Skyway.Content.Vehicles.VehicleCatalog.Count - 1}, --only MODE/LEVEL, --trace, --trace-every FRAMES)");
                return 2;
            }
        }

        // Untimed play in each set's scene first, so no level's figure is the JIT's: the runtime only recompiles a
        // busy method with full optimisation after it has run a while, so the warm-up goes by wall time, not frames.
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
            for (int mode = 0; mode < LevelCatalog.SetCount; mode++) SceneTrial.Run(mode, 0, vehicle, 20f);
        // The yardstick is sampled before each level and once at the end, across the whole run.
        using var gauge = new StepGauge();
        for (int mode = 0; mode < LevelCatalog.SetCount; mode++)
        {
            for (int level = 0; level < LevelLibrary.LevelCount(mode); level++)
            {
                if (onlyMode >= 0 && (mode != onlyMode || level != onlyLevel)) continue;
                gauge.Sample();
                // Garbage the earlier levels left is collected before the clock starts, not inside this level's run.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                SceneTrialResult r = SceneTrial.Run(mode, level, vehicle, limit);
                int runMs = r.RunMs;
                string key = string.Create(CultureInfo.InvariantCulture, $"level_{mode}_{level}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_completed={(r.Completed ? 1 : 0)}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_sim_seconds={r.SimSeconds:F2}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_speedup={r.Speedup:F1}"));
                // The run clock's time, countdown left out: what the medal targets are set from.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_run_ms={(r.Completed ? runMs : -1)}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_sightline_clear={r.Sightline.ClearShare:F4}"));
                // Share of the frames that need steering (the course turns ahead of a grounded car) shown by a side view
                // or a slow-motion zone's fixed shot; FixedViewTally says how the frames are told apart.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_fixed_view_steering={r.FixedViews?.Share ?? 0.0:F4}"));
                if (r.Sightline.FirstBlocked is { } blocked) Console.Error.WriteLine($"{key} first blocked view: {blocked}; all: {r.Sightline.DescribeCauses()}");
                if (r.FixedViews?.First is { } steered) Console.Error.WriteLine($"{key} first steering in a fixed view: {steered}");
                if (!r.Completed) Console.Error.WriteLine(r.Describe());
            }
        }
        gauge.Sample();
        Console.WriteLine(gauge.Line());
        return 0;
    }

    private static bool TryLevel(string text, out int mode, out int level)
    {
        mode = level = -1;
        int slash = text.IndexOf('/');
        return slash > 0
            && int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out mode)
            && int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && mode < LevelCatalog.SetCount && level < LevelLibrary.LevelCount(mode);
    }
}
