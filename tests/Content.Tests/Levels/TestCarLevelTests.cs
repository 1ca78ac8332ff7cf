using System.Globalization;
using Skyway.Content.Levels;
using Skyway.TestSupport;

namespace Skyway.Content.Tests.Levels;

/// <summary>Every course can be driven to its finish by the autopilot with the package's plain test car, in a bare scene: the layout itself is drivable, whatever the game's vehicles and rules add.</summary>
public sealed class TestCarLevelTests
{
    public static TheoryData<int, int> AllLevels() => LevelLayoutTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_reaches_the_finish(int mode, int level)
    {
        var result = AutopilotTrial.Run(mode, level, maxSimSeconds: 200f);
        Assert.True(result.Completed,
            $"level {mode}/{level} not finished: {result.Progress:F0} of {result.RouteLength:F0} m after {result.SimSeconds:F0} s, falls at [{string.Join(", ", result.FallsAt.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))}]");
        Assert.InRange(result.Revivals, 0, AutopilotTrial.MaxRevivals);
    }
}
