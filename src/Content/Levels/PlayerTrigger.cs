using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Levels;

/// <summary>
/// Level wiring: runs <see cref="Entered"/> when the player vehicle drives into this object's trigger, the way a
/// level binds a prop's operation (a barrier's animation, a beam) to the course.
/// With <see cref="Once"/> it fires on the first entry only.
/// </summary>
public sealed class PlayerTrigger : Behaviour
{
    public Action? Entered;
    public bool Once;
    private bool _fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other) || (Once && _fired)) return;
        _fired = true;
        Entered?.Invoke();
    }
}
