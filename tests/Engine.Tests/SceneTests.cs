/*
 * Checks scene loading, objects that survive it, delayed destruction and the static searches on
 * GameObject. WithScenes registers two scenes whose builders each create one recognisable object,
 * so a test can tell by name which scene is present. LoadNow switches immediately and sets up the
 * starting point, while the SceneManager loads under test wait for the end of a frame.
 */
namespace Skyway.Engine.Tests;

public class SceneTests
{
    private const float Dt = 1f / 60f;

    private sealed class Marker : Behaviour { }
    private sealed class Other : Behaviour { }

    private static GameRuntime WithScenes()
    {
        // The order of registration gives the build index: "Splash" is 0 and "MainMenu" is 1,
        // which the load by index relies on.
        var rt = new GameRuntime();
        rt.Scenes.Register("Splash", scene => { _ = new GameObject("splashThing"); });
        rt.Scenes.Register("MainMenu", _ => { new GameObject("menuThing").AddComponent<Marker>(); });
        return rt;
    }

    public static TheoryData<string, bool> LoadCases => new() { { "by name", false }, { "by index", false }, { "async", true } };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void LoadReplacesTheSceneAtTheEndOfTheFrameWhileSurvivorsStay(string how, bool isAsync)
    {
        var rt = WithScenes();
        rt.Scenes.LoadNow("Splash");
        var keeper = new GameObject("keeper");
        Behaviour.DontDestroyOnLoad(keeper);
        var changes = new List<string>();
        rt.Scenes.ActiveSceneChanged += (a, b) => changes.Add($"{a.Name}->{b.Name}");

        SceneLoadOperation? op = null;
        if (how == "by name") SceneManager.LoadScene("MainMenu");
        else if (how == "by index") SceneManager.LoadScene(1);
        else op = SceneManager.LoadSceneAsync("MainMenu");
        Assert.NotNull(GameObject.Find("splashThing")); // not before the frame ends
        // The plain loads must be done after exactly one frame; the asynchronous one may spread
        // over several.
        for (int i = 0; i < (isAsync ? 10 : 1); i++) rt.Frame(Dt);

        Assert.Null(GameObject.Find("splashThing"));
        Assert.NotNull(GameObject.Find("menuThing"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        // Exactly one entry, so the event is raised once for each load and still knows the name of
        // the scene that has gone.
        Assert.Equal(["Splash->MainMenu"], changes);
        if (op != null) { Assert.True(op.IsDone); Assert.Equal(1f, op.Progress); }
    }

    [Fact]
    public void ASurvivorMarkedWhileTheSceneIsBuiltStillWakes()
    {
        var rt = new GameRuntime();
        var sink = new List<string>();
        rt.Scenes.Register("S", _ =>
        {
            var go = new GameObject("kept");
            // The sink is set after AddComponent and yet catches Awake, so waking is put off until
            // after this assignment. Moving the object out of the scene on the next line must not
            // lose that pending wake.
            go.AddComponent<Journal>().Sink = sink;
            Behaviour.DontDestroyOnLoad(go);
        });
        rt.Scenes.LoadNow("S");
        rt.Frame(Dt);
        Assert.Contains("kept.Awake", sink);
        Assert.Contains("kept.Update", sink);
    }

    [Fact]
    public void UnknownScenesAreLoggedAndIgnored()
    {
        var lines = new List<string>();
        var capture = Log.Capture(lines.Add);
        try
        {
            var rt = WithScenes();
            rt.Scenes.LoadNow("Splash");
            SceneManager.LoadScene("Nowhere");
            SceneManager.LoadScene(99);
            // With no scene to load there is no operation to hand back, so callers have to expect
            // null.
            Assert.Null(SceneManager.LoadSceneAsync(-1));
            rt.Frame(Dt);
            Assert.Equal("Splash", SceneManager.GetActiveScene().Name);
            // One line for each of the three refused loads: by name, by index, and asynchronous
            // with a negative index.
            Assert.Equal(3, lines.Count(l => l.Contains("not in the build list")));
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void DestroyAfterADelayCountsScaledTime()
    {
        var rt = new GameRuntime();
        var go = new GameObject("doomed");
        GameObject.Destroy(go, 1f);
        // 30 frames use up 0.5 s of the delay, the 120 frozen ones none of it, and the last 32
        // bring the total to 62 frames, just over 1 s.
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        rt.Clock.TimeScale = 0f;
        for (int i = 0; i < 120; i++) rt.Frame(Dt);
        Assert.False(go.IsDestroyed);
        rt.Clock.TimeScale = 1f;
        for (int i = 0; i < 32; i++) rt.Frame(Dt);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
    }

    [Fact]
    public void FindSkipsInactiveObjectsAndSwitchedOffComponents()
    {
        var rt = new GameRuntime();
        var root = new GameObject("root");
        // Both objects share one name and the hidden one comes first, so a search that stopped at
        // the first match would fail.
        var hidden = new GameObject("target", root.Transform);
        hidden.SetActive(false);
        var shown = new GameObject("target", root.Transform);
        var off = root.AddComponent<Marker>();
        off.Enabled = false;
        var on = new GameObject("deep", shown.Transform).AddComponent<Marker>();
        rt.Frame(Dt);

        Assert.Same(shown, GameObject.Find("target"));
        // A switched-off Marker on the root must not hide the enabled one further down.
        Assert.Same(on, GameObject.FindFirstObjectOfType<Marker>());
        // Including inactive ones lifts the filter on switched-off components, and the root is
        // reached before its descendants.
        Assert.Same(off, GameObject.FindFirstObjectOfType<Marker>(includeInactive: true));
        Assert.Null(GameObject.FindFirstObjectOfType<Other>());
        shown.Tag = "Player";
        Assert.Same(shown, GameObject.FindWithTag("Player"));
        // Searches by name and by tag must both see the change without a frame in between.
        shown.SetActive(false);
        Assert.Null(GameObject.Find("target"));
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}
