using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Props;

/// <summary>Hurdles held in place until the player vehicle drives into the trigger, then let go to roll and fall.</summary>
public class HurdleCar : Behaviour
{
    public Rigidbody[] rollingHhurdles = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other)) return;
        foreach (var hurdle in rollingHhurdles)
        {
            if (!Component.IsAlive(hurdle)) continue;
            hurdle.UseGravity = true;
            hurdle.Constraints = RigidbodyConstraints.None;
        }
    }
}
