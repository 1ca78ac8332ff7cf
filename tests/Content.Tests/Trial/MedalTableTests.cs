/*
 * Walks through the catalogue's sets and levels and checks that the medal targets exist and get
 * strictly slower from gold to bronze, with gold faster than the autopilot.
 */
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Trial;

public class MedalTableTests
{
    [Fact]
    public void Every_level_has_medal_targets_in_order()
    {
        for (int mode = 0; mode < LevelCatalog.SetCount; mode++)
            for (int level = 0; level < LevelLibrary.LevelCount(mode); level++)
            {
                var m = MedalTable.For(mode, level);
                Assert.True(m.IsSet, $"level {mode}_{level} has no autopilot time");
                Assert.True(m.GoldMs < MedalTable.AutopilotTime(mode, level) && m.GoldMs < m.SilverMs && m.SilverMs < m.BronzeMs, $"level {mode}_{level}: {m}");
            }
        // A pair without targets gives an unset entry, not an exception.
        Assert.False(MedalTable.For(3, 0).IsSet);
    }
}
