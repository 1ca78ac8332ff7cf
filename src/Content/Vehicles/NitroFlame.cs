using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Vehicles;

/// <summary>The exhaust flames shown while the nitro boost is engaged; they flicker in length.</summary>
public sealed class NitroFlame : Behaviour, IBoostEffect
{
    public GameObject? Flames;
    private float _phase;

    public void boost_enable(bool status)
    {
        if (Flames != null && Flames.ActiveSelf != status) Flames.SetActive(status);
    }

    protected override void Update()
    {
        if (Flames == null || !Flames.ActiveSelf) return;
        _phase += Time.Delta * 37f;
        float k = 0.8f + 0.25f * MathF.Sin(_phase) + 0.1f * MathF.Sin(_phase * 2.7f);
        Flames.Transform.LocalScale = new Vector3(1f, 1f, k);
    }
}
