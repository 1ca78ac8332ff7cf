using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

[Collection("Runtime")]
public sealed class BroadPhaseTests
{
    [Fact]
    public void Static_pieces_touching_each_other_and_a_trigger_make_no_candidate_pairs()
    {
        var rt = NewRuntime();
        // Track pieces overlapping at their joints, with a checkpoint volume across them.
        for (int i = 0; i < 6; i++)
        {
            var piece = new GameObject("Piece" + i);
            piece.Transform.Position = new Vector3(0f, 0f, i * 9.5f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 10f);
        }
        Trigger("Checkpoint", new Vector3(0f, 1f, 20f), new Vector3(10f, 4f, 30f));
        Run(rt, 0.2f);

        Assert.Equal(0, rt.Physics.CandidatePairCount);
    }

    [Fact]
    public void A_moving_body_still_pairs_with_static_pieces_and_triggers()
    {
        var rt = NewRuntime();
        Ground();
        var zone = Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        var onZone = zone.GameObject.AddComponent<ReportRecorder>();
        var box = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var onBox = box.GameObject.AddComponent<ReportRecorder>();
        Run(rt, 1.5f);

        Assert.Equal(1, onZone.Enters);
        Assert.Equal(1, onBox.CollisionEnters);
        Assert.InRange(box.Position.Y, 0.4f, 0.6f);
        Assert.True(rt.Physics.CandidatePairCount >= 2, $"pairs: {rt.Physics.CandidatePairCount}");
    }
}
