using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Levels;

/// <summary>
/// Starts a level's ending sequence the moment the level is completed: hands it the player vehicle that finished,
/// places the point it glides to beside the vehicle where it stopped (and its start further off, ahead), and shows
/// it.
/// </summary>
public sealed class EndingSequenceStarter : Behaviour
{
    public endingsequence? Sequence;

    /// <summary>The finish line's heading (no bank): "beside" and "ahead" are along its right and forward.</summary>
    public Quaternion Facing = Quaternion.Identity;

    /// <summary>Where the sequence glides to, from the stopped vehicle (x right, z ahead), and where it starts.</summary>
    public Vector3 GlideTo = new(4.6f, 0f, 2.5f);
    public Vector3 StartFrom = new(14f, 0f, 20f);

    private bool _started;

    protected override void OnEnable() => _started = false;

    protected override void Update()
    {
        if (_started || Sequence == null || Sequence.IsDestroyed || !GamePlay_Manager.HasLiveInstance) return;
        var manager = GamePlay_Manager.instance!;
        if (manager._GameStatus != CurrentGameStatus.Complete || manager.PlayerTransform == null) return;
        _started = true;
        Vector3 car = manager.PlayerTransform.Position;
        if (Sequence.newpos != null) Sequence.newpos.Transform.Position = car + Vector3.Transform(GlideTo, Facing);
        Sequence.Transform.SetPositionAndRotation(car + Vector3.Transform(StartFrom, Facing), Facing);
        Sequence.car = manager.PlayerTransform.GameObject;
        Sequence.GameObject.SetActive(true);
    }
}
