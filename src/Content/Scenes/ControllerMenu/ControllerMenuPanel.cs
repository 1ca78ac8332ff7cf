using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Shared pieces of the menu controller's screens: a screen root, a dimmed overlay with its window and close button.</summary>
public static class ControllerMenuPanel
{
    /// <summary>A full-size, inactive screen root named <paramref name="name"/>.</summary>
    public static GameObject Screen(string name, Transform canvas) => UiKit.Group(name, canvas, active: false);

    /// <summary>
    /// An inactive overlay: a dim sheet that stops presses reaching anything below, a window with a title and a
    /// "Close" button in its corner bound to <paramref name="close"/>. Returns the root and the window.
    /// </summary>
    public static (GameObject Root, Transform Window) Overlay(string name, Transform canvas, Vector2 size, string title, Color ribbon, Action close)
    {
        var root = UiKit.Group(name, canvas, active: false);
        UiKit.Dim(root.Transform, new Color(0f, 0f, 0f, 0.6f));
        var window = UiKit.Window("Window", root.Transform, size, title, ribbon);
        CloseButton(window.Transform, size, close);
        return (root, window.Transform);
    }

    /// <summary>
    /// Highest the close button's centre may sit above the screen's centre: its top then stays below the coin chip
    /// of the top bar (whose bottom is 142 units under the top of the 720-unit screen), whatever the window's size.
    /// </summary>
    public const float CloseButtonTopmost = 360f - 150f - 32f;

    public static Button CloseButton(Transform window, Vector2 windowSize, Action close)
    {
        float y = MathF.Min(windowSize.Y * 0.5f - 20f, CloseButtonTopmost);
        var b = UiKit.Button("Close", window, Palette.Red, UiKit.Center, new Vector2(windowSize.X * 0.5f - 20f, y), new Vector2(64f, 64f), "X", fontSize: 30, round: true);
        b.OnClick.AddListener(close);
        return b;
    }

    /// <summary>A line or block of wrapped text.</summary>
    public static Text Body(string name, Transform parent, string text, Vector2 position, Vector2 size, int fontSize = 26, Color? color = null)
    {
        var t = UiKit.Label(name, parent, text, fontSize, color ?? Palette.Text, UiKit.Center, position, size, bold: false);
        t.Wrap = true;
        return t;
    }
}
