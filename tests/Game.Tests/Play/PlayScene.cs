/*
 * Builds a small gameplay scene in code and steps it frame by frame for tests. Start makes a game,
 * registers scene names whose loaders note each load in Loads, and loads the chosen one; that
 * loader calls Build, which creates the objects and hands them to the manager. The object fields
 * stay null or empty until Build has run, so tests set the counts, Prefs and AfterBuild through
 * configure and touch the objects only afterwards. Frames and Seconds then advance Runtime by the
 * fixed Frame step.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.Save;
using Skyway.Tests;
using Skyway.Vehicles;

namespace Skyway.Game.Tests.Play;

/// <summary>
/// A small gameplay scene shaped as the controller expects: a canvas with the controller and its panels,
/// "PlayerCars" with vehicles (body parts under child 1/child 0, wheels under child 2), inactive levels and skies.
/// </summary>
internal sealed class PlayScene
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime = null!;
    /// <summary>
    /// Assigned in Build while the scene loads. The null! only quiets the nullable check, so a read
    /// from configure or beforeLoad gets null.
    /// </summary>
    public GamePlay_Manager Manager = null!;
    public onoff Blink = null!;
    public GameObject GamePlayPanel = null!, CompletePanel = null!, FailPanel = null!, PausePanel = null!, RevivePanel = null!, LoadingPanel = null!, Fade = null!;
    public Image FadeImage = null!, CtrlButton = null!;
    public Text ChanceText = null!, CoinText = null!;
    public Sprite SteeringSprite = null!, ButtonSprite = null!;
    public Canvas Canvas = null!;
    public GameObject[] Levels = [];
    public Transform[] Vehicles = [];
    public Material[] Skies = [];
    /// <summary>
    /// Scene names in load order. Start clears its own load, so a test sees what was loaded from
    /// the first frame on.
    /// </summary>
    public readonly List<string> Loads = new();

    /// <summary>
    /// Build reads the three counts when it runs, so change them in configure; a later change has
    /// no effect until the scene is loaded again.
    /// </summary>
    public int LevelCount = 3;
    public int SkyCount = 10;
    public int VehicleCount = 2;

    /// <summary>The store the runtime uses (a fresh in-memory one when unset), so two runs can share saved data.</summary>
    public PreferenceStore? Prefs;

    /// <summary>Called at the end of the scene's build, to add more to it.</summary>
    public Action<PlayScene>? AfterBuild;

    /// <summary>A fresh game with the gameplay scene registered under <paramref name="sceneName"/> and loaded; <paramref name="beforeLoad"/> runs in the new game before the scene is built (to set the selection).</summary>
    public static PlayScene Start(string sceneName = "GamePlay1", Action<PlayScene>? configure = null, bool runFirstFrame = true, Action? beforeLoad = null)
    {
        var s = new PlayScene();
        // Has to come before TestGame.Start, which takes Prefs from the configured scene.
        configure?.Invoke(s);
        s.Runtime = TestGame.Start(s.Prefs, seed: 1234);
        beforeLoad?.Invoke();
        // These loaders build nothing; they only record the name, so a test can tell that the game
        // asked for the scene.
        s.Runtime.Scenes.Register("Splash", _ => s.Loads.Add("Splash"));
        s.Runtime.Scenes.Register("MainMenu", _ => s.Loads.Add("MainMenu"));
        foreach (var name in new[] { "GamePlay0", "GamePlay1", "GamePlay2", "GamePlay_testing" })
        {
            string n = name;
            // Only the chosen name builds objects; the other gameplay scenes load empty. Loading
            // the chosen scene again runs Build again and replaces the fields, so references a
            // test kept from before point to the earlier objects.
            s.Runtime.Scenes.Register(n, _ => { s.Loads.Add(n); if (n == sceneName) s.Build(); });
        }
        s.Runtime.Scenes.LoadNow(sceneName);
        s.Loads.Clear();
        // Pass runFirstFrame as false to look at the scene as built, before a frame has run.
        if (runFirstFrame) s.Runtime.Frame(Frame);
        return s;
    }

    private void Build()
    {
        var canvasGo = new GameObject("Canvas");
        Canvas = canvasGo.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;

        var controller = new GameObject("GamePlay_Manager", canvasGo.Transform);
        Manager = controller.AddComponent<GamePlay_Manager>();
        Blink = controller.AddComponent<onoff>();

        // Panels start switched off, so a name in Showing means that something turned that panel
        // on after it was made.
        GamePlayPanel = Panel("GamePlay_Panel", canvasGo, false);
        var chance = new GameObject("Chancetext", GamePlayPanel.Transform);
        ChanceText = chance.AddComponent<Text>();
        var ctrl = new GameObject("Control", GamePlayPanel.Transform);
        CtrlButton = ctrl.AddComponent<Image>();
        CompletePanel = Panel("Complete_Panel", canvasGo, false);
        CoinText = new GameObject("cointext", CompletePanel.Transform).AddComponent<Text>();
        FailPanel = Panel("Fail_Panel", canvasGo, false);
        PausePanel = Panel("Pasue_Panel", canvasGo, false);
        RevivePanel = Panel("Revive_Panel", canvasGo, false);
        LoadingPanel = Panel("Loading_Panel", canvasGo, false);
        Fade = Panel("FadePanel", canvasGo, false);
        FadeImage = Fade.AddComponent<Image>();
        FadeImage.Color = new Color(0f, 0f, 0f, 0f);

        SteeringSprite = Sprite.Create(new Texture2D(2, 2), "steering");
        ButtonSprite = Sprite.Create(new Texture2D(2, 2), "buttons");

        Levels = new GameObject[LevelCount];
        // Build leaves the active state of the levels as created, unlike the panels and vehicles,
        // which it switches off.
        for (int i = 0; i < LevelCount; i++) Levels[i] = new GameObject("Level" + i);

        var cars = new GameObject("PlayerCars");
        Vehicles = new Transform[VehicleCount];
        for (int i = 0; i < VehicleCount; i++) Vehicles[i] = Vehicle("Car" + i, cars).Transform;

        Skies = new Material[SkyCount];
        for (int i = 0; i < SkyCount; i++) Skies[i] = new Material("Sky" + i) { IsSky = true };

        // The manager component was added before its panels existed, so its references are handed
        // over here, once everything is built.
        Manager.GamePlay_Panel = GamePlayPanel;
        Manager.Complete_Panel = CompletePanel;
        Manager.Fail_Panel = FailPanel;
        Manager.Pasue_Panel = PausePanel;
        Manager.Revive_Panel = RevivePanel;
        Manager.Loading_Panel = LoadingPanel;
        Manager.FadePanel = Fade;
        Manager.Chancetext = chance;
        Manager.cointext = CoinText;
        Manager.CtrlButton = CtrlButton;
        Manager.SteeringCtrl = SteeringSprite;
        Manager.buttonCtrl = ButtonSprite;
        Manager.Levels = Levels;
        Manager.Players = Vehicles;
        Manager._SkyBox = Skies;
        // Runs last, so the hook finds the fields filled and the manager wired, and can still
        // replace any of it.
        AfterBuild?.Invoke(this);
    }

    private static GameObject Panel(string name, GameObject parent, bool active)
    {
        var go = new GameObject(name, parent.Transform);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Creation order fixes the child indexes: Camera is 0, Body is 1 and Wheels is 2. Adding a
    /// child in between would shift the paths by which the body parts and wheels are found.
    /// </summary>
    private static GameObject Vehicle(string name, GameObject parent)
    {
        var car = new GameObject(name, parent.Transform) { Tag = "Player" };
        var body = car.AddComponent<Rigidbody>();
        // Build makes no ground, so with gravity the car would drop away during a run.
        body.UseGravity = false;
        car.AddComponent<StuntVehicleController>();
        var view = new GameObject("Camera", car.Transform);
        view.SetActive(false);
        var bodyRoot = new GameObject("Body", car.Transform);
        var parts = new GameObject("Parts", bodyRoot.Transform);
        for (int i = 0; i < 2; i++) new GameObject("Part" + i, parts.Transform).AddComponent<MeshRenderer>();
        var wheels = new GameObject("Wheels", car.Transform);
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel" + i, wheels.Transform);
            new GameObject("Mesh", wheel.Transform).AddComponent<MeshRenderer>();
        }
        car.SetActive(false);
        return car;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Frame);
    }

    /// <summary>
    /// Rounds up so that at least the asked time passes: 0.12 s is 7.2 frames and runs 8. Zero or a
    /// negative time runs none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    public Transform Player => Manager.PlayerTransform!;

    public List<MeshRenderer> Renderers(int vehicle)
    {
        var list = new List<MeshRenderer>();
        // Vehicles are built inactive, so the search has to include inactive objects. A vehicle as
        // built here gives six renderers: two body parts and four wheel meshes.
        Vehicles[vehicle].GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>Which of the seven panels show, in the controller's order.</summary>
    public string Showing()
    {
        var names = new List<string>();
        // Looks at each panel's own switch, not its parents'. With none on, the result is an empty
        // string.
        foreach (var p in new[] { GamePlayPanel, CompletePanel, FailPanel, PausePanel, RevivePanel, LoadingPanel, Fade })
            if (p.ActiveSelf) names.Add(p.Name);
        return string.Join(",", names);
    }

    /// <summary>
    /// Rounds to three decimals so that vectors with small float errors can be compared for
    /// equality.
    /// </summary>
    public static Vector3 Near(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
