/*
 * Pins the scene table: each index constant must sit at its own scene's position in the build
 * order, scene names must map back to track sets, and a level must name the scenes its menu and
 * retry lead to. The tests only read static members, so they need no runtime and can run in any
 * order.
 */
using Skyway.Game.Common;

namespace Skyway.Game.Tests.Common;

public class GameScenesTests
{
    [Fact]
    public void IndicesNameTheScenesTheyStandFor()
    {
        Assert.Equal(GameScenes.Splash, GameScenes.BuildOrder[GameScenes.SplashIndex]);
        Assert.Equal(GameScenes.MainMenu, GameScenes.BuildOrder[GameScenes.MainMenuIndex]);
        Assert.Equal(GameScenes.MainMenuIndex, GameScenes.NextInBuildOrder(GameScenes.SplashIndex));
        // A round trip per set: set 2 gives "GamePlay2", found at GameplayIndexOf(2), which maps
        // back to 2.
        for (int set = 0; set < GameScenes.TrackSetCount; set++)
        {
            Assert.Equal(GameScenes.GameplayOf(set), GameScenes.BuildOrder[GameScenes.GameplayIndexOf(set)]);
            Assert.Equal(set, GameScenes.TrackSetOf(GameScenes.GameplayOf(set)));
        }
        Assert.Equal(["Splash", "MainMenu", "GamePlay0", "GamePlay1", "GamePlay2", "GamePlay_testing", "Courses", "GamePlayCourse", "CourseEditor"], GameScenes.BuildOrder);
    }

    [Theory]
    [InlineData("GamePlay0", 0, true)]
    [InlineData("GamePlay2", 2, true)]
    [InlineData("GamePlay_testing", null, true)]
    [InlineData("GamePlayCourse", null, true)]
    [InlineData("Courses", null, false)]
    [InlineData("GamePlay3", null, false)]
    [InlineData("MainMenu", null, false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    public void TrackSetOfAScene(string? scene, int? set, bool levelScene)
    {
        Assert.Equal(set, GameScenes.TrackSetOf(scene));
        Assert.Equal(levelScene, GameScenes.IsLevelScene(scene));
    }

    [Theory]
    [InlineData("GamePlay1", "MainMenu", "GamePlay2")]
    [InlineData("GamePlay_testing", "MainMenu", "GamePlay2")]
    [InlineData("GamePlayCourse", "Courses", "GamePlayCourse")]
    public void A_course_of_the_players_leads_back_to_the_courses_list_and_retries_itself(string level, string menu, string retry)
    {
        // The 2 is the set to retry, and it wins over the level's own number: "GamePlay1" retries
        // as "GamePlay2".
        Assert.Equal(menu, GameScenes.MenuAfter(level));
        Assert.Equal(retry, GameScenes.RetryOf(level, 2));
    }

    /// <summary>
    /// Set 7 has no build-order entry, so the name must come from the number itself.
    /// </summary>
    [Fact]
    public void ASetWithoutAListedSceneStillNamesOne() => Assert.Equal("GamePlay7", GameScenes.GameplayOf(7));
}
