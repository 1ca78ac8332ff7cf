/*
 * Populates a scene in code to try out rendering, UI and input. Build sets the global
 * RenderSettings first, then creates the camera, sun and boxes, and ends with BuildCanvas. Solid
 * makes the 3D objects, UiObject and Label the UI ones. The sky material links the two halves: it
 * becomes the skybox and is also handed to DemoPanel, which rotates it as the demo runs. DemoPanel
 * and DemoSpinner carry the behaviour once the objects exist.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Desktop.Demo;

/// <summary>
/// A small scene that exercises the host: a ground, lit boxes (one spinning, one see-through), a camera, a
/// sky, and a canvas with a counting button, a text input and a filled bar.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var sky = Material.CreateSky("DemoSky", new Color(0.2f, 0.42f, 0.85f), new Color(0.78f, 0.86f, 0.95f), new Color(0.3f, 0.32f, 0.36f),
            new Color(1f, 0.95f, 0.8f), new Vector3(0.4f, 0.5f, 0.6f), 0.45f);
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientColor = new Color(0.35f, 0.37f, 0.42f);
        RenderSettings.FogEnabled = true;
        // Fog takes the sky's horizon colour so that distant boxes fade into the backdrop instead
        // of standing out against it.
        RenderSettings.FogColor = sky.SkyHorizon;
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 160f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>().FieldOfView = 60f;
        camGo.Transform.Position = new Vector3(0f, 4f, -10f);
        // Aimed after the position is set, since the direction depends on where the camera stands.
        // The target is the spinning box's centre.
        camGo.Transform.LookAt(new Vector3(0f, 1f, 2f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        sun.Transform.Rotation = Mathx.Euler(50f, -30f, 0f);

        var box = BoxMesh.Create();
        // The ground's top lies at -0.25 + 0.5 / 2 = 0. The other boxes have a centre height of
        // half their y scale, which puts their undersides at y = 0 too; change one of the two
        // numbers and the other must follow.
        Solid("Ground", box, new Vector3(0f, -0.25f, 10f), new Vector3(60f, 0.5f, 60f), new Color(0.36f, 0.55f, 0.3f));
        var spinner = Solid("SpinningBox", box, new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 2f), new Color(0.9f, 0.35f, 0.2f));
        spinner.AddComponent<DemoSpinner>();
        Solid("LeftBox", box, new Vector3(-4f, 0.75f, 5f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.25f, 0.45f, 0.9f));
        Solid("RightBox", box, new Vector3(4.5f, 1.5f, 7f), new Vector3(1.5f, 3f, 1.5f), new Color(0.95f, 0.8f, 0.2f));
        Solid("GlassBox", box, new Vector3(2f, 0.6f, -1f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.9f, 1f, 0.45f));
        // x runs from -15 to 15 in steps of 6 while z alternates between 30 and 42, giving two
        // staggered rows. From the camera at z = -10 they start 40 units ahead, which is where the
        // fog begins.
        for (int i = 0; i < 6; i++)
            Solid($"FarBox{i}", box, new Vector3(-15f + i * 6f, 2f, 30f + (i % 2) * 12f), new Vector3(3f, 4f, 3f), new Color(0.7f, 0.7f, 0.75f));

        BuildCanvas(sky);
    }

    /// <summary>
    /// Scale doubles as the size in world units because the mesh passed in is a unit cube. The mesh
    /// is shared, but each object gets its own material, so recolouring one leaves the others
    /// alone.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name) { Color = color };
        return go;
    }

    private static void BuildCanvas(Material sky)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var panel = canvasGo.AddComponent<DemoPanel>();
        panel.SkyMaterial = sky;

        // Anchor (0.5, 1) is the top centre of the canvas, so the offset of -50 moves the title
        // down from the edge.
        var title = Label(canvasGo, "Title", "Skyway Stunts", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 70f), 52, Color.White);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Bold = true;

        // The counting button.
        var buttonGo = UiObject(canvasGo, "DemoButton", new Vector2(0f, 0f), new Vector2(170f, 90f), new Vector2(280f, 70f));
        var buttonImage = buttonGo.AddComponent<Image>();
        buttonImage.Color = new Color(0.18f, 0.5f, 0.95f);
        var button = buttonGo.AddComponent<Button>();
        var label = Label(buttonGo, "Label", "Click me", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 70f), 30, Color.White);
        label.Alignment = TextAnchor.MiddleCenter;
        // Keeps the label out of pointer hit tests, leaving the button's own image to take the
        // click.
        label.RaycastTarget = false;
        var count = Label(canvasGo, "ClickCount", "Not clicked yet", new Vector2(0f, 0f), new Vector2(170f, 150f), new Vector2(300f, 40f), 26, Color.White);
        count.Alignment = TextAnchor.MiddleCenter;

        // The text input: background, text, placeholder.
        var fieldGo = UiObject(canvasGo, "NameInput", new Vector2(1f, 0f), new Vector2(-230f, 90f), new Vector2(380f, 64f));
        var fieldImage = fieldGo.AddComponent<Image>();
        fieldImage.Color = new Color(0.96f, 0.96f, 0.98f);
        var field = fieldGo.AddComponent<InputField>();
        field.CharacterLimit = 16;
        var fieldText = Label(fieldGo, "NameText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350f, 50f), 28, new Color(0.1f, 0.1f, 0.12f));
        fieldText.Alignment = TextAnchor.MiddleLeft;
        fieldText.RaycastTarget = false;
        // Shares the typed text's rectangle, font size and alignment, so the hint sits just where
        // the typing will appear.
        var placeholder = Label(fieldGo, "Placeholder", "Type your name…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350f, 50f), 28, new Color(0.5f, 0.5f, 0.55f));
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.RaycastTarget = false;
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        var echo = Label(canvasGo, "Echo", "", new Vector2(1f, 0f), new Vector2(-230f, 150f), new Vector2(380f, 40f), 26, Color.White);
        echo.Alignment = TextAnchor.MiddleCenter;

        // A filled bar, the way loading screens show progress.
        var barBack = UiObject(canvasGo, "BarBack", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 18f));
        barBack.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        // The fill is as large as its background and centred on it; the fill amount of 0.65 then
        // covers 0.65 * 420 = 273 units of the width.
        var barGo = UiObject(barBack, "BarFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 18f));
        var bar = barGo.AddComponent<Image>();
        bar.Color = new Color(0.3f, 0.9f, 0.4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.65f;
        bar.RaycastTarget = false;

        // DemoPanel.Awake subscribes to the button and the field only if they are set by the time
        // it runs. A reference left null raises no error: the clicks or the typing simply have no
        // effect.
        panel.CountButton = button;
        panel.CountText = count;
        panel.NameInput = field;
        panel.EchoText = echo;
    }

    private static GameObject UiObject(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>
    /// Alignment, weight and raycasting stay at the component's defaults; callers change them on
    /// the returned Text.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var go = UiObject(parent, name, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
