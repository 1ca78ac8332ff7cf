/*
 * Loads gameplay scenes through SceneHarness and checks the ending objects under the levels, first
 * at rest and then in play. One test walks ten levels in each of three scenes without running a
 * frame, so it sees them as loaded. The other completes level 1 of GamePlay0 and reads the
 * sequence at set moments of game time, so the lengths of its runs add up and matter.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;

namespace Skyway.Content.Tests.Scenes;

/// <summary>Every level carries its ending sequence, and completing the level starts it beside the car.</summary>
public sealed class EndingSequenceTests
{
    [Theory]
    [InlineData("GamePlay0")]
    [InlineData("GamePlay1")]
    [InlineData("GamePlay2")]
    public void Every_level_has_an_ending_sequence_that_waits_hidden(string scene)
    {
        var h = SceneHarness.Load(scene);
        var levels = h.Manager.Levels;
        Assert.Equal(10, levels.Length);
        foreach (var level in levels)
        {
            var ending = SceneHarness.Child(level!, "Ending");
            var sequence = SceneHarness.Child(ending, "EndingSequence");
            Assert.False(sequence.ActiveSelf);
            var es = sequence.GetComponent<endingsequence>()!;
            Assert.NotNull(es.newpos);
            Assert.NotNull(es.finish3);
            Assert.False(es.finish3!.ActiveSelf);
            // The starter must point at this level's own sequence; a reference to another level's
            // would also pass a null check.
            Assert.Same(es, ending.GetComponent<Skyway.Content.Levels.EndingSequenceStarter>()!.Sequence);
        }
    }

    [Fact]
    public void Completing_the_level_starts_it_beside_the_car_and_the_confetti_goes_after_four_seconds()
    {
        var h = SceneHarness.Load("GamePlay0", () => LevelsPanel._currentLevel = 1);
        h.Run(0.2f);
        var m = h.Manager;
        var sequence = SceneHarness.Child(SceneHarness.Child(m.Levels[1]!, "Ending"), "EndingSequence");
        var es = sequence.GetComponent<endingsequence>()!;
        var confetti = es.finish3!;
        // A second of ordinary play comes first, so that what switches the sequence on below is
        // Complete and not the level's start.
        h.Run(1f);
        Assert.False(sequence.ActiveSelf);

        m.Complete();
        h.Run(0.1f);
        Assert.True(sequence.ActiveInHierarchy);
        Assert.Same(m.PlayerTransform!.GameObject, es.car);
        Assert.True(confetti.ActiveInHierarchy);

        h.Run(2.5f);
        Vector3 car = m.PlayerTransform.Position, at = sequence.Transform.Position, target = es.newpos!.Transform.Position;
        Assert.Equal(car.Y, at.Y, 3);
        // Glided in to its point beside the car (the ease overshoots a little on the way).
        float off = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(target.X, target.Z));
        Assert.True(off < 0.5f, $"{off:0.00} m from its point");
        float beside = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(car.X, car.Z));
        Assert.InRange(beside, 3f, 8f);
        Assert.False(confetti.IsDestroyed);

        // The runs since Complete now add up to 0.1 + 2.5 + 1.6 = 4.2 s. The check before this one
        // stood at 2.6 s, so the two lie on either side of the four seconds.
        h.Run(1.6f);
        Assert.True(confetti.IsDestroyed);
        Assert.True(sequence.ActiveInHierarchy);
    }
}
