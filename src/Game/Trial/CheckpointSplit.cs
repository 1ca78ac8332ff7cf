using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Trial;

/// <summary>Sits beside a checkpoint: the player vehicle passing it gives the time trial a split for checkpoint <see cref="Index"/> (0 is the first along the course).</summary>
public sealed class CheckpointSplit : Behaviour
{
    public int Index;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other) || !GamePlay_Manager.HasLiveInstance) return;
        GamePlay_Manager.instance!.GetComponent<TimeTrial>()?.PassCheckpoint(Index);
    }
}
