/*
 * Checks that driving through a checkpoint trigger stores its position and rotation in the manager
 * as the respawn point. A probe tagged Player is moved between two gates, and the stored values
 * are read after each move.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Tests.Play;

public sealed class CheckpointTests
{
    private static GameObject Gate(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // The yaw differs between gates, so the stored rotation shows which gate was taken as well
        // as the position.
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 1f);
        box.IsTrigger = true;
        go.AddComponent<checkPoint>();
        return go;
    }

    [Fact]
    public void The_checkpoint_entered_last_is_the_respawn_point_even_an_earlier_one_again()
    {
        var s = PlayScene.Start();
        Gate("CP1", new Vector3(0f, 0f, 20f), 0f);
        Gate("CP2", new Vector3(0f, 0f, 40f), 90f);
        var probe = new GameObject("Probe") { Tag = "Player" };
        var body = probe.AddComponent<Rigidbody>();
        // Without gravity the probe keeps the height it is given and cannot fall out of the
        // triggers.
        body.UseGravity = false;
        probe.AddComponent<BoxCollider>().Size = Vector3.One;
        s.Runtime.Frame(PlayScene.Frame);

        // Three frames follow each move so that physics can report the trigger entry.
        void DriveTo(float z) { body.Position = new Vector3(0f, 0f, z); s.Frames(3); }

        DriveTo(20f);
        Assert.Equal(new Vector3(0f, 0f, 20f), PlayScene.Near(s.Manager.TempPlayerPosition));
        DriveTo(40f);
        Assert.Equal(new Vector3(0f, 0f, 40f), PlayScene.Near(s.Manager.TempPlayerPosition));
        Assert.Equal(90f, s.Manager.TempPlayerRotation.Y, 2);
        // Stopping at 30 leaves both triggers, so the next move is a fresh entry into the first
        // gate.
        DriveTo(30f);
        DriveTo(20f);
        Assert.Equal(new Vector3(0f, 0f, 20f), PlayScene.Near(s.Manager.TempPlayerPosition));
        Assert.Equal(0f, s.Manager.TempPlayerRotation.Y, 2);
    }
}
