using Skyway.Engine;

namespace Skyway.Game.Play;

/// <summary>A checkpoint volume: the player vehicle entering it makes this place and orientation the respawn point.</summary>
public class checkPoint : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other) || !GamePlay_Manager.HasLiveInstance) return;
        var manager = GamePlay_Manager.instance!;
        manager.TempPlayerPosition = Transform.Position;
        manager.TempPlayerRotation = Transform.EulerAngles;
    }
}
