using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// A perspective view from its transform, looking along +z with +y up. Cameras draw in order of
/// <see cref="Depth"/> (lowest first) into their <see cref="Rect"/> of the window (0..1, origin bottom left).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>Layers drawn, one bit per object layer; -1 draws all.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Viewport in window fractions: x, y from the bottom left, width, height.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Shorthand for clearing to the sky.</summary>
    public bool ClearSky
    {
        get => ClearFlags == CameraClearFlags.Skybox;
        set => ClearFlags = value ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
    }

    public bool DrawsLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    /// <summary>First enabled camera tagged "MainCamera", else the first enabled camera, of the current runtime.</summary>
    public static Camera? Main => GameRuntime.HasCurrent ? GameRuntime.Current.Rendering.MainCamera : null;

    /// <summary>Every enabled camera of the current runtime, in enable order.</summary>
    public static IReadOnlyList<Camera> AllCameras => GameRuntime.Current.Rendering.Cameras;

    /// <summary>Window pixels covered by this camera (origin top left, y down).</summary>
    public Rect GetPixelRect(float screenWidth, float screenHeight)
    {
        var r = Rect;
        float x0 = Mathx.Clamp01(r.X), x1 = Mathx.Clamp01(r.X + r.Width);
        float y0 = Mathx.Clamp01(r.Y), y1 = Mathx.Clamp01(r.Y + r.Height);
        return new Rect(x0 * screenWidth, (1f - y1) * screenHeight, (x1 - x0) * screenWidth, (y1 - y0) * screenHeight);
    }

    /// <summary>
    /// Projects a world point to window pixels (origin top left). Z of the result is the distance in front of
    /// the camera; negative means behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var px = GetPixelRect(screenWidth, screenHeight);
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float depth = local.Z;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float aspect = px.Height > 0f ? px.Width / px.Height : 1f;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = local.X / (d * tanHalf * aspect);
        float ny = local.Y / (d * tanHalf);
        return new Vector3(px.X + (nx * 0.5f + 0.5f) * px.Width, px.Y + (0.5f - ny * 0.5f) * px.Height, depth);
    }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
    protected internal override void OnDestroy() => Runtime.Rendering.Remove(this);
}
