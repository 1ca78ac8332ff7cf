using Skyway.Engine;

namespace Skyway.Tests;

/// <summary>Scenes made on the spot by a test or a benchmark, outside the game's build list.</summary>
internal static class AdHocScene
{
    /// <summary>
    /// Builds a scene of that name with <paramref name="build"/> and makes it the active scene at once: it joins
    /// the runtime's build list (under a numbered name when that one is taken) and loads through the usual path.
    /// </summary>
    public static Scene LoadAdHoc(this SceneDirector scenes, string name, Action<Scene> build)
    {
        string listed = name;
        for (int n = 2; scenes.IndexOf(listed) >= 0; n++) listed = name + "#" + n;
        scenes.Register(listed, build);
        scenes.LoadNow(listed);
        return scenes.ActiveScene;
    }
}
