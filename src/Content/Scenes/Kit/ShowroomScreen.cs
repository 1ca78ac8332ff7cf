/*
 * Builds the showroom in three steps: the menu camera with its global render settings, the 3D
 * stage, and the panel drawn over it. Stage has to run before Vehicles, because the model array it
 * returns is what Vehicles hands to the panel. Vehicles then stores the images and objects the
 * panel works with in its fields and binds the buttons to the panel's one OnClick. Stand and rim
 * meshes, their materials and the sky are kept in static fields and reused by later builds, while
 * the game objects are made anew on each call.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Geometry;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>
/// The vehicles screen: a lit stage with a turning stand that carries the seven showroom models, and the
/// panel around it with the name, stat bars, price, lock and buttons.
/// </summary>
public static class ShowroomScreen
{
    /// <summary>
    /// From here to LookAt the view drops 2.35 over a distance of 10.8 in depth, which Orient.Look
    /// turns into a pitch of about 12.3 degrees downwards with no yaw.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 2.7f, -10.8f);
    public static readonly Vector3 LookAt = new(0f, 0.35f, 0f);

    /// <summary>
    /// Filled with ??= on first use and then shared by later builds, so changing one of these
    /// objects at run time would carry over to the next menu load.
    /// </summary>
    private static Material? _standMaterial, _rimMaterial, _sky;
    // Made once like the materials: a mesh made at each menu load would be a new upload each time.
    private static Mesh? _standMesh, _rimMesh;

    /// <summary>The camera every menu screen is drawn with; the showroom's sky is behind the stage.</summary>
    public static Camera MenuCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = CameraPosition;
        go.Transform.Rotation = Orient.Look(CameraPosition, LookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.NearClip = 0.2f;
        cam.FarClip = 200f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.BackgroundColor = Palette.Ink;
        // Copies the angle set above, so FieldOfView must be assigned before this line.
        go.AddComponent<KeepWidthInView>().WideFieldOfView = cam.FieldOfView;
        // RenderSettings is global rather than part of the camera: sky, fog and ambient colour are
        // set again on each call, though the sky material is created only once.
        RenderSettings.Skybox = _sky ??= Material.CreateSky("Showroom", new Color(0.05f, 0.06f, 0.16f), new Color(0.55f, 0.3f, 0.45f),
            new Color(0.04f, 0.04f, 0.08f), new Color(1f, 0.8f, 0.6f), Vector3.Normalize(new Vector3(0.6f, 0.25f, -1f)), 0f);
        RenderSettings.FogEnabled = false;
        RenderSettings.AmbientColor = new Color(0.42f, 0.44f, 0.55f);
        return cam;
    }

    /// <summary>"Showroom": key light, stand and the models on the turntable, inactive until the vehicles screen shows.</summary>
    public static GameObject[] Stage(out GameObject stage)
    {
        // The stage comes back through the out parameter so the caller can switch it as a whole;
        // the returned array holds just the models.
        stage = new GameObject("Showroom");
        var key = new GameObject("KeyLight", stage.Transform).AddComponent<Light>();
        key.Color = new Color(1f, 0.97f, 0.92f);
        key.Intensity = 1.05f;
        // The light points down, towards positive X and away from the camera, so it falls on the
        // side of the vehicle that the camera sees.
        key.Transform.Rotation = Orient.Look(new Vector3(0.45f, -0.7f, 0.55f));

        var stand = new GameObject("Stand", stage.Transform);
        // The cylinder's axis runs along X; a quarter turn about Z stands that axis upright, so
        // the disc lies flat.
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        // Half of the 0.28 thickness, which puts the stand's top face at height 0.
        stand.Transform.LocalPosition = new Vector3(0f, -0.14f, 0f);
        var discRenderer = stand.AddComponent<MeshRenderer>();
        discRenderer.Mesh = _standMesh ??= Cylinder("ShowroomStand", 3.3f, 0.28f);
        discRenderer.Material = _standMaterial ??= new Material("ShowroomStand") { Color = new Color(0.16f, 0.18f, 0.26f) };

        var rim = new GameObject("Rim", stage.Transform);
        rim.Transform.LocalRotation = stand.Transform.LocalRotation;
        // The rim spans heights -0.26 to -0.14 and its radius is 0.12 larger than the stand's, so
        // it shows as a glowing ring around the lower half of the edge.
        rim.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = _rimMesh ??= Cylinder("ShowroomRim", 3.42f, 0.12f);
        rimRenderer.Material = _rimMaterial ??= new Material("ShowroomRim") { Color = new Color(0.1f, 0.6f, 1f), Emission = new Color(0.1f, 0.55f, 1f) };

        var turntable = new GameObject("Turntable", stage.Transform);
        turntable.AddComponent<Turntable>();
        var models = new GameObject[VehicleCatalog.Count];
        // Slot i holds catalog vehicle i. The models are children of the turntable, so they turn
        // with it while the stand and rim stay still.
        for (int i = 0; i < models.Length; i++) models[i] = ShowroomModel.Build(VehicleCatalog.Get(i), turntable.Transform);
        // Done last, after everything is in place; the models' own active flags are left as
        // ShowroomModel.Build set them.
        stage.SetActive(false);
        return models;
    }

    /// <summary>
    /// Callers go through ??=, so the geometry is generated and converted once for each shape.
    /// </summary>
    private static Mesh Cylinder(string name, float radius, float width)
    {
        var data = new MeshData();
        MeshKit.CylinderX(data, Vector3.Zero, radius, width, 48);
        return MeshKit.ToMesh(name, data);
    }

    /// <summary>
    /// Expects the array from Stage, in catalog order, and keeps the reference without copying it.
    /// </summary>
    public static VehiclesPanel Vehicles(Transform canvas, GameObject[] models)
    {
        var root = MenuKit.Screen("VehiclesPanel", canvas);
        var panel = root.AddComponent<VehiclesPanel>();
        var t = root.Transform;
        panel._vehicles = models;

        MenuKit.Heading(t, "SHOWROOM");
        panel._coins = MenuKit.CoinChip(t, UiKit.TopRight, new Vector2(-165f, -128f));

        // Starts empty; SelectionCaption writes the name once it runs.
        var nameLabel = MenuKit.Title("VehicleName", t, "", 44, Palette.Gold, UiKit.TopLeft, new Vector2(200f, -128f), new Vector2(340f, 60f));
        var caption = root.AddComponent<SelectionCaption>();
        caption.Label = nameLabel;
        // Title returns only the face, so the shadow is looked up separately; without it the
        // shadow would keep its empty text.
        caption.Shadow = MenuKit.ShadowOf(nameLabel);
        caption.Captions = UpperNames();
        // Polled in LateUpdate, so the name follows the static index with no call from the panel.
        // An index outside the captions shows an empty name.
        caption.Choice = static () => VehiclesPanel._currentVehicle;

        // Stats card at the left.
        var stats = UiKit.Image("Stats", t, GameSprites.Get(GameSprites.Panel), Color.White, UiKit.TopLeft, new Vector2(180f, -330f), new Vector2(300f, 250f));
        // Rows are 70 apart around the card's centre. With each caption 18 above its row and each
        // bar 10 below, the content runs from about 100 to -91, inside the card's half height of
        // 125.
        panel._acceleration = StatBar("Acceleration", "ACCELERATION", stats.Transform, 70f, Palette.Green);
        panel._topSpeed = StatBar("TopSpeed", "TOP SPEED", stats.Transform, 0f, Palette.Orange);
        panel._breakPower = StatBar("BrakePower", "BRAKES", stats.Transform, -70f, Palette.Blue);

        var previous = UiKit.Button("Previous", t, Palette.Teal, UiKit.Center, new Vector2(-330f, -150f), new Vector2(84f, 84f), icon: MenuSprites.Get(MenuSprites.Previous), round: true);
        // Bind passes the clicked button along, which is how one OnClick can serve all of the
        // panel's buttons.
        MenuKit.Bind(previous, panel.OnClick);
        panel._previous = previous.GameObject;
        var next = UiKit.Button("Next", t, Palette.Teal, UiKit.Center, new Vector2(330f, -150f), new Vector2(84f, 84f), icon: MenuSprites.Get(MenuSprites.Forward), round: true);
        MenuKit.Bind(next, panel.OnClick);
        panel._next = next.GameObject;

        // Lock mark over the car, with the notice as its first child; the notice sits above the padlock, clear of
        // the price tag below it.
        var lockMark = UiKit.Group("Lock", t, UiKit.Right, new Vector2(-180f, 40f), new Vector2(280f, 120f));
        // Created before the badge to hold the first child slot: the panel is given only the lock
        // group, not the notice. Its lower edge at 68 clears the badge's top at 55.
        var notice = UiKit.Image("Notice", lockMark.Transform, GameSprites.Get(GameSprites.Bar), new Color(0.7f, 0.1f, 0.12f, 0.92f), UiKit.Center, new Vector2(0f, 96f), new Vector2(300f, 56f));
        UiKit.Label("Text", notice.Transform, "NOT ENOUGH COINS", 22, Palette.Text, UiKit.Center, Vector2.Zero, new Vector2(290f, 50f));
        notice.GameObject.SetActive(false);
        var badge = UiKit.Image("Badge", lockMark.Transform, GameSprites.Get(GameSprites.Round), new Color(0.05f, 0.06f, 0.12f, 0.85f), UiKit.Center, new Vector2(0f, 0f), new Vector2(110f, 110f));
        UiKit.Image("Padlock", badge.Transform, GameSprites.Get(GameSprites.Lock), Palette.Gold, UiKit.Center, Vector2.Zero, new Vector2(76f, 76f));
        panel._lock = lockMark;

        // Shares the lock's x of -180. Its top edge at -29 stays below the badge, which ends at
        // -15 in the same coordinates.
        var price = UiKit.Image("Price", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.6f), UiKit.Right, new Vector2(-180f, -60f), new Vector2(250f, 62f));
        UiKit.Image("Coin", price.Transform, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, new Vector2(-90f, 0f), new Vector2(44f, 44f));
        UiKit.Label("Amount", price.Transform, "0", 30, Palette.Gold, UiKit.Center, new Vector2(20f, 1f), new Vector2(170f, 50f), TextAnchor.MiddleRight);
        panel._price = price.GameObject;

        MenuKit.Back(t, panel.OnClick);
        var buy = UiKit.Button("Buy", t, Palette.Orange, UiKit.Bottom, new Vector2(-125f, 64f), new Vector2(200f, 76f), "BUY", MenuSprites.Get(MenuSprites.Cart));
        MenuKit.Bind(buy, panel.OnClick);
        panel._buy = buy.GameObject;
        var tryIt = UiKit.Button("TryVehicle", t, Palette.Purple, UiKit.Bottom, new Vector2(125f, 64f), new Vector2(200f, 76f), "TRY IT", GameSprites.Get(GameSprites.Video), fontSize: 26);
        MenuKit.Bind(tryIt, panel.OnClick);
        panel._tryVehicle = tryIt.GameObject;
        // Covers x -140 to 140, overlapping Buy (-225 to -25) and Try It (25 to 225). The three
        // are meant to take turns in this space, and the panel holds each object so it can switch
        // them.
        var play = UiKit.Button("Play", t, Palette.Green, UiKit.Bottom, new Vector2(0f, 64f), new Vector2(280f, 84f), "PLAY", GameSprites.Get(GameSprites.Play), fontSize: 38);
        play.GameObject.AddComponent<DefaultFocus>();
        MenuKit.Bind(play, panel.OnClick);
        panel._play = play.GameObject;
        MenuKit.FreeCoins(t, UiKit.BottomRight, new Vector2(-165f, 64f), panel.OnClick);
        return panel;
    }

    /// <summary>
    /// Returns the fill image, whose FillAmount the panel sets; RoundedFill reads that amount in
    /// LateUpdate and turns it into a width. It must be attached after the bar is built, since it
    /// takes the fill's size at that moment as the full width.
    /// </summary>
    private static Image StatBar(string name, string caption, Transform parent, float y, Color color)
    {
        UiKit.Label(name + "Caption", parent, caption, 18, Palette.TextDim, UiKit.Center, new Vector2(0f, y + 18f), new Vector2(240f, 24f), TextAnchor.MiddleLeft);
        var fill = UiKit.Bar(name, parent, UiKit.Center, new Vector2(0f, y - 10f), new Vector2(240f, 22f), new Color(1f, 1f, 1f, 0.12f), color, 0.5f);
        RoundedFill.On(fill);
        return fill;
    }

    private static string[] UpperNames()
    {
        var names = VehicleCatalog.Names();
        // Invariant casing keeps the names the same in every system language; Turkish rules, for
        // example, would turn i into a dotted capital.
        for (int i = 0; i < names.Length; i++) names[i] = names[i].ToUpperInvariant();
        return names;
    }
}
