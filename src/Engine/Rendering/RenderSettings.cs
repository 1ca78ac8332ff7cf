namespace Skyway.Engine;

/// <summary>Sky, ambient light, fog and sea of cloud of the active scene of the current runtime. A newly loaded scene starts from the defaults.</summary>
public static class RenderSettings
{
    private static RenderWorld W => GameRuntime.Current.Rendering;

    public static Material? Skybox { get => W.Skybox; set => W.Skybox = value; }
    public static Color AmbientColor { get => W.AmbientColor; set => W.AmbientColor = value; }
    public static bool FogEnabled { get => W.FogEnabled; set => W.FogEnabled = value; }
    public static Color FogColor { get => W.FogColor; set => W.FogColor = value; }
    public static float FogStart { get => W.FogStart; set => W.FogStart = value; }
    public static float FogEnd { get => W.FogEnd; set => W.FogEnd = value; }
    /// <summary>World height of the sea of cloud painted under the horizon; NaN for none.</summary>
    public static float CloudSeaHeight { get => W.CloudSeaHeight; set => W.CloudSeaHeight = value; }
}
