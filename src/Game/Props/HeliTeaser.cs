using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Props;

/// <summary>
/// Starts the helicopter when the player vehicle drives into the trigger: its animator when it has one, else
/// the first spinning prop on this object or below it.
/// </summary>
public class HeliTeaser : Behaviour
{
    public Animator? heliAnimator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other)) return;
        if (Component.IsAlive(heliAnimator))
        {
            heliAnimator!.Enabled = true;
            return;
        }
        var spinner = GetComponentInChildren<rotate_>();
        if (spinner != null) spinner.Enabled = true;
    }
}
