using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Game.Tests.Play;

/// <summary>A level run makes a few one-off objects (at its start, a revival, the finish), never enough to need a garbage collection.</summary>
// Alone: counts the process's garbage collections, which any test beside it can cause.
[Collection("Runtime")]
public sealed class LevelRunCollectionTests
{
    [Fact]
    public void A_run_through_a_revival_the_finish_the_fade_and_the_reward_count_collects_no_garbage()
    {
        var s = PlayScene.Start();
        CompletePanel panel = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            panel = s.CompletePanel.AddComponent<CompletePanel>();
            panel._panel = s.CompletePanel;
            panel._levelReward = new GameObject("Reward", s.CompletePanel.Transform).AddComponent<Text>();
            panel._levelReward.Value = "0";
            panel._menu = new GameObject("Menu", s.CompletePanel.Transform).AddComponent<Button>();
            panel._menu.Interactable = false;
        });
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int before = GC.CollectionCount(0);

        s.Seconds(3f);
        s.Manager.Revive();
        s.Seconds(3f);
        s.Manager.Complete();
        s.Seconds(9f); // the five-second hold, the fade in, the dark hold and the fade out
        Assert.True(s.CompletePanel.ActiveSelf);
        s.Seconds(6f); // two seconds to the count, then 200 steps
        Assert.Equal("2000", panel._levelReward!.Value);
        Assert.True(panel._menu!.Interactable);

        Assert.Equal(0, GC.CollectionCount(0) - before);
    }
}
