namespace Skyway.Engine;

/// <summary>Scene operations of the current runtime, in the shape game code expects.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on every use rather than cached, so calls follow a change of GameRuntime.Current.
    /// </summary>
    private static SceneDirector D => GameRuntime.Current.Scenes;

    public static void LoadScene(string name) => D.Load(name);
    public static void LoadScene(int buildIndex) => D.Load(buildIndex);
    public static SceneLoadOperation? LoadSceneAsync(string name) => D.LoadAsync(name);
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => D.LoadAsync(buildIndex);
    public static Scene GetActiveScene() => D.ActiveScene;
    /// <summary>Marks the active scene as being left by a way out that loads later; see <see cref="SceneDirector.BeginLeaving"/>.</summary>
    public static void BeginLeaving() => D.BeginLeaving();
    public static bool IsLeaving => D.IsLeaving;
    public static int SceneCountInBuildSettings => D.SceneCount;

    /// <summary>
    /// Handlers attach to the director current at subscription, so removing one works only while
    /// that same director is current.
    /// </summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => D.ActiveSceneChanged += value;
        remove => D.ActiveSceneChanged -= value;
    }
}
