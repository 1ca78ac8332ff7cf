using System.Globalization;
using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>Which GPU copies a scene start lets go: none while they fit, else the least recently drawn, down to the budget.</summary>
public sealed class GpuResidencyTests
{
    // Entries as "name:bytes@lastUsed", a budget, the starts of the scene that just ended and of the one before it,
    // and the names released in order.
    [Theory]
    [InlineData("menu:40@10 level:50@20", 100, 15, 5, "")]                   // menu and level back and forth: both stay
    [InlineData("menu:40@10 level:50@20", 90, 15, 5, "")]                    // exactly the budget still fits
    [InlineData("menu:40@10 level:50@20", 80, 15, 5, "menu")]                // over: the one the last scene did not draw
    [InlineData("stand1:5@3 menu:40@10 level:50@20", 1000, 15, 5, "stand1")] // drawn by neither scene: goes however much room there is
    [InlineData("a:30@7 b:30@6 c:30@8 d:30@20", 70, 15, 5, "b a")]           // least recently drawn first, only down to the budget
    [InlineData("a:30@7 b:30@6 c:30@8 d:30@20", 100, 15, 5, "b")]
    [InlineData("gone:30@1 a:30@7 d:30@20", 70, 15, 5, "gone")]              // the stale one alone brings it under
    [InlineData("old:10@6 now:500@20", 100, 15, 5, "old")]                   // what the last scene drew stays, even over the budget
    [InlineData("now:50@15 also:60@16", 10, 15, 5, "")]                      // drawn at the scene's first frame counts as drawn
    [InlineData("", 0, 15, 5, "")]
    public void A_scene_start_keeps_what_the_last_two_scenes_drew_within_the_budget(string entries, long budget, long lastScene, long twoScenesBack, string released)
    {
        var list = new List<GpuResidency.Entry<string>>();
        foreach (var item in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = item[..item.IndexOf(':')];
            var bytes = long.Parse(item[(item.IndexOf(':') + 1)..item.IndexOf('@')], CultureInfo.InvariantCulture);
            var last = long.Parse(item[(item.IndexOf('@') + 1)..], CultureInfo.InvariantCulture);
            list.Add(new(name, bytes, last));
        }
        long before = list.Sum(e => e.Bytes);
        var release = new List<string>();

        long kept = GpuResidency.PickReleases(list, budget, lastScene, twoScenesBack, release);

        Assert.Equal(released, string.Join(' ', release));
        Assert.Equal(before - list.Where(e => release.Contains(e.Key)).Sum(e => e.Bytes), kept);
    }
}
