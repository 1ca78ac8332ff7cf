using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Widens its camera's view on windows narrower than 16:9, so what fits across a wide screen (the showroom's
/// stand) still fits across a 4:3 one instead of being cut at the sides.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    public float WideFieldOfView = 38f;
    public const float WideAspect = 16f / 9f;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        var ui = Runtime.Ui;
        if (cam == null || ui.ScreenHeight <= 0f) return;
        float aspect = ui.ScreenWidth / ui.ScreenHeight;
        float fov = WideFieldOfView;
        if (aspect < WideAspect)
        {
            float half = MathF.Tan(WideFieldOfView * 0.5f * Mathx.Deg2Rad) * WideAspect / aspect;
            fov = 2f * MathF.Atan(half) * Mathx.Rad2Deg;
        }
        if (cam.FieldOfView != fov) cam.FieldOfView = fov;
    }
}
