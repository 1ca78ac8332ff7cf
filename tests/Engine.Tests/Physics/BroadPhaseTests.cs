using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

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

    // A body and a track triangle far apart are left out of the contact search; one that can reach the plate in the
    // step, by falling fast, by spinning a long corner round, or by resting on it, is not, so it still lands.
    [Theory]
    [InlineData(0f, 2f, 0f)]      // dropped from a little above
    [InlineData(-12f, 3f, 0f)]    // thrown down hard: a quarter metre a step
    [InlineData(0f, 0.9f, 25f)]   // a long box spun fast just above the plate
    public void A_body_still_lands_on_track_triangles_however_it_comes(float downSpeed, float height, float spin)
    {
        var rt = NewRuntime();
        var plate = new GameObject("Plate");
        plate.AddComponent<MeshCollider>().SetTriangles(
            new[] { new Vector3(-20f, 0f, -20f), new Vector3(-20f, 0f, 20f), new Vector3(20f, 0f, 20f), new Vector3(20f, 0f, -20f) },
            new[] { 0, 1, 2, 0, 2, 3 });
        var box = Box("Box", new Vector3(0f, height, 0f), new Vector3(0.5f, 0.5f, 3f), mass: 10f);
        box.Velocity = new Vector3(0f, downSpeed, 0f);
        box.AngularVelocity = new Vector3(spin, 0f, 0f);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 240; i++)
        {
            rt.Frame(Frame);
            lowest = MathF.Min(lowest, box.Position.Y);
        }
        // Resting on the plate (a box 0.5 m thick sits with its centre a quarter metre up), never through it.
        Assert.True(lowest > -0.1f, $"went through the plate: lowest {lowest}");
        Assert.InRange(box.Position.Y, 0.15f, 1.7f);
    }
}
