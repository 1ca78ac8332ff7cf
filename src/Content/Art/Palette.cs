/*
 * Gathers fixed colours as read-only statics for drawing code to name instead of repeating
 * numbers. They are read when a picture is painted, so a changed value shows up in each shape that
 * uses it.
 */
using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>The game's interface colours, kept in one place so panels, icons and buttons agree.</summary>
public static class Palette
{
    public static readonly Color Ink = new(0.07f, 0.09f, 0.16f);
    public static readonly Color PanelFill = new(0.08f, 0.11f, 0.2f, 0.9f);
    public static readonly Color PanelEdge = new(0.45f, 0.75f, 1f, 0.9f);
    public static readonly Color Orange = new(1f, 0.55f, 0.12f);
    public static readonly Color Gold = new(1f, 0.8f, 0.18f);
    public static readonly Color Green = new(0.24f, 0.82f, 0.36f);
    public static readonly Color Teal = new(0.1f, 0.76f, 0.7f);
    public static readonly Color Blue = new(0.18f, 0.52f, 1f);
    public static readonly Color Red = new(0.95f, 0.27f, 0.27f);
    public static readonly Color Purple = new(0.56f, 0.36f, 1f);
    public static readonly Color Grey = new(0.45f, 0.48f, 0.55f);
    public static readonly Color Text = new(0.97f, 0.98f, 1f);
    public static readonly Color TextDim = new(0.72f, 0.78f, 0.9f);
    /// <summary>
    /// Translucent, so it darkens what it is blended over: white drops to 0.65 grey.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
}
