using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Places a UI object inside its parent's rect, with the semantics of the common engines, in reference
/// units of the canvas with y UP (anchor (0, 0) is the parent's bottom-left corner):
/// the anchors mark two points of the parent rect; the object's size is the anchors' span plus
/// <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits at the anchors' point interpolated by the pivot plus
/// <see cref="AnchoredPosition"/>. The anchored position is stored in the transform's local x and y, so
/// anything that moves the transform (tweens) moves the element; the transform's local scale scales it
/// about its pivot. An object under the canvas without a rect transform fills its parent's rect.
/// Screen rects are in window pixels with the origin at the top left and y down, like the pointer.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100f, 100f);

    // Every change here moves the layout on; an unchanged value does not.
    public Vector2 AnchorMin { get => _anchorMin; set { if (value != _anchorMin) { _anchorMin = value; LayoutVersion.Bump(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (value != _anchorMax) { _anchorMax = value; LayoutVersion.Bump(); } } }
    public Vector2 Pivot { get => _pivot; set { if (value != _pivot) { _pivot = value; LayoutVersion.Bump(); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (value != _sizeDelta) { _sizeDelta = value; LayoutVersion.Bump(); } } }

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Fills the parent: anchors at its corners, no size delta, centred pivot, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchored at one point of the parent (both anchors equal) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Rect relative to the pivot, in the object's own units (before scale), for a given parent.</summary>
    public Rect GetLocalRect(float screenWidth, float screenHeight) =>
        TryGetFrame(Transform, screenWidth, screenHeight, out var frame, out _) ? frame.Local : default;

    /// <summary>Rect in canvas reference units (y up, origin bottom left), or empty when not under a canvas.</summary>
    public Rect GetCanvasRect(float screenWidth, float screenHeight) =>
        TryGetFrame(Transform, screenWidth, screenHeight, out var frame, out _) ? frame.CanvasRect : default;

    /// <summary>Rect in window pixels (origin top left, y down), or empty when not under an enabled canvas.</summary>
    public Rect GetScreenRect(float screenWidth, float screenHeight) => GetScreenRect(Transform, screenWidth, screenHeight);

    /// <summary>The screen rect of any object under a canvas (objects without a rect transform fill their parent).</summary>
    public static Rect GetScreenRect(Transform t, float screenWidth, float screenHeight)
    {
        if (!TryGetFrame(t, screenWidth, screenHeight, out var frame, out var canvas)) return default;
        return frame.ScreenRect(canvas!.GetScaleFactor(screenWidth, screenHeight), screenHeight);
    }

    /// <summary>Walks up to the root canvas, then lays out down again. Allocation-free.</summary>
    internal static bool TryGetFrame(Transform t, float screenWidth, float screenHeight, out UiFrame frame, out Canvas? rootCanvas)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
        {
            float k = canvas.GetScaleFactor(screenWidth, screenHeight);
            frame = UiFrame.Root(screenWidth / k, screenHeight / k);
            rootCanvas = canvas;
            return true;
        }
        if (t.Parent == null || !TryGetFrame(t.Parent, screenWidth, screenHeight, out var parent, out rootCanvas))
        {
            frame = default;
            rootCanvas = null;
            return false;
        }
        frame = parent.Child(t.GameObject.GetComponent<RectTransform>());
        return true;
    }
}
