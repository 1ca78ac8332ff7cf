namespace Skyway.Game.Common;

/// <summary>
/// The game's scenes, named once: the build list in build order ("Splash" 0, "MainMenu" 1, one gameplay scene
/// per track set, the test scene, then the course editor), and the ways between a track set and its gameplay scene. The scene
/// catalogue registers this list, every load names a scene through it, and the command line checks against it.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    /// <summary>The level test scene: the gameplay scene of the current track set, with the controller's test level and vehicle.</summary>
    public const string GameplayTesting = "GamePlay_testing";
    /// <summary>Every gameplay scene's name starts so: "GamePlay" and the track set's number (and the test scene).</summary>
    public const string GameplayPrefix = "GamePlay";
    /// <summary>The course editor: builds, test-drives, validates and saves one of the player's courses.</summary>
    public const string CourseEditor = "CourseEditor";
    /// <summary>The list of the player's own courses (course files in the data folder's courses folder).</summary>
    public const string Courses = "Courses";
    /// <summary>The gameplay scene of a course of the player's: one level, the course chosen before it loads.</summary>
    public const string CourseGameplay = "GamePlayCourse";

    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    /// <summary>The build index of track set 0's gameplay scene; set N's follows N places later.</summary>
    public const int FirstGameplayIndex = 2;

    /// <summary>How many track sets have a gameplay scene of their own.</summary>
    public const int TrackSetCount = Save.SaveKeys.ModeCount;

    private static readonly string[] Gameplay = ["GamePlay0", "GamePlay1", "GamePlay2"];

    /// <summary>The build list, in build order.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = [Splash, MainMenu, .. Gameplay, GameplayTesting, Courses, CourseGameplay, CourseEditor];

    /// <summary>The gameplay scene of a track set: "GamePlay" followed by its number.</summary>
    public static string GameplayOf(int trackSet) =>
        (uint)trackSet < (uint)Gameplay.Length ? Gameplay[trackSet] : GameplayPrefix + trackSet.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The build index of a track set's gameplay scene.</summary>
    public static int GameplayIndexOf(int trackSet) => FirstGameplayIndex + trackSet;

    /// <summary>The track set whose gameplay scene this is; null for every other scene, the test scene included.</summary>
    public static int? TrackSetOf(string? sceneName)
    {
        for (int set = 0; set < Gameplay.Length; set++)
            if (sceneName == Gameplay[set]) return set;
        return null;
    }

    /// <summary>True for the scenes a level is played in: each set's gameplay scene, the test scene and a course's.</summary>
    public static bool IsLevelScene(string? sceneName) => sceneName == GameplayTesting || sceneName == CourseGameplay || TrackSetOf(sceneName) != null;

    /// <summary>True for the scene a course of the player's is played in: it pays no coins and unlocks nothing.</summary>
    public static bool IsCourseGameplay(string? sceneName) => sceneName == CourseGameplay;

    /// <summary>Where a level's menu buttons lead: back to the courses list from a course of the player's, else the menu.</summary>
    public static string MenuAfter(string? levelScene) => IsCourseGameplay(levelScene) ? Courses : MainMenu;

    /// <summary>What a level's retry loads: the same course, or the gameplay scene of the current track set.</summary>
    public static string RetryOf(string? levelScene, int trackSet) => IsCourseGameplay(levelScene) ? CourseGameplay : GameplayOf(trackSet);

    /// <summary>The scene after this one in build order (the splash's loading screen leads on so).</summary>
    public static int NextInBuildOrder(int buildIndex) => buildIndex + 1;
}
