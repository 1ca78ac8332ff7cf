namespace Skyway.Engine;

/// <summary>
/// Something a canvas draws. An enabled graphic on an active object is drawn and, with
/// <see cref="RaycastTarget"/>, takes pointer presses (even when fully transparent, so an invisible overlay
/// still blocks what lies below it).
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable's state colour (white when none drives this graphic).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>What the renderer draws with: the colour times the state tint, clamped to 0..1.</summary>
    public Color DisplayColor => (_color * Tint).Clamped;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The root canvas this graphic is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) found = c;
            }
            return found;
        }
    }
}
