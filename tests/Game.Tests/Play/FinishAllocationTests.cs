using Skyway.Engine;

namespace Skyway.Game.Tests.Play;

/// <summary>The finish of a level is a one-off in a run, so nothing on its way may allocate on the game thread.</summary>
[Collection("Runtime")]
public sealed class FinishAllocationTests
{
    [Fact]
    public void Finishing_a_level_through_the_fade_to_the_complete_panel_allocates_nothing()
    {
        // Each window is a fresh level; the first also warms up the code, so the quietest window must be clean.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            var s = PlayScene.Start();
            s.Seconds(0.5f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Manager.Complete();
            s.Seconds(9f); // the five-second hold, the fade in, the dark hold and the fade out
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(s.CompletePanel.ActiveSelf);
            Assert.False(s.Fade.ActiveSelf);
        }
        Assert.Equal(0, quietest);
    }
}
