using Skyway.TestSupport;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Levels;

/// <summary>
/// Every level driven by the autopilot from the countdown to the complete panel: at every frame the camera on
/// screen (chase, side view, fly-in, slow-motion view, finish orbit) has nothing solid between it and the car.
/// </summary>
public sealed class CameraSightTests
{
    public static TheoryData<int, int> AllLevels() => LevelLayoutTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_camera_always_sees_the_car(int mode, int level)
    {
        var r = SceneTrial.Run(mode, level, vehicle: 0, 30f + LevelLibrary.Route(mode, level).Length / 10f);
        Assert.True(r.Completed, r.Describe());
        Assert.True(r.Sightline.Frames > 600, $"only {r.Sightline.Frames} frames watched");
        Assert.True(r.Sightline.ClearFrames == r.Sightline.Frames,
            $"level {mode}/{level}: {r.Sightline.Frames - r.Sightline.ClearFrames} of {r.Sightline.Frames} frames blocked; first: {r.Sightline.FirstBlocked}");
    }
}
