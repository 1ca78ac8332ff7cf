using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// The root of a user interface tree. Its object stands for the whole screen; the UI below it is laid out
/// in reference units of a <see cref="ReferenceResolution"/> canvas (1280×720) scaled to the window by the
/// rule "scale with screen size, match width and height half each": the scale factor is
/// (w / 1280)^(1 − m) · (h / 720)^m with m = <see cref="MatchWidthOrHeight"/>.
/// Overlay canvases draw above camera canvases; within a kind, higher <see cref="SortingOrder"/> draws above.
/// A canvas below another canvas is part of that canvas's tree and has no say of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private int _sortingOrder;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private bool _scaleWithScreenSize = true;

    // Each of these changes the draw order or the scale, so each moves the layout on.
    public CanvasRenderMode RenderMode { get => _renderMode; set { _renderMode = value; LayoutVersion.Bump(); } }
    /// <summary>The camera a screen-space-camera canvas is drawn with.</summary>
    public Camera? WorldCamera { get => _worldCamera; set { _worldCamera = value; LayoutVersion.Bump(); } }
    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; LayoutVersion.Bump(); } }
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; LayoutVersion.Bump(); } }
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; LayoutVersion.Bump(); } }
    /// <summary>False keeps one reference unit per pixel whatever the window size.</summary>
    public bool ScaleWithScreenSize { get => _scaleWithScreenSize; set { _scaleWithScreenSize = value; LayoutVersion.Bump(); } }

    internal int RegistrationOrder;

    /// <summary>Pixels per reference unit for a window of that size.</summary>
    public float GetScaleFactor(float screenWidth, float screenHeight)
    {
        if (!ScaleWithScreenSize) return 1f;
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || !(screenWidth > 0f) || !(screenHeight > 0f)) return 1f;
        float m = Mathx.Clamp01(MatchWidthOrHeight);
        float logW = MathF.Log2(screenWidth / reference.X), logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>Drawn above every camera canvas.</summary>
    public bool IsOverlay => RenderMode == CanvasRenderMode.ScreenSpaceOverlay || (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera == null);

    protected internal override void OnEnable() => Runtime.Ui.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.Ui.RemoveCanvas(this);
    protected internal override void OnDestroy() => Runtime.Ui.RemoveCanvas(this);
}
