using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

/// <summary>A runtime with helpers to build canvases and click through the real pointer path.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly GameRuntime Runtime = new();

    public void Dispose() => Runtime.Dispose();

    public UiFixture(float width = 1280f, float height = 720f) => Runtime.Ui.SetScreenSize(width, height);

    public Canvas Canvas(string name, int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay, Camera? camera = null)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.RenderMode = mode;
        c.WorldCamera = camera;
        return c;
    }

    /// <summary>
    /// Without an anchor the node is placed from its parent's centre, with y up, which is what
    /// FromCentre expects.
    /// </summary>
    public static GameObject Node(string name, Component parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor ?? new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    public static Image ImageAt(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = Node(name, parent, position, size);
        return go.AddComponent<Image>();
    }

    /// <summary>A button with its own image; counts its clicks.</summary>
    public static (Button Button, Counter Clicks) ButtonAt(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = Node(name, parent, position, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        var counter = new Counter();
        // The counter is the button's first listener, so it runs ahead of those a test adds.
        b.OnClick.AddListener(counter.Hit);
        return (b, counter);
    }

    /// <summary>Pointer position in window pixels where reference point (x, y) from the canvas centre lands at 1280×720.</summary>
    public static Vector2 FromCentre(float x, float y) => new(640f + x, 360f - y);

    /// <summary>
    /// Leaves the mouse button held, so a test can act before calling Release.
    /// </summary>
    public void Press(Vector2 at)
    {
        Runtime.Input.PointerPosition = at;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Frame(1f / 60f);
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.PointerPosition = at;
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Press and release need separate frames, since the click depends on seeing the button go down
    /// and then up.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Type(string text, params Key[] keys)
    {
        Runtime.Input.AddTypedText(text);
        // Each key goes down and up before the frame runs, so the input state must remember the
        // press itself. Text and keys share that frame, and the text is applied first: "Ann" with
        // Enter ends the edit with the whole name.
        foreach (var k in keys) { Runtime.Input.SetKey(k, true); Runtime.Input.SetKey(k, false); }
        Runtime.Frame(1f / 60f);
    }

    internal sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }
}
