using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Each time it is shown, the object grows from large to its size with a little bounce (countdown digits, titles).</summary>
public sealed class PopIn : Behaviour
{
    public float Seconds = 0.35f;
    public float From = 1.8f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalScale = new Vector3(From, From, 1f);
    }

    protected override void Update()
    {
        if (_t >= Seconds) return;
        _t += Time.UnscaledDelta;
        float k = Mathx.Clamp01(_t / Seconds);
        float s = 1f + (From - 1f) * (1f - k) * (1f - k) - MathF.Sin(k * MathF.PI) * 0.08f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
