/*
 * Checks the badge on each level button of the Impossible Tracks list against saved progress. The
 * callback seeds preferences and times, key presses walk the menu to the list, and the badge
 * objects are then read straight off the buttons.
 */
using Skyway.Content.Levels;
using Skyway.Content.Tests.Menu;
using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Content.Tests.Trial;

public sealed class LevelBadgeTests
{
    [Fact]
    public void Open_levels_with_a_best_time_show_it_with_their_medal_and_locked_or_unplayed_ones_show_nothing()
    {
        int gold = MedalTable.For(0, 0).GoldMs;
        Assert.True(gold > 0);
        var h = MenuHarness.OpenReturning(p =>
        {
            // Saved levels count from 0 and the buttons from 1: level_0_1 opens button 2, and the
            // time stored for level 5 belongs to button 6.
            p.SetInt("level_0_1", 1);
            var store = TrialStore.For(p);
            store.Submit(0, 0, gold - 500, [], 0);
            store.Submit(0, 5, 40_000, [], 0);  // a best time on a level that is locked now
        });
        h.Press("MainPanel", "Start");
        h.Press("TracksPanel", "ImpossibleTracks");
        h.Run(0.2f);
        Assert.True(h.Shown("ImpossibleLevels"));

        GameObject Badge(string level) => h.ButtonIn("ImpossibleLevels", level).Transform.Find("TrialBadge")!.GameObject;
        var first = Badge("1");
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(TrialTimeText.Format(gold - 500), first.Transform.Find("TimeBack/BestTime")!.GetComponent<Text>()!.Value);
        Assert.Equal(TrialResultCard.GoldColor, first.Transform.Find("Medal")!.GetComponent<Image>()!.Color);
        // ActiveSelf shows the badge itself is switched off, not merely hidden by a parent.
        Assert.False(Badge("2").ActiveSelf);   // open, never finished
        Assert.False(Badge("6").ActiveSelf);   // locked
    }
}
