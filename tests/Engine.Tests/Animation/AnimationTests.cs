/*
 * Plays AnimationClips on real GameObjects by stepping a GameRuntime at 60 frames per second, then
 * reads back the transforms, colours and active flags the clips drive. Most cases go through
 * Setup, which returns a runtime that has already run one frame, then start a clip and call Run to
 * move on by whole frames. The usual clip is Slide, whose x is ten times the clip time, so an
 * expected x of 2.5 means 0.25 s into the clip. Cases about children or automatic start build
 * their own objects instead.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Engine.Tests;

public class AnimationTests
{
    private const float Frame = 1f / 60f;

    private static void Run(GameRuntime rt, float seconds)
    {
        // Rounded because seconds / Frame can land just under a whole number, where a bare cast
        // would drop a frame; 0.6 s gives 36.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Frame(Frame);
    }

    /// <summary>x runs 0 to 10 over 1 s.</summary>
    private static AnimationClip Slide(string name = "slide", AnimationWrapMode wrap = AnimationWrapMode.Once) =>
        new AnimationClip(name, wrap).Position("", (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));

    private static (GameRuntime Rt, Animation Anim, GameObject Go) Setup(params AnimationClip[] clips)
    {
        var rt = new GameRuntime();
        var go = new GameObject("prop");
        var anim = go.AddComponent<Animation>();
        // Must be off before the first frame below, so that a clip moves only once the test itself
        // calls Play.
        anim.PlayAutomatically = false;
        foreach (var clip in clips) anim.AddClip(clip);
        rt.Frame(Frame);
        return (rt, anim, go);
    }

    [Fact]
    public void ForwardPlayFollowsTheKeysThenStopsOnTheLastPoseAndRewinds()
    {
        var (rt, anim, go) = Setup(Slide());
        Assert.True(anim.Play("slide"));
        // 30 frames give exactly half the clip, so the first frame after Play already moves it; an
        // AudioSource, by contrast, stands still in its start frame.
        Run(rt, 0.5f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 2);
        Assert.True(anim.IsPlayingClip("slide"));
        // The total is now 1.1 s, past the end of the 1 s clip. The time rewinds to 0 but the
        // object stays at x = 10, so rewinding must not apply the first pose.
        Run(rt, 0.6f);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["slide"]!.Time);
        // Played again, it starts over from the first key.
        anim.Play("slide");
        Run(rt, 0.25f);
        Assert.Equal(2.5f, go.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void BackwardPlayFromTheEndReturnsToTheFirstPose()
    {
        var (rt, anim, go) = Setup(Slide());
        var state = anim["slide"]!;
        state.Speed = -1f;
        // Backward play needs a start at the end, since time 0 is where it finishes. Play must
        // keep a time set beforehand for this to work.
        state.Time = state.Length;
        anim.Play("slide");
        Assert.Equal(10f, go.Transform.LocalPosition.X, 4); // the pose at the set time shows at once
        Run(rt, 0.25f);
        Assert.Equal(7.5f, go.Transform.LocalPosition.X, 2);
        // 1.25 s in total runs past the start of the clip, which ends a Once clip played backward.
        Run(rt, 1f);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying);
    }

    /// <summary>
    /// Loop at 1.25 s is 0.25 s into the second pass, so x = 2.5. PingPong at 1.25 s is 0.25 s into
    /// the way back, so 7.5, and at 2.25 s it is going forward again, so 2.5. ClampForever rests on
    /// the last key at 10 yet still counts as playing, unlike Once.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(AnimationWrapMode.Loop, 2.5f, 5f)]
    [InlineData(AnimationWrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(AnimationWrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(AnimationWrapMode.ClampForever, 3f, 10f)]
    public void RepeatingClipsWrapAndKeepPlaying(AnimationWrapMode wrap, float seconds, float expectedX)
    {
        var (rt, anim, go) = Setup(Slide(wrap: wrap));
        anim.Play("slide");
        Run(rt, seconds);
        Assert.Equal(expectedX, go.Transform.LocalPosition.X, 1);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void SpeedScalesPlaybackAndTimeScaleZeroHoldsIt()
    {
        var (rt, anim, go) = Setup(Slide());
        // At double speed 0.25 s covers half the clip, so x = 5.
        anim["slide"]!.Speed = 2f;
        anim.Play("slide");
        Run(rt, 0.25f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 2);
        rt.Clock.TimeScale = 0f;
        Run(rt, 1f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 2);
        // TimeScale is still 0 here, so only unscaled time can move the clip: 0.1 s at speed 2
        // adds 2, from 5 to 7.
        anim.UseUnscaledTime = true;
        Run(rt, 0.1f);
        Assert.Equal(7f, go.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void PlayStopsTheOtherClipsAndBlendKeepsThem()
    {
        var spin = new AnimationClip("spin", AnimationWrapMode.Loop).Scale("", (0f, Vector3.One), (1f, new Vector3(3f)));
        var (rt, anim, _) = Setup(Slide(), spin);
        // No frame runs between these calls, so each one has to change the playing state at once.
        anim.Play("slide");
        anim.Play("spin");
        Assert.False(anim.IsPlayingClip("slide"));
        anim.Blend("slide");
        Assert.True(anim.IsPlayingClip("slide") && anim.IsPlayingClip("spin"));
        Assert.False(anim.Play("missing"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void ChildTracksDriveRotationActiveFlagAndColour()
    {
        var rt = new GameRuntime();
        var root = new GameObject("door");
        var leaf = new GameObject("leaf", root.Transform);
        var lamp = new GameObject("lamp", root.Transform);
        var sign = new GameObject("sign", root.Transform);
        var shared = new Material("shared") { Color = Color.White };
        lamp.AddComponent<MeshRenderer>().Material = shared;
        var image = sign.AddComponent<Image>();
        // Paths are relative to the object holding the Animation. The same kind of colour track
        // has to reach a MeshRenderer on the lamp and an Image on the sign. The last track's path
        // matches no child and must not disturb the others.
        var clip = new AnimationClip("open")
            .Rotation("leaf", (0f, Quaternion.Identity), (1f, Mathx.Euler(0f, 90f, 0f)))
            .Active("sign", (0f, false), (0.5f, true))
            .Colour("lamp", (0f, Color.White), (1f, Color.Red))
            .Colour("sign", (0f, Color.Clear), (1f, Color.Blue))
            .Position("no/such/child", (0f, Vector3.One));
        var anim = root.AddComponent<Animation>();
        anim.Clip = clip;
        rt.Frame(Frame); // plays on its own when switched on
        Run(rt, 0.25f);
        // About 0.25 s in, before the key at 0.5 s: an active flag keeps the earlier key's value
        // until the next key is reached.
        Assert.False(sign.ActiveSelf);
        Run(rt, 0.25f);
        Assert.True(sign.ActiveSelf);
        // The range takes in both 30 frames (45 degrees) and 31 frames (46.5 degrees), as the
        // frame that started the clip may count too.
        Assert.InRange(Mathx.ToEuler(leaf.Transform.LocalRotation).Y, 44f, 48f);
        Run(rt, 0.6f);
        Assert.Equal(90f, Mathx.ToEuler(leaf.Transform.LocalRotation).Y, 1);
        Assert.Equal(Color.Red, lamp.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(Color.White, shared.Color); // the lamp got its own material
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void PlayAutomaticallyStartsOnEveryEnableAndASwitchedOffAnimationHolds()
    {
        var rt = new GameRuntime();
        var go = new GameObject("barrier");
        var anim = go.AddComponent<Animation>();
        anim.Clip = Slide("lift");
        // Switched off before any frame has run, so automatic play has had no chance to start.
        anim.Enabled = false;
        Run(rt, 0.5f);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        anim.Enabled = true;
        Run(rt, 0.5f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 1);
        // Half the clip is still left, so any movement while switched off would show as an x above
        // 5.
        anim.Enabled = false;
        Run(rt, 0.5f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TracksRejectKeysOutOfOrder()
    {
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.LocalScale, Keyframe.At(1f, Vector3.One), Keyframe.At(0.5f, Vector3.One)));
        // A track with no keys at all is refused with the same exception type.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.LocalScale));
    }

    [Fact]
    public void PlayingAllocatesNothing()
    {
        // One track for each of position, rotation, colour and active flag, so the measured frames
        // write all four kinds.
        var clip = new AnimationClip("all", AnimationWrapMode.Loop)
            .Position("", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, Vector3.Zero))
            .Rotation("", (0f, Quaternion.Identity), (1f, Mathx.Euler(0f, 180f, 0f)))
            .Colour("", (0f, Color.White), (1f, Color.Red))
            .Active("child", (0f, true), (0.5f, false));
        var (rt, anim, go) = Setup(clip);
        go.AddComponent<MeshRenderer>().Material = new Material();
        _ = new GameObject("child", go.Transform);
        // Shares the object and the clip with the Animation, so both components work in the same
        // measured frames.
        var animator = go.AddComponent<Animator>();
        var idle = animator.AddState("idle", clip);
        var run = animator.AddState("run", Slide());
        animator.AddParameter("Start");
        idle.When("Start", true, run);
        run.When("Start", false, idle);
        anim.Play("all");
        // Warm-up: two seconds take the looping clip past its end before measuring, which keeps
        // one-time costs out of the count.
        Run(rt, 2f);
        bool flip = false;
        long bytes = QuietestAllocation.Of(() =>
        {
            // Flipping the parameter on each call meets the condition to leave the current state,
            // so entering states is measured as well as plain playback.
            animator.SetBool("Start", flip = !flip);
            rt.Frame(Frame);
        }, perWindow: 300);
        Assert.Equal(0, bytes);
    }
}
