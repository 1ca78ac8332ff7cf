using System.Globalization;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;

namespace Skyway.Bench;

/// <summary>Drives every level headless under the autopilot and prints, per level, whether it finished, the simulated time and the speed-up over real time.</summary>
public static class LevelsBench
{
    public static int Run(string[] args)
    {
        float limit = 240f;
        if (args.Length > 0 && !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out limit))
        {
            Console.Error.WriteLine($"levels: the optional argument is the most simulated seconds per level, not '{args[0]}'");
            return 2;
        }
        // A few untimed seconds first, so the first level's figure is not the JIT's.
        AutopilotTrial.Run(0, 0, 3f);
        for (int mode = 0; mode < LevelCatalog.SetCount; mode++)
        {
            for (int level = 0; level < LevelLibrary.LevelCount(mode); level++)
            {
                TrialResult r = AutopilotTrial.Run(mode, level, limit);
                string key = string.Create(CultureInfo.InvariantCulture, $"level_{mode}_{level}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_completed={(r.Completed ? 1 : 0)}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_sim_seconds={r.SimSeconds:F2}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}_speedup={r.Speedup:F1}"));
            }
        }
        return 0;
    }
}
