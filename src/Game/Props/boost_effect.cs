using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Props;

/// <summary>
/// The nitro flame of a vehicle: shown while the boost is engaged (the vehicle tells it every physics step),
/// flickering in length while it shows.
/// </summary>
public class boost_effect : Behaviour, IBoostEffect
{
    public GameObject? boost_particles;
    private float _phase;

    public void boost_enable(bool status)
    {
        if (boost_particles != null && !boost_particles.IsDestroyed && boost_particles.ActiveSelf != status) boost_particles.SetActive(status);
    }

    protected override void Update()
    {
        if (boost_particles == null || boost_particles.IsDestroyed || !boost_particles.ActiveSelf) return;
        _phase += Time.Delta * 37f;
        float k = 0.8f + 0.25f * MathF.Sin(_phase) + 0.1f * MathF.Sin(_phase * 2.7f);
        boost_particles.Transform.LocalScale = new Vector3(1f, 1f, k);
    }
}
