using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Tests.Menu;

/// <summary>A game left on for a week still moves through its screens and into a level on time.</summary>
public sealed class LongRunMenuTests
{
    [Fact]
    public void After_a_week_the_road_to_a_level_and_its_countdown_keep_their_timing()
    {
        var h = MenuHarness.OpenReturning(p => p.SetInt("mode_2", 1));
        h.Runtime.Clock.FastForward(600_000.0);
        h.Run(0.1f);

        h.Press("MainPanel", "Start");
        Assert.True(h.Shown("TracksPanel"));
        h.Press("TracksPanel", "HotTracks");
        Assert.Equal(2, TracksPanel._currentMode);
        // The tracks screen hands over to the levels screen a tenth of a second later.
        h.Run(0.05f);
        Assert.True(h.Shown("TracksPanel"));
        h.Run(0.07f);
        Assert.True(h.Shown("LevelsPanel"));
        Assert.False(h.Shown("TracksPanel"));

        h.Click(h.ButtonIn("HotLevels", "1"));
        Assert.True(h.Shown("VehiclesPanel"));
        h.Press("VehiclesPanel", "Play");
        Assert.True(h.Shown("Loading"));
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "GamePlay2", 8f), "the loading screen never loaded the level");

        var m = h.Manager;
        h.Run(1.5f);
        Assert.False(m.GamePlay_Panel!.ActiveSelf);
        Assert.True(h.RunUntil(() => m.GamePlay_Panel.ActiveSelf, 6f), "the countdown never showed the in-play screen");
    }
}
