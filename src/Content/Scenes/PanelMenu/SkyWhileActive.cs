using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Paints its camera's sky only while <see cref="Watched"/> is up (the showroom); the rest of the time a plain
/// clear is enough, since the painted backdrop covers the whole window anyway.
/// </summary>
public sealed class SkyWhileActive : Behaviour
{
    public GameObject? Watched;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var flags = Watched != null && !Watched.IsDestroyed && Watched.ActiveInHierarchy ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        if (cam.ClearFlags != flags) cam.ClearFlags = flags;
    }
}
