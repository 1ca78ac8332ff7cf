/*
 * Follows key and pad input through three ways of leaving a scene: announcing it with
 * BeginLeaving, asking for a load, and an asynchronous load held back. TwoScenes starts in
 * "Level", and each way ends in "Menu". Pressed simulates one full press and release, and is used
 * before, during and after the leaving to compare the answers.
 */
namespace Skyway.Engine.Tests;

/// <summary>Once the active scene is being left, no key or pad button reaches the game until the next scene has loaded.</summary>
public class SceneLeavingTests
{
    private const float Frame = 1f / 60f;

    private static GameRuntime TwoScenes()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register("Level", scene => { _ = new GameObject("level"); });
        rt.Scenes.Register("Menu", scene => { _ = new GameObject("menu"); });
        rt.Scenes.LoadNow("Level");
        return rt;
    }

    /// <summary>
    /// True if either device reports the press, so a false result shows that both were blocked. The
    /// release and second frame matter: without them the next call would find the key still held
    /// and see no new press.
    /// </summary>
    private static bool Pressed(GameRuntime rt, Key key, GamepadButton pad)
    {
        rt.Input.SetKey(key, true);
        rt.Input.SetGamepadButton(pad, true);
        rt.Frame(Frame);
        bool down = rt.Input.GetKeyDown(key) || rt.Input.GetGamepadButtonDown(pad);
        rt.Input.SetKey(key, false);
        rt.Input.SetGamepadButton(pad, false);
        rt.Frame(Frame);
        return down;
    }

    public static TheoryData<string> Ways => new() { "a way out that loads later", "a load asked for", "an asynchronous load" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Keys_and_pad_buttons_do_nothing_from_the_start_of_leaving_until_the_next_scene_has_loaded(string way)
    {
        var rt = TwoScenes();
        Assert.True(Pressed(rt, Key.Escape, GamepadButton.North));

        SceneLoadOperation? op = null;
        if (way == "a way out that loads later") SceneManager.BeginLeaving();
        else if (way == "a load asked for") SceneManager.LoadScene("Menu");
        else
        {
            op = SceneManager.LoadSceneAsync("Menu");
            // Holds the loaded scene back, so that there are frames in which to test the blocked
            // input.
            op!.AllowSceneActivation = false;
        }
        Assert.True(SceneManager.IsLeaving);
        rt.Input.SetKey(Key.Up, true);
        // Read without a frame in between, so the block must take effect at once, not from the
        // next frame on.
        Assert.False(rt.Input.GetKey(Key.Up), "a held key still reads as held once the leaving has begun");
        rt.Input.SetKey(Key.Up, false);
        // A plain load is left out because it completes at the end of the first frame, which
        // leaves no time in between to test.
        if (way != "a load asked for")
        {
            for (int i = 0; i < 3; i++) Assert.False(Pressed(rt, Key.Escape, GamepadButton.North));
            Assert.False(Pressed(rt, Key.R, GamepadButton.Select));
            Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        }

        if (op != null) op.AllowSceneActivation = true;
        // BeginLeaving only announces the change; the load itself still has to be asked for.
        if (way == "a way out that loads later") SceneManager.LoadScene("Menu");
        // The ways need different numbers of frames, so this waits for the scene by name and gives
        // up after 10.
        for (int i = 0; i < 10 && SceneManager.GetActiveScene().Name != "Menu"; i++) rt.Frame(Frame);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.False(SceneManager.IsLeaving);
        Assert.True(Pressed(rt, Key.Escape, GamepadButton.North));
    }

    [Fact]
    public void A_load_of_a_scene_not_in_the_build_list_is_no_leaving()
    {
        var rt = TwoScenes();
        SceneManager.LoadScene("Nowhere");
        // Only indices 0 and 1 are registered. A refused load must not leave the input blocked,
        // since no scene would arrive to release it.
        SceneManager.LoadScene(7);
        Assert.False(SceneManager.IsLeaving);
        Assert.True(Pressed(rt, Key.Escape, GamepadButton.North));
    }
}
