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
        Assert.Equal(CandidatePairTable.StartSlots, rt.Physics.CandidatePairSlots);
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

    [Fact]
    public void More_pairs_than_the_small_table_holds_grow_it_and_nothing_falls_through()
    {
        var rt = NewRuntime();
        Ground();
        var boxes = new List<Rigidbody>();
        // 24 × 24 crates, each touching the ground and its neighbours: well over a thousand pairs.
        for (int x = 0; x < 24; x++)
            for (int z = 0; z < 24; z++)
                boxes.Add(Box($"Crate{x}_{z}", new Vector3(x * 1.05f - 12f, 0.55f, z * 1.05f - 12f), Vector3.One));
        Run(rt, 1f);

        Assert.True(rt.Physics.CandidatePairSlots > CandidatePairTable.StartSlots, $"slots: {rt.Physics.CandidatePairSlots}");
        Assert.True(rt.Physics.CandidatePairCount > CandidatePairTable.StartSlots / 2, $"pairs: {rt.Physics.CandidatePairCount}");
        foreach (var b in boxes) Assert.InRange(b.Position.Y, 0.4f, 0.7f);
    }
}
