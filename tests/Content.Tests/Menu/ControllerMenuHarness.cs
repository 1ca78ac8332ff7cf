using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;

namespace Skyway.Content.Tests.Menu;

/// <summary>The menu scene with the menu controller, loaded in a fresh runtime, and helpers to press its buttons.</summary>
internal sealed class ControllerMenuHarness
{
    public SceneHarness Scene { get; }
    public GameRuntime Runtime => Scene.Runtime;

    private ControllerMenuHarness(Action? arrange)
    {
        Scene = SceneHarness.Load("MainMenu", () =>
        {
            ContentOptions.ControllerMenu = true;
            arrange?.Invoke();
        });
        Scene.Run(0.1f);
    }

    /// <summary>Loads the menu; <paramref name="arrange"/> runs first, with the preference store in place.</summary>
    public static ControllerMenuHarness Start(Action? arrange = null) => new(arrange);

    /// <summary>Loads the menu scene again in the same process, as coming back from a level does.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadNow("MainMenu");
        Scene.Run(0.1f);
    }

    public Menu_Manager M => GameObject.FindFirstObjectOfType<Menu_Manager>(includeInactive: true)!;

    public GameObject One(string name) => Scene.One(name);

    /// <summary>The one object of that name that is active in the hierarchy.</summary>
    public GameObject Shown(string name)
    {
        var hits = Scene.Named(name).FindAll(g => g.ActiveInHierarchy);
        Assert.True(hits.Count == 1, $"expected one active '{name}', found {hits.Count}");
        return hits[0];
    }

    public void Press(string name) => Scene.Click(Shown(name).GetComponent<Button>()!);

    public void Run(float seconds) => Scene.Run(seconds);

    public void Key(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Scene.Run(SceneHarness.Frame);
        Runtime.Input.SetKey(key, false);
        Scene.Run(SceneHarness.Frame);
    }

    /// <summary>How many of the button-sound player's one-shots of <paramref name="clip"/> are sounding now.</summary>
    public static int Sounding(AudioClip? clip)
    {
        var source = sound.Instance?.Audio;
        if (source == null || clip == null) return 0;
        int n = 0;
        foreach (var shot in source.OneShots) if (ReferenceEquals(shot.Clip, clip)) n++;
        return n;
    }

    public static int BackSounds => Sounding(sound.Instance?.Back);
    public static int NextSounds => Sounding(sound.Instance?.Next);

    /// <summary>The names of the menu's panels that are showing, in the controller's field order.</summary>
    public string[] ShownPanels()
    {
        var m = M;
        GameObject?[] panels = [m.welcome_panel, m.menu_panel, m.modeSelection_panel, m.levelSelection_panel, m.vehicleSelection_panel,
            m.setting_panel, m.quite_panel, m.reward_panel, m.loading_panel, m.privacyPolicy_panel, m.insufficientCash_panel];
        var list = new List<string>();
        foreach (var p in panels) if (p != null && p.ActiveSelf) list.Add(p.Name);
        return list.ToArray();
    }
}
