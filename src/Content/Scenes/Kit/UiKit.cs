using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builders for interface objects in reference units of the 1280×720 canvas (y up, anchors as fractions of
/// the parent). Buttons are an image that takes the press, with a non-clickable icon and label on top.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty object that fills its parent.</summary>
    public static GameObject Group(string name, Transform parent, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An empty object placed at <paramref name="anchor"/>.</summary>
    public static GameObject Group(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        if (!active) go.SetActive(false);
        return go;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return AddImage(go, sprite, color, raycast);
    }

    /// <summary>A full-size image over its parent.</summary>
    public static Image Fill(string name, Transform parent, Sprite? sprite, Color color, bool raycast = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return AddImage(go, sprite, color, raycast);
    }

    /// <summary>
    /// The whole-screen dim behind a dialog: it takes the clicks that miss the dialog, and fades in and out with
    /// the dialog's own ease (real time, so a paused game's dialogs fade too) instead of snapping.
    /// </summary>
    public static Image Dim(Transform parent, Color color)
    {
        var dim = Fill("Dim", parent, GameSprites.Get(GameSprites.White), color, raycast: true);
        var ease = dim.GameObject.AddComponent<ShowEase>();
        ease.Rise = 0f;
        ease.FadeFrom = 0f;
        return dim;
    }

    public static Image AddImage(GameObject go, Sprite? sprite, Color color, bool raycast)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Text with a soft drop shadow behind it, for titles over the 3D view.</summary>
    public static Text ShadowLabel(string name, Transform parent, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var holder = Group(name, parent, anchor, position, size);
        Label("Shadow", holder.Transform, text, fontSize, Palette.Shadow, Center, new Vector2(2f, -3f), size);
        var t = holder.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Bold = true;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// A button named <paramref name="name"/>: rounded background in <paramref name="color"/>, an optional icon
    /// and an optional label. Returns the button; its background image is its target graphic.
    /// </summary>
    public static Button Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        string? label = null, Sprite? icon = null, int fontSize = 28, bool round = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var bg = AddImage(go, GameSprites.Get(round ? GameSprites.Round : GameSprites.Button), color, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.75f);
        if (icon != null)
        {
            float s = MathF.Min(size.X, size.Y) * 0.62f;
            var iconPos = label == null ? Vector2.Zero : new Vector2(-size.X * 0.5f + s * 0.5f + 14f, 2f);
            Image("Icon", go.Transform, icon, Color.White, Center, iconPos, new Vector2(s, s));
        }
        if (label != null)
        {
            float shift = icon == null ? 0f : MathF.Min(size.X, size.Y) * 0.3f;
            Label("Label", go.Transform, label, fontSize, Palette.Text, Center, new Vector2(shift, 2f), new Vector2(size.X - shift * 2f - 12f, size.Y));
        }
        return button;
    }

    /// <summary>A rounded panel body of <paramref name="size"/>, centred, with a title ribbon; it eases in each time it shows.</summary>
    public static GameObject Window(string name, Transform parent, Vector2 size, string title, Color ribbon)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Center, Vector2.Zero, size);
        AddImage(go, GameSprites.Get(GameSprites.Panel), Color.White, raycast: true);
        // Each time it is shown the window rises into place; only its drawing moves.
        go.AddComponent<ShowEase>();
        Image("Ribbon", go.Transform, GameSprites.Get(GameSprites.Ribbon), ribbon, Top, new Vector2(0f, -8f), new Vector2(MathF.Min(560f, size.X - 40f), 84f));
        var t = Label("Title", go.Transform, title, 40, Palette.Text, Top, new Vector2(0f, -6f), new Vector2(size.X - 120f, 70f));
        t.BestFit = true;
        t.MinSize = 20;
        t.MaxSize = 40;
        return go;
    }

    /// <summary>A horizontal bar: background and a fill image whose fill amount shows progress.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill, float amount = 0f)
    {
        var bg = Image(name, parent, GameSprites.Get(GameSprites.Bar), back, anchor, position, size);
        var f = Image("Fill", bg.Transform, GameSprites.Get(GameSprites.Bar), fill, Center, Vector2.Zero, size - new Vector2(8f, 8f));
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = amount;
        return f;
    }
}
