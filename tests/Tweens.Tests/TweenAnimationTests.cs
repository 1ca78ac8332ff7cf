/*
 * Steps a headless runtime in 1/60 s frames to check when a TweenAnimation starts, finishes and
 * stops. Both tests drop tweens left in the static Tweener, build one component that rises 3
 * units, then compare its position and IsPlaying at chosen times. With 0.25 s of delay and 0.5 s
 * of movement, a full play takes 0.75 s.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens.Tests;

public class TweenAnimationTests
{
    private const float Dt = 1f / 60f;

    private static void Run(GameRuntime rt, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
    }

    private static TweenAnimation Build(GameRuntime rt, bool playOnEnable)
    {
        TweenAnimation anim = null!;
        // The fields are set after AddComponent, so the batch has to hold back enabling until
        // playOnEnable and the rest are in place.
        rt.Lifecycle.Batch(() =>
        {
            var go = new GameObject("door");
            anim = go.AddComponent<TweenAnimation>();
            anim.kind = TweenKind.LocalMove;
            anim.to = new Vector3(0, 3, 0);
            anim.duration = 0.5f;
            anim.delay = 0.25f;
            anim.ease = Ease.OutQuad;
            anim.playOnEnable = playOnEnable;
        });
        return anim;
    }

    [Fact]
    public void PlaysOnEnableAfterItsDelayAndRaisesCompletedOnce()
    {
        var rt = new GameRuntime();
        Tweener.KillAll();
        var anim = Build(rt, playOnEnable: true);
        int done = 0;
        anim.Completed += () => done++;
        Run(rt, 0.2f);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
        // This brings the total to 0.8 s, just past the 0.75 s end.
        Run(rt, 0.6f);
        Assert.Equal(new Vector3(0, 3, 0), anim.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void WaitsForPlayWhenNotSetToPlayOnEnableAndStopsWhenDisabled()
    {
        var rt = new GameRuntime();
        Tweener.KillAll();
        var anim = Build(rt, playOnEnable: false);
        Run(rt, 1f);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
        anim.Play();
        // Past the 0.25 s delay and half way through the move, so disabling interrupts real
        // motion.
        Run(rt, 0.5f);
        Assert.True(anim.IsPlaying);
        anim.Enabled = false;
        var stoppedAt = anim.Transform.LocalPosition;
        Run(rt, 1f);
        Assert.Equal(stoppedAt, anim.Transform.LocalPosition);
        Assert.False(anim.IsPlaying);
    }
}
