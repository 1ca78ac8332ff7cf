/*
 * Builds the showroom in two steps that must run in order. BuildStage sets up the light, sky and
 * camera, then a hidden root holding the stand and a turntable with one inactive model per
 * catalogue entry. Screen takes the resulting Stage and passes its root and turntable to a
 * ShowroomStage on the UI screen. Its buttons call the Menu_Manager, which in turn receives the
 * try, buy and drive objects and the price text.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Geometry;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Menu;

namespace Skyway.Content.Scenes;

/// <summary>The menu controller's showroom: a lit turning stand in 3D with every vehicle on it, and the screen over it.</summary>
public static class ControllerShowroom
{
    /// <summary>The 3D stand: its root (shown only with the showroom screen), the turntable and one model per vehicle.</summary>
    public sealed record Stage(GameObject Root, Transform Turntable, GameObject[] Vehicles);

    public static Stage BuildStage()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.15f;
        sun.Transform.Rotation = Orient.Look(new Vector3(-0.45f, -0.75f, 0.5f));
        var sky = SkyLibrary.All[2];
        RenderSettings.Skybox = sky;
        RenderSettings.FogEnabled = false;
        RenderSettings.CloudSeaHeight = GameplayWorld.CloudFloorHeight;
        SkyMoodLight.Apply(sky, sun);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.FieldOfView = 42f;
        camera.NearClip = 0.2f;
        // The eye is 1 m above its target and 7.6 m in front of it, so the view tilts down by
        // about 7.5 degrees.
        var eye = new Vector3(0f, 2.1f, -7.6f);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Orient.Look(eye, new Vector3(0f, 1.1f, 0f));

        var root = new GameObject("Showroom");
        // Switched off before anything is put under it, so the stand and models start hidden. The
        // sun and camera are not its children and do not go off with it.
        root.SetActive(false);
        var stand = new GameObject("Stand", root.Transform);
        var mesh = new MeshData();
        MeshKit.CylinderX(mesh, Vector3.Zero, 3.2f, 0.3f, 48);
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = MeshKit.ToMesh("Stand", mesh);
        standRenderer.Material = new Material("Stand") { Color = new Color(0.2f, 0.23f, 0.3f) };
        // The cylinder runs along x; stood on end its top face is at y = 0.
        stand.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        // A quarter turn about z carries the cylinder's x axis onto y. Half of the 0.3 thickness
        // is 0.15, so a centre at -0.15 puts the top at 0, the level the models' rest heights
        // count from.
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);

        var turntable = new GameObject("Turntable", root.Transform);
        var vehicles = new GameObject[VehicleCatalog.Count];
        // The array follows catalogue order, so a vehicle's catalogue index also finds its model.
        for (int i = 0; i < vehicles.Length; i++) vehicles[i] = Model(VehicleCatalog.Get(i), turntable.Transform);
        return new Stage(root, turntable.Transform, vehicles);
    }

    // The look of the driving vehicle (body and wheels), without what drives it.
    private static GameObject Model(VehicleDesign design, Transform parent)
    {
        var car = VehicleBuilder.Build(design, null);
        var model = new GameObject(design.Name, parent);
        model.SetActive(false);
        model.Transform.LocalPosition = new Vector3(0f, VehicleBuilder.RestHeight(design), 0f);
        // The parts must move out before the car is destroyed, or they would go with it. With
        // keepWorld false they keep their local offsets under the model, which already carries the
        // rest height. A part that is not found is left out.
        car.Transform.Find("Body")?.SetParent(model.Transform, keepWorld: false);
        car.Transform.Find("Wheels")?.SetParent(model.Transform, keepWorld: false);
        GameObject.Destroy(car.GameObject);
        return model;
    }

    public static GameObject Screen(Transform canvas, Menu_Manager m, Stage stage, GameObject backdrop)
    {
        var root = ControllerMenuPanel.Screen("VehicleSelection", canvas);
        var t = root.Transform;
        var show = root.AddComponent<ShowroomStage>();
        show.Stage = stage.Root;
        show.Turntable = stage.Turntable;
        show.Backdrop = backdrop;

        var caption = root.AddComponent<ShowroomCaption>();
        // The three labels start empty because ShowroomCaption writes them on its first Update.
        caption.Title = UiKit.ShadowLabel("VehicleName", t, "", 58, Palette.Text, UiKit.Top, new Vector2(0f, -140f), new Vector2(900f, 80f));
        caption.Info = UiKit.Label("VehicleInfo", t, "", 24, Palette.TextDim, UiKit.Top, new Vector2(0f, -196f), new Vector2(1000f, 36f), bold: false);
        caption.Stats = UiKit.Label("VehicleStats", t, "", 24, Palette.Gold, UiKit.Top, new Vector2(0f, -232f), new Vector2(1000f, 36f));

        var prev = UiKit.Button("PreviousVehicle", t, Palette.Teal, new Vector2(0f, 0.5f), new Vector2(90f, -10f), new Vector2(96f, 140f), "<", fontSize: 56);
        prev.OnClick.AddListener(m.Previous_vehicle);
        var next = UiKit.Button("NextVehicle", t, Palette.Teal, new Vector2(1f, 0.5f), new Vector2(-90f, -10f), new Vector2(96f, 140f), ">", fontSize: 56);
        next.OnClick.AddListener(m.Next_vehicle);

        var tryIt = UiKit.Button("TryVehicle", t, Palette.Purple, UiKit.Bottom, new Vector2(-330f, 76f), new Vector2(280f, 84f), "TRY 1 LEVEL", GameSprites.Get(GameSprites.Video), fontSize: 24);
        tryIt.OnClick.AddListener(m.onTryCarFor1Level);
        m.TryFor1level = tryIt.GameObject;

        // Buy and drive have the same anchor, offset and size, so they cover each other if both
        // are active; the manager gets both objects below.
        var buy = UiKit.Button("StoreBuy", t, Palette.Orange, UiKit.Bottom, new Vector2(0f, 76f), new Vector2(320f, 92f), "0", GameSprites.Get(GameSprites.Coin), fontSize: 34);
        buy.OnClick.AddListener(m.BuyVehicle_onCash);
        m.StoreBuyBtn = buy.GameObject;
        // Looks up the button's own "Label" child, whose "0" is only a starting text. The caption
        // added next has another name, so this lookup cannot mistake it for the price.
        m.VehiclePriceText = buy.Transform.Find("Label")?.GetComponent<Text>();
        UiKit.Label("BuyCaption", buy.Transform, "BUY", 18, Palette.Text, UiKit.Top, new Vector2(0f, 16f), new Vector2(200f, 26f));

        var drive = UiKit.Button("StoreNext", t, Palette.Green, UiKit.Bottom, new Vector2(0f, 76f), new Vector2(320f, 92f), "DRIVE", GameSprites.Get(GameSprites.Play), fontSize: 36);
        drive.OnClick.AddListener(m.onNext_vehicleSel);
        m.StoreNextBtn = drive.GameObject;
        return root;
    }
}
