using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Content.Scenes;

/// <summary>Pieces the menu's panels share: the screen roots, the coin chip, the back and free-coins buttons, and button binding with its click sound.</summary>
public static class MenuKit
{
    public static readonly Vector2 BottomButton = new(220f, 76f);

    /// <summary>A page tab (the controls and options screens), and the tab of the page on show: the brighter one reads as chosen.</summary>
    public static readonly Color TabColor = new(0.2f, 0.26f, 0.42f), CurrentTabColor = Palette.Blue;

    /// <summary>A full-screen panel root named after its component, inactive unless <paramref name="active"/>.</summary>
    public static GameObject Screen(string name, Transform canvas, bool active = false) => UiKit.Group(name, canvas, active);

    /// <summary>The coin total in a dark chip with a coin; returns the text the panel writes.</summary>
    public static Text CoinChip(Transform parent, Vector2 anchor, Vector2 position)
    {
        var chip = UiKit.Image("CoinChip", parent, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.5f), anchor, position, new Vector2(250f, 62f));
        UiKit.Image("Coin", chip.Transform, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, new Vector2(-94f, 0f), new Vector2(46f, 46f));
        var t = UiKit.Label("Coins", chip.Transform, "0", 30, Palette.Gold, UiKit.Center, new Vector2(22f, 1f), new Vector2(180f, 50f), TextAnchor.MiddleRight);
        return t;
    }

    /// <summary>A screen's heading, centred under the banner strip.</summary>
    public static Text Heading(Transform parent, string text, float y = -128f) =>
        Title("Heading", parent, text, 48, Palette.Text, UiKit.Top, new Vector2(0f, y), new Vector2(700f, 70f));

    /// <summary>
    /// Big text with a soft shadow drawn beneath it: an object named <paramref name="name"/> holding "Shadow"
    /// and then "Face"; returns the face, whose text the screen changes.
    /// </summary>
    public static Text Title(string name, Transform parent, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var holder = UiKit.Group(name, parent, anchor, position, size);
        UiKit.Label("Shadow", holder.Transform, text, fontSize, Palette.Shadow, UiKit.Center, new Vector2(2f, -3f), size);
        return UiKit.Label("Face", holder.Transform, text, fontSize, color, UiKit.Center, Vector2.Zero, size);
    }

    /// <summary>The shadow under a <see cref="Title"/> face.</summary>
    public static Text? ShadowOf(Text face) => face.Transform.Parent?.Find("Shadow")?.GetComponent<Text>();

    public static Button Back(Transform parent, Action<Button> onClick)
    {
        var b = UiKit.Button("Back", parent, Palette.Blue, UiKit.BottomLeft, new Vector2(150f, 64f), BottomButton, "BACK", MenuSprites.Get(MenuSprites.Back));
        Bind(b, onClick, back: true);
        return b;
    }

    public static Button FreeCoins(Transform parent, Vector2 anchor, Vector2 position, Action<Button> onClick)
    {
        var b = UiKit.Button("FreeCoins", parent, Palette.Purple, anchor, position, new Vector2(250f, 64f), "+1000", GameSprites.Get(GameSprites.Video), fontSize: 26);
        Bind(b, onClick);
        return b;
    }

    /// <summary>Height of a settings panel's "Sound" or "Music" row; the size of its control-scheme buttons.</summary>
    public const float ToggleRowHeight = 70f;
    public static readonly Vector2 SchemeButtonSize = new(96f, 72f);

    /// <summary>
    /// A "Sound" or "Music" row <paramref name="width"/> wide: the icon at its left, the caption, and the "On/Off"
    /// button whose picture shows the setting. The caller binds the button the way its panel's buttons go.
    /// </summary>
    public static (Image Picture, Button Button) ToggleRow(string name, string caption, Transform parent, Vector2 position, string icon, float width)
    {
        var row = UiKit.Group(name, parent, UiKit.Center, position, new Vector2(width, ToggleRowHeight));
        float iconX = -width * 0.5f + 30f;
        UiKit.Image("Icon", row.Transform, GameSprites.Get(icon), Palette.TextDim, UiKit.Center, new Vector2(iconX, 0f), new Vector2(48f, 48f));
        UiKit.Label("Caption", row.Transform, caption, 26, Palette.TextDim, UiKit.Center, new Vector2(iconX + 130f, 0f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        var go = new GameObject("On/Off", row.Transform);
        go.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(150f, 0f), new Vector2(128f, 64f));
        var picture = UiKit.AddImage(go, GameSprites.Get(GameSprites.On), Color.White, raycast: true);
        SpriteCaption.On(picture, 26);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = picture;
        return (picture, button);
    }

    /// <summary>A control-scheme button, with the gold mark under it that shows it is the chosen one.</summary>
    public static (Image Mark, Button Button) SchemeButton(string name, Transform parent, Vector2 position, string icon)
    {
        var button = UiKit.Button(name, parent, Palette.Purple, UiKit.Center, position, SchemeButtonSize, icon: GameSprites.Get(icon));
        var mark = UiKit.Image("Mark", button.Transform, GameSprites.Get(GameSprites.Bar), Palette.Gold, UiKit.Bottom, new Vector2(0f, -10f), new Vector2(60f, 10f));
        return (mark, button);
    }

    /// <summary>Binds the button to its panel's one click operation, with the forward or back click sound.</summary>
    public static void Bind(Button button, Action<Button> onClick, bool back = false)
    {
        button.OnClick.AddListener(() =>
        {
            var player = sound.Instance;
            if (player != null && !player.IsDestroyed)
            {
                if (back) player.BackBtn_Sound();
                else player.NextBtn_Sound();
            }
            onClick(button);
        });
    }

    /// <summary>A centred window with a title ribbon, moved by <paramref name="offset"/>.</summary>
    public static Transform Window(string name, Transform parent, Vector2 size, string title, Color ribbon, Vector2 offset)
    {
        var w = UiKit.Window(name, parent, size, title, ribbon);
        w.GetComponent<RectTransform>()!.AnchoredPosition = offset;
        return w.Transform;
    }

    /// <summary>A dim layer over the backdrop, so a window stands out.</summary>
    public static void Dim(Transform parent) =>
        UiKit.Dim(parent, new Color(0.02f, 0.03f, 0.08f, 0.45f));
}
