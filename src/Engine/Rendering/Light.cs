using System.Numerics;

namespace Skyway.Engine;

/// <summary>A directional light shining along its transform's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
    protected internal override void OnDestroy() => Runtime.Rendering.Remove(this);
}
