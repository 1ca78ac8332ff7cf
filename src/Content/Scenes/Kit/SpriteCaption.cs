using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// The words of a switch ("ON"/"OFF") or a count badge ("x2"), written in the game's font over the picture the
/// panel chose. The panels keep choosing the picture by name as before; this follows whichever picture shows,
/// so the words and the picture never disagree.
/// </summary>
public sealed class SpriteCaption : Behaviour
{
    private static readonly string[] Counts = MakeCounts();

    private Image? _image;
    private Text? _text;
    private RectTransform? _rect;
    private Sprite? _shown;
    private Vector2 _size;

    /// <summary>Writes the caption of <paramref name="image"/>'s picture over it, in a text of its own.</summary>
    public static SpriteCaption On(Image image, int fontSize)
    {
        var size = image.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        var label = UiKit.Label("Caption", image.Transform, "", fontSize, Color.White, UiKit.Center, Vector2.Zero, size);
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        var caption = label.GameObject.AddComponent<SpriteCaption>();
        caption._image = image;
        caption._text = label;
        caption._rect = label.GameObject.GetComponent<RectTransform>();
        caption._size = size;
        caption.Follow();
        return caption;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_image == null || _text == null || _rect == null) return;
        var sprite = _image.Sprite;
        if (ReferenceEquals(sprite, _shown)) return;
        _shown = sprite;
        string name = sprite?.Name ?? "";
        // A switch's words sit on the side its knob leaves free.
        if (name == "On") Set("ON", -0.14f, Color.White);
        else if (name == "Off") Set("OFF", 0.13f, new Color(1f, 0.88f, 0.88f));
        else if (name.Length > 1 && name[0] == 'X' && int.TryParse(name.AsSpan(1), out int n) && n >= 0 && n < Counts.Length) Set(Counts[n], 0f, Color.White);
        else Set("", 0f, Color.White);
    }

    private void Set(string words, float shift, Color color)
    {
        _text!.Value = words;
        _text.Color = color;
        _rect!.AnchoredPosition = new Vector2(_size.X * shift, 1f);
    }

    private static string[] MakeCounts()
    {
        var counts = new string[GameSprites.MaxUnlockCount + 1];
        for (int i = 0; i < counts.Length; i++) counts[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return counts;
    }
}
